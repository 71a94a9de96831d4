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
        var content = GameContent.Load(new ContentLookup(FindAssets())).Value!;
        _host = new HeadlessHost();
        GameScene.Build(_host.Scene, content, new GameStartOptions { Level = 1 }, TextWriter.Null);
        _host.AdvanceSeconds(10f);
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

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "game.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/game.json not found above " + AppContext.BaseDirectory);
    }
}
