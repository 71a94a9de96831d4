using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.CameraRig;

/// <summary>
/// Drives the single game camera: during the run it rides as a child of the character and eases toward a
/// pose that follows the steering and the tree's growth; at the end of a level tweens take it through the
/// planting, after-planting and harvest views; a reset puts it back to its start pose.
/// </summary>
public sealed partial class CameraManager : Component
{
    /// <summary>The layer drawn only up to <see cref="customCull"/>.</summary>
    public const int CustomCullLayer = 11;

    public float customCull = 80f;

    private const float PortraitTruckShift = 3.6f;

    // How far below the road the fallen farmer must be before the camera turns after him.
    private const float FallWatchDepth = 0.6f;
    private const float PhoneAspect = 9f / 16f;

    // With reduced motion the camera sways this share of the way with the steering and trails the farmer less.
    private const float CalmSway = 0.35f;
    private const float FollowRate = 2f;
    private const float CalmFollowRate = 4f;
    private const float NeutralX = 4f;
    public Camera? theCam;
    public bool specialCamScene;
    public Vector3 ogPos;
    public Quaternion ogRot = Quaternion.Identity;
    public float ogFOV;
    public float ogNCP;

    /// <summary>The camera's scene object; the camera manager itself lives on the game manager's object.</summary>
    public SceneObject? cameraObject;

    protected override void OnCreated() => SetUpCamera();

    /// <summary>Puts the camera back to the pose it was created with and hands it back to the follow step.</summary>
    public void ResetCamera()
    {
        SetUpCamera();
        KillCameraTweens(lens: true);
        Scene.Rendering.ShadowResolution = ShadowResolution.Low;
        if (cameraObject != null && theCam != null)
        {
            cameraObject.SetPositionAndRotation(ogPos, ogRot);
            theCam.FieldOfView = ogFOV;
            theCam.NearClipPlane = ogNCP;
        }

        specialCamScene = false;
        ClearLookAhead();
    }

    /// <summary>Swings the camera half a turn around the planting spot while it rises and looks down on it.</summary>
    public void PlantTreeMiniGame(float time)
    {
        specialCamScene = true;
        Scene.Rendering.ShadowResolution = ShadowResolution.Medium;
        if (cameraObject == null || theCam == null)
        {
            return;
        }

        var manager = GameManager.instance;
        var pivot = manager?.endPlatform?.camRotateAroundObject;
        var tweens = Scene.Tweens;
        KillCameraTweens(lens: true);
        if (pivot != null)
        {
            var player = manager!.playerScript;
            if (player != null && player.IsAlive)
            {
                pivot.Position = player.SceneObject.Position;
            }

            cameraObject.SetParent(pivot, keepWorldPlacement: true);

            // The swing runs apart from the camera's own tweens, so a later view that replaces those keeps it turning.
            tweens.KillTarget(pivot);
            tweens.RotateLocal(pivot, new Vector3(0f, -180f, 0f), time).SetEase(ViewEase);
        }

        tweens.Sequence()
            .Append(tweens.FieldOfView(theCam, 60f, time).SetEase(Ease.Linear))
            .Join(tweens.NearClip(theCam, 3f, time).SetEase(Ease.Linear))
            .Join(tweens.MoveLocal(cameraObject, new Vector3(0f, 8f, -7.5f), time).SetEase(ViewEase))
            .Join(tweens.RotateLocal(cameraObject, new Vector3(55f, 0f, 0f), time).SetEase(ViewEase));
    }

    /// <summary>Backs the camera off to look at the planted tree.</summary>
    public void FinishedPlantingView(float time)
    {
        specialCamScene = true;
        if (cameraObject == null || theCam == null)
        {
            return;
        }

        // A planting view still under way would otherwise pull the near plane back to 3 after it is reset here.
        KillCameraTweens(lens: true);
        var tweens = Scene.Tweens;
        tweens.FieldOfView(theCam, 60f, time).SetEase(Ease.Linear);
        theCam.NearClipPlane = ogNCP;
        tweens.MoveLocal(cameraObject, new Vector3(0f, 9f, -21.5f), time).SetEase(ViewEase);
        tweens.RotateLocal(cameraObject, new Vector3(5f, 0f, 0f), time).SetEase(ViewEase);
    }

    /// <summary>Moves the camera to the view over the truck once the fruits are in the basket.</summary>
    public void FinishedDroppingAllFruit(float time)
    {
        specialCamScene = true;
        if (cameraObject == null)
        {
            return;
        }

        // Only the placement is replaced; a field-of-view tween still running may finish.
        KillCameraTweens(lens: false);
        var tweens = Scene.Tweens;
        tweens.MoveLocal(cameraObject, new Vector3(TruckViewShift(Scene.ScreenSize), 8.5f, -19.25f), time).SetEase(ViewEase);
        tweens.RotateLocal(cameraObject, new Vector3(13f, 0f, 0f), time).SetEase(ViewEase);
    }

    /// <summary>
    /// How far the truck view slides sideways toward the truck: nothing on a landscape screen, which shows the
    /// tree and the truck side by side, up to the full slide on a tall phone screen, which would cut the truck off.
    /// </summary>
    public static float TruckViewShift(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return 0f;
        }

