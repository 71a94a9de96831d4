using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Bench.Tweening;

/// <summary>
/// One frame of 1250 looping tweens all of one kind, each on its own object below a still parent: what each kind
/// costs on its own, beside the mixed frame of <see cref="TweenUpdateBenchmark"/>. "Delay" is the engine's own
/// walk with nothing to write.
/// </summary>
[MemoryDiagnoser]
public class TweenKindBenchmark
{
    private const int TweenTotal = 1250;
    private const float FrameTime = 1f / 60f;

    private TweenEngine _tweens = null!;

    [Params("Delay", "MoveAxisLinear", "MoveAxisSine", "Scale", "Rotate", "TurnLocal", "TurnWorld")]
    public string Kind { get; set; } = "Delay";

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene();
        _tweens = scene.Tweens;
        _tweens.SetCapacity(TweenTotal, 0);
        var parent = scene.CreateObject("parent");
        for (var i = 0; i < TweenTotal; i++)
        {
            var target = scene.CreateObject("item", parent);
            var duration = 1f + (i % 7 * 0.1f);
            _ = Kind switch
            {
                "MoveAxisLinear" => _tweens.MoveLocalY(target, 1.5f, duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo),
                "MoveAxisSine" => _tweens.MoveLocalY(target, 1.5f, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo),
                "Scale" => _tweens.Scale(target, 1.2f, duration).SetEase(Ease.Linear).SetLoops(-1),
                "Rotate" => _tweens.Rotate(target, new Vector3(10, i, 150), duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo),
                "TurnLocal" => _tweens.RotateBy(target, new Vector3(0, 360, 0), duration, worldAxes: false).SetEase(Ease.Linear).SetLoops(-1),
                "TurnWorld" => _tweens.RotateBy(target, new Vector3(0, 0, -10), duration, worldAxes: true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo),
                _ => _tweens.Delay(duration).SetLoops(-1),
            };
        }

        for (var i = 0; i < 120; i++)
        {
            _tweens.Update(FrameTime, FrameTime);
        }
    }

    [Benchmark]
    public void UpdateOneFrame() => _tweens.Update(FrameTime, FrameTime);
}
