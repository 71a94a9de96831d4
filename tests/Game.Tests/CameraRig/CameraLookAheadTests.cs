using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Autoplay;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.CameraRig;

/// <summary>
/// The follow camera on a straight test road with one item, played by the built-in player: it keeps a high saw
/// row in the frame as the farmer runs under it and comes back after, and on a wide screen it comes in for a plank.
/// </summary>
public sealed class CameraLookAheadTests
{
    // The pitch the game scene gives the camera; the look-ahead turns away from it and back to it.
    private const float ScenePitch = 25f;

    private static readonly Vector2 Phone = new(540f, 960f);
    private static readonly Vector2 Wide = new(1600f, 900f);

    /// <summary>One frame of a run: the farmer's distance to the item, the camera's pitch and its offset from him.</summary>
    private readonly record struct Sample(float Ahead, float Pitch, Vector3 Offset, Vector3 RowOnScreen, bool OnPlank, string? Hidden);

    public static TheoryData<float, float, float, bool> SawCases => new()
    {
        // Height, screen width and height, whether the row would leave the view without the lift.
        { 12f, 540f, 960f, true },
        { 12f, 1600f, 900f, true },
        { 10f, 540f, 960f, true },
        { 10f, 1600f, 900f, true },
        { 4f, 540f, 960f, false },
        { 4f, 1600f, 900f, false },
    };

