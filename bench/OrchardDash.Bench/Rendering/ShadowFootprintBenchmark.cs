using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Bench.Rendering;

/// <summary>
/// The part of the shadow map a running view reads, worked out once a frame before the casters are chosen: a
/// camera behind the runner over a long road, the light's box fitted ahead of it.
/// </summary>
[MemoryDiagnoser]
public class ShadowFootprintBenchmark
{
    private Matrix4x4 _view;
    private Matrix4x4 _light;
    private readonly Bounds _receivers = new(new Vector3(0f, 2f, 200f), new Vector3(25f, 3f, 280f));

    [GlobalSetup]
    public void Setup()
    {
        var camera = new Vector3(0f, 6f, -8f);
        var rotation = Rotations.FromEuler(25f, 0f, 0f);
        _view = ViewProjection.View(camera, rotation) * ViewProjection.Perspective(60f, 540f / 960f, 0.3f, 150f);
        var focus = camera + (Vector3.Transform(Vector3.UnitZ, rotation) * (ShadowMap.Reach * 0.45f));
        _light = ViewProjection.LightBox(focus, Rotations.FromEuler(60f, 30f, 0f), ShadowMap.Reach * 0.6f, (ShadowMap.Reach * 0.6f) + 60f);
    }

    [Benchmark]
    public float Measure() => ShadowFootprint.Measure(_view, _light, _receivers, out var min, out var max) ? max.X - min.X : 0f;
}
