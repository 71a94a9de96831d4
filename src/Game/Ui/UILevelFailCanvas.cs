using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>The level-failed screen; its one button rebuilds the same level. It shows and says what went wrong.</summary>
public sealed class UILevelFailCanvas : Component
{
    public const string DeadTreeText = "Your tree didn't make it.";
    public const string FallText = "You fell and the pot broke.";

    public SceneObject? wiltedTreeIcon;
    public SceneObject? brokenPotIcon;
    public Label? reasonText;

    public void RestartButton() => Flow.GameManager.instance?.ResetLevel();

    /// <summary>A wilted tree for a tree grown down to nothing, a broken pot for a fall.</summary>
    public void ShowReason(bool treeDied)
    {
        wiltedTreeIcon?.SetActive(treeDied);
        brokenPotIcon?.SetActive(!treeDied);
        if (reasonText != null)
        {
            // The English texts are the keys of the language files.
            reasonText.Text = Scene.Services.Localization.Get(treeDied ? DeadTreeText : FallText);
        }
    }
}
