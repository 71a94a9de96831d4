/*
 * Checks the one-time hint card of the in-game HUD: when an offer is accepted, how long the card
 * stays, what the save remembers and where the card sits. Most tests build a GameHost, fetch the
 * hints through Hints and call StartRun, which turns the look-ahead off so that only the test's
 * own calls bring up a card. Copy carries the seen flags between stores to imitate a restart, and
 * PlayedHash plays one scripted run to compare the game with and without hints. The layout tests
 * compare rectangles in canvas units, so world points go through the camera and CanvasScaling
 * first.
 */
using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Diagnostics;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Tests.Autoplay;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

public sealed class FirstTimeHintsTests
{
    /// <summary>
    /// The two games share nothing but the flags in the store, so the second one can know about the
    /// saw hint only through the save.
    /// </summary>
    [Fact]
    public void AHint_ShowsOnceAndStaysSeenInTheNextSession()
    {
        var store = new MemorySaveStore();
        var first = new GameHost(level: 2, prepareSave: s => Copy(store, s));
        var hints = Hints(first);
        StartRun(first);

        Assert.True(hints.Offer(HintKind.Saw));
        Assert.Equal(HintKind.Saw, hints.showing);
        Assert.True(hints.card!.ActiveSelf);
        hints.Dismiss();
        // The card is already gone here, so the refusal comes from the seen flag and not from
        // another hint being in the way.
        Assert.False(hints.Offer(HintKind.Saw));
        Assert.False(hints.card.ActiveSelf);
        // Each host plays on its own store, so the flags have to be carried back by hand or the
        // second game would start with none.
        Copy(first.Store, store);
        first.Host.Scene.Clear();

        var second = new GameHost(level: 2, prepareSave: s => Copy(store, s));
        var again = Hints(second);
        StartRun(second);
        Assert.True(again.HasSeen(HintKind.Saw));
        Assert.False(again.Offer(HintKind.Saw));
        // A hint never offered before is still accepted, so the refusal above is not a general
        // one.
        Assert.True(again.Offer(HintKind.Fence));
        second.Host.Scene.Clear();
    }

    /// <summary>
    /// Each flag sits at the numeric value of its HintKind. The rows therefore depend on the enum's
    /// order: Pickup must be 0 or 1, Negotiate 2 or more, and Saw one of the true positions 4, 10
    /// or 11. Renumbering the enum changes what existing saves mean.
    /// </summary>
    public static TheoryData<bool[]?, HintKind, bool> StoredFlags => new()
    {
        // A save from before the hints: every hint is new.
        { null, HintKind.Zone, false },

        // A save from a version that knew fewer hints: the known flags hold, the rest are new.
        { [true, true], HintKind.Pickup, true },
        { [true, true], HintKind.Negotiate, false },

        // A save from a newer version with more hints than this one knows.
        { [false, false, false, false, true, false, false, false, false, false, true, true], HintKind.Saw, true },
    };

    [Theory]
    [MemberData(nameof(StoredFlags))]
    public void StoredFlags_LoadWhateverTheirLength(bool[]? stored, HintKind kind, bool seen)
    {
        var game = new GameHost(level: 2, prepareSave: s =>
        {
            // With null the key is not written at all, which is a different case from a stored
            // array that is merely short.
            if (stored != null)
            {
                s.SaveBoolArray(SaveKeys.SeenHints, stored);
            }
        });
        var hints = Hints(game);
        StartRun(game);

        Assert.Equal(seen, hints.HasSeen(kind));
        // HasSeen and Offer must be opposites: a seen hint is refused, a new one is accepted and
        // thereby marked as seen.
        Assert.NotEqual(seen, hints.Offer(kind));

        // Marking a hint seen keeps every flag the save held, those of hints this version does not know too.
        var saved = game.Store.LoadBoolArray(SaveKeys.SeenHints)!;
        Assert.True(saved[(int)kind]);
        // Only an accepted offer has to write the flags back, and then the array must fit both the
        // known kinds and the stored length. An offer that is refused may leave a two-flag array
        // at two.
        if (!seen)
        {
            Assert.True(saved.Length >= Math.Max(FirstTimeHints.KindCount, stored?.Length ?? 0));
        }
        for (var i = 0; i < (stored?.Length ?? 0); i++)
        {
            // A flag that was true must still be true. One that was false may have changed, since
            // the offered hint's own flag has just been set.
            Assert.True(saved[i] || !stored![i], $"flag {i} was lost");
        }

        game.Host.Scene.Clear();
    }

