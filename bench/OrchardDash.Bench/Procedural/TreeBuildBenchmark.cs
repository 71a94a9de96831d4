using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Bench.Procedural;

/// <summary>
/// Whole tree builds from the seed: the default kind and a dense kind of four children over six generations,
/// 61,470 vertices, just under the 16-bit index bound. <see cref="RebuildDefaultTree"/> is the game's case, the
/// tree rebuilt on its object after a saw cut: it writes into the mesh it made before and should allocate no
/// large arrays (nothing in gen 2).
/// </summary>
[MemoryDiagnoser]
public class TreeBuildBenchmark
{
    private Scene _scene = null!;
    private ProceduralTree _placed = null!;

    private readonly ProceduralTree _default = new() { data = new TreeData { randomSeed = 1 } };

    private readonly ProceduralTree _nearBound = new()
    {
        generations = 6,
        data = new TreeData
        {
            randomSeed = 1,
            branchesMin = 4,
            branchesMax = 4,
            heightSegments = 4,
            radialSegments = 8,
        },
    };

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var tree = _scene.CreateObject("tree");
        tree.AddComponent<MeshRenderer>();
        _placed = tree.AddComponent<ProceduralTree>();
        _placed.data.randomSeed = 1;
        _placed.Rebuild();
    }

    [Benchmark(Baseline = true)]
    public Mesh DefaultTree() => _default.Build();

    [Benchmark]
    public Mesh NearVertexBound() => _nearBound.Build();

    [Benchmark]
    public void RebuildDefaultTree() => _placed.Rebuild();
}
