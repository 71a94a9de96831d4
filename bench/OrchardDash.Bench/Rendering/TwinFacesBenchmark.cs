using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Bench.Rendering;

/// <summary>
/// What an upload spends looking for back-to-back triangles and closed surfaces, on meshes at the size limit: a
/// closed strip of boxes (the road's and the farm's kind) and a leaf-like sheet that is all twins.
/// </summary>
[MemoryDiagnoser]
public class TwinFacesBenchmark
{
    private readonly TwinFaces _twins = new();
    private Vector3[] _boxPositions = [];
    private Color32[] _boxColors = [];
    private ushort[] _boxIndices = [];
    private Vector3[] _sheetPositions = [];
    private Color32[] _sheetColors = [];
    private ushort[] _sheetIndices = [];

    [GlobalSetup]
    public void Setup()
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < TwinFaces.MaxTriangles / 12; i++)
        {
            builder.Append(Primitives.Box(Vector3.One), Matrix4x4.CreateTranslation(i * 2f, 0f, 0f));
        }

        var boxes = builder.ToMesh("boxes");
        _boxPositions = boxes.Vertices;
        _boxColors = new Color32[_boxPositions.Length];
        _boxIndices = Array.ConvertAll(boxes.Triangles, i => (ushort)i);

        var positions = new List<Vector3>();
        for (var i = 0; positions.Count < TwinFaces.MaxTriangles * 3; i++)
        {
            Vector3 a = new(i * 0.01f, 0f, 0f), b = new(i * 0.01f, 1f, 0f), c = new(i * 0.01f, 0f, 1f);
            positions.AddRange([a, b, c, a, c, b]);
        }

        _sheetPositions = [.. positions];
        _sheetColors = new Color32[_sheetPositions.Length];
        _sheetIndices = [.. Enumerable.Range(0, _sheetPositions.Length).Select(i => (ushort)i)];
    }

    [Benchmark(Baseline = true)]
    public bool ClosedBoxes() => _twins.Fold(_boxPositions, _boxColors, _boxIndices).Closed;

    [Benchmark]
    public int TwinSheet() => _twins.Fold(_sheetPositions, _sheetColors, _sheetIndices).Kept;
}
