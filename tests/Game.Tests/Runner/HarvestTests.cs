/*
 * Checks the harvest piece by piece on a character standing still with a tree: shaking the pot,
 * catching fruits in the basket, the tilting game, its forced drop and the emptying of the basket.
 * The common thread is that a fruit is counted once, whichever way it leaves the tree or basket.
 * Tests set the scene through HarvestStage, usually GrowFruits, then Plant, then StartShakeGame,
 * because Plant resets the counter and turns on counting at the drop. Time moves only when a test
 * advances the host, so drops and delays can be checked to the frame. The test framework builds a
 * new instance for each case, so no stage is shared.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tests.Track;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Tests.Runner;

public sealed class HarvestTests : IDisposable
{
    /// <summary>
    /// Handed to the stage when it is built, so that the haptics the game plays are recorded here;
    /// tests clear the list to look at a single call.
    /// </summary>
    private readonly RecordingHaptics _haptics = new();
    private readonly HarvestStage _stage;

    public HarvestTests() => _stage = new HarvestStage(_haptics);

    public void Dispose() => _stage.Dispose();

    private PlayerScript Player => _stage.Player;

    private Testing.HeadlessHost Host => _stage.Run.Host;

    /// <summary>
    /// Returns the number of frames advanced before the condition held, 0 if it held at once, or -1
    /// when the limit runs out. The state after the very last frame is not tested, so callers
    /// compare with &gt;= 0 and leave some room in the limit.
    /// </summary>
    private int FramesUntil(Func<bool> done, int limit = 1200)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return i;
            }

            Host.Frame();
        }

        return -1;
    }

    // The frames in which the shaking game dropped fruits: each drop restarts the cooldown.
    private List<int> DropFrames(int frames)
    {
        // Holds frame indexes counted from the start of this call; a frame belongs here when the
        // cooldown reads zero after it has run.
        var drops = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            Host.Frame();
            if (Player.treeShakingCooldown == 0)
            {
                drops.Add(i);
            }
        }

        return drops;
    }

    [Theory]
    [InlineData(4499f, false)]
    [InlineData(4500f, true)]
    [InlineData(9000f, true)]
    public void ShakePot_BelowFruitBearingGrowth_HasNoEffectAtAll(float growth, bool shakes)
    {
        Player.treeGrowth = growth;
        _haptics.Played.Clear();
        Player.ShakePot();
        Assert.Equal(shakes, Player.shakingPot);
        Assert.Equal(shakes, _haptics.Played.Contains(HapticPreset.LightImpact));
        // A shake lasts 0.6 seconds, so this lands just past its end; for the growth of 4499 no
        // shake ever began.
        Host.AdvanceSeconds(0.61f);
        Assert.False(Player.shakingPot);
    }

    [Fact]
    public void ShakePot_DuringAShake_IsRefused()
    {
        Player.treeGrowth = 6000f;
        Player.ShakePot();
        _haptics.Played.Clear();
        // Half of the 0.6 second shake, so the second call falls inside the first. The haptics
        // were cleared in between, and an empty list shows that the refused call played nothing.
        Host.AdvanceSeconds(0.3f);
        Player.ShakePot();
        Assert.Empty(_haptics.Played);
    }

    [Fact]
    public void ShakePot_OnTheRun_FallenFruitsReachTheBasketAndCountOnce()
    {
        _stage.GrowFruits();
        var hanging = _stage.Tree.GetFruitsOnTreeCount();
        Assert.True(hanging >= 4, hanging + " fruits");

        Player.ShakePot();
        // Read before any frame is advanced: the shake takes fruits off the tree within the call
        // itself, while the counter follows later, when they land.
        var fallen = hanging - _stage.Tree.GetFruitsOnTreeCount();
        Assert.True(fallen > 0);

        // The lid opens while they fly and closes once the last has landed.
        Assert.True(FramesUntil(() => Player.lidOpen) >= 0);
        Assert.True(FramesUntil(() => Player.fruitOnRoot.Count == 0 && _stage.Counted == fallen) >= 0, _stage.Counted + " of " + fallen);
        Host.Frame();
        Assert.False(Player.lidOpen);
        // The extra time would reveal a fruit counted a second time after the lid has closed.
        Host.AdvanceSeconds(3f);
        Assert.Equal(fallen, _stage.Counted);
        Assert.Equal(fallen, _stage.Hud.fruitAmount);
    }

    /// <summary>
    /// Arrivals 0.1 seconds apart add up on one counter, which ends at 3 / 1 = 3; at 0.5 seconds
    /// apart each gets its own, and the last shows 3 / 3 = 1. The total is three either way.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.5f, 3)]
    public void FinishPickupFruit_ArrivalsCloseTogether_ShareOneCounter(float apart, int counters)
    {
        var made = new HashSet<OrchardDash.Game.Ui.PlusOneScript>();
        for (var i = 0; i < 3; i++)
        {
            var fruit = Host.Scene.CreateObject("fruit");
            Player.PickupFruit(fruit);
            Player.FinishPickupFruit(fruit);
            made.Add(Player.currentPlusOne!);
            Host.AdvanceSeconds(apart);
        }

        Assert.Equal(counters, made.Count);
        Assert.Equal(3 / counters, Player.currentPlusOne!.amount);
        Assert.Equal(3, _stage.Counted);
        Assert.Empty(Player.fruitOnRoot);
    }

    /// <summary>
    /// The limit for dropping lies between 4.2 and 4.5 here, and the sign of the angle does not
    /// matter. Five drops 21 frames apart span 84 frames, and a sixth would come 105 after the
    /// first, so exactly five in 120 frames means that the first falls at index 15 to 35, not at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(4.2f, 0)]
    [InlineData(4.5f, 5)]
    [InlineData(-30f, 5)]
    public void ShakingGame_OnlyANearlyFullTiltDrops_AtMostEvery21Frames(float yRot, int drops)
    {
        _stage.GrowFruits();
        _stage.Plant(0);
        Player.StartShakeGame();
        _stage.Hold(yRot);

        var frames = DropFrames(120);

        Assert.Equal(drops, frames.Count);
        for (var i = 1; i < frames.Count; i++)
        {
            Assert.Equal(21, frames[i] - frames[i - 1]);
        }

        Assert.InRange(MathF.Abs(Player.TreeTilt), 0f, PlayerScript.TreeTiltLimit + 1e-3f);
        // Y and Z are blanked so that just the sideways position is compared: the held angle tilts
        // the tree and must not steer the runner.
        Assert.Equal(Vector3.Zero, Player.inputManager.moveX.LocalPosition with { Y = 0f, Z = 0f });
    }

    [Fact]
    public void ShakingGame_WhileTheNegotiateBarShows_DropsNothing()
    {
        _stage.GrowFruits();
        _stage.Plant(0);
        Player.StartShakeGame();
        var hanging = _stage.Tree.GetFruitsOnTreeCount();
        // The angle is held past the dropping limit the whole time, so the bar alone keeps the
        // fruits on; hiding it lets the drops begin without a new drag.
        _stage.Hud.negotiateBar!.SetActive(true);
        _stage.Hold(30f);

        Assert.Empty(DropFrames(60));
        Assert.Equal(hanging, _stage.Tree.GetFruitsOnTreeCount());

        _stage.Hud.negotiateBar.SetActive(false);
        Assert.NotEmpty(DropFrames(30));
        Assert.False(_stage.Hud.shakeObject!.ActiveSelf);
    }

    [Fact]
    public void ShakingGame_WigglesAndJoltsNoLongerShakeThePot()
    {
        _stage.GrowFruits();
        _stage.Plant(0);
        Player.StartShakeGame();
        // Tries both ways in, a jolt of the device and a direct call. The growth is high enough
        // for a shake, so the refusal comes from the running game, which must also leave the input
        // unlocked for tilting.
        Host.Shake();
        Player.ShakePot();
        Assert.False(Player.shakingPot);
        Assert.True(Player.inputManager.shakeGameActive);
        Assert.False(Player.inputManager.locked);
    }

    [Fact]
    public void ShakingGame_FruitsShakenOffCountAsTheyDropAndNeverAgain()
    {
        _stage.GrowFruits();
        _stage.Plant(0);
        Player.StartShakeGame();
        var hanging = _stage.Tree.GetFruitsOnTreeCount();
        _stage.Hold(30f);
        Host.AdvanceFrames(25);
        var fallen = hanging - _stage.Tree.GetFruitsOnTreeCount();
        Assert.True(fallen > 0);
        Assert.Equal(fallen, _stage.Counted);

        // They land on the ground and stay there for the truck.
        _stage.Hold(0f);
        // With the 25 frames before it this makes about 3.4 seconds, short of the forced drop at
        // 4, so what has left the tree was shaken off. The tree is read again below, as more may
        // have fallen since.
        Host.AdvanceSeconds(3f);
        Assert.Empty(Player.fruitOnRoot);
        Assert.Equal(hanging - _stage.Tree.GetFruitsOnTreeCount(), _stage.Counted);
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 0f)]
    public void StartShakeGame_ForcedDrop_AfterFourSecondsOrAtOnceForABareTree(bool fruits, float after)
    {
        if (fruits)
        {
            _stage.GrowFruits();
        }

        _stage.Plant(2);
        Player.StartShakeGame();
        var hanging = _stage.Tree.GetFruitsOnTreeCount();
        Assert.Equal(fruits, hanging > 0);

        // Brackets the drop: with fruits the checks fall at 3.95 and 4.05 seconds. For the bare
        // tree the first check shows that StartShakeGame does not empty the basket within its own
        // call.
        Host.AdvanceSeconds(after - 0.05f);
        Assert.False(Player.emptiedBasket);
        Host.AdvanceSeconds(0.1f);
        Assert.True(Player.emptiedBasket);
        Assert.Equal(0, _stage.Tree.GetFruitsOnTreeCount());
        // The two carried fruits are not in the count yet, since the basket throws them out after
        // its lid has opened.
        Assert.Equal(hanging, _stage.Counted);
    }

    [Fact]
    public void ShakingGame_OnceTheBasketIsEmptied_TheHeldTreeSpringsBackUpright()
    {
        _stage.GrowFruits();
        _stage.Plant(0);
        Player.StartShakeGame();
        _stage.Hold(-30f);
        Host.Frame();
        Host.Frame();
        Host.Frame();
        var held = Player.TreeTilt;
        Assert.True(MathF.Abs(held) > 2f, $"tilt {held}");

        // The game is over and the input locked for the truck: the tree swings past upright and settles.
        Player.emptiedBasket = true;
        Player.inputManager.locked = true;
        var crossed = false;
        for (var i = 0; i < 180; i++)
        {
            Host.Frame();
            // Remembers whether the tilt ever passed to the opposite side by more than 0.5. The
            // end position alone could not tell a springy return from a plain slide back to
            // upright.
            crossed |= MathF.Sign(Player.TreeTilt) == -MathF.Sign(held) && MathF.Abs(Player.TreeTilt) > 0.5f;
        }

        Assert.True(crossed, "the tree came back without a swing");
        Assert.InRange(Player.TreeTilt, -0.1f, 0.1f);
    }

    [Fact]
    public void ShakingGame_ShakingTheBareTree_EmptiesTheBasketOnce()
    {
        _stage.Plant(0);
        Player.StartShakeGame();
        var level = _stage.Run.Manager.currentLevel;
        _stage.Tree.ShakeFruitDrop(60);
        // The second call repeats the drop on a tree that is already bare. If it emptied the
        // basket again, the level would go up by two.
        _stage.Tree.ShakeFruitDrop(60);
        Host.Frame();
        Assert.True(Player.emptiedBasket);
        Assert.Equal(level + 1, _stage.Run.Manager.currentLevel);
    }

    [Fact]
    public void Harvest_OfAFullTreeAndAMinutesBasket_ThrowsOnlyFruitsMadeWithTheLevel()
    {
        // A minute of a run at one fruit a second fills the basket; it lies on the land beside the crop.
        _stage.GrowFruits();
        var hanging = _stage.Tree.GetFruitsOnTreeCount();
        var made = _stage.Fruits.MadeCount;
        // The whole stock exists before the harvest; an unchanged MadeCount at the end then shows
        // that the thrown fruits came from it and none was created on the way.
        Assert.Equal(_stage.Fruits.StockSize, made);

        _stage.Plant(60);
        Player.StartShakeGame();
        // The forced drop at 4 seconds with a little slack, 0.75 for the lid, 60 fruits at 0.05
        // seconds each, which is 3 seconds, and half a second to spare: 8.35 in all.
        Host.AdvanceSeconds(4.1f + 0.75f + (60 * 0.05f) + 0.5f);

        Assert.True(Player.emptiedBasket);
        Assert.Equal(hanging + 60, _stage.Counted);
        Assert.Equal(made, _stage.Fruits.MadeCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void EmptyFruitBasket_CalledTwice_CountsEachCarriedFruitOnce(int carried)
    {
        _stage.Plant(carried);
        var level = _stage.Run.Manager.currentLevel;
        var lid = Player.basketLid!;
        var closed = lid.LocalRotation;

        // The second call comes while the first is still at work, or already done for an empty
        // basket, and must change nothing. With nothing carried the level goes up within the call;
        // otherwise it stays until the fruits are sold.
        Player.EmptyFruitBasket();
        Player.EmptyFruitBasket();

        if (carried == 0)
        {
            // Straight to the end sequence: no crouch, no lid.
            Assert.Equal(level + 1, _stage.Run.Manager.currentLevel);
            Assert.False(Host.Scene.Tweens.IsTweening(lid));
            Assert.NotEqual("Crouch", Player.anim!.CurrentStateName);
            return;
        }

        Host.Frame();
        Assert.True(Host.Scene.Tweens.IsTweening(lid));
        Host.AdvanceSeconds(0.75f);
        Assert.True(Rotations.Angle(lid.LocalRotation, Rotations.FromEuler(PlayerScript.LidOpenEuler)) < 1f);

        // Grows with the load, as the fruits leave one by one: 0.55 seconds for one, 0.7 for four.
        // The further 2 seconds below catch late double counts and let the lid close.
        Host.AdvanceSeconds(0.5f + (carried * 0.05f));
        Assert.Equal(carried, _stage.Counted);
        Host.AdvanceSeconds(2f);
        Assert.Equal(carried, _stage.Counted);
        Assert.True(Rotations.Angle(lid.LocalRotation, closed) < 1f);

        // The end sequence has brought the truck for the fruits, which lie on the land.
        Assert.True(_stage.Run.Manager.endPlatform!.farmTruck!.SceneObject.ActiveSelf);
        Assert.Equal(carried, CountLyingFruits());
        Assert.Equal(level, _stage.Run.Manager.currentLevel);
    }

    [Fact]
    public void EmptyFruitBasket_NoFruitTemplateToShow_StillCountsEachCarriedFruit()
    {
        _stage.Plant(3);
        // Without a template no fruit can be shown, yet the count must still rise by three: it
        // follows the carried number, not the visible objects.
        _stage.Fruits.fruitPrefab = null;
        Player.EmptyFruitBasket();
        Host.AdvanceSeconds(1.5f);
        Assert.Equal(3, _stage.Counted);
    }

    [Fact]
    public void BasketLid_AFruitOnItsWayInIsDestroyed_TheLidStillCloses()
    {
        var fruit = Host.Scene.CreateObject("fruit");
        Player.PickupFruit(fruit);
        Host.AdvanceSeconds(0.7f);
        Assert.True(Player.lidOpen);

        // Destroyed between pickup and landing, so FinishPickupFruit does not run for it. The lid
        // waits for fruitOnRoot to empty, so a dead entry left there would hold it open.
        Host.Scene.Destroy(fruit);
        Host.AdvanceSeconds(0.7f);

        Assert.False(Player.lidOpen);
        Assert.Empty(Player.fruitOnRoot);
        Assert.True(Rotations.Angle(Player.basketLid!.LocalRotation, Rotations.FromEuler(PlayerScript.LidClosedEuler)) < 1f);
    }

    [Fact]
    public void Harvest_FromPlantedTreeToSelling_EveryFruitCountedOnce()
    {
        _stage.GrowFruits();
        var hanging = _stage.Tree.GetFruitsOnTreeCount();
        _stage.Plant(3);

        // The planting's last step calls the shaking game by name.
        Player.Invoke(nameof(PlayerScript.StartShakeGame), 3f);
        Host.AdvanceSeconds(3.05f);
        Assert.True(Player.treeShaking);
        Assert.True(_stage.Hud.shakeObject!.ActiveSelf);

        // Tilting left and right with a real finger.
        Host.Input.Press(new Vector2(540f, 1500f));
        Host.Frame();
        var x = 540f;
        for (var i = 0; i < 120 && _stage.Tree.GetFruitsOnTreeCount() > 0; i++)
        {
            // Thirty frames each way at 20 pixels a frame, from 540 to 1140 and back. The loop
            // stops early once the tree is bare; if it is not, the forced drop finishes the job
            // within the wait below.
            x += i / 30 % 2 == 0 ? 20f : -20f;
            Host.Drag(x, 1500f);
        }

        Host.Release();
        Assert.True(FramesUntil(() => Player.emptiedBasket, 300) >= 0);
        Assert.True(FramesUntil(() => _stage.Hud.collectMoneyButtonShown, 600) >= 0);
        Assert.Equal(hanging + 3, _stage.Counted);
        Assert.True(Player.inputManager.locked);

        var level = _stage.Run.Manager.currentLevel;
        _stage.Hud.CollectMoneyButton();
        Assert.True(FramesUntil(() => _stage.Run.Manager.currentLevel == level + 1, 900) >= 0);
    }

    private int CountLyingFruits()
    {
        var count = 0;
        foreach (var fruit in _stage.Run.Manager.SceneObject.GetComponentsInChildren<FruitScript>())
        {
            if (fruit.IsAlive && !fruit.alive)
            {
                count++;
            }
        }

        return count;
    }
}