    /// <summary>
    /// Level 0 is the tutorial. The refused offer must not mark the hint as seen either, or the
    /// player would miss it in later levels.
    /// </summary>
    [Fact]
    public void TheTutorial_ShowsNoHints()
    {
        var game = new GameHost(level: 0);
        var hints = Hints(game);
        StartRun(game);

        Assert.False(hints.Offer(HintKind.Zone));
        Assert.False(hints.HasSeen(HintKind.Zone));
        game.Host.Scene.Clear();
    }

    [Fact]
    public void ANewHint_WaitsUntilTheOneShowingHasBeenRead()
    {
        var game = new GameHost(level: 2);
        var hints = Hints(game);
        StartRun(game);

        Assert.True(hints.Offer(HintKind.Bugs));
        Assert.False(hints.Offer(HintKind.Fence));
        // A refused hint stays unseen, which is what allows the same offer to succeed further
        // down.
        Assert.False(hints.HasSeen(HintKind.Fence));
        // Past minShowTime the old card may be replaced, even though its full showTime is not
        // over. The extra 0.1 keeps the check off the exact limit.
        game.Host.AdvanceSeconds(hints.minShowTime + 0.1f);
        Assert.True(hints.Offer(HintKind.Fence));
        Assert.Equal(HintKind.Fence, hints.showing);

        // The fence hint gets a full showTime of its own, counted from the replacement, and then
        // leaves without any call to Dismiss.
        game.Host.AdvanceSeconds(hints.showTime + 0.1f);
        Assert.Null(hints.showing);
        Assert.False(hints.card!.ActiveSelf);
        game.Host.Scene.Clear();
    }

    [Fact]
    public void ATapOnTheCard_TakesItAway_ATapElsewhereDoesNot()
    {
        var game = new GameHost(level: 2);
        var hints = Hints(game);
        StartRun(game);
        Assert.True(hints.Offer(HintKind.Plank));
        game.Host.Frame();

        game.Host.Touch(540f, 1700f);
        game.Host.Release();
        Assert.Equal(HintKind.Plank, hints.showing);

        // The centre is in canvas units and is passed on unconverted, so the test relies on touch
        // positions using the same units at the host's default screen size.
        var centre = hints.card!.GetComponent<UiRect>()!.Bounds.Center;
        game.Host.Touch(centre.X, centre.Y);
        // There is no Release before this check: the card goes as soon as the finger comes down.
        Assert.Null(hints.showing);
        game.Host.Scene.Clear();
    }

    /// <summary>
    /// StartRun is not used here because it would switch off the look-ahead that this test is
    /// about.
    /// </summary>
    [Fact]
    public void AnItemAhead_BringsUpItsHintBeforeTheRunnerReachesIt()
    {
        var game = new GameHost(level: 2);
        var manager = game.Manager;
        var hints = Hints(game);
        // Find goes by list order and returns the default value when nothing matches, hence the
        // check below. The test also needs this item to be the nearest with a hint, or another
        // card would show during the first loop.
        var first = manager.levelCreator.placedItems.Find(i => FirstTimeHints.KindOf(i.kind) != null);
        Assert.NotEqual(default, first);

        game.Host.Touch(540f, 1500f);
        var player = manager.playerScript!;
        // Runs to one unit short of the point where the item comes into range, with no card
        // allowed on the way. For an item at 50 and a look-ahead of 32 that is 17.
        while (player.distanceTravelled < first.distance - hints.lookAhead - 1f)
        {
            Assert.Null(hints.showing);
            game.Host.Frame();
        }

        // Reaching the item ends the loop too, so a hint that never comes fails the checks below
        // instead of keeping the test running.
        while (player.distanceTravelled < first.distance && hints.showing == null)
        {
            game.Host.Frame();
        }

        Assert.Equal(FirstTimeHints.KindOf(first.kind), hints.showing);
        Assert.True(player.distanceTravelled < first.distance, "the hint came only once the runner was at the item");
        game.Host.Scene.Clear();
    }

