using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>The four canvases on a headless host, with a dormant game manager for the parts that read the level.</summary>
public sealed class HudFixture : IDisposable
{
    public HudFixture()
    {
        Ui = GameCanvases.Build(Host.Scene);
        var holder = Host.Scene.CreateObject("GameManager");
        holder.SetActive(false);
        Manager = holder.AddComponent<GameManager>();
        GameManager.instance = Manager;
        Host.Frame();
    }

    public HeadlessHost Host { get; } = new();

    public UIManager Ui { get; }

    public GameManager Manager { get; }

    public UIInGameCanvas Hud => Ui.uIInGameCanvas!;

    public UIMainMenuCanvas Menu => Ui.uIMainMenuCanvas!;

    /// <summary>Shows the HUD and lets its fade-in end, so its timed sequences run.</summary>
    public void ShowHud()
    {
        Ui.SwitchToCanvas(CanvasName.InGameCanvas);
        Host.AdvanceSeconds((2f * Ui.fadeTime) + 0.1f);
    }

    public void Dispose()
    {
        Host.Scene.Clear();
    }
}
