/*
 * Checks what the main menu shows once a level has been built by GameHost. Level 3 has the seed
 * picker button over the pot, while level 0, the tutorial, hides the extras and leaves the start
 * prompt. Build must run before UIManager.instance is read.
 */
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>The main menu over a real built level.</summary>
public sealed class MainMenuInLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    private GameManager Build(int level)
    {
        var manager = new GameHost(_host, level).Manager;
        // The level has to be finished by now, since the tests read the player and the pot
        // straight away.
        Assert.False(manager.levelCreator.building);
        return manager;
    }

    [Fact]
    public void SeedPickerButton_FloatsOverThePot_AndShowsTheSelectedFruit()
    {
        var manager = Build(3);
        var menu = UIManager.instance!.uIMainMenuCanvas!;
        Assert.True(menu.seedPickerButton!.ActiveSelf);
        Assert.False(menu.loadingScreen!.ActiveSelf);

        var camera = Camera.FindMain(_host.Scene)!;
        var screen = camera.WorldToScreenPoint(manager.playerScript!.myPot!.Position, _host.Scene.ScreenSize);
        // Follows the pot from world to screen to canvas units, the space of the button's
        // position. A distance below 1 unit passes, which absorbs rounding.
        var expected = CanvasScaling.ScreenToCanvas(new System.Numerics.Vector2(screen.X, screen.Y), _host.Scene.ScreenSize);
        var at = menu.seedPickerButton.GetComponent<UiRect>()!.CanvasPosition;
        Assert.True(System.Numerics.Vector2.Distance(expected, at) < 1f, expected + " vs " + at);

        // The expected icon is read from the prefab of the selected tree, so the test holds
        // whichever kind is selected.
        var fruit = manager.treePrefabs[manager.selectedTree].Read<Game.Tree.TreeManager>(_host.Scene)!.fruitIcon;
        Assert.Equal(fruit, menu.seedPickerButtonFruitIcon!.Sprite);
        Assert.Equal(manager.totalCoins.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), menu.coinsAmountLabel!.Text);
    }

    [Fact]
    public void Tutorial_ShowsTheStartPromptAlone()
    {
        Build(0);
        var menu = UIManager.instance!.uIMainMenuCanvas!;
        Assert.True(menu.slideToStart!.ActiveSelf);
        Assert.False(menu.levelsProgresBar!.ActiveSelf);
        Assert.False(menu.seedPickerButton!.ActiveSelf);
        Assert.False(menu.vibrateButton!.ActiveSelf);
    }
}
