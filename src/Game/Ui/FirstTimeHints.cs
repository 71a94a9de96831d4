using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Ui;

/// <summary>
/// One short card the first time each mechanic comes up: the track's items as they come into view, and the
/// harvest's games as they open. Each hint shows once per save and is gone after a few seconds or at a tap on
/// it. The card only shows and hides itself: it never pauses the game, takes the finger or draws a random
/// number, so a run plays the same with or without it.
/// </summary>
public sealed class FirstTimeHints : Component
{
    public SceneObject? card;
    public Picture? icon;
    public DevicePrompt? prompt;

    /// <summary>Seconds a hint stays up unless tapped away.</summary>
    public float showTime = 6f;

    /// <summary>Seconds a hint stays at least before the next one may take its place.</summary>
    public float minShowTime = 2.5f;

    /// <summary>How far ahead along the track an item brings up its hint, in metres.</summary>
    public float lookAhead = 32f;

    /// <summary>Where the card sits during a run.</summary>
    public Vector2 runAnchor = new(0.5f, 0.78f);

    /// <summary>
    /// At the end of a level on a narrow screen the farmer, the tree and the truck fill the lower half and the
    /// bar the middle, so the card takes the heading's place for its few seconds: over "Level Complete!", below
    /// the coin counter and above the exchange rate.
    /// </summary>
    public Vector2 endAnchor = new(0.5f, 0.842f);

    /// <summary>
    /// On a wide screen the end's hint goes beside the negotiate bar instead, off the farmer and the tree: its
    /// height, and how far right of the middle the card's near edge stays (the bar, its arrows and a gap).
    /// </summary>
    public float besideBarHeight = 0.552f;

    public float besideBarClearance = 500f;

    private bool[]? _seen;
    private HintKind? _showing;
    private float _shownFor;

    /// <summary>The hint on the card, or null.</summary>
    public HintKind? showing => _showing;

    /// <summary>Number of kinds the save keeps a flag for.</summary>
    public static int KindCount { get; } = Enum.GetValues<HintKind>().Length;

    /// <summary>True once <paramref name="kind"/> has been shown under this save.</summary>
    public bool HasSeen(HintKind kind)
    {
        var seen = Seen();
        return (int)kind < seen.Length && seen[(int)kind];
    }

    /// <summary>
    /// Shows the hint for <paramref name="kind"/> unless it was seen before or a hint that came up only just now
    /// is still being read. Returns whether it shows.
    /// </summary>
    public bool Offer(HintKind kind)
    {
        // The tutorial teaches with its own panels; hints begin with the first real level.
        // Nor while the HUD is hidden: the card would wait there unseen, its time standing still.
        if (HasSeen(kind) || card == null || prompt == null || !SceneObject.ActiveInHierarchy || GameManager.instance is { currentLevel: 0 }
            || (_showing != null && _shownFor < minShowTime))
        {
            return false;
        }

        var seen = Seen();
        seen[(int)kind] = true;
        Scene.Services.Save.SaveBoolArray(SaveKeys.SeenHints, seen);

        var (pointer, keyboard, gamepad) = Texts(kind);
        prompt.pointerKey = pointer;
        prompt.mouseKey = keyboard;
        prompt.keyboardKey = keyboard;
        prompt.gamepadKey = gamepad;
        if (icon != null)
        {
            icon.Sprite = IconOf(kind);
        }

        if (card.GetComponent<UiRect>() is { } rect)
        {
            Place(rect, kind);
        }

        var tweens = Scene.Tweens;
        tweens.Kill(card);
        card.SetActive(true);
        card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        tweens.Scale(card, 1f, 0.3f).SetEase(Ease.OutBack);
        _showing = kind;
        _shownFor = 0f;
        return true;
    }

    private void Place(UiRect rect, HintKind kind)
    {
        var size = rect.SizeDelta;
        var anchor = runAnchor;
        var offset = Vector2.Zero;
        if (kind is HintKind.Negotiate)
        {
            var canvas = CanvasScaling.CanvasSize(Scene.ScreenSize);
            var besideX = besideBarClearance + (size.X * 0.5f);
            if (canvas.X * 0.5f >= besideX + (size.X * 0.5f) + 20f)
            {
                anchor = new Vector2(0.5f, besideBarHeight);
                offset = new Vector2(besideX, 0f);
            }
            else
            {
                anchor = endAnchor;
            }
        }

        rect.Place(anchor, anchor, new Vector2(0.5f), offset, size);
    }

    /// <summary>Takes the card away at once (a tap on it, a new run, the end of its time).</summary>
    public void Dismiss()
    {
        _showing = null;
        if (card != null)
        {
            Scene.Tweens.Kill(card);
            card.SetActive(false);
        }
    }

