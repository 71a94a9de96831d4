using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.CameraRig;

/// <summary>
/// What the follow camera does for the items ahead: it lifts its look while a saw row hangs above the frame,
/// so the blades stay in sight as the farmer runs under them, and on a landscape screen it comes in toward the
/// farmer for a plank, which is small in a wide view. Both ease in and out on a spring, so neither jolts; the
/// camera only draws, so nothing here changes the run.
/// </summary>
public sealed partial class CameraManager
{
    /// <summary>The most the look is lifted above the scene's pitch, in degrees: the road just ahead of the farmer stays in the frame.</summary>
    public const float MaxSawLift = 16f;

    /// <summary>How far the camera comes in toward the farmer for a plank: this share of its distance behind and beside him.</summary>
    public const float PlankCloser = 0.35f;

    /// <summary>
    /// The share of its height the camera comes down for a plank, less than it comes in, so it looks down more
    /// steeply past the farmer and his tree onto the board ahead of him.
    /// </summary>
    public const float PlankLower = 0.2f;

    /// <summary>Degrees the look turns down for a plank, so the farmer stays where he was on the screen.</summary>
    public const float PlankTilt = 6f;

    // Where the top of the saw row may reach: this share of the way from the view's centre to its top edge,
    // which keeps it under the counters and the growth badge; while a first-time hint's card is up below them
    // (the saw's own hint comes up as the first saw nears), under the card.
    private const float SawFrameShare = 0.55f;
    private const float SawFrameShareUnderHint = 0.38f;

    // The beam above the blades, whose striped top is the highest part of the row.
    private const float SawRowTop = 0.5f;

    // Metres ahead at which a saw row starts to lift the look, and over which the lift fades in; reduced motion
    // starts further out so its slower ease still arrives.
    private const float SawLookAhead = 36f;
    private const float CalmSawLookAhead = 48f;
    private const float SawFadeIn = 10f;

    // Metres past the row over which the lift fades out: the chips of a cut fly at the blades first.
    private const float SawFadeOut = 10f;

    private const float PlankLookAhead = 24f;
    private const float PlankFadeIn = 10f;

    // A plank's gap reaches at most this far past its centre; the camera stays in until the far road.
    private const float PlankPast = 4f;
    private const float PlankFadeOut = 6f;

    // How far below the view's centre the farmer's feet may go on a plank, as a share of the way to the bottom
    // edge: the balance dial's top lies a little further down.
    private const float FeetAboveDial = 0.3f;

    // Metres before a plank's centre from which the saw's lift is held back, and over which it is let go.
    private const float PlankCapAhead = 12f;
    private const float PlankCapFade = 1.5f;

    // The long plank's gap ends 3 m past its centre; once off it the farmer is clear of the dial at once.
    private const float PlankCapPast = 3f;

    // Seconds the springs take to settle, ordinary and with reduced motion.
    private const float LookTime = 0.45f;
    private const float CalmLookTime = 1.1f;

    /// <summary>Degrees the look is lifted now for a saw row ahead.</summary>
    public float sawLift;

    /// <summary>How far (0 to 1 of <see cref="PlankCloser"/>) the camera has come in for a plank.</summary>
    public float plankLook;

    /// <summary>Metres from the farmer to the saw row that asks for the most lift now; infinity when none does.</summary>
    public float sawAhead = float.PositiveInfinity;

    // The pitch change applied so far: the saw's lift less the plank's tilt.
    private float _appliedLook;
    private float _sawLiftSpeed;

    private float _plankLookSpeed;

    /// <summary>
    /// Share of the plank's move-in a screen of <paramref name="screen"/> gets: none on a portrait or square
    /// screen, whose narrow view already shows the plank large, all of it from 16:9 on.
    /// </summary>
    public static float LandscapeShare(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return 0f;
        }

