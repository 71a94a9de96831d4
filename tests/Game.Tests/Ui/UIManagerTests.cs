/*
 * Tests how the manager switches between canvases, with a short fade time and a host whose clock
 * the tests advance by hand. A switch normally fades the old canvas out and then the new one in,
 * while the main menu appears at once over a fading level-fail canvas. The later tests interrupt a
 * switch partway and check that older fades cannot disturb the newest target. Shown and hidden are
 * each judged by four properties together: active state, alpha, interactable and raycast blocking.
 */
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

public sealed class UIManagerTests : IDisposable
{
    private const float Fade = 0.25f;
    private readonly HeadlessHost _host = new();
    private readonly UIManager _ui;

    public UIManagerTests()
    {
        _ui = GameCanvases.Build(_host.Scene);
        // The fade time is replaced before the first frame, so the moments the tests sample can be
        // worked out from Fade.
        _ui.fadeTime = Fade;
        _host.Frame();
    }

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    /// <summary>
    /// The enum value doubles as the index into canvasGroups, so the order of CanvasName and of
    /// that array must match.
    /// </summary>
    private CanvasGroup Group(CanvasName name) => _ui.canvasGroups[(int)name]!;

    private void AssertShown(CanvasName name)
    {
        var group = Group(name);
        Assert.True(group.SceneObject.ActiveSelf, name + " active");
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable, name + " interactable");
        Assert.True(group.BlocksRaycasts, name + " blocks raycasts");
    }

    private void AssertHidden(CanvasName name)
    {
        var group = Group(name);
        Assert.False(group.SceneObject.ActiveSelf, name + " inactive");
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable, name + " not interactable");
        Assert.False(group.BlocksRaycasts, name + " lets the pointer through");
    }

    /// <summary>Shows <paramref name="name"/> and lets every fade end.</summary>
    private void Settle(CanvasName name)
    {
        _ui.SwitchToCanvas(name);
        // Fade-out and fade-in run one after the other, hence two fades plus a margin: 0.5 + 0.1 =
        // 0.6 seconds.
        _host.AdvanceSeconds((2f * Fade) + 0.1f);
    }

    [Fact]
    public void Build_StartsOnTheMainMenuAlone()
    {
        Assert.Same(_ui, UIManager.instance);
        AssertShown(CanvasName.MainMenuCanvas);
        AssertHidden(CanvasName.InGameCanvas);
        AssertHidden(CanvasName.LevelFailCanvas);
        AssertHidden(CanvasName.GradualUnlockCanvas);
    }

    [Fact]
    public void SwitchToInGame_FromMainMenu_FadesMenuOutThenHudIn()
    {
        var hud = Group(CanvasName.InGameCanvas);
        var menu = Group(CanvasName.MainMenuCanvas);
        _ui.SwitchToCanvas(CanvasName.InGameCanvas);

        // At 0.125 seconds the menu is halfway out, with alpha near 0.5, and the HUD has not been
        // activated yet.
        _host.AdvanceSeconds(Fade * 0.5f);
        Assert.InRange(menu.Alpha, 0.4f, 0.6f);
        Assert.False(hud.SceneObject.ActiveSelf);

        // Out and in follow each other; the HUD takes input only once fully shown.
        _host.AdvanceSeconds(Fade * 1f);
        AssertHidden(CanvasName.MainMenuCanvas);
        Assert.True(hud.SceneObject.ActiveSelf);
        Assert.InRange(hud.Alpha, 0.1f, 0.9f);
        Assert.False(hud.Interactable);
        Assert.False(hud.BlocksRaycasts);

        // The previous step ended at 0.375 seconds, halfway through the HUD's fade-in. This one
        // passes the end at 0.5 with 0.05 to spare, after which the HUD may take input.
        _host.AdvanceSeconds((Fade * 0.5f) + 0.05f);
        AssertShown(CanvasName.InGameCanvas);
    }

    [Fact]
    public void SwitchToMainMenu_WhileLevelFailShows_ShowsMenuAtOnceAndFadesFailOut()
    {
        Settle(CanvasName.LevelFailCanvas);
        AssertShown(CanvasName.LevelFailCanvas);
        AssertHidden(CanvasName.MainMenuCanvas);

        _ui.SwitchToCanvas(CanvasName.MainMenuCanvas);
        // No time passes between the switch and this check, so the menu must be complete and
        // usable immediately, without waiting for the fail canvas to fade.
        AssertShown(CanvasName.MainMenuCanvas);
        _host.AdvanceSeconds(Fade * 0.5f);
        AssertShown(CanvasName.MainMenuCanvas);
        Assert.InRange(Group(CanvasName.LevelFailCanvas).Alpha, 0.4f, 0.6f);

        _host.AdvanceSeconds(Fade);
        AssertHidden(CanvasName.LevelFailCanvas);
        AssertShown(CanvasName.MainMenuCanvas);
    }

    [Theory]
    [InlineData(CanvasName.InGameCanvas)]
    [InlineData(CanvasName.MainMenuCanvas)]
    [InlineData(CanvasName.LevelFailCanvas)]
    [InlineData(CanvasName.GradualUnlockCanvas)]
    public void SwitchToShownCanvas_LeavesItAloneAndHidesTheRest(CanvasName name)
    {
        Settle(name);

        // Another canvas half faded in, to be faded out by the repeated switch.
        var other = name == CanvasName.LevelFailCanvas ? CanvasName.GradualUnlockCanvas : CanvasName.LevelFailCanvas;
        var stray = Group(other);
        stray.SceneObject.SetActive(true);
        stray.Alpha = 0.5f;

        _ui.SwitchToCanvas(name);
        // Checking after each of 40 frames catches a brief flicker or dip in alpha that a single
        // check at the end would miss.
        for (var i = 0; i < 40; i++)
        {
            _host.Frame();
            AssertShown(name);
        }

        AssertHidden(other);
    }

    [Fact]
    public void TwoQuickSwitches_OnlyTheLastFadesIn()
    {
        var hud = Group(CanvasName.InGameCanvas);
        _ui.SwitchToCanvas(CanvasName.InGameCanvas);
        // At 0.1 seconds the menu is still fading out, so the HUD's turn has not come. The second
        // switch must cancel it entirely: the HUD stays inactive in every frame sampled and its
        // peak alpha stays 0.
        _host.AdvanceSeconds(Fade * 0.4f);
        _ui.SwitchToCanvas(CanvasName.LevelFailCanvas);

        var hudPeak = 0f;
        for (var i = 0; i < 60; i++)
        {
            _host.Frame();
            hudPeak = MathF.Max(hudPeak, hud.Alpha);
            Assert.False(hud.SceneObject.ActiveSelf);
        }

        Assert.Equal(0f, hudPeak);
        AssertShown(CanvasName.LevelFailCanvas);
        AssertHidden(CanvasName.MainMenuCanvas);
    }

    [Fact]
    public void SwitchToMainMenu_WhileItIsStillFadingOut_KeepsItShown()
    {
        _ui.SwitchToCanvas(CanvasName.InGameCanvas);
        // The menu is about half faded when it is asked for again; the full second that follows
        // gives any leftover fade time to do harm.
        _host.AdvanceSeconds(Fade * 0.5f);
        _ui.SwitchToCanvas(CanvasName.MainMenuCanvas);
        _host.AdvanceSeconds(1f);

        // The older fade-out must not hide the menu it no longer belongs to.
        AssertShown(CanvasName.MainMenuCanvas);
        AssertHidden(CanvasName.InGameCanvas);
    }

    [Fact]
    public void SwitchAway_WhileHudFadesIn_EndsHiddenAndUntouchable()
    {
        _ui.SwitchToCanvas(CanvasName.InGameCanvas);
        // 1.4 fades is 0.35 seconds: 0.25 for the menu to leave and 0.1 into the HUD's fade-in, so
        // its alpha is near 0.4 when the next switch interrupts it.
        _host.AdvanceSeconds(Fade * 1.4f);
        Assert.InRange(Group(CanvasName.InGameCanvas).Alpha, 0.05f, 0.95f);

        _ui.SwitchToCanvas(CanvasName.LevelFailCanvas);
        _host.AdvanceSeconds(1f);
        AssertHidden(CanvasName.InGameCanvas);
        AssertShown(CanvasName.LevelFailCanvas);
    }

    [Fact]
    public void SecondManager_IsDestroyed()
    {
        // A frame runs before the check so that the newcomer can be removed; the first manager
        // must remain the shared instance.
        var second = _host.Spawn<UIManager>("second");
        _host.Frame();
        Assert.False(second.IsAlive);
        Assert.Same(_ui, UIManager.instance);
    }
}
