using System.Globalization;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Ui;

/// <summary>The main menu between levels: loading screen, start prompt, coins, level progress, vibration switch.</summary>
public sealed class UIMainMenuCanvas : Component
{
    public SceneObject? loadingScreen;
    public SceneObject? slideToStart;
    public SceneObject? seedSelectionMenu;
    public Engine.Ui.Label? coinsLabel;
    public Engine.Ui.Label? levelLabel;
    public string coinsText = "0";
    public bool vibrateOff;
    public int progressShownForLevel = -1;

    public void ShowLoadingScreen() => loadingScreen?.SetActive(true);

    public void HideLoadingScreen() => loadingScreen?.SetActive(false);

    public void SwitchVibrate(bool off)
    {
        vibrateOff = off;
        Scene.Services.Haptics.Enabled = !off;
    }

    public void UpdateCoinsAmount(float coins)
    {
        coinsText = coins.ToString("F0", CultureInfo.InvariantCulture);
        if (coinsLabel != null)
        {
            coinsLabel.Text = coinsText;
        }
    }

    public void ShowLevelsProgressBar()
    {
        var level = Flow.GameManager.instance?.currentLevel ?? 0;
        progressShownForLevel = level;
        if (levelLabel != null)
        {
            levelLabel.Text = Scene.Services.Localization.Get("Level") + " " + level.ToString(CultureInfo.InvariantCulture);
        }

        slideToStart?.SetActive(true);
    }

    public void CloseSeedSelectionMenu() => seedSelectionMenu?.SetActive(false);
}
