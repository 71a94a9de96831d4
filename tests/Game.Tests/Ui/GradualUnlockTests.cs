/*
 * Checks the unlock screen that follows a completed level: its count, its caption, when the next
 * build starts, and how the unlock button leads into the shop. Most tests use After, which raises
 * the level and opens the screen directly; the last two call EndFruitsSequence and so cover the
 * way into it as well. The waits sit just before and just after each deadline: the screen is still
 * for one second, counts for one, and starts the build at about three unless the fruit is full.
 */
using System.Numerics;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>The unlock screen after a completed level: a quarter of the next kind per level, then the next build.</summary>
public sealed class GradualUnlockTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose can release the scene even when an assertion fails. The test
    /// framework makes a new instance for each case, so no two cases share it.
    /// </summary>
    private ShopScene? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <summary>The game as it stands after <paramref name="finished"/> levels were completed: the level number already raised.</summary>
    private ShopScene After(int finished)
    {
        // The scene starts at the finished count and IncrementLevel adds one, so After(5) leaves
        // the current level at 6.
        _scene = new ShopScene(finished);
        _scene.Manager.IncrementLevel();
        _scene.Unlock.SceneObject.SetActive(true);
        _scene.Unlock.ShowGradualProgress();
        UIManager.instance!.SwitchToCanvas(CanvasName.GradualUnlockCanvas);
        _scene.Host.Frame();
        return _scene;
    }

    /// <summary>
    /// From one finished level on, the kind is (finished - 1) / 4 + 1 and the start is 25 times the
    /// remainder. For 11 that is 10 / 4 + 1 = 3 and 2 * 25 = 50. Zero finished levels give the same
    /// as one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 25)]
    [InlineData(1, 1, 0, 25)]
    [InlineData(2, 1, 25, 50)]
    [InlineData(4, 1, 75, 100)]
    [InlineData(5, 2, 0, 25)]
    [InlineData(11, 3, 50, 75)]
    [InlineData(16, 4, 75, 100)]
    public void Progress_FillsAQuarterOfTheNextKind(int finished, int kind, int start, int target)
    {
        var s = After(finished);
        var u = s.Unlock;
        Assert.Equal(kind, u.unlockTreeIndex);
        Assert.Equal(s.Kind(kind).fruitIcon, u.fruitIconDark!.Sprite);
        Assert.Equal(s.Kind(kind).fruitIcon, u.fruitIconFill!.Sprite);
        Assert.Equal(start / 100f, u.fruitIconFill.FillAmount);
        Assert.Equal(start + "%", u.percentageLabel!.Text);
        Assert.Equal(Vector3.Zero, u.unlockButton!.LocalScale);
        Assert.False(u.seedTitleObject!.ActiveSelf);
        Assert.Equal(s.Kind(kind).treeName, u.seedTitleLabel!.Text);

        // Still for a second, then the count of one second.
        s.Host.AdvanceSeconds(0.95f);
        Assert.Equal(start, u.percentageValue);
        // This is 2.05 seconds after opening, just past the end of the count.
        s.Host.AdvanceSeconds(1.1f);
        Assert.Equal(target, u.percentageValue, 3);
        Assert.Equal(target + "%", u.percentageLabel.Text);
        Assert.Equal(target / 100f, u.fruitIconFill.FillAmount, 3);
    }

    /// <summary>
    /// The number counts from the target of this quarter: after 2 levels the fruit fills to 50%,
    /// which leaves 2. The caption must not change while the percentage runs.
    /// </summary>
    [Theory]
    [InlineData(1, "3 more levels to grow it")]
    [InlineData(2, "2 more levels to grow it")]
    [InlineData(3, UIGradualUnlockCanvas.OneLevelLeftText)]
    [InlineData(4, "")]
    [InlineData(5, "3 more levels to grow it")]
    public void TheCaption_SaysHowManyLevelsAreLeftAfterThisQuarter(int finished, string caption)
    {
        var u = After(finished).Unlock;
        Assert.Equal(caption, u.levelsLeftLabel!.Text);
        _scene!.Host.AdvanceSeconds(2.5f);
        Assert.Equal(caption, u.levelsLeftLabel.Text);
    }

    [Fact]
    public void BelowAFullFruit_BuildsTheNextLevelTwoSecondsAfterTheCountStarts()
    {
        var s = After(5);
        var creator = s.Manager.levelCreator;
        s.Host.AdvanceSeconds(2.9f);
        Assert.False(creator.building);
        Assert.False(s.Unlock.seedTitleObject!.ActiveSelf);
        // The checks at 2.9 and 3.05 seconds enclose the moment at which the build starts.
        s.Host.AdvanceSeconds(0.15f);
        Assert.True(creator.building);
        Assert.False(s.Unlock.updatePercentage);
        Assert.False(s.Menu.seedSelectionMenu!.ActiveSelf);

        s.Host.AdvanceSeconds(10f);
        Assert.False(creator.building);
        Assert.Equal(6, s.Manager.currentLevel);
        Assert.False(s.Unlock.SceneObject.ActiveSelf);
        // The screen has not been opened a second time by the finished build.
        Assert.Equal(1, s.Unlock.timesShown);
    }

    [Fact]
    public void AFullFruit_WaitsForTheUnlockButton_WhichOpensTheShopOnTheNewKind()
    {
        var s = After(4);
        var u = s.Unlock;
        s.Host.AdvanceSeconds(2.3f);
        Assert.True(u.seedTitleObject!.ActiveSelf);
        Assert.Equal("Pear", u.seedTitleLabel!.Text);
        s.Host.AdvanceSeconds(0.6f);
        Assert.Equal(Vector3.One, u.unlockButton!.LocalScale);

        // Far beyond the three seconds after which a partly filled fruit would have started the
        // build.
        s.Host.AdvanceSeconds(10f);
        Assert.False(s.Manager.levelCreator.building);
        Assert.True(u.SceneObject.ActiveSelf);
        Assert.Equal(1, u.timesShown);

        u.unlockButton.GetComponent<Button>()!.Click();
        Assert.True(s.Manager.levelCreator.building);
        Assert.True(s.Menu.seedSelectionMenu!.ActiveSelf);
        Assert.Equal(1, s.Menu.currentSeedIndex);

        // A second press while the level builds does not start another build.
        u.UnlockButtonClicked();
        s.Host.AdvanceSeconds(10f);
        Assert.False(s.Manager.levelCreator.building);
        // Still 5, so neither press raised the level again.
        Assert.Equal(5, s.Manager.currentLevel);

        // The new kind is on sale in the shop that stays open over the new level.
        Assert.True(s.Menu.seedSelectionMenu.ActiveSelf);
        Assert.False(s.Menu.seedMenuItems[1].isLocked);
        Assert.True(s.Menu.seedMenuStatsBuyButton!.SceneObject.ActiveSelf);
        Assert.Equal(0, s.Menu.snapScroller!.CurrentPage);

        // The build's start prompt waits under the open shop and shows once the shop is closed.
        Assert.Equal(5, s.Menu.progressShownForLevel);
        Assert.False(s.Menu.slideToStart!.ActiveSelf);
        s.Menu.CloseSeedSelectionMenu();
        Assert.True(s.Menu.slideToStart.ActiveSelf);
    }

    [Fact]
    public void Count_ShowsWholePercentagesOnly()
    {
        var s = After(2);
        var seen = new HashSet<string>();
        // The frames cover the whole count. A text such as 37.5% would fail the pattern, and more
        // than ten different texts show that it does not jump straight to the target.
        for (var frame = 0; frame < 150; frame++)
        {
            s.Host.Frame();
            seen.Add(s.Unlock.percentageLabel!.Text);
        }

        Assert.All(seen, text => Assert.Matches("^[0-9]+%$", text));
        Assert.Contains("25%", seen);
        Assert.Contains("50%", seen);
        Assert.True(seen.Count > 10);
    }

    [Fact]
    public void CompletedLevelWithoutFruits_ShowsTheScreen_ThenBuildsTheNextLevel()
    {
        _scene = new ShopScene(1);
        var s = _scene;
        // This call raises the level itself, so the test does not use After, which would raise it
        // too.
        s.Manager.EndFruitsSequence();
        Assert.Equal(2, s.Manager.currentLevel);
        s.Host.AdvanceSeconds(1.05f);
        Assert.Equal(1, s.Unlock.timesShown);
        Assert.True(s.Unlock.SceneObject.ActiveSelf);
        Assert.Equal("0%", s.Unlock.percentageLabel!.Text);
        Assert.False(s.Manager.levelCreator.building);

        s.Host.AdvanceSeconds(3.05f);
        Assert.True(s.Manager.levelCreator.building);
        s.Host.AdvanceSeconds(10f);
        Assert.False(s.Manager.levelCreator.building);
        // The default of -1 tells a missing key from a saved level.
        Assert.Equal(2, s.Store.LoadInt(SaveKeys.Level, -1));
    }

    [Fact]
    public void AfterEveryKindIsUnlocked_TheNextLevelFollowsDirectly()
    {
        // The fourth and last kind fills up after level 16, so 17 is the first count with nothing
        // left to unlock.
        _scene = new ShopScene(17);
        var s = _scene;
        s.Manager.EndFruitsSequence();
        s.Host.AdvanceSeconds(1.05f);
        Assert.True(s.Manager.levelCreator.building);
        Assert.Equal(0, s.Unlock.timesShown);
    }
}
