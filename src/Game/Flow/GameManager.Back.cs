using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>
    /// Escape (and the gamepad's B) on the desktop, topmost screen first: it closes the settings, answers No to
    /// the quit question, resumes a paused game, pauses a game under way, closes the seed shop, and on the
    /// start screen asks before quitting. While a level is being built it does nothing. The gamepad's Start
    /// pauses and resumes a game under way.
    /// </summary>
    private void HandleDesktopKeys()
    {
        var input = Scene.Input;
        var ui = UIManager.instance;
        var pause = ui?.uIPauseCanvas;
        if (input.PausePressed && pause != null && !(ui!.uISettingsCanvas?.IsOpen ?? false))
        {
            if (pause.paused)
            {
                pause.ResumeButton();
            }
            else if (UIPauseCanvas.CanPause)
            {
                pause.Pause();
            }

            return;
        }

        if (input.BackPressed)
        {
            Back(ui);
        }
    }

    private void Back(UIManager? ui)
    {
        var pause = ui?.uIPauseCanvas;
        var settings = ui?.uISettingsCanvas;
        var menu = ui?.uIMainMenuCanvas;
        if (settings is { IsOpen: true })
        {
            settings.Close();
        }
        else if (pause is { QuitAsked: true })
        {
            pause.QuitNoButton();
        }
        else if (pause is { paused: true })
        {
            pause.ResumeButton();
        }
        else if (gameStarted)
        {
            pause?.Pause();
        }
        else if (menu?.loadingScreen != null && menu.loadingScreen.ActiveInHierarchy)
        {
            // A level is being built: nothing to go back to yet.
        }
        else if (menu?.seedSelectionMenu != null && menu.seedSelectionMenu.ActiveInHierarchy)
        {
            menu.CloseSeedSelectionMenu();
        }
        else if (pause != null)
        {
            pause.AskToQuit();
        }
        else
        {
            Scene.Services.App.Quit();
        }
    }
}
