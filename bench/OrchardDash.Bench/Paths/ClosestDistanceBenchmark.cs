using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Paths;

namespace OrchardDash.Bench.Paths;

/// <summary>
/// The closest distance along a 2,000-vertex track: what the runner asks when it is put on a path.
/// Near points stand beside the road, as the runner does; far points are anywhere in the track's box.
/// </summary>
[MemoryDiagnoser]
public class ClosestDistanceBenchmark
{
    private const int QueryCount = 1024;
    private readonly Vector3[] _near = new Vector3[QueryCount];
    private readonly Vector3[] _far = new Vector3[QueryCount];
    private VertexPath _path = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _path = BenchTracks.Winding(2000);
        var random = new Random(7);
        var bounds = _path.Bounds;
        for (var i = 0; i < QueryCount; i++)
        {
            var d = (float)random.NextDouble() * _path.Length;
            _near[i] = _path.GetPointAtDistance(d) + (_path.GetNormalAtDistance(d) * (((float)random.NextDouble() * 4f) - 2f)) + new Vector3(0f, 0.5f, 0f);
            var t = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            _far[i] = bounds.Min + (bounds.Size * t) + new Vector3(0f, 20f * t.Y, 0f);
        }
    }

    [Benchmark(Baseline = true)]
    public float NearTheTrack()
    {
        _next = (_next + 1) & (QueryCount - 1);
        return _path.GetClosestDistanceAlongPath(_near[_next]);
    }

    [Benchmark]
    public float AnywhereAround()
    {
        _next = (_next + 1) & (QueryCount - 1);
        return _path.GetClosestDistanceAlongPath(_far[_next]);
    }

    [Benchmark]
    public Vector3 PointAtDistance()
    {
        _next = (_next + 1) & (QueryCount - 1);
        return _path.GetPointAtDistance(_next * 3.7f);
    }
}