        return MathUtil.InverseLerp(1f, 16f / 9f, screen.X / screen.Y);
    }

    /// <summary>How much of a look-ahead an item <paramref name="ahead"/> metres on gets: 0 to 1, smooth both ways.</summary>
    private static float Window(float ahead, float start, float fadeIn, float end, float fadeOut)
    {
        if (ahead > start || ahead < end - fadeOut)
        {
            return 0f;
        }

        var rise = SmoothStep(MathUtil.InverseLerp(start, start - fadeIn, ahead));
        var fall = SmoothStep(MathUtil.InverseLerp(end - fadeOut, end, ahead));
        return MathF.Min(rise, fall);
    }

    private static float SmoothStep(float t) => t * t * (3f - (2f * t));

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private void ClearLookAhead()
    {
        sawLift = 0f;
        _appliedLook = 0f;
        plankLook = 0f;
        sawAhead = float.PositiveInfinity;
        _sawLiftSpeed = 0f;
        _plankLookSpeed = 0f;
    }

    /// <summary>
    /// Moves the saw lift and the plank move-in one step of <paramref name="dt"/> seconds toward what the items
    /// ahead of <paramref name="player"/> ask for. Returns the change of the look's lift in degrees and the scale
    /// of the camera's offset from the farmer.
    /// </summary>
    private (float LiftChange, Vector3 Closer) LookAhead(PlayerScript player, float dt)
    {
        var items = GameManager.instance?.levelCreator?.placedItems;
        var calm = Scene.Rendering.ReduceMotion;
        var sawTarget = 0f;
        sawAhead = float.PositiveInfinity;
        var plankTarget = player.plankWalking ? 1f : 0f;
        if (items != null && cameraObject != null && theCam != null)
        {
            var camera = cameraObject;

            // The pitch the scene gave, without what the look-ahead has already turned, and with a plank's tilt,
            // which the lift makes up for when a saw hangs just past a plank.
            var pitch = Signed(camera.LocalEulerAngles.X) + _appliedLook + (PlankTilt * plankLook);
            var share = HintCardUp() ? SawFrameShareUnderHint : SawFrameShare;
            var allowed = FrameAngle(theCam, share);
            var sawStart = calm ? CalmSawLookAhead : SawLookAhead;
            var along = player.distanceTravelled;

            // Past the scene's pitch the look turns up by at most MaxSawLift, the plank's tilt made up first. On and
            // just before a plank it turns up only as far as keeps the farmer's feet above the balance dial.
            var onPlank = player.plankWalking ? 1f : PlankNear(items, along);
            var mostLift = MaxSawLift + (PlankTilt * plankLook);
            if (onPlank > 0f && player.inputManager?.moveX is { } feet)
            {
                var clear = FrameAngle(theCam, FeetAboveDial);
                var clearOfDial = MathUtil.Clamp(pitch + Elevation(camera, feet.Position) + clear, 0f, mostLift);
                mostLift = MathUtil.Lerp(mostLift, clearOfDial, onPlank);
            }
            for (var i = 0; i < items.Count; i++)
            {
                var placed = items[i];
                var ahead = placed.distance - along;
                switch (placed.kind)
                {
                    case PrefabType.SawObstacle:
                        var weight = Window(ahead, sawStart, SawFadeIn, 0f, SawFadeOut);
                        if (weight > 0f && RowTop(placed.placed) is { } top)
                        {
                            var need = MathUtil.Clamp(Elevation(camera, top) + pitch - allowed, 0f, mostLift) * weight;
                            if (need > sawTarget)
                            {
                                sawTarget = need;
                                sawAhead = ahead;
                            }
                        }

                        break;
                    case PrefabType.PlankObstacle or PrefabType.PlankObstacleShort when placed.placed.IsAlive:
                        plankTarget = MathF.Max(plankTarget, Window(ahead, PlankLookAhead, PlankFadeIn, -PlankPast, PlankFadeOut));
                        break;
                }
            }
        }

        plankTarget *= LandscapeShare(Scene.ScreenSize);
        var time = calm ? CalmLookTime : LookTime;
        sawLift = MathUtil.SmoothDamp(sawLift, sawTarget, ref _sawLiftSpeed, time, dt);
        plankLook = MathUtil.Clamp01(MathUtil.SmoothDamp(plankLook, plankTarget, ref _plankLookSpeed, time, dt));
        var look = sawLift - (PlankTilt * plankLook);
        var change = look - _appliedLook;
        _appliedLook = look;
        var across = 1f - (PlankCloser * plankLook);
        return (change, new Vector3(across, 1f - (PlankLower * plankLook), across));
    }

    /// <summary>How near (0 to 1) the farmer is to walking a plank: 1 from a few metres before it to its far end.</summary>
    private static float PlankNear(List<PlacedItem> items, float along)
    {
        var near = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].kind is PrefabType.PlankObstacle or PrefabType.PlankObstacleShort && items[i].placed.IsAlive)
            {
                near = MathF.Max(near, Window(items[i].distance - along, PlankCapAhead, PlankCapFade, -PlankCapPast, PlankCapFade));
            }
        }

        return near;
    }

    /// <summary>Degrees from the view's centre to <paramref name="share"/> of the way to its top (or bottom) edge.</summary>
    private static float FrameAngle(Camera camera, float share) =>
        MathF.Atan(share * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad)) * MathUtil.Rad2Deg;

    private static bool HintCardUp() => UIManager.instance?.uIInGameCanvas?.hints?.card is { ActiveInHierarchy: true };

    /// <summary>The world point at the top of a saw item's row of blades, or null once the item is gone.</summary>
    private static Vector3? RowTop(SceneObject item)
    {
        if (!item.IsAlive || item.GetComponent<TreeCutter>()?.saws is not { IsAlive: true } saws)
        {
            return null;
        }

        return saws.Position + (saws.Rotation.Rotate(Vector3.UnitY) * SawRowTop);
    }

    /// <summary>Degrees above the level of the camera's parent at which <paramref name="camera"/> sees <paramref name="world"/>.</summary>
    private static float Elevation(SceneObject camera, Vector3 world)
    {
        var local = camera.Parent?.InverseTransformPoint(world) ?? world;
        var to = local - camera.LocalPosition;
        var level = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        return MathF.Atan2(to.Y, level) * MathUtil.Rad2Deg;
    }
}
