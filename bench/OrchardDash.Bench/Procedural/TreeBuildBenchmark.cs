using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Bench.Procedural;

/// <summary>
/// Whole tree builds from the seed: the default kind and a dense kind of four children over six generations,
/// 61,470 vertices, just under the 16-bit index bound. <see cref="RebuildDefaultTree"/> is the game's case, the
/// tree rebuilt on its object after a saw cut has swapped the kept part's arrays into its mesh: nothing the tree is
/// grown from has changed. <see cref="RebuildChangedTree"/> rebuilds on the object after a parameter changed, which
/// grows the tree again into the arrays of the last build; neither should allocate large arrays (nothing in gen 2).
/// </summary>
[MemoryDiagnoser]
public class TreeBuildBenchmark
{
    private Scene _scene = null!;
    private ProceduralTree _placed = null!;
    private Mesh _keptPart = null!;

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
        _keptPart = Primitives.Box(Vector3.One);
    }

    [Benchmark(Baseline = true)]
    public Mesh DefaultTree() => _default.Build();

    [Benchmark]
    public Mesh NearVertexBound() => _nearBound.Build();

    [Benchmark]
    public void RebuildDefaultTree()
    {
        // As the cut writes the kept part: every array of the mesh replaced.
        var mesh = _placed.Filter!.Mesh!;
        mesh.Triangles = [];
        mesh.Vertices = _keptPart.Vertices;
        mesh.Normals = _keptPart.Normals;
        mesh.Tangents = _keptPart.Tangents;
        mesh.Uv = _keptPart.Uv;
        mesh.Triangles = _keptPart.Triangles;
        _placed.Rebuild();
    }

    [Benchmark]
    public void RebuildChangedTree()
    {
        // Two lengths that give trees of the same size, so that every rebuild is a whole one into the same arrays.
        _placed.length = _placed.length == 1f ? 1.01f : 1f;
        _placed.Rebuild();
    }
}