        // The pivot has turned half round, so the truck's side of the platform is the camera's -x.
        var aspect = screen.X / screen.Y;
        return -PortraitTruckShift * MathUtil.Clamp((1f - aspect) / (1f - PhoneAspect), 0f, 1f);
    }

    /// <summary>
    /// The easing of the end-of-level views: a quick start that settles, or with reduced motion a gentle start
    /// and stop over the same time, so every view still arrives when the level expects it.
    /// </summary>
    private Ease ViewEase => Scene.Rendering.ReduceMotion ? Ease.InOutSine : Ease.OutCubic;

    public void SetCamBGColor(Color32 color)
    {
        if (theCam != null)
        {
            theCam.BackgroundColor = color.ToColorF();
        }
    }

    protected override void OnStep()
    {
        var manager = GameManager.instance;
        if (specialCamScene || manager == null || !manager.gameStarted || cameraObject == null || theCam == null)
        {
            return;
        }

        var player = manager.playerScript;
        if (player == null || !player.IsAlive)
        {
            return;
        }

        if (player.isDead && WatchFall(player, Clock.DeltaTime))
        {
            return;
        }

        var xPos = player.inputManager != null ? player.inputManager.xPos : 0f;
        var (lift, closer) = LookAhead(player, Clock.DeltaTime);
        Follow(Clock.DeltaTime, xPos, player.treeGrowthRate, lift, closer);
    }

    /// <summary>
    /// A farmer fallen off the track drops below the road, out of a view fixed on the road: the camera stays
    /// where it is and turns to keep him in sight. False while he is still on the road (a trip, a dead tree).
    /// </summary>
    private bool WatchFall(Runner.PlayerScript player, float dt)
    {
        var pelvis = player.skeletonPelvis;
        if (pelvis == null || !pelvis.IsAlive)
        {
            return false;
        }

        var target = pelvis.SceneObject.Position;
        if (target.Y > player.SceneObject.Position.Y - FallWatchDepth)
        {
            return false;
        }

        var camera = cameraObject!;
        var toTarget = target - camera.Position;
        if (toTarget.LengthSquared() < 1e-4f)
        {
            return true;
        }

        var look = Rotations.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
        camera.Rotation = Rotations.Slerp(camera.Rotation, look, 5f * dt);
        return true;
    }

    /// <summary>
    /// One follow step of <paramref name="dt"/> seconds in the character's frame. <paramref name="liftChange"/>
    /// turns the look up by that many degrees at once; <paramref name="closer"/> scales the offset from the
    /// farmer, axis by axis.
    /// </summary>
    private void Follow(float dt, float xPos, float growthRate, float liftChange, Vector3 closer)
    {
        var camera = cameraObject!;
        var calm = Scene.Rendering.ReduceMotion;
        var xTarget = MathUtil.Clamp((xPos / 1.165f) + NeutralX, 2.5f, 6.25f);
        if (calm)
        {
            xTarget = NeutralX + ((xTarget - NeutralX) * CalmSway);
        }

        var yTarget = (1.111111f * growthRate) + 9.888889f;
        var zTarget = (3.333333f * growthRate) - 17.33333f;
        var t = MathUtil.Clamp((calm ? CalmFollowRate : FollowRate) * dt, 0f, 1f);
        camera.LocalPosition = Vector3.Lerp(camera.LocalPosition, new Vector3(xTarget, yTarget, zTarget) * closer, t);

        var yawTarget = (-0.5336245f * xTarget) - 10.40983f;
        var euler = camera.LocalEulerAngles;
        var current = camera.LocalRotation;
        if (liftChange != 0f)
        {
            euler.X -= liftChange;
            current = Rotations.FromEuler(euler);
        }

        var targetRotation = Rotations.FromEuler(euler.X, yawTarget, euler.Z);
        camera.LocalRotation = Rotations.Slerp(current, targetRotation, t);

        var fovTarget = MathUtil.Clamp((16.66667f * growthRate) + 58.33333f, 60f, 75f);
        var lens = theCam!;
        lens.FieldOfView += (fovTarget - lens.FieldOfView) * MathUtil.Clamp(1.5f * dt, 0f, 1f);
    }

    /// <summary>
    /// Finds the camera and records its start pose, once. The game scene sets <see cref="cameraObject"/>
    /// before this component is created; without one, a camera on this component's own object serves.
    /// </summary>
    private void SetUpCamera()
    {
        if (theCam != null && theCam.IsAlive)
        {
            return;
        }

        theCam = null;
        if (cameraObject == null && GetComponent<Camera>() != null)
        {
            cameraObject = SceneObject;
        }

        var lens = cameraObject?.GetComponent<Camera>();
        if (lens == null)
        {
            return;
        }

        theCam = lens;
        var cull = lens.LayerCullDistances;
        Array.Clear(cull);
        cull[CustomCullLayer] = customCull;

        // World pose, so a reset puts the camera back even if it had a parent when it was set up.
        ogPos = cameraObject!.Position;
        ogRot = cameraObject.Rotation;
        ogFOV = lens.FieldOfView;
        ogNCP = lens.NearClipPlane;
    }

    private void KillCameraTweens(bool lens)
    {
        var tweens = Scene.Tweens;
        if (lens && theCam != null)
        {
            tweens.KillTarget(theCam);
        }

        if (cameraObject != null)
        {
            tweens.KillTarget(cameraObject);
        }
    }
}
