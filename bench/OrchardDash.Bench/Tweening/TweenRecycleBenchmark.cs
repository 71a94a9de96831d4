using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Bench.Tweening;

/// <summary>
/// Short tweens started and finished frame after frame, as pickups and pulses do: each frame starts one with an
/// id and an easing and advances the engine, so finished tweens return to the pool and serve again. The memory
/// diagnoser's figure is the one that matters: starting from the pool allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenRecycleBenchmark
{
    private const float FrameTime = 1f / 60f;

    private Scene _scene = null!;
    private TweenEngine _tweens = null!;
    private Func<float> _getter = null!;
    private Action<float> _setter = null!;

    public float Value { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _tweens = _scene.Tweens;
        _getter = () => Value;
        _setter = v => Value = v;
        for (var i = 0; i < 100; i++)
        {
            StartAndUpdate();
        }
    }

    [Benchmark]
    public void StartAndUpdate()
    {
        _tweens.To(this, _getter, _setter, 1f, 0.05f).SetId(433).SetEase(Ease.Linear);
        _tweens.Update(FrameTime, FrameTime);
    }
}