    /// <summary>
    /// Kinds and distances pair up by index, and the third value is how far the runner has come.
    /// With the look-ahead of 32 used below, the runner at 15 sees from 15 to 47, which leaves out
    /// both the plank at 10 and the bugs at 60.
    /// </summary>
    public static TheoryData<PrefabType[], float[], float, HintKind?> AheadCases => new()
    {
        // Listed out of order: the nearer plank comes first.
        { [PrefabType.BugsObstacle, PrefabType.PlankObstacle], [30f, 10f], 0f, HintKind.Plank },
        { [PrefabType.PlankObstacle, PrefabType.BugsObstacle], [10f, 30f], 0f, HintKind.Plank },

        // Passed items and items beyond the look-ahead bring up nothing.
        { [PrefabType.PlankObstacle, PrefabType.BugsObstacle], [10f, 60f], 15f, null },

        // Items that need no hint are skipped for the next that does.
        { [PrefabType.CoinPickup, PrefabType.SawObstacle], [5f, 20f], 0f, HintKind.Saw },
    };

    [Theory]
    [MemberData(nameof(AheadCases))]
    public void LookAhead_OffersTheNearestNewHintAhead(PrefabType[] kinds, float[] distances, float along, HintKind? shown)
    {
        var game = new GameHost(level: 2);
        var hints = Hints(game);
        StartRun(game);
        var items = new List<PlacedItem>();
        for (var i = 0; i < kinds.Length; i++)
        {
            items.Add(new PlacedItem(i, new TrackItem(i, kinds[i], default, 0f, 0f), game.Host.Scene.CreateObject("Item"), distances[i]));
        }

        // StartRun had set this to -1. No frame runs between here and the check, so the level's
        // own items cannot bring up a card in place of the listed ones.
        hints.lookAhead = 32f;
        hints.LookAhead(items, along);
        Assert.Equal(shown, hints.showing);
        game.Host.Scene.Clear();
    }

    /// <summary>
    /// Both games use the same seed and the same finger movement and differ only in the saved
    /// flags, so different hashes mean that a hint has influenced the play.
    /// </summary>
    [Fact]
    public void ARun_PlaysTheSameWithHintsAsWithoutThem()
    {
        var all = new bool[FirstTimeHints.KindCount];
        Array.Fill(all, true);
        var withHints = PlayedHash(_ => { }, out var shown);
        var without = PlayedHash(s => s.SaveBoolArray(SaveKeys.SeenHints, all), out var shownWithout);

        // Without these two checks the hashes could match simply because no card came up in either
        // run.
        Assert.NotEmpty(shown);
        Assert.Empty(shownWithout);
        Assert.Equal(withHints, without);
    }

