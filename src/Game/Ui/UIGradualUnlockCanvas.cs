using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Ui;

/// <summary>The screen that fills toward the next tree kind after a completed level, then builds the next level.</summary>
public sealed class UIGradualUnlockCanvas : Component
{
    public int timesShown;

    public void ShowGradualProgress()
    {
        timesShown++;
        var manager = Flow.GameManager.instance;
        manager?.ResetLevel();
    }
}
