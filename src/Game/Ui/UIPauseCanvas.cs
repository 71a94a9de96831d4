using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Ui;

/// <summary>
/// The desktop's pause menu and quit question. Pausing stops the game's time through the scene's time
/// scale (physics, tweens, delayed calls and timed sequences all stand still; the interface runs on
/// unscaled time); resuming gives the old scale back. The game also pauses by itself when the window loses
/// focus, if the settings allow it.
/// </summary>
public sealed class UIPauseCanvas : Component
{
    public SceneObject? pausePanel;
    public SceneObject? quitPanel;
    public Button? resumeButton;
    public Button? quitNoButton;
    public bool paused;

    private float _timeScaleBefore = 1f;

    /// <summary>Whether the quit question shows.</summary>
    public bool QuitAsked => quitPanel != null && quitPanel.ActiveSelf;

    /// <summary>Whether there is a game to pause: a run, planting, the harvest or the truck.</summary>
    public static bool CanPause => GameManager.instance is { gameStarted: true };

    protected override void OnUpdate()
    {
        if (Scene.Input.FocusLost && !paused && CanPause && Scene.Services.Settings.PauseOnFocusLoss)
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (paused)
        {
            return;
        }

        paused = true;
        _timeScaleBefore = Clock.TimeScale;
        Clock.TimeScale = 0f;
        pausePanel?.SetActive(true);
        FocusFirst(resumeButton);
    }

    public void ResumeButton()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        Clock.TimeScale = _timeScaleBefore;
        pausePanel?.SetActive(false);
        UIManager.instance?.uISettingsCanvas?.Close();
    }

    public void RestartLevelButton()
    {
        ResumeButton();
        GameManager.instance?.ResetLevel();
    }

    public void SettingsButton() => UIManager.instance?.uISettingsCanvas?.Open();

    public void QuitButton() => Scene.Services.App.Quit();

    /// <summary>"Quit Orchard Dash?" on the start screen; No is the safe answer and has the focus.</summary>
    public void AskToQuit()
    {
        quitPanel?.SetActive(true);
        FocusFirst(quitNoButton);
    }

    public void QuitYesButton() => Scene.Services.App.Quit();

    public void QuitNoButton() => quitPanel?.SetActive(false);

    /// <summary>Keys and the gamepad start on <paramref name="button"/>; the ring shows only if they were used last.</summary>
    private void FocusFirst(Button? button) =>
        UiSystem.For(Scene).SetFocus(button, Scene.Input.LastDevice != Engine.Input.InputDevice.Pointer);
}