    [Theory]
    [InlineData(540f, 960f, false)]
    [InlineData(720f, 1280f, false)]
    [InlineData(1080f, 1920f, false)]
    [InlineData(1600f, 900f, true)]
    [InlineData(1280f, 1024f, false)]
    [InlineData(2560f, 1080f, true)]
    public void TheNegotiateHint_StaysOnScreenAndOffTheBar_BesideItWhenThereIsRoom(float width, float height, bool beside)
    {
        var host = new HeadlessHost();
        host.Scene.ScreenSize = new Vector2(width, height);
        var game = new GameHost(host, level: 3);
        var hints = Hints(game);
        StartRun(game);
        var hud = host.Scene.GetSingleton<UIManager>()!.uIInGameCanvas!;
        // The bar is switched on directly because ActivateNegotiateBar would offer the hint
        // itself, and the Offer below has to be the first.
        hud.negotiateBar!.SetActive(true);
        Assert.True(hints.Offer(HintKind.Negotiate));
        host.AdvanceSeconds(0.5f);

        var card = hints.card!.GetComponent<UiRect>()!.Bounds;
        var canvas = CanvasScaling.CanvasSize(host.Scene.ScreenSize);
        Assert.True(card.Min.X >= 0f && card.Min.Y >= 0f && card.Max.X <= canvas.X && card.Max.Y <= canvas.Y, $"the card {card.Min}-{card.Max} leaves the {canvas} canvas");
        foreach (var part in hud.negotiateBar.GetComponentsInChildren<UiRect>())
        {
            // The "or" belongs to the name pattern, so the active check applies to both names.
            if (part.SceneObject.ActiveInHierarchy && part.SceneObject.Name is "NegotiateBar" or "NegotiateButton")
            {
                var b = part.Bounds;
                // Two rectangles overlap only if they do so on both axes. Edges that merely touch
                // do not count: a card ending at 400 is clear of a bar starting at 400.
                var overlaps = card.Min.X < b.Max.X && b.Min.X < card.Max.X && card.Min.Y < b.Max.Y && b.Min.Y < card.Max.Y;
                Assert.False(overlaps, $"the card covers {part.SceneObject.Name}");
            }
        }

        // Beside means that the card's left edge lies in the right half of the canvas. At
        // 1280x1024 the window is wider than tall, yet the card is not expected there.
        Assert.Equal(beside, card.Min.X > canvas.X * 0.5f);
        host.Scene.Clear();
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(720f, 1280f)]
    [InlineData(1080f, 1920f)]
    [InlineData(1600f, 900f)]
    [InlineData(1280f, 1024f)]
    public void TheNegotiateHint_AtARealLevelsEnd_LeavesTheFarmerTreeAndTruckInView(float width, float height)
    {
        var run = new AutoplayRun(level: 3, seed: 5);
        var screen = new Vector2(width, height);
        run.Host.Scene.ScreenSize = screen;
        var hud = run.Host.Scene.GetSingleton<UIManager>()!.uIInGameCanvas!;
        var hints = hud.hints!;
        Assert.True(run.RunUntil(() => hints.showing == HintKind.Negotiate, 240f), "the level's end never offered the negotiate hint");

        var manager = run.Manager;
        var player = manager.playerScript!;
        var truck = manager.endPlatform!.farmTruck!.SceneObject;
        var camera = Camera.FindMain(run.Host.Scene)!;
        var checkedFrames = 0;

        // The view still glides toward the truck while the card is up, so look all through its time.
        while (hints.showing == HintKind.Negotiate && checkedFrames < 60 * 5)
        {
            // The card and the marks are read anew each frame, because the camera and the figures
            // can move while the card is up.
            var card = hints.card!.GetComponent<UiRect>()!.Bounds;
            (string What, Vector3 At)[] marks =
            [
                ("the farmer's feet", player.SceneObject.Position),
                ("the farmer's head", player.SceneObject.Position + new Vector3(0f, 1.8f, 0f)),
                ("the tree's foot", player.myTree!.Position),
                ("the tree's crown", player.myTree.Position + new Vector3(0f, 2f, 0f)),
                ("the truck", truck.Position + new Vector3(0f, 1f, 0f)),
            ];
            foreach (var (what, at) in marks)
            {
                var pixel = camera.WorldToScreenPoint(at, screen);
                var point = CanvasScaling.ScreenToCanvas(new Vector2(pixel.X, pixel.Y), screen);
                // Points on the card's edge count as covered, which is stricter than the overlap
                // check for the HUD parts below.
                var covered = point.X >= card.Min.X && point.X <= card.Max.X && point.Y >= card.Min.Y && point.Y <= card.Max.Y;
                Assert.False(covered, $"the card {card.Min}-{card.Max} covers {what} at {point}, {checkedFrames} frames in, at {width}x{height}");
            }

            foreach (var part in hud.SceneObject.GetComponentsInChildren<UiRect>())
            {
                if (part.SceneObject.ActiveInHierarchy && part.SceneObject.Name is "CoinsAmount" or "FruitExchangeRate" or "FruitAmountEnd" or "NegotiateBar" or "NegotiateButton" or "CollectMoneyButton")
                {
                    var b = part.Bounds;
                    var overlaps = card.Min.X < b.Max.X && b.Min.X < card.Max.X && card.Min.Y < b.Max.Y && b.Min.Y < card.Max.Y;
                    Assert.False(overlaps, $"the card {card.Min}-{card.Max} covers {part.SceneObject.Name} {b.Min}-{b.Max} at {width}x{height}");
                }
            }

            run.Host.Frame();
            checkedFrames++;
        }

        // A card that vanished at once would leave the loop with almost nothing checked, so more
        // than 60 inspected frames are required.
        Assert.True(checkedFrames > 60, "the card went away before the view settled");
        run.Host.Scene.Clear();
    }

