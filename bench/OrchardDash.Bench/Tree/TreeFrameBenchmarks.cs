using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Tree;

/// <summary>
/// One frame of a fully leafed, fruiting tree judged by the HUD: the tree manager, every leaf and fruit and
/// their spawners, with the character holding the growth. It must not allocate.
/// </summary>
[MemoryDiagnoser]
public class TreeFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private TreeManager _tree = null!;
    private int _frame;

    /// <summary>Leaves and fruits on the tree once it has grown, reported so the figures can be read against them.</summary>
    public int Leaves { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = GameHost.Content;
        _host = new HeadlessHost();
        GameCanvases.Build(_host.Scene);

        // The manager's own start would build a level: let it see another instance then, and take over after.
        var manager = _host.Spawn<GameManager>("GameManager");
        GameManager.instance = null;
        _host.Frame();
        GameManager.instance = manager;
        manager.currentLevel = 1;
        manager.gameStarted = true;

        var player = _host.Scene.Create(PlayerTemplate.Create()).GetComponent<PlayerScript>()!;
        manager.playerScript = player;
        player.treeGrowth = 9500f;
        _tree = _host.Scene.Create(content.TreeKinds[0]).GetComponent<TreeManager>()!;
        _host.Frame();
        _tree.WaterLevel = 0.5f;
        _tree.SunLevel = 0.5f;
        _tree.SetMaterialGrowth(0.95f);
        _host.AdvanceSeconds(15f);
        Leaves = _tree.leavesManager!.currentLeaves;
        Console.WriteLine($"// tree holds {Leaves} leaves and {_tree.GetFruitsOnTreeCount()} fruits");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Scene.Clear();
    }

    /// <summary>One frame of the grown tree while its levels sway inside their ranges.</summary>
    [Benchmark]
    public void GrownTreeFrame()
    {
        _frame++;
        var level = 0.4f + (0.2f * (_frame & 63) / 63f);
        _tree.WaterLevel = level;
        _tree.SunLevel = 1f - level;
        _tree.ScrollTreeMaterial(0.05f);
        _host.Frame();
    }

    /// <summary>One frame of a tree still growing: "_T" moves every frame, as on the run, so its bounds follow.</summary>
    [Benchmark]
    public void GrowingTreeFrame()
    {
        _frame++;
        _tree.SetMaterialGrowth(0.5f + (0.45f * (_frame & 255) / 255f));
        _tree.ScrollTreeMaterial(0.05f);
        _host.Frame();
    }

    /// <summary>One frame of the grown tree infected with both levels out of range: the decay start is asked for every frame.</summary>
    [Benchmark]
    public void InfectedOutOfRangeFrame()
    {
        _tree.isInfected = true;
        _tree.WaterLevel = 0f;
        _tree.SunLevel = 1f;
        _host.Frame();
    }

}
