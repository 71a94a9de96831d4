/*
 * Plays a lost level through to its fail screen and back on a headless host. One test presses the
 * restart button by its place on the canvas and checks that the same level is built anew, with the
 * run's coins dropped and the main menu showing. The other checks which reason the screen gives,
 * going by the growth of the tree. Both build the game with GameHost before they read
 * UIManager.instance.
 */
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

public sealed class LevelFailRestartTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    [Fact]
    public void RestartButton_RebuildsTheSameLevelWithoutBankingCoins()
    {
        var manager = new GameHost(_host, 2).Manager;
        var ui = UIManager.instance!;
        var definer = manager.levelCreator.currentLevel!;
        // The player, the build count and the level are noted before the restart, as the rebuild
        // replaces the player and raises the count.
        var oldPlayer = manager.playerScript!;
        var built = manager.levelCreator.levelsBuilt;
        manager.currentCoinsAmount = 42f;

        manager.ShowLevelFail(0.5f);
        // Waits out the 0.5 s delay, then two fade times and a small margin, so the screen is
        // opaque and takes touches.
        _host.AdvanceSeconds(0.5f + (2f * ui.fadeTime) + 0.1f);
        var fail = ui.canvasGroups[(int)CanvasName.LevelFailCanvas]!;
        Assert.True(fail.Interactable);
        Assert.Equal(1f, fail.Alpha);

        // Press the restart button where it shows on the canvas.
        var button = ui.uILevelFailCanvas!.SceneObject.GetComponentsInChildren<Button>()[0];
        var centre = button.GetComponent<UiRect>()!.Bounds.Center;
        _host.Touch(centre.X, centre.Y);
        _host.Release();
        _host.AdvanceSeconds(10f);

        Assert.Equal(built + 1, manager.levelCreator.levelsBuilt);
        Assert.Equal(definer.name, manager.levelCreator.currentLevel!.name);
        Assert.False(oldPlayer.IsAlive);
        Assert.True(manager.playerScript!.IsAlive);
        Assert.Equal(0f, manager.currentCoinsAmount);
        // The 42 coins of the failed run must not reach the save either.
        Assert.Equal(0f, _host.Services.Save.LoadFloat(SaveKeys.Coins, 0f));

        var menu = ui.canvasGroups[(int)CanvasName.MainMenuCanvas]!;
        Assert.Equal(1f, menu.Alpha);
        Assert.True(menu.Interactable);
        Assert.False(fail.SceneObject.ActiveSelf);
        Assert.False(fail.Interactable);
    }

    /// <summary>
    /// Growth of exactly zero counts as a dead tree, like anything below it; with growth left, the
    /// pot fell.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-5f, true)]
    [InlineData(1200f, false)]
    public void ShowLevelFail_SaysWhetherTheTreeDiedOrThePotFell(float growth, bool treeDied)
    {
        var manager = new GameHost(_host, 2).Manager;
        var fail = UIManager.instance!.uILevelFailCanvas!;

        // The screen starts on the other answer, so a reason left unset shows.
        fail.ShowReason(!treeDied);
        manager.playerScript!.treeGrowth = growth;
        manager.ShowLevelFail(0.2f);
        _host.AdvanceSeconds(0.4f);

        Assert.Equal(treeDied, fail.wiltedTreeIcon!.ActiveSelf);
        Assert.Equal(!treeDied, fail.brokenPotIcon!.ActiveSelf);
        Assert.Equal(_host.Scene.Services.Localization.Get(treeDied ? UILevelFailCanvas.DeadTreeText : UILevelFailCanvas.FallText), fail.reasonText!.Text);
    }
}
