using BenchmarkDotNet.Attributes;
using OrchardDash.Desktop.Rendering;

namespace OrchardDash.Bench.Rendering;

/// <summary>
/// A frame's opaque list on the end platform: about 720 meshes gathered in the scene's order (fruit, resting
/// and hanging leaves, the farm's items), sorted by shader and distance. Each call copies the gathered list
/// first, as every frame gathers it afresh.
/// </summary>
[MemoryDiagnoser]
public class DrawItemOrderBenchmark
{
    private readonly List<DrawItem> _gathered = [];
    private readonly List<DrawItem> _frame = new(1024);
    private readonly DrawItemOrder _order = new();

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        for (var i = 0; i < 720; i++)
        {
            var kind = i % 3 == 0 ? ShaderKind.Leaf : i % 7 == 0 ? ShaderKind.Tree : ShaderKind.Lit;
            _gathered.Add(new DrawItem { Kind = kind, Depth = 4f + (float)(random.NextDouble() * 40.0) });
        }
    }

    [Benchmark]
    public int SortOpaque()
    {
        _frame.Clear();
        _frame.AddRange(_gathered);
        _order.SortOpaque(_frame);
        return (int)_frame[0].Depth;
    }
}
