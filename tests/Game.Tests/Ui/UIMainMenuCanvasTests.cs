/*
 * Tests the main menu's level bar, vibration switch, coin text and loading screen on a fresh
 * fixture per test. Most set the manager's level or call a menu method directly, then read the
 * colours, texts and flags of the menu's parts. The level bar tests use short letter codes that
 * are turned into the menu's own colours, so a change of palette does not break them. The
 * vibration test also follows the setting into the haptics service and the save.
 */
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

public sealed class UIMainMenuCanvasTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UIMainMenuCanvas Menu => _f.Menu;

    private Picture[] Squares => [Menu.level1Square!, Menu.level2Square!, Menu.level3Square!, Menu.level4Square!, Menu.level5Square!];

    private Picture[] Connectors => [Menu.connector1!, Menu.connector2!, Menu.connector3!, Menu.connector4!];

    private Label[] Texts => [Menu.level1Text!, Menu.level2Text!, Menu.level3Text!, Menu.level4Text!, Menu.level5Text!];

    /// <summary>Squares and connectors as letters: p passed, c current, n next.</summary>
    [Theory]
    [InlineData(1, 1, "cnnnn", "nnnn")]
    [InlineData(3, 1, "ppcnn", "ppnn")]
    [InlineData(5, 1, "ppppc", "pppp")]
    [InlineData(6, 6, "cnnnn", "nnnn")]
    [InlineData(12, 11, "pcnnn", "pnnn")]
    public void ShowLevelsProgressBar_ColoursTheGroupOfFive(int level, int first, string squares, string connectors)
    {
        // The bar shows five levels at a time, beginning at level - (level - 1) % 5. Level 12
        // gives 12 - 1 = 11, so the squares read 11 to 15 with the second one current; level 6
        // starts a new group.
        _f.Manager.currentLevel = level;
        Menu.ShowLevelsProgressBar();

        for (var k = 0; k < 5; k++)
        {
            Assert.Equal((first + k).ToString(System.Globalization.CultureInfo.InvariantCulture), Texts[k].Text);
            Assert.Equal(ColourOf(squares[k]), Squares[k].Color);
        }

        // A connector is passed once the square on its left is passed, and next otherwise; it does
        // not take the current colour.
        for (var j = 0; j < 4; j++)
        {
            Assert.Equal(ColourOf(connectors[j]), Connectors[j].Color);
        }

        Assert.True(Menu.levelsProgresBar!.ActiveSelf);
        Assert.True(Menu.coinsAmountObject!.ActiveSelf);
        Assert.True(Menu.vibrateButton!.ActiveSelf);
        Assert.True(Menu.slideToStart!.ActiveSelf);
        Assert.Equal(level >= 2, Menu.seedPickerButton!.ActiveSelf);
    }

    private ColorF ColourOf(char state) => state switch
    {
        'p' => Menu.passedColor,
        'c' => Menu.currentColor,
        _ => Menu.nextColor,
    };

    [Fact]
    public void ShowLevelsProgressBar_OnTheTutorial_ShowsOnlyTheStartPrompt()
    {
        _f.Manager.currentLevel = 0;
        // The picker is switched on first, so the later check proves that the tutorial level turns
        // it off.
        Menu.seedPickerButton!.SetActive(true);
        Menu.ShowLevelsProgressBar();
        Assert.False(Menu.levelsProgresBar!.ActiveSelf);
        Assert.False(Menu.coinsAmountObject!.ActiveSelf);
        Assert.False(Menu.vibrateButton!.ActiveSelf);
        Assert.False(Menu.seedPickerButton.ActiveSelf);
        Assert.True(Menu.slideToStart!.ActiveSelf);
    }

    [Fact]
    public void SwitchVibrateButton_TogglesTheSwitchAndSavesIt()
    {
        var haptics = _f.Host.Services.Haptics;
        var face = Menu.vibrateFace!;
        // The argument means "off", so false enables haptics. Starting from this known state makes
        // the two presses below predictable.
        Menu.SwitchVibrate(false);
        Assert.True(haptics.Enabled);
        Assert.Equal(Menu.vibrateOnSprite, face.Sprite);

        Menu.SwitchVibrateButton();
        Assert.True(_f.Manager.vibrateOff);
        Assert.False(haptics.Enabled);
        Assert.Equal(Menu.vibrateOffSprite, face.Sprite);
        // The saved flag holds the off state, the inverse of haptics.Enabled; manager, service,
        // picture and save must all agree after each press.
        Assert.True(_f.Host.Services.Save.LoadBool(SaveKeys.VibrateOff));

        Menu.SwitchVibrateButton();
        Assert.False(_f.Manager.vibrateOff);
        Assert.True(haptics.Enabled);
        Assert.Equal(Menu.vibrateOnSprite, face.Sprite);
        Assert.False(_f.Host.Services.Save.LoadBool(SaveKeys.VibrateOff));
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(99.6f, "100")]
    public void UpdateCoinsAmount_ShowsNoDecimals(float amount, string expected)
    {
        Menu.UpdateCoinsAmount(amount);
        Assert.Equal(expected, Menu.coinsAmountLabel!.Text);
    }

    [Fact]
    public void LoadingScreen_CoversTheMenuWhileShown()
    {
        Menu.ShowLoadingScreen();
        _f.Host.Frame();
        // The same point is probed before and after hiding, each time after a frame. It is free
        // once the screen is hidden, so the loading screen is what blocked it.
        Assert.True(UiSystem.IsPointerOverInterface(_f.Host.Scene, new System.Numerics.Vector2(540f, 1500f)));
        Menu.HideLoadingScreen();
        _f.Host.Frame();
        Assert.False(UiSystem.IsPointerOverInterface(_f.Host.Scene, new System.Numerics.Vector2(540f, 1500f)));
    }
}
