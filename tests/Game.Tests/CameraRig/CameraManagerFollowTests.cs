/*
 * Checks what the camera manager does during the run: the start values and cull distances it takes
 * over, and where a follow step leaves position, yaw and field of view for a given input position
 * and tree growth. A test sets fields on the manager, player and input of a CameraRigScene, runs
 * physics steps, then reads the camera back. Step length is the main lever, because the follow
 * eases by a fraction that grows with it: a long step lands on the target and shows its formula, a
 * short one shows the easing rate.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Game.Tests.CameraRig;

public sealed class CameraManagerFollowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a camera that
    /// another one moved.
    /// </summary>
    private readonly CameraRigScene _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Brings an angle reported between 0 and 360 into the signed form of the expectations: 348.26
    /// becomes -11.74, while 20 stays as it is.
    /// </summary>
    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Creation_RecordsStartPoseAndCullsOnlyLayer11()
    {
        var rig = _rig.Rig;
        Assert.Same(_rig.Lens, rig.theCam);
        Assert.Equal(CameraRigScene.StartPos, rig.ogPos);
        Assert.True(Rotations.Angle(CameraRigScene.StartRot, rig.ogRot) < 1e-3f);
        Assert.Equal(CameraRigScene.StartFov, rig.ogFOV);
        Assert.Equal(CameraRigScene.StartNear, rig.ogNCP);
        Assert.False(rig.specialCamScene);
        var cull = _rig.Lens.LayerCullDistances;
        Assert.Equal(32, cull.Length);
        for (var layer = 0; layer < cull.Length; layer++)
        {
            Assert.Equal(layer == 11 ? 80f : 0f, cull[layer]);
        }
    }

    [Fact]
    public void Creation_CustomCullFromTheTemplate_GoesToLayer11()
    {
        using var rig = new CameraRigScene(customCull: 140f);
        Assert.Equal(140f, rig.Lens.LayerCullDistances[11]);
    }

    /// <summary>
    /// Each row leaves one reason to stay put: the run has not begun, or a fixed view holds the
    /// camera. Input and growth ask for a target well away from the start pose, so a follow that
    /// ran would show within two seconds.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FollowStep_InMenuOrFixedView_LeavesTheCameraAlone(bool gameStarted, bool specialCamScene)
    {
        _rig.Manager.gameStarted = gameStarted;
        _rig.Rig.specialCamScene = specialCamScene;
        _rig.Input.xPos = 2f;
        _rig.Player.treeGrowthRate = 1f;
        _rig.Host.AdvanceSeconds(2f);

        Assert.Equal(CameraRigScene.StartPos, _rig.CameraObject.LocalPosition);
        Assert.Equal(CameraRigScene.StartRot, _rig.CameraObject.LocalRotation);
        Assert.Equal(CameraRigScene.StartFov, _rig.Lens.FieldOfView);
    }

    /// <summary>
    /// The step covers 2 x 0.5 = 1 of the way, so these are the targets themselves. x is 4 + xPos /
    /// 1.165, held between 2.5 and 6.25. Growth is not clamped over these rows: from 10 and -17 at
    /// growth 0.1, y gains 1 / 0.9 and z gains 3 / 0.9 per unit, so 1.6 gives 11.6667 and -12. The
    /// yaw is -0.5336245 x - 10.40983, or -12.54433 at x = 4.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0.1f, 2.5f, 10f, -17f, -11.74389f)]
    [InlineData(100f, 1f, 6.25f, 11f, -14f, -13.74498f)]
    [InlineData(0f, 0f, 4f, 9.888889f, -17.33333f, -12.54433f)]
    [InlineData(1.165f, 0.55f, 5f, 10.5f, -15.5f, -13.07795f)]
    [InlineData(0f, 1.6f, 4f, 11.666667f, -12f, -12.54433f)]
    public void FollowStep_HalfSecondStep_ReachesPositionAndYawAtOnce(float xPos, float growthRate, float x, float y, float z, float yaw)
    {
        _rig.Manager.gameStarted = true;
        _rig.Input.xPos = xPos;
        _rig.Player.treeGrowthRate = growthRate;
        _rig.RunOneStep(0.5f);

        var camera = _rig.CameraObject;
        Assert.Equal(x, camera.LocalPosition.X, 4);
        Assert.Equal(y, camera.LocalPosition.Y, 4);
        Assert.Equal(z, camera.LocalPosition.Z, 4);

        // Only the yaw follows; pitch and roll keep what the scene gave the camera.
        var euler = camera.LocalEulerAngles;
        Assert.Equal(yaw, SignedAngle(euler.Y), 2);
        Assert.Equal(20f, euler.X, 2);
        Assert.Equal(0f, SignedAngle(euler.Z), 2);
    }

    /// <summary>
    /// The sideways offset from 4 shrinks to 0.35 of itself after the clamp: an input of 100 asks
    /// for 6.25, so the camera goes to 4 + 2.25 x 0.35 = 4.7875.
    /// </summary>
    [Theory]
    [InlineData(100f, 4f + (2.25f * 0.35f))]
    [InlineData(-100f, 4f - (1.5f * 0.35f))]
    [InlineData(1.165f, 4.35f)]
    [InlineData(0f, 4f)]
    public void FollowStep_UnderReducedMotion_SwaysAShareOfTheWay(float xPos, float x)
    {
        _rig.Host.Scene.Rendering.ReduceMotion = true;
        _rig.Manager.gameStarted = true;
        _rig.Input.xPos = xPos;
        _rig.Player.treeGrowthRate = 1f;
        _rig.RunOneStep(0.5f);

        // The growth still lifts and backs the camera off in full.
        var camera = _rig.CameraObject;
        Assert.Equal(x, camera.LocalPosition.X, 4);
        Assert.Equal(11f, camera.LocalPosition.Y, 4);
        Assert.Equal(-14f, camera.LocalPosition.Z, 4);
        // The yaw comes from the reduced x, not the full one: x = 4.35 gives about -12.73.
        Assert.Equal((-0.5336245f * x) - 10.40983f, SignedAngle(camera.LocalEulerAngles.Y), 2);
    }

    /// <summary>
    /// The rate is four times the step here instead of two: 4 x 0.02 = 0.08 of the way, taking x
    /// from 1 to 1.24. Half a second hides this, since the fraction is capped at one.
    /// </summary>
    [Fact]
    public void FollowStep_UnderReducedMotion_TrailsLess()
    {
        _rig.Host.Scene.Rendering.ReduceMotion = true;
        _rig.Manager.gameStarted = true;
        _rig.Player.treeGrowthRate = 1f;
        _rig.RunOneStep(0.02f);

        var expected = Vector3.Lerp(CameraRigScene.StartPos, new Vector3(4f, 11f, -14f), 0.08f);
        Assert.True(Vector3.Distance(expected, _rig.CameraObject.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// The target runs from 60 at growth 0.1 to 75 at growth 1 and is clamped beyond, so 0.55 gives
    /// 67.5. The lens covers 1.5 x the step of the way from 50: 0.7 s makes 1.05, capped at one,
    /// while 0.5 s makes 0.75 and ends at 68.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f, 60f)]
    [InlineData(0.1f, 0.7f, 60f)]
    [InlineData(0.55f, 0.7f, 67.5f)]
    [InlineData(1f, 0.7f, 75f)]
    [InlineData(3f, 0.7f, 75f)]
    [InlineData(1f, 0.5f, 50f + (0.75f * 25f))]
    [InlineData(0f, 0.6f, 50f + (0.9f * 10f))]
    public void FollowStep_FieldOfView_ClampedTargetReachedOnlyFromTwoThirdsOfASecond(float growthRate, float step, float expected)
    {
        _rig.Manager.gameStarted = true;
        _rig.Player.treeGrowthRate = growthRate;
        _rig.RunOneStep(step);
        Assert.Equal(expected, _rig.Lens.FieldOfView, 3);
    }

    [Fact]
    public void FollowStep_OrdinaryStep_EasesAFractionOfTheWay()
    {
        _rig.Manager.gameStarted = true;
        _rig.Player.treeGrowthRate = 1f;
        _rig.RunOneStep(0.02f);

        // 2 x 0.02 of the way for the placement, 1.5 x 0.02 for the field of view.
        var expected = Vector3.Lerp(CameraRigScene.StartPos, new Vector3(4f, 11f, -14f), 0.04f);
        Assert.True(Vector3.Distance(expected, _rig.CameraObject.LocalPosition) < 1e-4f);
        Assert.Equal(50f + (0.03f * 25f), _rig.Lens.FieldOfView, 4);
        var target = Rotations.FromEuler(20f, -12.54433f, 0f);
        var turned = Rotations.Angle(CameraRigScene.StartRot, _rig.CameraObject.LocalRotation);
        Assert.Equal(0.04f * Rotations.Angle(CameraRigScene.StartRot, target), turned, 2);
    }

    [Theory]
    [InlineData(-4f, true)]
    [InlineData(-0.2f, false)]
    public void FollowStep_FallenBelowTheRoad_TheCameraStaysAndTurnsAfterTheFarmer(float pelvisY, bool watches)
    {
        _rig.Manager.gameStarted = true;
        _rig.Player.isDead = true;
        var pelvis = _rig.Host.Scene.CreateObject("pelvis");
        pelvis.Position = new Vector3(2f, pelvisY, 3f);
        _rig.Player.skeletonPelvis = pelvis.AddComponent<Engine.Physics.RigidBody>();
        // The angle left is measured from the start position here and from the camera's own
        // position after the step. In the falling case the two are the same spot, so the halving
        // is down to turning alone.
        var before = Rotations.Angle(CameraRigScene.StartRot, Rotations.LookRotation(Vector3.Normalize(pelvis.Position - CameraRigScene.StartPos)));
        _rig.RunOneStep(0.1f);

        var after = Rotations.Angle(_rig.CameraObject.Rotation, Rotations.LookRotation(Vector3.Normalize(pelvis.Position - _rig.CameraObject.Position)));
        if (watches)
        {
            // Half the way round in a tenth of a second, from where it stood.
            Assert.Equal(CameraRigScene.StartPos, _rig.CameraObject.Position);
            Assert.Equal(before * 0.5f, after, 1);
        }
        else
        {
            // Still on the road (a trip, a dead tree): the follow step runs as ever.
            Assert.NotEqual(CameraRigScene.StartPos, _rig.CameraObject.Position);
        }
    }

    [Fact]
    public void FollowStep_WithoutAPlayer_DoesNothing()
    {
        _rig.Manager.gameStarted = true;
        _rig.Manager.playerScript = null;
        // Half a second would cover the whole way to the target, so an unmoved camera means the
        // step gave up before placing anything.
        _rig.RunOneStep(0.5f);
        Assert.Equal(CameraRigScene.StartPos, _rig.CameraObject.LocalPosition);
    }
}
