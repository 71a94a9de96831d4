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
/// A grown tree over flat road drops its ripe fruits, which land, fly to the basket and count, while the tree
/// grows new ones in their place: what the run does each time a shake drops fruit. The bytes it allocates are
/// what dropping, collecting and regrowing cost once the level is built.
/// </summary>
[MemoryDiagnoser]
public class FruitCycleBenchmark
{
    private readonly List<FruitScript> _hanging = [];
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
        player.treeGrowth = 9000f;
        player.speedOG = 12f;
        var basket = _host.Scene.CreateObject("Basket");
        basket.Position = new Vector3(0f, 0f, 3f);
        player.fruitTarget = basket;
        _tree = _host.Scene.Create(GameHost.Content.TreeKinds[0]).GetComponent<TreeManager>()!;
        _host.Frame();
        _tree.WaterLevel = 0.5f;
        _tree.SunLevel = 0.5f;
        _host.AdvanceSeconds(12f);

        // One cycle first, so what is made once (scratch lists, delegates) is not counted.
        DropCollectAndRegrow();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Scene.Clear();

    /// <summary>Every ripe fruit falls, lands, flies into the basket and counts; the tree grows a new crop meanwhile.</summary>
    [Benchmark]
    public int DropCollectAndRegrow()
    {
        _hanging.Clear();
        _tree.SceneObject.GetComponentsInChildren(_hanging);
        foreach (var fruit in _hanging)
        {
            if (fruit.isRipe)
            {
                fruit.FallOff();
            }
        }

        _host.AdvanceSeconds(8f);
        return GameManager.instance!.currentFruitAmount;
    }
}
