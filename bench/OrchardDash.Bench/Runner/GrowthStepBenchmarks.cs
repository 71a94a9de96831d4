using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Runner;

/// <summary>
/// The carried tree's growth and resource step on level one's runner, cycling through its cases (thriving,
/// fertilized, infected, withering) with the zones on and off. It runs every physics step and must not allocate.
/// </summary>
[MemoryDiagnoser]
public class GrowthStepBenchmarks
{
    private HeadlessHost _host = null!;
    private PlayerScript _player = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(level: 1).Host;
        _player = GameManager.instance!.playerScript!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Scene.Clear();
    }

    /// <summary>A hundred growth steps, the state changing every ten.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void HundredGrowthSteps()
    {
        var tree = _player.treeManager!;
        for (var i = 0; i < 100; i++)
        {
            var phase = (_step++ / 10) & 3;
            _player.isFertilized = phase == 1;
            _player.isInfected = phase == 2;
            tree.sunGood = tree.waterGood = phase == 0;
            tree.decaying = phase == 3;
            _player.inSun = _player.inWater = (phase & 1) == 0;
            _player.treeGrowth = 5000f;
            _player.GrowthStep();
        }
    }

}