    /// <summary>The hint a kind of track item brings up, or null for items that need none.</summary>
    public static HintKind? KindOf(PrefabType type) => type switch
    {
        PrefabType.SunObstacle or PrefabType.WaterObstacle or PrefabType.SunObstacleFullWidth
            or PrefabType.WaterObstacleFullWidth or PrefabType.SunObstacleDoubleWidth or PrefabType.WaterObstacleDoubleWidth
            or PrefabType.WaterObstacleDiagonalLR or PrefabType.WaterObstacleDiagonalRL
            or PrefabType.SunObstacleDiagonalLR or PrefabType.SunObstacleDiagonalRL => HintKind.Zone,
        PrefabType.SawObstacle => HintKind.Saw,
        PrefabType.BugsObstacle => HintKind.Bugs,
        PrefabType.FenceBarrier => HintKind.Fence,
        PrefabType.FertilizerPickup or PrefabType.CompostPickup => HintKind.Fertilizer,
        PrefabType.PlankObstacle or PrefabType.PlankObstacleShort => HintKind.Plank,
        PrefabType.Tripper => HintKind.Tripper,
        _ => null,
    };

    /// <summary>The texts of a hint on a phone, with keys, and with a gamepad (keys of the language files).</summary>
    public static (string Pointer, string Keyboard, string Gamepad) Texts(HintKind kind) => kind switch
    {
        HintKind.Zone => Same("Water and sun zones fill your gauges. A barrier means your tree has enough: go around!"),
        HintKind.Pickup => Same("Drops and suns top up water and sun as you run."),
        HintKind.Fertilizer => Same("Grab the bags! Fertilizer and compost make your tree grow, whatever the water and sun."),
        HintKind.Bugs => Same("Dodge the bugs! They make your tree shrink for a while."),
        HintKind.Saw => Same("The saw cuts your tree down to the sign's height: pass it while your tree is shorter than the sign!"),
        HintKind.Tripper => Same("Steer around the logs: trip over one and the pot breaks!"),
        HintKind.Fence => Same("A fence keeps you on the side you come in on: choose your side early!"),
        HintKind.Plank => Same("Line up with the plank! On it, keep the needle in the green: steer against the lean."),
        HintKind.ShakeGame => (
            "Shake your phone before the time runs out: every shake drops fruit!",
            "Press S again and again before the time runs out: every shake drops fruit!",
            "Press Y again and again before the time runs out: every shake drops fruit!"),
        HintKind.Negotiate => Same("Stop the needle on a box to raise the price per fruit: 3 pays most, a miss lowers it. The number is your tries left."),
        _ => Same(string.Empty),
    };

    protected override void OnUpdate()
    {
        var manager = GameManager.instance;
        var player = manager?.playerScript;
        if (manager != null && manager.gameStarted && player is { IsAlive: true, startedRunning: true, reachedEnd: false })
        {
            LookAhead(manager.levelCreator.placedItems, player.distanceTravelled);
        }

        if (_showing == null || card == null)
        {
            return;
        }

        _shownFor += Scene.Clock.DeltaTime;
        var input = Scene.Input;
        var tapped = input.PointerPressed && card.GetComponent<UiRect>() is { } rect && rect.ContainsCanvasPoint(input.PointerPosition);
        if (tapped || _shownFor >= showTime)
        {
            Dismiss();
        }
    }

    /// <summary>
    /// Offers the hint of the nearest item ahead, within <see cref="lookAhead"/>, whose hint is new; called each
    /// frame of a run. Nearest, not first listed: the list is in the build's order, not the track's, and a
    /// farther item's hint could take the card while a plank just ahead went by unexplained.
    /// </summary>
    public void LookAhead(IReadOnlyList<PlacedItem> items, float along)
    {
        HintKind? nearest = null;
        var nearestAhead = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var ahead = items[i].distance - along;
            if (ahead < 0f || ahead > lookAhead || ahead >= nearestAhead || KindOf(items[i].kind) is not { } kind || HasSeen(kind))
            {
                continue;
            }

            nearest = kind;
            nearestAhead = ahead;
        }

        if (nearest is { } next)
        {
            Offer(next);
        }
    }

    /// <summary>The flags as saved, grown to every kind this version knows; flags of kinds it does not know are kept.</summary>
    private bool[] Seen()
    {
        if (_seen == null)
        {
            var stored = Scene.Services.Save.LoadBoolArray(SaveKeys.SeenHints) ?? [];
            _seen = new bool[Math.Max(stored.Length, KindCount)];
            Array.Copy(stored, _seen, stored.Length);
        }

        return _seen;
    }

    private static (string, string, string) Same(string key) => (key, key, key);

    private static string IconOf(HintKind kind) => kind switch
    {
        HintKind.Zone or HintKind.Pickup => SpriteNames.Water,
        HintKind.Fertilizer => SpriteNames.Star,
        HintKind.ShakeGame => SpriteNames.Hand,
        HintKind.Negotiate => SpriteNames.Coin,
        _ => SpriteNames.Exclamation,
    };
}
