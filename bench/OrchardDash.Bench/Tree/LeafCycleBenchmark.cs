using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Physics;
using OrchardDash.Game;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Tree;

/// <summary>
/// A grown tree over flat road sheds ten leaves, which land, lie and go, while the tree grows ten new ones in
/// their place: what the run does each time a shake or a shrinking tree drops leaves. The bytes it allocates
/// are what falling and regrowing cost once the level is built.
/// </summary>
[MemoryDiagnoser]
public class LeafCycleBenchmark
{
    private readonly List<LeafScript> _hanging = [];
    private HeadlessHost _host = null!;
    private TreeManager _tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameCanvases.Build(_host.Scene);

        // The manager's own start would build a level: let it see another instance then, and take over after.
        var manager = _host.Spawn<GameManager>("GameManager");
        GameManager.instance = null;
        _host.Frame();
        GameManager.instance = manager;
        manager.currentLevel = 1;
        manager.gameStarted = true;

        var road = _host.Scene.CreateObject("Road");
        road.Tag = ContactTags.Ground;
        road.IsStatic = true;
        road.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        var player = _host.Scene.Create(PlayerTemplate.Create()).GetComponent<PlayerScript>()!;
        manager.playerScript = player;
        player.treeGrowth = 8000f;
        _tree = _host.Scene.Create(GameHost.Content.TreeKinds[0]).GetComponent<TreeManager>()!;
        _host.Frame();
        _tree.WaterLevel = 0.5f;
        _tree.SunLevel = 0.5f;
        _host.AdvanceSeconds(4f);

        // One cycle first, so what is made once (scratch lists, delegates) is not counted.
        ShedAndRegrowTenLeaves();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Scene.Clear();

    /// <summary>Ten leaves fall, land and are gone four seconds later; the tree has grown ten more meanwhile.</summary>
    [Benchmark]
    public int ShedAndRegrowTenLeaves()
    {
        _hanging.Clear();
        _tree.SceneObject.GetComponentsInChildren(_hanging);
        var shed = Math.Min(10, _hanging.Count);
        for (var i = 0; i < shed; i++)
        {
            _hanging[i].FallOff();
        }

        _host.AdvanceSeconds(4f);
        return _tree.leavesManager!.currentLeaves;
    }
}
