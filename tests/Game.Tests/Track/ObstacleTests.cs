/*
 * Tests sun zones, bugs, trippers, checkpoints and planks one at a time on an ItemStage, without a
 * running level. A test places an item from its template, calls the operation the game would call
 * on contact or set-up, and advances the stage's clock to see the effect. The sweep tests record a
 * position right after the stopping call and compare it again after more time, which shows that
 * the motion has really ended. Each test has its own stage, cleared in Dispose.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Tests.Track;

public sealed class ObstacleTests : IDisposable
{
    private readonly ItemStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void FadeOutSun_FadesTheZonesOwnBox_StopsItsEffectsAndHidesThePool()
    {
        var zone = _stage.Place<SunObstacle>(PrefabType.SunObstacle);
        // A second zone from the same template shows whether the fade leaks through a material
        // that both use.
        var other = _stage.Place<SunObstacle>(PrefabType.SunObstacle);
        _stage.Frame();
        var shared = zone.sunBoxmr!.SharedMaterial!;
        var alpha = shared.Color.A;
        zone.FadeOutSun();
        _stage.Seconds(0.3f);
        // The fade must act on the zone's own material instance. Had it changed the shared one,
        // its alpha would have dropped too, and the other zone would have faded with it.
        Assert.Equal(0f, zone.sunBoxmr.Material!.Color.A, 3);
        Assert.Equal(alpha, shared.Color.A);
        Assert.Equal(alpha, other.sunBoxmr!.ActiveMaterial!.Color.A);
        Assert.False(zone.rayParticles!.IsEmitting);
        Assert.False(zone.sparksParticles!.IsEmitting);
        Assert.True(other.rayParticles!.IsEmitting);
        Assert.False(zone.pool!.ActiveSelf);
    }

    [Fact]
    public void Bugs_MovingSetUp_SweepsBetweenMinusTwoAndTwo_AndATouchStopsItWhereItHit()
    {
        var bugs = _stage.Place<BugsObstacle>(PrefabType.BugsObstacle);
        var y = bugs.bugsObject!.LocalPosition.Y;
        bugs.SetupMovingBugs();
        Assert.Equal(-2f, bugs.bugsObject.LocalPosition.X);
        var max = -2f;
        // 120 frames are two seconds, enough to cross from the left edge to the right. The small
        // excess in the range below absorbs float rounding.
        for (var i = 0; i < 120; i++)
        {
            _stage.Frame();
            Assert.InRange(bugs.bugsObject.LocalPosition.X, -2.0001f, 2.0001f);
            max = MathF.Max(max, bugs.bugsObject.LocalPosition.X);
        }

        Assert.True(max > 1.9f);
        Assert.Equal(y, bugs.bugsObject.LocalPosition.Y);
        bugs.PickUp();
        // Read after PickUp, so the comparison half a second later fails if the sweep is still
        // running.
        var x = bugs.bugsObject.LocalPosition.X;
        _stage.Seconds(0.5f);
        Assert.True(bugs.pickedUp);
        Assert.Equal(x, bugs.bugsObject.LocalPosition.X);
    }

    [Fact]
    public void HideBugs_Untouched_DisarmsAndStopsTheSwarm()
    {
        var bugs = _stage.Place<BugsObstacle>(PrefabType.BugsObstacle);
        bugs.SetupMovingBugs();
        _stage.Seconds(0.3f);
        // Nothing has touched the swarm, so hiding must switch off its collider, its motion and
        // its particles. The next test covers the opposite case.
        bugs.HideBugs();
        var x = bugs.bugsObject!.LocalPosition.X;
        _stage.Seconds(0.3f);
        Assert.False(bugs.bugsObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(x, bugs.bugsObject.LocalPosition.X);
        Assert.False(bugs.bugsParticle!.GetComponent<ParticleEffect>()!.IsEmitting);
    }

    [Fact]
    public void HideBugs_AfterTheSwarmHit_KeepsItBuzzingOnThePot()
    {
        var bugs = _stage.Place<BugsObstacle>(PrefabType.BugsObstacle);
        _stage.Frame();
        bugs.PickUp();
        // Because PickUp came first, HideBugs must leave both the collider and the particles on.
        bugs.HideBugs();
        Assert.True(bugs.bugsObject!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(bugs.bugsParticle!.GetComponent<ParticleEffect>()!.IsEmitting);
    }

    [Fact]
    public void Tripper_MovingSetUp_SweepsBetweenMinusThreeAndThree()
    {
        var tripper = _stage.Place<Tripper>(PrefabType.Tripper);
        tripper.SetupMovingTripper();
        Assert.Equal(-3f, tripper.tripperObject!.LocalPosition.X);
        var max = -3f;
        for (var i = 0; i < 120; i++)
        {
            _stage.Frame();
            Assert.InRange(tripper.tripperObject.LocalPosition.X, -3.0001f, 3.0001f);
            max = MathF.Max(max, tripper.tripperObject.LocalPosition.X);
        }

        Assert.True(max > 2.9f);
    }

    [Fact]
    public void StopTripper_TurnsSolidUntaggedAndStill()
    {
        var tripper = _stage.Place<Tripper>(PrefabType.Tripper);
        tripper.SetupMovingTripper();
        _stage.Seconds(0.3f);
        // This way of stopping leaves an obstacle that blocks: the collider stays enabled but is
        // no longer a trigger, and the tag is cleared.
        tripper.StopTripper();
        var body = tripper.tripperObject!;
        var x = body.LocalPosition.X;
        _stage.Seconds(0.3f);
        var box = body.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        Assert.True(box.Enabled);
        Assert.Equal("Untagged", body.Tag);
        Assert.Equal(x, body.LocalPosition.X);
    }

    [Fact]
    public void StopTripperPass_SwitchesItOffAndStill()
    {
        var tripper = _stage.Place<Tripper>(PrefabType.Tripper);
        tripper.SetupMovingTripper();
        _stage.Seconds(0.3f);
        // Unlike StopTripper, this disables the collider and keeps the tag. Both must end the
        // sweep.
        tripper.StopTripperPass();
        var x = tripper.tripperObject!.LocalPosition.X;
        _stage.Seconds(0.3f);
        Assert.False(tripper.tripperObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("Tripper", tripper.tripperObject.Tag);
        Assert.Equal(x, tripper.tripperObject.LocalPosition.X);
    }

    [Fact]
    public void ActivateCheckpoint_CelebratesOnce()
    {
        var checkpoint = _stage.Place<FlagCheckpoint>(PrefabType.Checkpoint);
        _stage.Frame();
        var start = checkpoint.flag!.LocalRotation;
        Assert.False(checkpoint.confetti1!.ActiveSelf);
        checkpoint.ActivateCheckpoint();
        _stage.Seconds(0.4f);
        // Concatenate applies its first argument first, so this is a quarter turn of -90 degrees
        // about the flag's own y axis, followed by its starting rotation.
        var turned = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f), start);
        Assert.True(Quaternion.Dot(turned, checkpoint.flag.LocalRotation) is > 0.999f or < -0.999f);
        Assert.True(checkpoint.confetti1.ActiveSelf);
        Assert.True(checkpoint.confetti2!.ActiveSelf);
        Assert.False(checkpoint.GetComponent<BoxCollider>()!.Enabled);

        // A repeated call must not turn the flag further. Another quarter turn would bring the dot
        // product down to cos 45 degrees, about 0.71, well below the 0.999 asked for.
        checkpoint.ActivateCheckpoint();
        _stage.Seconds(0.4f);
        Assert.True(Quaternion.Dot(turned, checkpoint.flag.LocalRotation) is > 0.999f or < -0.999f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.6f)]
    public void Plank_DrawsItsLateralPlaceWithinTheLimits(float limits)
    {
        // The place is drawn at random, so ten planks are tried. With limits of 0 the draw has to
        // give exactly 0.
        for (var i = 0; i < 10; i++)
        {
            var root = _stage.Place(PrefabType.PlankObstacle);
            var plank = root.GetComponent<PlankObstacle>()!;
            // Must be set before the first frame, so that the item starts up with the limits under
            // test.
            plank.plankLimits = limits;
            _stage.Frame();
            Assert.InRange(plank.plankPos, -limits, limits);
            Assert.Equal(plank.plankPos, plank.plank!.LocalPosition.X);
        }
    }
}
