using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Physics;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Tree;

/// <summary>
/// The harvest's leaves: a grown tree planted on the farm's mound is shaken three times a second for the
/// shaking game's four seconds, twenty leaves at a time, as the spawner grows new ones, and the heap is
/// watched for two seconds more. One operation is the whole six seconds of frames on a fresh farm.
/// </summary>
[MemoryDiagnoser]
public class HarvestHeapBenchmarks
{
    private const int Frames = 360;
    private const int ShakingFrames = 240;
    private const int LeavesPerShake = 20;

    private readonly List<LeafScript> _onTree = [];
    private HeadlessHost _host = null!;
    private TreeManager _tree = null!;

    [IterationSetup]
    public void Setup()
    {
        var content = GameHost.Content;
        _host = new HeadlessHost();
        _host.Services.Random.Reseed(3);
        GameCanvases.Build(_host.Scene);

        // The manager's own start would build a level: let it see another instance then, and take over after.
        var manager = _host.Spawn<GameManager>("GameManager");
        GameManager.instance = null;
        _host.Frame();
        GameManager.instance = manager;
        manager.currentLevel = 1;
        manager.gameStarted = true;

        var farm = _host.Scene.Create(EndPlatformTemplate.Create(), manager.SceneObject).GetComponent<EndPlatform>()!;
        farm.landHoleSMR!.SetWeight(0, 100f);
        farm.landHoleSMR.SceneObject.GetComponent<SphereCollider>()!.Enabled = true;
        farm.mainLandSlopeCollider!.SetActive(true);

        // The character stands aside; the tree stands in the filled hole.
        var player = _host.Scene.Create(PlayerTemplate.Create()).GetComponent<PlayerScript>()!;
        player.SceneObject.Position = new System.Numerics.Vector3(-3f, 0f, 12f);
        manager.playerScript = player;
        player.treeGrowth = 9500f;
        player.reachedEnd = true;
        _tree = _host.Scene.Create(content.TreeKinds[0]).GetComponent<TreeManager>()!;
        _tree.SceneObject.Position = EndPlatformTemplate.HolePosition + new System.Numerics.Vector3(0f, 0.3f, 0f);
        _host.Frame();
        _tree.WaterLevel = 0.5f;
        _tree.SunLevel = 0.5f;
        _tree.reachedEnd = true;
        _tree.SetMaterialGrowth(0.95f);
        _host.AdvanceSeconds(3f);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host.Scene.Clear();
        GameManager.instance = null;
    }

    [Benchmark]
    public int ShakenHarvest()
    {
        var random = new Random(11);
        for (var frame = 0; frame < Frames; frame++)
        {
            if (frame < ShakingFrames && frame % 20 == 0)
            {
                Shake(random);
            }

            _host.Frame();
        }

        return _onTree.Count;
    }

    private void Shake(Random random)
    {
        _onTree.Clear();
        _tree.SceneObject.GetComponentsInChildren(_onTree);
        _onTree.RemoveAll(static leaf => !leaf.alive);

        for (var i = 0; i < LeavesPerShake && _onTree.Count > 0; i++)
        {
            _onTree[random.Next(_onTree.Count)].FallOff();
        }
    }
}
