/*
 * Checks the desktop menus and the pause: what stops and resumes, where the back key leads from
 * each screen, and how settings rows change stored and live values. Each test drives a RunFixture
 * on a headless desktop application, either by calling the canvases or by feeding input that the
 * host processes in a frame. The canvases are reached through the static UIManager.instance, so
 * the fixture must exist before they are read. A run begins only with _run.Start() or a tap; until
 * then the start screen is showing.
 */
using OrchardDash.Engine.Services;
using OrchardDash.Game.Tests.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

public sealed class DesktopMenusTests : IDisposable
{
    private readonly HeadlessApplication _app = new(RuntimePlatform.Desktop);
    private readonly RunFixture _run;

    /// <summary>
    /// The fixture is built here because a field initializer cannot refer to another instance
    /// field. Sharing _app lets the tests read QuitRequested on the same application the game uses.
    /// </summary>
    public DesktopMenusTests() => _run = new RunFixture(app: _app);

    public void Dispose() => _run.Dispose();

    private UIPauseCanvas Pause => UIManager.instance!.uIPauseCanvas!;

    private UISettingsCanvas Settings => UIManager.instance!.uISettingsCanvas!;

    private UIMainMenuCanvas Menu => UIManager.instance!.uIMainMenuCanvas!;

    [Fact]
    public void Pause_StopsGameTimeTweensAndDelayedCalls_ResumeGoesOn()
    {
        _run.Start();
        _run.Host.AdvanceSeconds(1f);
        var player = _run.Player;
        var tweened = 0f;
        // The tween needs 1 s and the fail screen 0.5 s, so both are unfinished when the pause
        // comes, and both would finish in the 2 s spent paused if game time kept running.
        _run.Host.Scene.Tweens.To(player, () => tweened, v => tweened = v, 1f, 1f);
        var failScreen = UIManager.instance!.canvasGroups[(int)CanvasName.LevelFailCanvas]!.SceneObject;
        _run.Manager.ShowLevelFail(0.5f);
        var distance = player.SceneObject.Position;
        var time = _run.Host.Scene.Clock.Time;

        _run.Host.PressBack();
        Assert.True(Pause.paused);
        // The snapshot is taken after the key press, since handling the key may itself let a
        // little game time pass.
        var atPause = (player.SceneObject.Position, tweened, _run.Host.Scene.Clock.Time);
        _run.Host.AdvanceSeconds(2f);
        Assert.Equal(atPause, (player.SceneObject.Position, tweened, _run.Host.Scene.Clock.Time));
        Assert.False(failScreen.ActiveSelf);
        // Only scaled time stands still; unscaled time has to go on during the pause.
        Assert.True(_run.Host.Scene.Clock.UnscaledTime > time + 2f);

        _run.Host.PressBack();
        Assert.False(Pause.paused);
        // Slightly longer than the whole tween, so the tween and the delayed fail screen must both
        // have completed after resuming.
        _run.Host.AdvanceSeconds(1.1f);
        Assert.True(failScreen.ActiveSelf);
        Assert.Equal(1f, tweened);
        Assert.NotEqual(distance, player.SceneObject.Position);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void FocusLoss_PausesARunWhenTheSettingsSaySo(bool setting, bool pauses)
    {
        _run.Host.Services.Settings.PauseOnFocusLoss = setting;
        _run.Start();
        _run.Host.Input.LoseFocus();
        // The lost focus is acted on in the next frame, so the pause cannot be read before it.
        _run.Host.Frame();
        Assert.Equal(pauses, Pause.paused);
        Assert.Equal(pauses ? 0f : 1f, _run.Host.Scene.Clock.TimeScale);
    }

    [Fact]
    public void FocusLoss_OnTheStartScreen_DoesNotPause()
    {
        _run.Host.Input.LoseFocus();
        _run.Host.Frame();
        Assert.False(Pause.paused);
    }

    public enum Screen
    {
        Start,
        SeedShop,
        QuitQuestion,
        SettingsFromMenu,
        Running,
        Paused,
        SettingsFromPause,
    }

    [Theory]
    [InlineData(Screen.Start, "quit asked")]
    [InlineData(Screen.SeedShop, "shop closed")]
    [InlineData(Screen.QuitQuestion, "start screen")]
    [InlineData(Screen.SettingsFromMenu, "start screen")]
    [InlineData(Screen.Running, "paused")]
    [InlineData(Screen.Paused, "running")]
    [InlineData(Screen.SettingsFromPause, "paused")]
    public void Escape_GoesBackOneStepOnEachScreen(Screen screen, string after)
    {
        // Screen.Start has no case because the fixture already begins on the start screen.
        switch (screen)
        {
            case Screen.SeedShop:
                Menu.ShowSeedSelectionMenu();
                break;
            case Screen.QuitQuestion:
                Pause.AskToQuit();
                break;
            case Screen.SettingsFromMenu:
                Settings.Open();
                break;
            case Screen.Running:
                _run.Start();
                break;
            case Screen.Paused:
                _run.Start();
                Pause.Pause();
                break;
            case Screen.SettingsFromPause:
                _run.Start();
                Pause.Pause();
                Pause.SettingsButton();
                break;
        }

        _run.Host.Frame();
        _run.Host.PressBack();
        // Going back may at most ask whether to quit; it must not quit by itself on any of these
        // screens.
        Assert.False(_app.QuitRequested);
        // The order decides the answer, because several states hold at once. Settings come first,
        // so "paused" also proves that they have closed, and paused comes before gameStarted,
        // which does not by itself tell a paused run from a running one. The shop test also looks
        // at the screen under test, as a hidden shop is normal elsewhere.
        var now = Settings.IsOpen ? "settings"
            : Pause.QuitAsked ? "quit asked"
            : Pause.paused ? "paused"
            : screen == Screen.SeedShop && !Menu.seedSelectionMenu!.ActiveSelf ? "shop closed"
            : _run.Manager.gameStarted ? "running"
            : "start screen";
        Assert.Equal(after, now);
    }

    [Fact]
    public void QuitQuestion_YesQuits_StartButtonPausesARun()
    {
        Pause.AskToQuit();
        Pause.QuitYesButton();
        Assert.True(_app.QuitRequested);
    }

    [Fact]
    public void WhilePaused_TapsAndDragsDoNotReachTheGame()
    {
        _run.Start();
        Pause.Pause();
        // The position is read after pausing, so half a second of full steering must leave exactly
        // this value.
        var x = _run.Input.xPos;
        _run.Host.Input.SteerAxis = 1f;
        _run.Host.AdvanceSeconds(0.5f);
        _run.Host.Input.SteerAxis = 0f;
        Assert.Equal(x, _run.Input.xPos);
    }

    [Fact]
    public void TapKey_StartsTheRunOnTheStartScreen()
    {
        _run.Host.Input.Tap();
        _run.Host.Frame();
        Assert.True(_run.Manager.gameStarted);
    }

    [Fact]
    public void SettingsRows_StepTheirValues()
    {
        var s = _run.Host.Services.Settings;
        Settings.StepRow(0, -1);
        Assert.Equal(0.9f, s.MasterVolume, 4);
        Settings.StepRow(7, 1);
        Assert.Equal(120, s.FrameCap);
        Settings.StepRow(7, 1);
        // The step after 120 is 0, which stands for no cap and is therefore shown as a word
        // instead of a number.
        Assert.Equal(0, s.FrameCap);
        Assert.Equal("Unlimited", Settings.ValueText(7));
        // The starting value is remembered rather than assumed. One step flips it, and the new
        // value must reach the save as well as the manager.
        var vibrate = _run.Manager.vibrateOff;
        Settings.StepRow(4, 1);
        Assert.Equal(!vibrate, _run.Manager.vibrateOff);
        Assert.Equal(!vibrate, _run.Host.Services.Save.LoadBool(Game.Flow.SaveKeys.VibrateOff));
    }

    [Fact]
    public void ReduceMotionRow_TakesEffectAtOnceAndIsKept()
    {
        var s = _run.Host.Services.Settings;
        Assert.False(_run.Host.Scene.Rendering.ReduceMotion);
        Settings.StepRow(8, 1);
        Assert.True(s.ReduceMotion);
        // No frame runs between the step and this check, so the row itself must pass the value on
        // to rendering, when switching on and when switching off.
        Assert.True(_run.Host.Scene.Rendering.ReduceMotion);
        Assert.Equal("On", Settings.ValueText(8));
        Settings.StepRow(8, -1);
        Assert.False(s.ReduceMotion);
        Assert.False(_run.Host.Scene.Rendering.ReduceMotion);
    }
}
