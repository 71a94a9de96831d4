using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Ui;

/// <summary>Shows exactly one of the four canvases at a time and holds the references to them.</summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    public float fadeTime = 0.25f;

    /// <summary>One canvas root per <see cref="CanvasName"/>.</summary>
    public SceneObject?[] canvasGroups = new SceneObject?[4];

    public UIInGameCanvas? uIInGameCanvas;
    public UIMainMenuCanvas? uIMainMenuCanvas;
    public UILevelFailCanvas? uILevelFailCanvas;
    public UIGradualUnlockCanvas? uIGradualUnlockCanvas;

    /// <summary>The canvas asked for last; kept for tests and the trace.</summary>
    public CanvasName shownCanvas = CanvasName.MainMenuCanvas;

    protected override void OnCreated()
    {
        if (instance == null || !instance.IsAlive)
        {
            instance = this;
        }
        else if (instance != this)
        {
            Destroy(SceneObject);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void SwitchToCanvas(CanvasName canvasName)
    {
        shownCanvas = canvasName;
        for (var i = 0; i < canvasGroups.Length; i++)
        {
            canvasGroups[i]?.SetActive(i == (int)canvasName);
        }
    }
}
