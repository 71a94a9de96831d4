using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Ui;

/// <summary>The level-failed screen; its one button rebuilds the same level.</summary>
public sealed class UILevelFailCanvas : Component
{
    public void RestartButton() => Flow.GameManager.instance?.ResetLevel();
}
