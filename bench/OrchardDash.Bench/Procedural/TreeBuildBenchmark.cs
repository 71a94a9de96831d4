using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Geometry;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Bench.Procedural;

/// <summary>
/// Whole tree builds from the seed: the default kind (goal: 1 ms or less) and a dense kind of four children
/// over six generations, 61,470 vertices, just under the 16-bit index bound (goal: 10 ms or less).
/// </summary>
[MemoryDiagnoser]
public class TreeBuildBenchmark
{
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

    [Benchmark(Baseline = true)]
    public Mesh DefaultTree() => _default.Build();

    [Benchmark]
    public Mesh NearVertexBound() => _nearBound.Build();
}
