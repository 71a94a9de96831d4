using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Procedural;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Track;

/// <summary>
/// A saw cutting a grown tree, measured whole: the frame the saws touch it (the slice), and the frame after,
/// which write the parts out, throw the top off with its own collider and rebuild the tree. The longest of those
/// frames in each cut is kept and printed at the end, since the goal is a frame, not the whole cut.
/// </summary>
[MemoryDiagnoser]
public class SawCutBenchmark
{
    private readonly Template?[] _templates = ItemTemplates.CreateAll();
    private HeadlessHost _host = null!;
    private TreeCutter _cutter = null!;
    private SceneObject _tree = null!;
    private readonly List<double> _longestFrames = [];
    private readonly Stopwatch _watch = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _tree = _host.Scene.CreateObject("tree");
        _tree.Position = new Vector3(0.2f, 1.3f, -0.3f);
        var material = new Material("Tree", new Color32(120, 80, 50), "bark");
        material.SetFloat("_T", 0.9f);
        _tree.AddComponent<MeshRenderer>().SharedMaterial = material;
        _tree.AddComponent<ProceduralTree>().data.randomSeed = 7;
        _host.Frame();

        // A few cuts first, as a level's earlier saws would have made.
        for (var i = 0; i < 3; i++)
        {
            PlaceSaw();
            CutAndFollow();
        }
    }

    [IterationSetup]
    public void PlaceSaw()
    {
        _cutter = _host.Scene.Create(_templates[(int)PrefabType.SawObstacle]!, Vector3.Zero, Quaternion.Identity).GetComponent<TreeCutter>()!;
        _cutter.SetSawHeight(3f);
        _host.Frame();
    }

    /// <summary>The cut and the frames that finish it: the slice, the parts written out, the piece thrown, the tree rebuilt.</summary>
    [Benchmark]
    public void CutAndFollow()
    {
        _watch.Restart();
        _cutter.Cut(_tree);
        _host.Frame();
        var longest = _watch.Elapsed.TotalMilliseconds;
        for (var i = 0; i < 3; i++)
        {
            _watch.Restart();
            _host.Frame();
            longest = Math.Max(longest, _watch.Elapsed.TotalMilliseconds);
        }

        _longestFrames.Add(longest);
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_longestFrames.Count > 0)
        {
            _longestFrames.Sort();
            Console.WriteLine($"// longest cut frame: median {_longestFrames[_longestFrames.Count / 2]:0.00} ms, worst {_longestFrames[^1]:0.00} ms over {_longestFrames.Count} cuts");
        }
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host.Scene.Destroy(_cutter.SceneObject);
        _host.AdvanceSeconds(4f);
    }
}
