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
        Assert.False(manager.levelCreator.building);
        return manager;
    }

    [Fact]
    public void SeedPickerButton_FloatsBesideThePotWithoutHidingTheFarmer_AndShowsTheSelectedFruit()
    {
        var manager = Build(3);
        var menu = UIManager.instance!.uIMainMenuCanvas!;
        Assert.True(menu.seedPickerButton!.ActiveSelf);
        Assert.False(menu.loadingScreen!.ActiveSelf);

        var camera = Camera.FindMain(_host.Scene)!;
        var pot = manager.playerScript!.myPot!.Position;
        var beside = pot + (camera.SceneObject.Right * UIMainMenuCanvas.SeedPickerSideOffset) + (System.Numerics.Vector3.UnitY * 0.6f);
        var screen = camera.WorldToScreenPoint(beside, _host.Scene.ScreenSize);
        var expected = CanvasScaling.ScreenToCanvas(new System.Numerics.Vector2(screen.X, screen.Y), _host.Scene.ScreenSize);
        var rect = menu.seedPickerButton.GetComponent<UiRect>()!;
        Assert.True(System.Numerics.Vector2.Distance(expected, rect.CanvasPosition) < 1f, expected + " vs " + rect.CanvasPosition);

        // Close to the pot, but clear of it and of the farmer's head above it.
        var potScreen = camera.WorldToScreenPoint(pot, _host.Scene.ScreenSize);
        var potOnCanvas = CanvasScaling.ScreenToCanvas(new System.Numerics.Vector2(potScreen.X, potScreen.Y), _host.Scene.ScreenSize);
        var head = camera.WorldToScreenPoint(pot + (System.Numerics.Vector3.UnitY * 0.8f), _host.Scene.ScreenSize);
        var headOnCanvas = CanvasScaling.ScreenToCanvas(new System.Numerics.Vector2(head.X, head.Y), _host.Scene.ScreenSize);
        Assert.False(rect.Bounds.Contains(potOnCanvas), "covers the pot");
        Assert.False(rect.Bounds.Contains(headOnCanvas), "covers the farmer's head");
        Assert.InRange(System.Numerics.Vector2.Distance(potOnCanvas, rect.CanvasPosition), 80f, 320f);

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
