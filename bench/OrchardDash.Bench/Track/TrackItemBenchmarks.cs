using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Procedural;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Track;

/// <summary>
/// The track items' own costs: one frame of a level's worth of idle and sweeping items (bobs, spins, sweeps,
/// swarms, sun rays, sign checks), and the slice a saw makes through a grown tree in the frame it touches it.
/// </summary>
[MemoryDiagnoser]
public class TrackItemBenchmarks
{
    private HeadlessHost _host = null!;
    private MeshSlicer _slicer = null!;
    private Mesh _treeMesh = null!;
    private Plane _sawLine;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var templates = ItemTemplates.CreateAll();
        PrefabType[] kinds =
        [
            PrefabType.CoinPickup, PrefabType.FertilizerPickup, PrefabType.CompostPickup, PrefabType.SunObstacle,
            PrefabType.WaterObstacle, PrefabType.BugsObstacle, PrefabType.Tripper, PrefabType.SawObstacle, PrefabType.Checkpoint,
        ];
        for (var i = 0; i < 60; i++)
        {
            var kind = kinds[i % kinds.Length];
            var item = _host.Scene.Create(templates[(int)kind]!, new Vector3(0f, 0f, i * 10f), Quaternion.Identity);
            if (i % 2 == 0)
            {
                item.GetComponent<Fertilizer>()?.SetupMovingFertilizer();
                item.GetComponent<BugsObstacle>()?.SetupMovingBugs();
                item.GetComponent<Tripper>()?.SetupMovingTripper();
                item.GetComponent<TreeCutter>()?.SetupMovingSaws();
            }
        }

        var tree = _host.Scene.CreateObject("tree");
        tree.AddComponent<MeshRenderer>();
        tree.AddComponent<ProceduralTree>().data.randomSeed = 7;

        // Past the first frames every item has started and the effects have filled their pools.
        _host.AdvanceSeconds(3f);
        _treeMesh = tree.GetComponent<MeshRenderer>()!.Mesh!;
        _sawLine = new Plane(-Vector3.UnitY, _treeMesh.Bounds.Center.Y);
        _slicer = new MeshSlicer(256);
        _slicer.Slice(_treeMesh, _sawLine, capCut: false);
    }

    [Benchmark]
    public void SixtyItemsOneFrame() => _host.Frame();

    [Benchmark]
    public bool SawSlicesGrownTree() => _slicer.Slice(_treeMesh, _sawLine, capCut: false);
}
