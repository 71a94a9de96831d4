using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Desktop.Rendering;

namespace OrchardDash.Bench.Rendering;

/// <summary>
/// Gathering a harvest frame's draws into instanced batches: about 570 meshes of which 300 are leaves,
/// 120 fruit parts and the rest a few dozen one-off meshes, as the renderer does each frame for the main pass.
/// </summary>
[MemoryDiagnoser]
public class InstanceBatcherBenchmark
{
    private readonly InstanceBatcher<int> _batcher = new();
    private int[] _keys = [];
    private InstanceData[] _instances = [];

    [GlobalSetup]
    public void SetUp()
    {
        var random = new Random(7);
        _keys = new int[570];
        _instances = new InstanceData[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i] = i < 300 ? random.Next(2) : i < 420 ? 2 + random.Next(3) : 5 + random.Next(60);
            _instances[i] = new InstanceData(Matrix4x4.CreateTranslation(i, 0f, 0f), Vector4.One, Vector2.Zero);
        }

        Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _batcher.Clear();
        for (var i = 0; i < _keys.Length; i++)
        {
            _batcher.Add(_keys[i], _instances[i], i);
        }

        _batcher.Finish();
        return _batcher.Batches.Length;
    }
}
