using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Ui;

/// <summary>
/// One frame of the in-game canvas at its busiest: gauges fed every frame, a flashing message pulsing and the
/// negotiate bar's indicator sliding and probing its targets, against a frame of the bare running HUD. Both
/// must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    private HeadlessHost _host = null!;
    private UIInGameCanvas _hud = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var ui = GameCanvases.Build(_host.Scene);
        var holder = _host.Scene.CreateObject("GameManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<GameManager>();
        manager.currentLevel = 3;
        GameManager.instance = manager;
        ui.SwitchToCanvas(CanvasName.InGameCanvas);
        _host.AdvanceSeconds(1f);
        _hud = ui.uIInGameCanvas!;
        _hud.ResetCanvas();
    }

    [Benchmark(Baseline = true)]
    public void RunningHud()
    {
        Feed();
        _host.Frame();
    }

    [Benchmark]
    public void HudWithMessageAndNegotiateBar()
    {
        if (!_hud.negotiateBarShown)
        {
            _hud.ActivateNegotiateBar();
            _hud.DisplayMessage(_hud.messagesLabel, "Infected!", new Color32(255, 80, 80, 255), 1e6f, true, false);
        }

        Feed();
        _host.Frame();
    }

    private void Feed()
    {
        _frame++;
        var t = (_frame % 600) / 600f;
        _hud.UpdateTreeFill(t);
        _hud.UpdateWaterFill(1f - t);
        _hud.UpdateSunFill(t);
    }
}