    /// <summary>
    /// ActivateNegotiateBar offers the hint by itself. No time passes before the money is
    /// collected, so the card cannot have gone by running out.
    /// </summary>
    [Fact]
    public void TheNegotiateHint_GoesWithTheBar_WhenTheMoneyIsCollected()
    {
        var game = new GameHost(level: 3);
        var hints = Hints(game);
        StartRun(game);
        var hud = game.Host.Scene.GetSingleton<UIManager>()!.uIInGameCanvas!;
        hud.ActivateNegotiateBar();
        Assert.Equal(HintKind.Negotiate, hints.showing);

        hud.CollectMoneyButton();
        Assert.Null(hints.showing);
        Assert.False(hints.card!.ActiveSelf);
        game.Host.Scene.Clear();
    }

    [Fact]
    public void EveryHintText_IsInEveryLanguage()
    {
        // New hint kinds are picked up from the enum, but a new language has to be added to this
        // list by hand.
        foreach (var code in new[] { "en", "de" })
        {
            var texts = JsonLocalization.LoadTexts(new ContentLookup(GameHost.AssetsFolder), code);
            Assert.True(texts.TryGet(out var map, out var error), error);
            foreach (var kind in Enum.GetValues<HintKind>())
            {
                var (pointer, keyboard, gamepad) = FirstTimeHints.Texts(kind);
                foreach (var key in new[] { pointer, keyboard, gamepad })
                {
                    Assert.True(key.Length > 0 && map.ContainsKey(key), $"{code}: no text for the {kind} hint ('{key}')");
                }
            }
        }
    }

    /// <summary>
    /// Plays 1500 steps of level 2 with a fixed seed and a fixed finger path, collects the hints
    /// that showed, and returns a hash over the game state sampled every tenth step.
    /// </summary>
    private static ulong PlayedHash(Action<ISaveStore> prepare, out HashSet<HintKind> shown)
    {
        var game = new GameHost(level: 2, prepareSave: prepare);
        var manager = game.Manager;
        game.Host.Services.Random.Reseed(77);
        // The level is built again after reseeding, since the one the host built had used the
        // random numbers from before.
        manager.levelCreator.CreateLevel(manager.levelCreator.currentLevel);
        game.WaitForBuild();
        // Brings the frame count to a multiple of six, so that both runs start at the same point
        // of any cycle that follows it.
        while (game.Host.Scene.Clock.FrameCount % 6 != 0)
        {
            game.Host.Frame();
        }

        var hints = Hints(game);
        shown = [];
        var hash = new GameStateHash();
        game.Host.Touch(540f, 1500f);
        var x = 540f;
        for (var frame = 0; frame < 1500; frame++)
        {
            // The finger swings between 280 and 800: it starts at 540 and is near 800 at frame 63.
            // The loop calls no Frame, so it is Drag that moves the game on.
            x = 540f + (260f * MathF.Sin(frame / 40f));
            game.Host.Drag(x, 1500f);
            if (hints.showing is { } kind)
            {
                shown.Add(kind);
            }

            if (frame % 10 == 0)
            {
                hash.Add(manager);
            }
        }

        game.Host.Scene.Clear();
        return hash.Value;
    }

    /// <summary>Starts the run and waits for the HUD, the only place a hint shows; the items ahead bring up none.</summary>
    private static void StartRun(GameHost game)
    {
        // Set before the touch, so that no frame of the run uses the normal look-ahead.
        Hints(game).lookAhead = -1f;
        game.Host.Touch(540f, 1500f);
        game.Host.Release();
        game.Host.AdvanceSeconds(1f);
        Assert.True(Hints(game).SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Looks in the given game's own scene, which keeps the hosts apart in a test that builds two.
    /// </summary>
    private static FirstTimeHints Hints(GameHost game) => game.Host.Scene.GetSingleton<UIManager>()!.uIInGameCanvas!.hints!;

    /// <summary>
    /// Copies the seen flags alone. If the source has none, the target's key stays unwritten, as in
    /// a new save.
    /// </summary>
    private static void Copy(MemorySaveStore from, ISaveStore to)
    {
        if (from.LoadBoolArray(SaveKeys.SeenHints) is { } seen)
        {
            to.SaveBoolArray(SaveKeys.SeenHints, seen);
        }
    }
}
