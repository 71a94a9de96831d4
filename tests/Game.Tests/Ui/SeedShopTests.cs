/*
 * Exercises the seed shop on a built level: which kinds are locked, buying, choosing, and the
 * stats panel. ShopScene sets up the level, the purse and the owned kinds. Open also opens the
 * shop, while tests that care about the state before that build the scene themselves. Actions go
 * through item cards or the menu, and results are read from three places that must agree: the
 * manager's live values, the save store and the widgets. Buying and choosing are separate steps,
 * and the tree in the pot changes only when the shop closes.
 */
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>The seed shop over a built level: locks by level, buying, choosing and the stats panel.</summary>
public sealed class SeedShopTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose can clear the scene even when a test fails halfway; null
    /// until the test has built one.
    /// </summary>
    private ShopScene? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <summary>
    /// Coins and owned kinds are given before the shop opens, because opening it fills the cards
    /// from them.
    /// </summary>
    private ShopScene Open(int level, float coins = 0f, bool[]? bought = null)
    {
        _scene = new ShopScene(level, coins, bought);
        _scene.OpenShop();
        return _scene;
    }

    /// <summary>Kind k (Apple, Pear, Orange, Cherry, Lemon) unlocks after level 4k: u unlocked, l locked.</summary>
    [Theory]
    [InlineData(2, "ullll")]
    [InlineData(4, "ullll")]
    [InlineData(5, "uulll")]
    [InlineData(9, "uuull")]
    [InlineData(16, "uuuul")]
    [InlineData(17, "uuuuu")]
    public void Refresh_LocksKindsUntilTheirLevelIsPassed(int level, string states)
    {
        var s = Open(level);
        Assert.Equal(5, s.Menu.seedMenuItems.Length);
        for (var k = 0; k < 5; k++)
        {
            // Level 4 still locks Pear and level 5 opens it: the unlocking level itself has to be
            // passed. Orange follows at 9 in the same way, and Lemon at 17.
            var locked = states[k] == 'l';
            Assert.Equal(k, s.Item(k).myIndex);
            Assert.Equal(locked, s.Item(k).isLocked);
            Assert.Equal(locked, s.Item(k).lockIcon!.ActiveSelf);
            // A locked card shows its lock in place of the name.
            Assert.Equal(!locked, s.Item(k).itemName!.Enabled);
            Assert.Equal(s.Kind(k).fruitIcon, s.Item(k).itemIcon!.Sprite);
        }

        // The highest available kind is the last unlocked one, whether or not it is owned.
        Assert.Equal(states.LastIndexOf('u'), s.Menu.highestAvailableTree);
        Assert.True(s.Menu.seedSelectionMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryOwnedKindsName_StandsOutFromItsCard_ChosenOrNot(int chosen)
    {
        var s = Open(6, bought: [true, true, false, false, false]);
        s.Manager.SetSelectedTree(chosen);
        // Setting the tree on the manager does not redraw the cards, so the menu is refreshed by
        // hand.
        s.Menu.RefreshSeedSelectionMenu(chosen);
        s.Host.Frame();

        for (var k = 0; k < 2; k++)
        {
            var item = s.Item(k);
            // The colour behind the name depends on the state: a visible selection image covers
            // the card, otherwise the card's own picture shows.
            var behind = item.selectedImage!.Alpha > 0.5f ? item.selectedImage.Color : item.GetComponent<Picture>()!.Color;
            var contrast = Contrast(item.itemName!.Color, behind);
            Assert.True(contrast >= 3f, $"{item.itemName.Text} on its {(k == chosen ? "chosen" : "plain")} card: contrast {contrast:F2}");
        }
    }

    /// <summary>The ratio of relative luminances, as used for legible text (3 is the floor for large type).</summary>
    private static float Contrast(Engine.Mathematics.ColorF a, Engine.Mathematics.ColorF b)
    {
        // Colour channels are turned into linear light before they are weighted, as the luminance
        // formula needs.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Engine.Mathematics.ColorF c) => (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
        var (l1, l2) = (Luminance(a), Luminance(b));
        // The lighter colour goes on top, so the order of arguments doesn't matter. The 0.05 keeps
        // black from dividing by zero: white on black gives 1.05 / 0.05 = 21.
        return (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);
    }

    /// <summary>
    /// Pear costs 150. A purse of exactly 150 is enough and ends at 0, while 149.5 is not, although
    /// it would round to the price.
    /// </summary>
    [Theory]
    [InlineData(150f, true, 0f)]
    [InlineData(1000f, true, 850f)]
    [InlineData(149.5f, false, 149.5f)]
    [InlineData(0f, false, 0f)]
    public void BuySeed_PaysWhenThePurseCoversIt_AndNeverGoesNegative(float coins, bool buys, float left)
    {
        var s = Open(6, coins);
        s.Item(1).ItemButtonClicked();
        Assert.True(s.Menu.seedMenuStatsBuyButton!.SceneObject.ActiveSelf);
        Assert.Equal("150", s.Menu.seedMenuStatsBuyPriceText!.Text);
        // The button stays visible when the purse is too small; only its colour tells the player.
        Engine.Mathematics.ColorF wanted = coins >= 150f ? s.Menu.buttonActiveColor : s.Menu.buttonInActiveColor;
        Assert.Equal(wanted, s.Menu.seedMenuStatsBuyButton.Color);

        // The click is sent in the failing cases too, so the refusal must come from the purchase
        // itself and not from a missing button.
        s.Menu.seedMenuStatsBuyButton.GetComponent<Button>()!.Click();

        Assert.Equal(left, s.Manager.totalCoins);
        Assert.Equal(buys, s.Manager.boughtSeeds[1]);
        // Buying does not choose: Apple is still the carried tree.
        Assert.Equal(0, s.Manager.selectedTree);
        if (buys)
        {
            // The default of -1 can't match an expected amount, so a key that was never saved
            // fails the test.
            Assert.Equal(left, s.Store.LoadFloat(SaveKeys.Coins, -1f));
            Assert.Equal([true, true, false, false, false], s.Store.LoadBoolArray(SaveKeys.BoughtSeeds)!);
            Assert.True(s.Menu.seedMenuStatsUnLocked!.ActiveSelf);
            Assert.False(s.Menu.seedMenuStatsLocked!.ActiveSelf);
            Assert.Equal("Pear", s.Menu.seedMenuStatsTitleText!.Text);
            Assert.Equal(left.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), s.Menu.coinsAmountLabel!.Text);
        }
        else
        {
            Assert.Equal(coins, s.Store.LoadFloat(SaveKeys.Coins, -1f));
            Assert.Equal([true, false, false, false, false], s.Store.LoadBoolArray(SaveKeys.BoughtSeeds)!);
            Assert.True(s.Menu.seedMenuStatsLocked!.ActiveSelf);
        }
    }

    /// <summary>
    /// At level 6, kind 2 is still locked and kind 0 is already owned. With 5000 coins the price
    /// can't be what stops the purchase.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void BuySeed_LockedOrOwnedKind_ChangesNothing(int kind)
    {
        var s = Open(6, 5000f);
        s.Menu.RefreshSeedSelectionMenu(kind);
        // Called directly, because the panel of a locked kind hides its buy button.
        s.Menu.BuySeedButtonClicked();
        Assert.Equal(5000f, s.Manager.totalCoins);
        Assert.Equal([true, false, false, false, false], s.Manager.boughtSeeds);
    }

    [Fact]
    public void TappingALockedKind_ShowsItsLevel_AndKeepsTheCarriedTree()
    {
        var s = Open(6, 5000f);
        s.Item(3).ItemButtonClicked();
        Assert.Equal(0, s.Manager.selectedTree);
        // The tap moves the selection shown in the shop, while the carried tree stays as it was.
        Assert.Equal(3, s.Menu.currentSeedIndex);
        Assert.True(s.Menu.seedMenuStatsLocked!.ActiveSelf);
        Assert.True(s.Menu.seedMenuStatsUnlocksAfterText!.ActiveSelf);
        Assert.False(s.Menu.seedMenuStatsBuyButton!.SceneObject.ActiveSelf);
        // Kind 3 needs level 4 x 3 = 12 to be passed.
        Assert.Equal("Level 12", s.Menu.seedMenuStatsLockedLevelText!.Text);
        Assert.Equal(1f, s.Item(3).selectedImage!.Alpha);
        Assert.Equal(0f, s.Item(0).selectedImage!.Alpha);
        // Nothing may be saved for a locked kind, or the next start would load a tree the player
        // can't have.
        Assert.False(s.Store.HasKey(SaveKeys.SelectedTree));
    }

    [Fact]
    public void OpenShop_HidesTheStartPrompt_UntilItCloses()
    {
        // Built without Open, as the prompt has to be seen before the shop covers it.
        _scene = new ShopScene(6, 0f, null);
        var prompt = _scene.Menu.slideToStart!;
        Assert.True(prompt.ActiveSelf);

        _scene.OpenShop();
        Assert.False(prompt.ActiveSelf);

        _scene.Menu.CloseSeedSelectionMenu();
        Assert.True(prompt.ActiveSelf);
    }

    [Fact]
    public void ChoosingABoughtKind_SavesIt_AndClosingPutsItInThePot()
    {
        var s = Open(6, 0f, [true, true, false, false, false]);
        // Held on to so its removal can be checked after the player has been given another tree.
        var oldTree = s.Manager.playerScript!.myTree!;
        s.Item(1).GetComponent<Button>()!.Click();
        Assert.Equal(1, s.Manager.selectedTree);
        Assert.Equal(1, s.Store.LoadInt(SaveKeys.SelectedTree, -1));
        // The highest choice is saved beside the current one.
        Assert.Equal(1, s.Store.LoadInt(SaveKeys.HighestSelectedTree, -1));

        s.Menu.CloseSeedSelectionMenu();
        // A frame runs before the old tree is checked, so a removal put off to the end of the
        // frame has happened.
        s.Host.Frame();
        Assert.False(s.Menu.seedSelectionMenu!.ActiveSelf);
        Assert.False(oldTree.IsAlive);
        var player = s.Manager.playerScript!;
        Assert.Equal("Pear", player.treeManager!.treeName);
        // The new tree must hang under the same steering object at the same spawn position, or it
        // would not move with the pot.
        Assert.Same(player.inputManager.moveX, player.myTree!.Parent);
        Assert.Equal(player.treeSpawnPos, player.myTree.LocalPosition);
        Assert.Equal("pear", s.Menu.seedPickerButtonFruitIcon!.Sprite);

        // Going back to a lower kind keeps the highest ever chosen.
        s.OpenShop();
        s.Item(0).ItemButtonClicked();
        Assert.Equal(0, s.Store.LoadInt(SaveKeys.SelectedTree, -1));
        Assert.Equal(1, s.Store.LoadInt(SaveKeys.HighestSelectedTree, -1));
    }

    /// <summary>
    /// Pear is owned here but has never been chosen, which is what the mark on the picker button
    /// announces.
    /// </summary>
    [Fact]
    public void Exclamation_AnnouncesAKindNeverChosen_UntilItIsChosen()
    {
        _scene = new ShopScene(6, 0f, [true, true, false, false, false]);
        var s = _scene;

        // Nothing is known of the kinds on offer before the shop's first refresh.
        Assert.False(s.Menu.seedPickerButtonExclamation!.ActiveSelf);

        s.OpenShop();
        s.Menu.CloseSeedSelectionMenu();
        Assert.True(s.Menu.seedPickerButtonExclamation.ActiveSelf);

        // Redrawing the progress bar must not clear the mark; choosing the kind does.
        s.Menu.ShowLevelsProgressBar();
        Assert.True(s.Menu.seedPickerButtonExclamation.ActiveSelf);

        s.OpenShop();
        s.Item(1).ItemButtonClicked();
        s.Menu.CloseSeedSelectionMenu();
        Assert.False(s.Menu.seedPickerButtonExclamation.ActiveSelf);
    }

    [Fact]
    public void SeedPicker_OpensOnTheCarriedKind_AndPagesToIt()
    {
        // Level 17 with everything owned is needed for the last kind to be a valid choice.
        _scene = new ShopScene(17, 0f, [true, true, true, true, true]);
        var s = _scene;
        s.Manager.SetSelectedTree(4);
        s.OpenShop();
        Assert.Equal(4, s.Menu.currentSeedIndex);
        // Pages count from 0, so Lemon, the fifth kind, is on the second.
        Assert.Equal(1, s.Menu.snapScroller!.CurrentPage);
        Assert.Equal("Lemon", s.Menu.seedMenuStatsTitleText!.Text);
    }

    /// <summary>Ranges and what the panel makes of them; a kind's own ranges are swapped in for the case.</summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 100f, 0f, "0.3", "0%", "100%")]
    [InlineData(30f, 70f, 30f, 70f, 230f, "3.9", "30%", "70%")]
    [InlineData(20f, 100f, 40f, 80f, 100f, "1.9", "20%", "100%")]
    [InlineData(3f, 60f, 0f, 100f, 83f, "1.6", "0%", "60%")]
    [InlineData(50f, 50f, 0f, 100f, 150f, "2.6", "0%", "100%")]
    public void Stats_GaugesDifficultyAndPrice(float wMin, float wMax, float sMin, float sMax, float difficulty, string price, string waterLow, string waterHigh)
    {
        var s = Open(2);
        var apple = s.Kind(0);
        (apple.waterGrowMin, apple.waterGrowMax, apple.sunGrowMin, apple.sunGrowMax) = (wMin, wMax, sMin, sMax);
        // The panel works from the ranges when it is refreshed, so the changed ones need this call
        // to show.
        s.Menu.RefreshSeedSelectionMenu(0);

        Assert.True(s.Menu.seedMenuStatsUnLocked!.ActiveSelf);
        Assert.Equal(difficulty / 300f, s.Menu.difficultyFill!.FillAmount, 5);
        Assert.Equal(price, s.Menu.seedMenuStatsPriceText!.Text);
        Assert.Equal(waterLow, s.Menu.waterLowPercent!.Text);
        Assert.Equal(waterHigh, s.Menu.waterHighPercent!.Text);

        var hud = UIManager.instance!.uIInGameCanvas!;
        var blocks = s.Menu.waterGaugeBlocks;
        Assert.Equal(20, blocks.Length);
        for (var i = 0; i < blocks.Length; i++)
        {
            // The 20 blocks stand for 5% each, and v is the upper edge of block i. The lower bound
            // is exclusive and the upper inclusive: for 30 to 70, the block ending at 30 is bad,
            // those ending at 35 to 70 are good and 75 is bad again. With 50 to 50 no block is
            // good, and the labels fall back to 0% and 100%.
            var v = (i + 1) * 5f;
            Engine.Mathematics.ColorF expected = wMin < v && v <= wMax ? hud.gaugeGoodColor : hud.gaugeBadColor;
            Assert.Equal(expected, blocks[i].Color);
        }

        // Each bound stands over the block where the colour turns (the last block when it never turns back).
        var lowBlock = int.Parse(waterLow.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 5;
        // 70% gives block 14, the first bad one above the range; 100% would give 20, past the end,
        // so it is held at 19.
        var highBlock = Math.Min(19, int.Parse(waterHigh.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 5);
        Assert.Equal(blocks[lowBlock].Rect.AnchoredPosition.X, s.Menu.waterLowPercent.Rect.AnchoredPosition.X);
        Assert.Equal(blocks[highBlock].Rect.AnchoredPosition.X, s.Menu.waterHighPercent.Rect.AnchoredPosition.X);
        Assert.Equal(sMax >= 100f ? "100%" : (sMax.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"), s.Menu.sunHighPercent!.Text);
    }

    [Fact]
    public void Stats_ShowTheKindsFruitAndItsMostFruits()
    {
        var s = Open(2);
        // The expected number is read from the Apple prefab, so the test follows a change of its
        // fruit count.
        var fruits = s.Manager.treePrefabs[0].Read<Game.Tree.FruitsManager>(s.Host.Scene)!;
        Assert.Equal(fruits.maxFruits.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Menu.seedMenuStatsMaxAmountText!.Text);
        Assert.Equal("apple", s.Menu.seedMenuStatsFruitIcon!.Sprite);
        Assert.Equal("apple", s.Menu.seedMenuStatsMaxFruitIcon!.Sprite);
        Assert.Equal("Apple", s.Menu.seedMenuStatsTitleText!.Text);
    }

    [Fact]
    public void ASavedOwnedListShorterThanTheKinds_CountsTheMissingKindsAsNotBought()
    {
        // The saved list has one entry for five kinds, so looking up Pear by index would run past
        // its end.
        var s = Open(6, 200f, [true]);
        s.Item(1).ItemButtonClicked();
        Assert.False(s.Item(1).isBought);
        Assert.True(s.Menu.seedMenuStatsBuyButton!.SceneObject.ActiveSelf);
        s.Menu.BuySeedButtonClicked();
        Assert.Equal(50f, s.Manager.totalCoins);
        // The purchase writes the list back at full length, with the missing kinds as not bought.
        Assert.Equal([true, true, false, false, false], s.Store.LoadBoolArray(SaveKeys.BoughtSeeds)!);
    }

    [Fact]
    public void ABoughtKind_SaysTapToChoose_UntilItIsTheCarriedOne()
    {
        var s = Open(6, 500f);
        s.Item(1).ItemButtonClicked();
        // Not bought yet, so the card must not offer a choice; the tap only opened the stats
        // panel.
        Assert.False(s.Item(1).choosePrompt!.ActiveSelf);

        s.Menu.BuySeedButtonClicked();
        Assert.Equal(0, s.Manager.selectedTree);
        // Owned but not carried is the one state that prompts: Apple is carried, and kind 2 is not
        // owned.
        Assert.True(s.Item(1).choosePrompt!.ActiveSelf);
        Assert.False(s.Item(0).choosePrompt!.ActiveSelf);
        Assert.False(s.Item(2).choosePrompt!.ActiveSelf);

        s.Item(1).ItemButtonClicked();
        Assert.Equal(1, s.Manager.selectedTree);
        Assert.False(s.Item(1).choosePrompt!.ActiveSelf);
        // The prompt changes places with the choice: Apple is now the owned kind that isn't
        // carried.
        Assert.True(s.Item(0).choosePrompt!.ActiveSelf);
    }
}
