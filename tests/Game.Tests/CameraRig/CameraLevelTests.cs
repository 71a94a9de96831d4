/*
 * Builds real levels on a headless host and checks the camera's pose, parent and rendering
 * settings. Build makes the level, a test may then change the view or let time pass, and
 * AssertAtStartPose compares the camera with the rig's stored start values. Dispose clears the
 * scene after each test.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.CameraRig;

public sealed class CameraLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    private GameManager Build(int level)
    {
        // The GameHost constructor must return with the level finished, so tests can use the
        // manager without running frames first.
        var manager = new GameHost(_host, level).Manager;
        Assert.False(manager.levelCreator.building);
        return manager;
    }

    private static void AssertAtStartPose(GameManager manager)
    {
        var rig = manager.cameraManager;
        var camera = rig.cameraObject!;
        // The pose is compared in local space, so it means something only while the camera hangs
        // under the current character.
        Assert.Same(manager.playerScript!.SceneObject, camera.Parent);

        // The level is built with the character at the origin, so the start pose is also its pose below him.
        Assert.True(Vector3.Distance(rig.ogPos, camera.LocalPosition) < 1e-3f);
        Assert.True(Rotations.Angle(rig.ogRot, camera.LocalRotation) < 0.05f);
        Assert.Equal(rig.ogFOV, rig.theCam!.FieldOfView);
        Assert.Equal(rig.ogNCP, rig.theCam.NearClipPlane);
        Assert.False(rig.specialCamScene);
    }

    [Fact]
    public void RealLevel_InTheMenu_CameraKeepsTheResetPoseBelowTheCharacter()
    {
        var manager = Build(2);
        Assert.Same(Camera.FindMain(_host.Scene), manager.cameraManager.theCam);
        Assert.Equal(80f, manager.cameraManager.theCam!.LayerCullDistances[11]);
        Assert.Equal(ShadowResolution.Low, _host.Scene.Rendering.ShadowResolution);
        _host.AdvanceSeconds(2f);
        AssertAtStartPose(manager);
    }

    [Fact]
    public void RealLevel_RebuiltFromThePlantingView_CameraIsResetAndFollowsTheNewCharacter()
    {
        var manager = Build(1);
        manager.cameraManager.PlantTreeMiniGame(3f);
        _host.AdvanceSeconds(1f);
        // Proves the camera really left the character for the planting view; otherwise the check
        // after the reset could pass without anything being restored.
        Assert.Same(manager.endPlatform!.camRotateAroundObject, manager.cameraManager.cameraObject!.Parent);

        manager.ResetLevel();
        _host.AdvanceSeconds(10f);
        AssertAtStartPose(manager);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RealLevel_TheSavedMotionSettingHoldsFromTheStart(bool reduce)
    {
        // Set before Build, since the saved choice has to reach the scene's rendering during
        // construction, with no frame run.
        _host.Services.Settings.ReduceMotion = reduce;
        Build(1);
        Assert.Equal(reduce, _host.Scene.Rendering.ReduceMotion);
    }
}
