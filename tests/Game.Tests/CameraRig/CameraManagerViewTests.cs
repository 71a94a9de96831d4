/*
 * Checks the fixed camera views around the end of a run: the planting view, the one after
 * planting, the one over the truck, and the reset back to following. Each view is a timed move, so
 * a test starts it, advances the host slightly past its length and compares the final pose
 * relative to the camera's parent. The views build on each other, the planting view hanging the
 * camera on the pivot that the later ones keep as parent. Starting one view while another runs,
 * and resetting in the middle, check that old moves do not linger.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Game.Tests.CameraRig;

public sealed class CameraManagerViewTests : IDisposable
{
    private static readonly Vector3 PlantingSpot = new(3f, 1f, 120f);

    private readonly CameraRigScene _rig = new();

    /// <summary>
    /// With the run marked as started, it is the fixed-view flag and not the menu that holds the
    /// follow step off. The parent's quarter turn makes a mix-up of local and world placement
    /// visible.
    /// </summary>
    public CameraManagerViewTests()
    {
        // As on the run: the camera rides behind a character standing at the planting spot, facing sideways.
        var player = _rig.Player.SceneObject;
        player.SetPositionAndRotation(PlantingSpot, Rotations.FromEuler(0f, 90f, 0f));
        _rig.CameraObject.SetParent(player, keepWorldPlacement: true);
        _rig.Manager.gameStarted = true;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Rotations are compared by the angle between them, since one turn has several Euler forms:
    /// -180 and 180 about y are the same pose.
    /// </summary>
    private static void AssertLocalPose(Engine.Scenes.SceneObject obj, Vector3 position, Vector3 euler)
    {
        Assert.True(Vector3.Distance(position, obj.LocalPosition) < 1e-3f, $"at {obj.LocalPosition}, expected {position}");
        Assert.True(Rotations.Angle(Rotations.FromEuler(euler), obj.LocalRotation) < 0.05f, $"turned {obj.LocalEulerAngles}, expected {euler}");
    }

    /// <summary>
    /// The view takes three seconds whatever is passed: 3.1 lets it finish with a margin, 0.3 or 1
    /// stops in the middle of it.
    /// </summary>
    private void Plant(float seconds)
    {
        _rig.Rig.PlantTreeMiniGame(3f);
        _rig.Host.AdvanceSeconds(seconds);
    }

    [Fact]
    public void PlantTreeMiniGame_SwingsHalfATurnAroundTheSpotAndLooksDownOnIt()
    {
        var worldBefore = _rig.CameraObject.Position;
        _rig.Rig.PlantTreeMiniGame(3f);

        // Re-parenting keeps the camera where it was; the pivot stands where the character stands.
        Assert.True(_rig.Rig.specialCamScene);
        Assert.Equal(ShadowResolution.Medium, _rig.Host.Scene.Rendering.ShadowResolution);
        Assert.Same(_rig.Pivot, _rig.CameraObject.Parent);
        Assert.Equal(PlantingSpot, _rig.Pivot.Position);
        Assert.True(Vector3.Distance(worldBefore, _rig.CameraObject.Position) < 1e-3f);

        // Halfway through the three seconds the lens should be about halfway from 50 to 60.
        _rig.Host.AdvanceSeconds(1.5f);
        Assert.InRange(_rig.Lens.FieldOfView, 54.5f, 55.5f);

        _rig.Host.AdvanceSeconds(1.6f);
        AssertLocalPose(_rig.Pivot, PlantingSpot, new Vector3(0f, -180f, 0f));
        AssertLocalPose(_rig.CameraObject, new Vector3(0f, 8f, -7.5f), new Vector3(55f, 0f, 0f));
        Assert.Equal(60f, _rig.Lens.FieldOfView);
        Assert.Equal(3f, _rig.Lens.NearClipPlane);
        // The pivot's half turn flips the camera's local z, so -7.5 becomes +7.5 in the world:
        // from (3, 1, 120) the camera ends at (3, 9, 127.5).
        Assert.True(Vector3.Distance(PlantingSpot + new Vector3(0f, 8f, 7.5f), _rig.CameraObject.Position) < 1e-3f);
    }

    [Fact]
    public void PlantTreeMiniGame_UnderReducedMotion_StartsGentlerAndArrivesAtTheSamePoseOnTime()
    {
        _rig.Host.Scene.Rendering.ReduceMotion = true;
        Plant(0.3f);

        // A tenth of the way in, the quick-start swing has turned some 49 degrees; the gentle one a few.
        var turned = Rotations.Angle(Quaternion.Identity, _rig.Pivot.LocalRotation);
        // The lower bound makes sure the swing has begun at all; the upper one would fail on the
        // quick start.
        Assert.InRange(turned, 1f, 10f);

        _rig.Host.AdvanceSeconds(2.8f);
        AssertLocalPose(_rig.Pivot, PlantingSpot, new Vector3(0f, -180f, 0f));
        AssertLocalPose(_rig.CameraObject, new Vector3(0f, 8f, -7.5f), new Vector3(55f, 0f, 0f));
        Assert.Equal(60f, _rig.Lens.FieldOfView);
    }

    [Fact]
    public void FinishedPlantingView_AfterThePlantingView_BacksOffWithTheNearPlaneResetAtOnce()
    {
        Plant(3.1f);
        _rig.Rig.FinishedPlantingView(2f);
        // Read before a frame has run, so the near plane must jump from 3 to 0.5, not ease. The
        // check after the move shows that nothing pulls it back.
        Assert.Equal(CameraRigScene.StartNear, _rig.Lens.NearClipPlane);

        _rig.Host.AdvanceSeconds(2.1f);
        AssertLocalPose(_rig.CameraObject, new Vector3(0f, 9f, -21.5f), new Vector3(5f, 0f, 0f));
        Assert.Equal(60f, _rig.Lens.FieldOfView);
        Assert.Equal(CameraRigScene.StartNear, _rig.Lens.NearClipPlane);
        Assert.Same(_rig.Pivot, _rig.CameraObject.Parent);
    }

    [Fact]
    public void FinishedPlantingView_WhilePlantingViewRuns_EndsOnItsOwnViewAndThePivotStillSwings()
    {
        // A tree too small to plant asks for this view right away.
        Plant(0.5f);
        _rig.Rig.FinishedPlantingView(2f);
        // The second view ends 2.5 s in, the planting view at 3 s. Running to 3.5 s passes both,
        // so a camera or lens move left over from planting would have the last word and show up
        // below.
        _rig.Host.AdvanceSeconds(3f);

        AssertLocalPose(_rig.CameraObject, new Vector3(0f, 9f, -21.5f), new Vector3(5f, 0f, 0f));
        Assert.Equal(CameraRigScene.StartNear, _rig.Lens.NearClipPlane);
        Assert.Equal(60f, _rig.Lens.FieldOfView);
        AssertLocalPose(_rig.Pivot, PlantingSpot, new Vector3(0f, -180f, 0f));
    }

    /// <summary>
    /// The shift follows width over height: none from 1 upward, the full -3.6 at 9/16 and below, in
    /// proportion between. 750 x 960 is 0.78125, half the way from 1 down to 0.5625, hence -1.8.
    /// </summary>
    [Theory]
    [InlineData(1600f, 900f, 0f)]
    [InlineData(1000f, 1000f, 0f)]
    [InlineData(540f, 960f, -3.6f)]
    [InlineData(1080f, 1920f, -3.6f)]
    [InlineData(400f, 1000f, -3.6f)]
    [InlineData(750f, 960f, -1.8f)]
    public void FinishedDroppingAllFruit_MovesOverTheTruckAndLeavesTheLensAlone(float width, float height, float shift)
    {
        // A tall screen slides the view toward the truck, which it would otherwise cut off at the left edge.
        _rig.Host.Scene.ScreenSize = new Vector2(width, height);
        Plant(3.1f);
        _rig.Rig.FinishedPlantingView(2f);
        _rig.Host.AdvanceSeconds(2.1f);
        // 64 is neither the start value nor the one the earlier views end on, so any change to the
        // field of view during the last move would show.
        _rig.Lens.FieldOfView = 64f;
        _rig.Rig.FinishedDroppingAllFruit(3f);
        _rig.Host.AdvanceSeconds(3.1f);

        Assert.True(_rig.Rig.specialCamScene);
        AssertLocalPose(_rig.CameraObject, new Vector3(shift, 8.5f, -19.25f), new Vector3(13f, 0f, 0f));
        Assert.Equal(64f, _rig.Lens.FieldOfView);
    }

    [Fact]
    public void ResetCamera_MidView_RestoresStartPoseStopsTweensAndFollowsAgain()
    {
        Plant(1f);
        // Without a parent, local and world placement agree, so the start pose can be checked in
        // world space.
        _rig.CameraObject.SetParent(null, keepWorldPlacement: true);
        _rig.Rig.ResetCamera();

        Assert.False(_rig.Rig.specialCamScene);
        Assert.Equal(ShadowResolution.Low, _rig.Host.Scene.Rendering.ShadowResolution);
        Assert.Equal(CameraRigScene.StartPos, _rig.CameraObject.Position);
        Assert.Equal(CameraRigScene.StartRot, _rig.CameraObject.Rotation);
        Assert.Equal(CameraRigScene.StartFov, _rig.Lens.FieldOfView);
        Assert.Equal(CameraRigScene.StartNear, _rig.Lens.NearClipPlane);

        // In the menu nothing moves it: the old tweens are gone.
        _rig.Manager.gameStarted = false;
        // One second of the planting view had run; three more go past its end, so a surviving
        // tween would have moved the camera or raised the near plane.
        _rig.Host.AdvanceSeconds(3f);
        Assert.Equal(CameraRigScene.StartPos, _rig.CameraObject.Position);
        Assert.Equal(CameraRigScene.StartNear, _rig.Lens.NearClipPlane);

        _rig.Manager.gameStarted = true;
        // Long enough to cover the whole way; 4 is the x target for an input position of zero.
        _rig.RunOneStep(0.5f);
        Assert.Equal(4f, _rig.CameraObject.LocalPosition.X, 4);
    }

    [Fact]
    public void PlantTreeMiniGame_WithoutAnEndPlatform_StillSettlesTheCameraInPlace()
    {
        _rig.Manager.endPlatform = null;
        Plant(3.1f);
        // With no platform there is no pivot to hang the camera on, so the player stays its parent
        // and the same local pose is reached relative to him.
        Assert.Same(_rig.Player.SceneObject, _rig.CameraObject.Parent);
        AssertLocalPose(_rig.CameraObject, new Vector3(0f, 8f, -7.5f), new Vector3(55f, 0f, 0f));
    }

    /// <summary>
    /// 255 maps to 1 and 51 to 0.2; alpha goes through the same division as the colours.
    /// </summary>
    [Theory]
    [InlineData(255, 128, 0, 51)]
    [InlineData(0, 0, 0, 255)]
    public void SetCamBGColor_DividesEachChannelBy255(byte r, byte g, byte b, byte a)
    {
        _rig.Rig.SetCamBGColor(new Color32(r, g, b, a));
        Assert.Equal(new ColorF(r / 255f, g / 255f, b / 255f, a / 255f), _rig.Lens.BackgroundColor);
    }
}