    [Theory]
    [MemberData(nameof(SawCases))]
    public void ASawRowAhead_StaysInTheFrameBelowTheCounters_AndTheLookComesBackAfter(float height, float width, float screenHeight, bool lifts)
    {
        var screen = new Vector2(width, screenHeight);
        var run = Play(screen, reduceMotion: false, new TrackItem(0, PrefabType.SawObstacle, PositionType.Center, 0f, height), out var samples);

        var approach = samples.Where(s => s.Ahead is <= 20f and >= 3f).ToList();
        Assert.NotEmpty(approach);
        Assert.All(approach, s => Assert.True(s.Hidden == null, $"{s.Hidden} {s.Ahead:0.0} m before the row"));

        // A low row is in view anyway: the camera does not lift for it (the steering's yaw alone moves the
        // pitch by a few hundredths of a degree).
        var most = samples.Max(s => ScenePitch - s.Pitch);
        if (lifts)
        {
            Assert.InRange(most, 3f, CameraManager.MaxSawLift + 0.1f);
        }
        else
        {
            Assert.InRange(most, -0.05f, 0.05f);
        }

        // Well past the row the camera looks as the scene gave it again.
        var after = samples.Where(s => s.Ahead < -30f).ToList();
        Assert.NotEmpty(after);
        Assert.All(after, s => Assert.Equal(ScenePitch, s.Pitch, 1));
        run.Host.Scene.Clear();
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1600f, 900f)]
    public void TheSawsFirstTimeHint_DoesNotCoverTheRowItExplains(float width, float height)
    {
        var screen = new Vector2(width, height);
        var cardUp = 0;
        var run = Play(screen, reduceMotion: false, [new TrackItem(0, PrefabType.SawObstacle, PositionType.Center, 0f, 10f)], out var samples, each: (_, _) =>
        {
            if (UIManager.instance!.uIInGameCanvas!.hints!.showing == HintKind.Saw)
            {
                cardUp++;
            }
        }, hintsSeen: false);

        // The card is up through the whole approach; the row shows beneath it.
        Assert.True(cardUp > 60);
        var approach = samples.Where(s => s.Ahead is <= 20f and >= 3f).ToList();
        Assert.NotEmpty(approach);
        Assert.All(approach, s => Assert.True(s.Hidden == null, $"{s.Hidden} {s.Ahead:0.0} m before the row"));
        run.Host.Scene.Clear();
    }

    [Fact]
    public void WithoutTheLift_AHighRowWouldBeAboveTheCounters()
    {
        // The same run with the look held where the scene put it: the row is out of sight, which is what the
        // lift is for (a guard that the case above is not met by the plain follow camera).
        var screen = Phone;
        var run = Play(screen, reduceMotion: false, new TrackItem(0, PrefabType.SawObstacle, PositionType.Center, 0f, 12f), out var samples, holdPitch: true);
        var hidden = samples.Where(s => s.Ahead is <= 20f and >= 3f).Count(s => s.Hidden != null);
        Assert.True(hidden > 0);
        run.Host.Scene.Clear();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLift_NeverJolts_AndIsGentlerWithReducedMotion(bool reduceMotion)
    {
        var item = new TrackItem(0, PrefabType.SawObstacle, PositionType.Center, 0f, 12f);
        var run = Play(Phone, reduceMotion, item, out var samples);
        var calm = Play(Phone, !reduceMotion, item, out var other);
        run.Host.Scene.Clear();
        calm.Host.Scene.Clear();

        // Per physics step: the pitch changes by little, and its change changes by less (no sudden starts).
        var (speed, jerk) = Motion(samples);
        Assert.True(speed < 0.5f, $"the pitch moved {speed:0.00} degrees in one step");
        Assert.True(jerk < 0.05f, $"the pitch's speed changed by {jerk:0.000} degrees a step in one step");

        // Reduced motion turns more slowly, yet still has the row lifted into view by the time he is 10 m off.
        var (otherSpeed, _) = Motion(other);
        var (gentle, brisk) = reduceMotion ? (samples, other) : (other, samples);
        Assert.True(reduceMotion ? speed < otherSpeed : otherSpeed < speed);
        Assert.All(gentle.Where(s => s.Ahead is <= 10f and >= 3f), s => Assert.True(s.Hidden == null, $"{s.Hidden} {s.Ahead:0.0} m before the row"));
        Assert.NotEmpty(brisk);
    }

    [Fact]
    public void APlank_OnAWideScreen_TheCameraComesIn_AndGoesBackAfter_WhileAPhoneKeepsItsView()
    {
        // The same run on a phone and on a wide window: the built-in player plays both alike, so the phone's
        // camera shows where the plain follow camera is at each step.
        var item = new TrackItem(0, PrefabType.PlankObstacle, PositionType.Center, 0f, 0f);
        var wide = Play(Wide, reduceMotion: false, item, out var wideSamples);
        var phone = Play(Phone, reduceMotion: false, item, out var phoneSamples);
        wide.Host.Scene.Clear();
        phone.Host.Scene.Clear();

        var pairs = wideSamples.Zip(phoneSamples).ToList();
        Assert.All(pairs, p => Assert.Equal(p.First.Ahead, p.Second.Ahead, 2));
        var onPlank = pairs.Where(p => p.First.OnPlank).ToList();
        Assert.NotEmpty(onPlank);
        Assert.All(onPlank, p => Assert.InRange(p.First.Offset.Length() / p.Second.Offset.Length(), 0.6f, 0.8f));

        // It looks down more steeply onto the board, and not by a jolt.
        Assert.All(onPlank, p => Assert.InRange(p.First.Pitch - p.Second.Pitch, 2f, CameraManager.PlankTilt + 0.1f));
        var (speed, _) = Motion(wideSamples);
        Assert.True(speed < 0.5f, $"the pitch moved {speed:0.00} degrees in one step");

        // Far from the plank both look alike, before and after.
        var away = pairs.Where(p => p.First.Ahead > 40f || p.First.Ahead < -50f).ToList();
        Assert.Contains(away, p => p.First.Ahead < -50f);
        Assert.All(away, p => Assert.True(Vector3.Distance(p.First.Offset, p.Second.Offset) < 0.05f, $"{p.First.Offset} against {p.Second.Offset}, {p.First.Ahead:0.0} m from the plank"));
        Assert.All(away, p => Assert.Equal(p.Second.Pitch, p.First.Pitch, 1));
    }

    [Theory]
    [InlineData(1600f, 900f, 0f)]
    [InlineData(1600f, 900f, 12f)]
    [InlineData(540f, 960f, 12f)]
    public void OnAPlank_TheFarmerAndTheBoardStayInView_AboveTheDial_EvenWithAHighSawJustPast(float width, float height, float sawHeight)
    {
        // The saw would have the look lifted, which lowers the farmer on the screen toward the dial.
        var screen = new Vector2(width, height);
        var plank = new TrackItem(0, PrefabType.PlankObstacle, PositionType.Center, 0f, 0f);
        TrackItem[] items = sawHeight > 0f ? [plank, new(0, PrefabType.SawObstacle, PositionType.Center, 14f, sawHeight)] : [plank];
        var checkedFrames = 0;
        var run = Play(screen, reduceMotion: false, items, out var samples, each: (run, player) =>
        {
            var hud = UIManager.instance!.uIInGameCanvas!;
            if (!player.plankWalking || hud.plankGauge is not { ActiveInHierarchy: true } gauge)
            {
                return;
            }

            var camera = Camera.FindMain(run.Host.Scene)!;
            var dial = gauge.GetComponent<UiRect>()!.Bounds;
            var feet = player.inputManager.moveX.Position;
            foreach (var point in new[] { feet, feet + new Vector3(0f, 1.8f, 0f), feet + (player.SceneObject.Rotation.Rotate(Vector3.UnitZ) * 2f) })
            {
                var p = camera.WorldToScreenPoint(point, screen);
                Assert.InRange(p.X, 0f, screen.X);
                Assert.InRange(p.Y, 0f, screen.Y);
                var canvas = CanvasScaling.ScreenToCanvas(new Vector2(p.X, p.Y), screen);
                var covered = canvas.X >= dial.Min.X && canvas.X <= dial.Max.X && canvas.Y >= dial.Min.Y && canvas.Y <= dial.Max.Y;
                Assert.False(covered, $"the dial covers {point} on the plank");
            }

            checkedFrames++;
        });
        Assert.True(checkedFrames > 10);

        // Off the plank the lift catches up in time for the player to see the row before he reaches it (with only
        // 10 m between the plank's end and the row, not for all of those 10 m on a wide screen).
        if (sawHeight > 0f)
        {
            var approach = samples.Where(s => s.Ahead is <= 8f and >= 2f).ToList();
            Assert.NotEmpty(approach);
            Assert.Contains(approach, s => s.Hidden == null);
        }

        run.Host.Scene.Clear();
    }

    private static (float Speed, float Jerk) Motion(List<Sample> samples)
    {
        var speed = 0f;
        var jerk = 0f;
        for (var i = 2; i < samples.Count; i++)
        {
            var v1 = samples[i - 1].Pitch - samples[i - 2].Pitch;
            var v2 = samples[i].Pitch - samples[i - 1].Pitch;
            speed = MathF.Max(speed, MathF.Abs(v2));
            jerk = MathF.Max(jerk, MathF.Abs(v2 - v1));
        }

        return (speed, jerk);
    }

    /// <summary>What keeps a player from seeing a point of the screen: the screen's edge or a piece of the heads-up display.</summary>
    private static string? HiddenBy(Vector3 onScreen, Vector2 screen)
    {
        if (onScreen.Z <= 0f || onScreen.X < 0f || onScreen.X > screen.X || onScreen.Y < 0f || onScreen.Y > screen.Y)
        {
            return $"off the screen at {onScreen}";
        }

        var hud = UIManager.instance!.uIInGameCanvas!;
        var point = CanvasScaling.ScreenToCanvas(new Vector2(onScreen.X, onScreen.Y), screen);
        SceneObject?[] pieces = [hud.hints?.card, hud.gaugeTreeIconObject, hud.treeFillPercentage?.SceneObject, hud.fruitAmountObject, hud.coinsAmountObject, hud.gaugeWaterObject, hud.gaugeSunObject];
        foreach (var piece in pieces)
        {
            if (piece is { ActiveInHierarchy: true } && piece.GetComponent<UiRect>() is { } rect)
            {
                var area = rect.Bounds;
                if (point.X >= area.Min.X && point.X <= area.Max.X && point.Y >= area.Min.Y && point.Y <= area.Max.Y)
                {
                    return $"under {piece.Name}";
                }
            }
        }

        return null;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Plays a straight road with <paramref name="item"/> as its only row, 60 m in, with the built-in player,
    /// from the start until 60 m past the item; samples every frame of the run.
    /// </summary>
    private static AutoplayRunHost Play(Vector2 screen, bool reduceMotion, TrackItem item, out List<Sample> samples, bool holdPitch = false, Action<AutoplayRunHost, PlayerScript>? each = null) =>
        Play(screen, reduceMotion, [item], out samples, holdPitch, each);

    /// <summary>
    /// As above with several items; the samples are taken against the saw among them, or else the first. With
    /// <paramref name="hintsSeen"/> false the save is new, so the first-time hints come up.
    /// </summary>
    private static AutoplayRunHost Play(Vector2 screen, bool reduceMotion, TrackItem[] items, out List<Sample> samples, bool holdPitch = false, Action<AutoplayRunHost, PlayerScript>? each = null, bool hintsSeen = true)
    {

        var host = new HeadlessHost(EngineServices.CreateDefault(11));
        host.Scene.ScreenSize = screen;
        host.Services.Settings.ReduceMotion = reduceMotion;
        var bot = new AutoPlayer(host.Scene, 3) { ShopVisitChance = 0f };
        host.Scene.InputSource = bot;
        var game = new GameHost(host, level: 1, hintsSeen ? store => store.SaveBoolArray(SaveKeys.SeenHints, Enumerable.Repeat(true, 32).ToArray()) : null);
        game.Rebuild(new LevelDefiner
        {
            name = "look-ahead",
            trackPrefab = TestTracks.Straight(300f),
            xLimit = 2f,
            spacingMin = 40f,
            spacingMax = 40f,
            startSpacingBuffer = 20f,
            trackItems = [.. items],
        });

        var run = new AutoplayRunHost(host, game.Manager);
        var manager = game.Manager;
        var all = manager.levelCreator.placedItems;
        var placed = all.FirstOrDefault(p => p.kind == PrefabType.SawObstacle, all[0]);
        var list = new List<Sample>();
        var row = placed.placed.GetComponent<TreeCutter>()?.saws;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            host.Frame();
            var player = manager.playerScript!;
            if (!player.startedRunning || player.isDead)
            {
                continue;
            }

            var camera = manager.cameraManager.cameraObject!;
            if (holdPitch)
            {
                var euler = camera.LocalEulerAngles;
                camera.LocalEulerAngles = euler with { X = ScenePitch };
            }

            var lens = camera.GetComponent<Camera>()!;
            var onScreen = row is { IsAlive: true } ? lens.WorldToScreenPoint(row.Position, screen) : default;
            var hidden = row is { IsAlive: true } ? HiddenBy(onScreen, screen) : "no row";
            var ahead = placed.distance - player.distanceTravelled;

            // The camera follows in physics steps; a frame without one moves nothing.
            if (list.Count > 0 && list[^1].Ahead == ahead)
            {
                continue;
            }

            list.Add(new Sample(ahead, Signed(camera.LocalEulerAngles.X), camera.LocalPosition, onScreen, player.plankWalking, hidden));
            each?.Invoke(run, player);
            if (ahead < -60f || player.reachedEnd)
            {
                break;
            }
        }

        samples = list;
        return run;
    }

    /// <summary>What a test needs back from a run: its host and game manager.</summary>
    private sealed record AutoplayRunHost(HeadlessHost Host, GameManager Manager);
}
