/*
 * Covers the ways a run goes wrong: missing or tipping off a plank, tripping, and dropping the
 * pot. Most tests trigger the failure by calling the player directly, then advance the host so
 * that physics, animation and delayed calls can play out. Some start the run first, since they
 * depend on speed, input or the plank walk, while the tumble tests work from the standing pose.
 * Results are read from the rigid bodies, the player's state flags and the pending level-fail
 * call.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Runner;

public sealed class PlayerFallsTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    private PlayerScript Player => _run.Player;

    /// <summary>
    /// The distance to the plank decides, not x itself, and 1.3 still counts. With x at 2 and the
    /// plank at 1 the gap is 1, so he walks; with 0.5 and 2 it is 1.5, so he falls.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.3f, 0f, true)]
    [InlineData(-1.3f, 0f, true)]
    [InlineData(1.31f, 0f, false)]
    [InlineData(0.5f, 2f, false)]
    [InlineData(2f, 1f, true)]
    public void EnterPlank_WithinToleranceWalksElseFalls(float x, float plankPos, bool walks)
    {
        _run.Start();
        SetX(x);
        Player.EnterPlank(plankPos);
        Assert.Equal(walks, Player.plankWalking);
        Assert.Equal(!walks, Player.isDead);
        if (walks)
        {
            // Stepping on eases the runner to the plank's centre and to half speed, so both are
            // read only after the move has had time to finish.
            _run.Host.AdvanceSeconds(0.6f);
            Assert.Equal(plankPos, _run.Input.moveX.LocalPosition.X, 3);
            Assert.Equal(Player.speedOG * 0.5f, Player.speed, 3);
        }
        else
        {
            Assert.False(Player.myPot!.GetComponent<RigidBody>()!.IsKinematic);
            Assert.False(Player.skeletonPelvis!.IsKinematic);
            Assert.False(Player.anim!.Enabled);
            Assert.True(_run.Manager.IsInvoking("ShowLevelFailDelayed"));
        }
    }

    [Fact]
    public void MissedPlank_TheFarmerAndThePotTumbleOntoTheRoad()
    {
        var road = Player.SceneObject.Position.Y;
        var hips = Player.skeletonPelvis!.SceneObject;
        var pot = Player.myPot!;
        var hipsStart = hips.Position.Y;
        // A plank at 5 is out of reach from the starting position, so entering it begins the fall.
        Player.EnterPlank(5f);
        _run.Host.AdvanceSeconds(0.2f);
        // The fall starts with an upward toss, so shortly afterwards the hips are above where they
        // stood.
        Assert.True(hips.Position.Y > hipsStart);
        Assert.True(pot.Position.Y > road + 1f);

        _run.Host.AdvanceSeconds(4f);
        Assert.InRange(hips.Position.Y, road - 0.1f, road + 1.5f);
        Assert.InRange(pot.Position.Y, road - 0.1f, road + 1f);
        Assert.True(Player.skeletonPelvis.Velocity.Length() < 1f);
    }

    [Fact]
    public void MissedPlank_TheFarmerGoesLimp_EveryBoneHangingOnItsJoint()
    {
        var joints = Player.skeletonRoot!.GetComponentsInChildren<BallJoint>();
        Assert.Equal(10, joints.Count);
        // Joint positions are kept from the standing pose, because a limb that held must end with
        // nearly the same local offset however far it has turned.
        var offsets = joints.ToDictionary(j => j, j => j.SceneObject.LocalPosition);
        var road = Player.SceneObject.Position.Y;
        var head = Player.skeletonRoot.FindDeep("Head")!;
        Assert.True(head.Position.Y > road + 2f);
        // The bones follow the animation until the fall; only then does physics take them over.
        Assert.All(joints, j => Assert.True(j.SceneObject.GetComponent<RigidBody>()!.IsKinematic));

        Player.EnterPlank(5f);
        Assert.False(Player.IKController!.ikActive);
        _run.Host.AdvanceSeconds(0.1f);
        Assert.Equal(10, _run.Host.Scene.Physics.HoldingJointCount);

        _run.Host.AdvanceSeconds(4f);

        // Down on the road, head and all, with every limb still where its joint holds it.
        Assert.InRange(head.Position.Y, road - 0.2f, road + 1.2f);
        foreach (var joint in joints)
        {
            Assert.True(Vector3.Distance(offsets[joint], joint.SceneObject.LocalPosition) < 0.1f, $"{joint.SceneObject.Name} came off its joint");
        }

        // Limp, not a statue: some limbs have swung well away from the standing pose.
        var swung = joints.Count(j => Quaternion.Dot(j.SceneObject.LocalRotation, Quaternion.Identity) is var d && MathF.Abs(d) < 0.97f);
        Assert.True(swung >= 3, $"only {swung} limbs swung");
    }

    [Fact]
    public void FallenBodies_StopBelowTheTrack_InsteadOfFallingForEver()
    {
        // Starting at infinity lets the first path point replace it. The floor is set from the
        // lowest point, so that no dip in the track reaches below it.
        var lowest = float.PositiveInfinity;
        foreach (var point in Player.myPath!.Points)
        {
            lowest = MathF.Min(lowest, point.Y);
        }

        var physics = _run.Host.Scene.Physics;
        Assert.Equal(lowest - OrchardDash.Game.Levels.LevelCreator.FallFloorDepth, physics.FallFloor, 3);

        // The farmer falls off the side of the road into the void.
        Player.inputManager.moveX.LocalPosition += new Vector3(12f, 0f, 0f);
        Player.EnterPlank(50f);
        _run.Host.AdvanceSeconds(8f);
        var pelvis = Player.skeletonPelvis!;
        // Turning kinematic is how a body is stopped. It happens once the body is past the floor,
        // hence the allowance of five units below it.
        Assert.True(pelvis.IsKinematic, $"still falling at {pelvis.SceneObject.Position.Y}");
        Assert.InRange(pelvis.SceneObject.Position.Y, physics.FallFloor - 5f, physics.FallFloor);
    }

    [Fact]
    public void ExitPlankAfterAFall_RestoresNothing()
    {
        _run.Start();
        SetX(3f);
        Player.EnterPlank(0f);
        // Idle is played by hand as a marker: if leaving the plank restored the running state, the
        // animation or the speed would change.
        Player.anim!.Play("Idle");
        var speed = Player.speed;
        Player.ExitPlank();
        _run.Host.AdvanceSeconds(0.3f);
        Assert.Equal(speed, Player.speed);
        Assert.Equal("Idle", Player.anim.CurrentStateName);
    }

    [Fact]
    public void Plank_UprightWithNoInputTiltsNegativeAndFallsPastFortyFive()
    {
        _run.Start();
        Player.EnterPlank(_run.Input.moveX.LocalPosition.X);
        // Stops him from walking off the plank before the tilt has had time to grow.
        Player.AdjustSpeed(0f, 0.01f);
        _run.Host.AdvanceFrames(2);
        // Angles read from 0 to 360, so a small negative tilt shows up near 360: -5 reads as 355.
        var roll = _run.Input.moveX.LocalEulerAngles.Z;
        Assert.True(roll > 180f, $"roll {roll}");

        for (var i = 0; i < 60 * 20 && !Player.isDead; i++)
        {
            _run.Host.AdvanceFrames(1);
        }

        Assert.True(Player.isDead);
        // Turns the reading back into the size of the negative tilt: 314 becomes 46, just past the
        // limit.
        Assert.True(360f - _run.Input.moveX.LocalEulerAngles.Z > 45f);
    }

    /// <summary>
    /// The box is three times the growth rate long but at least 0.3, and its centre sits at half
    /// the length. A rate of 0.05 would give 0.15, so 0.3 is used.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.3f, 0.15f)]
    [InlineData(0.1f, 0.3f, 0.15f)]
    [InlineData(0.5f, 1.5f, 0.75f)]
    [InlineData(1f, 3f, 1.5f)]
    public void DropPot_GrowsThePotBoxOverTheTree(float rate, float length, float centre)
    {
        // Growth and its rate are set as a matching pair, because the rate is growth divided by
        // 10000.
        Player.treeGrowth = rate * 10000f;
        Player.treeGrowthRate = rate;
        Player.DropPot(Vector3.Zero);
        var box = Player.myPot!.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(0.3f, length, 0.3f), box.Size);
        Assert.Equal(new Vector3(0f, centre, 0f), box.Center);
    }

    [Fact]
    public void DropPot_EndsFertilizedAndInfectedStates()
    {
        Player.BecomeFertilized(4f);
        Player.DropPot(Vector3.Zero);
        Assert.False(Player.isFertilized || Player.treeManager!.isFerilized);
        Assert.False(Player.IsInvoking(nameof(PlayerScript.RemoveFertilized)));

        Player.PickupBugs(null, 4f);
        Player.DropPot(Vector3.Zero);
        Assert.False(Player.isInfected || Player.treeManager!.isInfected);
        // Runs past the four seconds of the infection, so a sequence left over from it would have
        // had time to set the flag again.
        _run.Host.AdvanceSeconds(5f);
        Assert.False(Player.isInfected);
    }

    [Fact]
    public void Trip_FallsForwardLocksAndTossesThePotAhead()
    {
        _run.Start();
        _run.Host.AdvanceSeconds(0.2f);
        var forward = Player.SceneObject.Forward;
        var start = Player.myPot!.Position;
        Player.Trip();
        Assert.True(Player.isDead);
        Assert.True(_run.Input.locked);
        Assert.False(Player.IKController!.ikActive);
        Assert.Equal("FallForward", Player.anim!.CurrentStateName);
        _run.Host.AdvanceSeconds(0.2f);
        // Projecting the movement on the forward direction measures only how far ahead the pot
        // went, whatever its height or sideways drift.
        Assert.True(Vector3.Dot(Player.myPot.Position - start, forward) > 0.1f);
        Assert.True(_run.Manager.IsInvoking("ShowLevelFailDelayed"));
        _run.Host.AdvanceSeconds(3.3f);
        Assert.Equal(1f, UIManager.instance!.canvasGroups[(int)CanvasName.LevelFailCanvas]!.Alpha, 2);
    }

    [Fact]
    public void DroppedPot_TheTemplatesOwnPotBreaksOnceOnTheRoad()
    {
        _run.Start();
        _run.Host.AdvanceSeconds(0.2f);
        var pot = Player.myPot!;
        var shatter = pot.GetComponent<OrchardDash.Game.Track.PotShatter>()!;
        Assert.NotNull(shatter);
        Assert.False(shatter.shatterPieces!.ActiveSelf);
        Assert.False(shatter.roots!.ActiveSelf);
        Assert.False(shatter.soilDripParticles!.ActiveSelf);

        Player.Trip();
        // Letting go does not break the pot; the break has to come from touching the road, which
        // the loop below waits for.
        Assert.False(shatter.shattered);
        var road = Player.SceneObject.Position.Y;
        for (var i = 0; i < 240 && !shatter.shattered; i++)
        {
            _run.Host.Frame();
        }

        Assert.True(shatter.shattered, "the pot never touched the road");
        Assert.False(pot.GetComponent<OrchardDash.Engine.Rendering.MeshRenderer>()!.Enabled);
        Assert.True(shatter.roots.ActiveSelf);
        Assert.True(shatter.shatterPieces.ActiveSelf);
        // The pieces are moved out from under the pot, so their movement no longer depends on it.
        Assert.Same(_run.Manager.SceneObject, shatter.shatterPieces.Parent);

        // The shards fall as bodies of their own and come to rest on the road, not through it.
        _run.Host.AdvanceSeconds(3f);
        foreach (var shard in shatter.shatterPieces.Children)
        {
            Assert.True(shard.Position.Y > road - 0.3f && shard.Position.Y < road + 2f, shard.Name + " at " + shard.Position);
        }
    }

    /// <summary>
    /// Sets the moved object and the input's own x together; with only one changed, the two would
    /// disagree about where the runner is.
    /// </summary>
    private void SetX(float x)
    {
        var moveX = _run.Input.moveX;
        moveX.LocalPosition = new Vector3(x, moveX.LocalPosition.Y, moveX.LocalPosition.Z);
        _run.Input.xPos = x;
    }
}
