using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Bench.Rendering;

/// <summary>
/// The tree's extra index lists, remade whenever its mesh changes (a new level, a saw cut): the whole mesh in
/// growth order (whole, or merged within half a pixel for the lit pass), and the shadow copy with corners merged
/// within one texel of the running shadow map.
/// </summary>
[MemoryDiagnoser]
public class CutoutTrianglesBenchmark
{
    private Vector3[] _positions = [];
    private Vector2[] _uv = [];
    private ushort[] _indices = [];
    private ushort[] _output = [];
    private float[] _reveal = [];
    private ulong[] _order = [];
    private ushort[] _corners = [];
    private ushort[] _kept = [];
    private readonly Dictionary<(int, int, int), ushort> _cells = [];

    [GlobalSetup]
    public void Setup()
    {
        var mesh = new ProceduralTree { data = new TreeData { randomSeed = 1 } }.Build();
        _positions = mesh.Vertices;
        _uv = mesh.Uv;
        _indices = Array.ConvertAll(mesh.Triangles, i => (ushort)i);
        var (triangles, corners, kept) = CutoutTriangles.ScratchFor(_positions.Length, _indices.Length);
        _output = new ushort[kept];
        _reveal = new float[triangles];
        _order = new ulong[triangles];
        _corners = new ushort[corners];
        _kept = new ushort[kept];
    }

    [Benchmark(Baseline = true)]
    public int GrowthOrder() => CutoutTriangles.Build(_positions, _uv, _indices, 0f, _output, _reveal, _order, _corners, _kept, _cells);

    /// <summary>The lit copy at the running distance: corners within half a pixel of a 960-pixel-high window merged.</summary>
    [Benchmark]
    public int ScreenCopy() => CutoutTriangles.Build(_positions, _uv, _indices, 1f / 128f, _output, _reveal, _order, _corners, _kept, _cells);

    [Benchmark]
    public int ShadowCopy() => CutoutTriangles.Build(_positions, _uv, _indices, 54f / 1024f, _output, _reveal, _order, _corners, _kept, _cells);
}
