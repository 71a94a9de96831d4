/*
 * Checks that the tween engine's pools can be sized ahead, grow when they run out and hand
 * finished tweens out again without traces of their last use. The tests work on a bare Scene and
 * drive it through RunFrame or by calling the tween engine's Update directly. Capacity is read
 * before and after many rounds to show reuse, and TweenCount shows which tweens are still alive.
 * StartKind gives the recycling test a set of differing tweens, which it plays side by side on a
 * used pool and on a new one.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Engine.Tests.Tweening;

public class TweenPoolTests
{
    private sealed class Gauge
    {
        public float Value;
    }

    [Fact]
    public void SetCapacity_ForTheGame_PreparesThePoolsUpFront()
    {
        var scene = new Scene();

        scene.Tweens.SetCapacity(1250, 50);

        Assert.Equal(1250, scene.Tweens.TweenCapacity);
        Assert.Equal(50, scene.Tweens.SequenceCapacity);
        // A negative size is refused with an exception, not taken as zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Tweens.SetCapacity(-1, 0));
    }

    [Fact]
    public void Pools_PastTheirCapacity_GrowAndEveryTweenRuns()
    {
        var scene = new Scene();
        // Set below what follows, 1400 moves and 60 sequences, so that both pools must grow while
        // tweens are already in them.
        scene.Tweens.SetCapacity(1250, 50);
        var objects = new SceneObject[1400];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = scene.CreateObject("coin " + i);
            scene.Tweens.MoveY(objects[i], 2f, 0.5f);
        }

        for (var i = 0; i < 60; i++)
        {
            scene.Tweens.Sequence().Append(scene.Tweens.Delay(0.25f));
        }

        // The 1400 moves and the 60 delays. A tween inside a sequence counts as a tween, while the
        // sequences themselves are counted apart.
        Assert.Equal(1460, scene.Tweens.TweenCount);
        Assert.True(scene.Tweens.TweenCapacity >= 1460);
        Assert.True(scene.Tweens.SequenceCapacity >= 60);

        // 30 frames are 0.5 s, just the length of the moves, so they must all end on the last
        // frame and stand exactly on 2.
        for (var frame = 0; frame < 30; frame++)
        {
            scene.RunFrame(1f / 60f);
        }

        Assert.All(objects, o => Assert.Equal(2f, o.Position.Y));
        Assert.Equal(0, scene.Tweens.TweenCount);
        Assert.Equal(0, scene.Tweens.SequenceCount);
    }

    /// <summary>Starts one kind of tween on <paramref name="target"/>, or on the gauge.</summary>
    private static void StartKind(TweenEngine tweens, string kind, SceneObject target, Gauge gauge)
    {
        // The kinds differ in what they must remember: one axis, a vector, a rotation or a pair of
        // delegates. They all last 0.5 s, and a name not listed falls through to the gauge.
        _ = kind switch
        {
            "turn" => tweens.RotateBy(target, new Vector3(0, 90, 0), 0.5f, worldAxes: false),
            "turn about two axes" => tweens.RotateBy(target, new Vector3(30, 0, 20), 0.5f, worldAxes: true),
            "rotate" => tweens.RotateLocal(target, new Vector3(0, 0, 45), 0.5f),
            "move x" => tweens.MoveLocalX(target, 5f, 0.5f).SetEase(Ease.InOutSine),
            "move" => tweens.MoveLocal(target, new Vector3(-1, 4, 2), 0.5f),
            "scale" => tweens.Scale(target, 2f, 0.5f),
            _ => tweens.To(gauge, () => gauge.Value, v => gauge.Value = v, 7f, 0.5f),
        };
    }

    [Fact]
    public void RecycledTween_ServingOneKindAfterAnother_PlaysAsAFreshOneWould()
    {
        // The kinds keep their values in the same room on a pooled tween: none may see what the kind before left.
        string[] kinds = ["turn", "move x", "rotate", "turn about two axes", "scale", "gauge", "move", "turn", "rotate", "move x"];
        var scene = new Scene();
        var item = scene.CreateObject("item");
        item.LocalPosition = new Vector3(1, 2, 3);
        var gauge = new Gauge();
        foreach (var kind in kinds)
        {
            // This scene's pool has served no tween yet. The copy takes over the item's present
            // state, so a difference between the two can come only from what the used pool kept.
            var fresh = new Scene();
            var copy = fresh.CreateObject("item");
            copy.SetLocalPositionAndRotation(item.LocalPosition, item.LocalRotation);
            copy.LocalScale = item.LocalScale;
            var copyGauge = new Gauge { Value = gauge.Value };
            StartKind(scene.Tweens, kind, item, gauge);
            StartKind(fresh.Tweens, kind, copy, copyGauge);
            // The tween needs 30 frames; the other ten show that nothing is written after its end.
            for (var frame = 0; frame < 40; frame++)
            {
                scene.Tweens.Update(1f / 60f, 1f / 60f);
                fresh.Tweens.Update(1f / 60f, 1f / 60f);
                // Compared exactly and after every frame: both sides do the same arithmetic on the
                // same numbers, so even a last-digit difference means something was left over.
                Assert.Equal((copy.LocalPosition, copy.LocalRotation, copy.LocalScale, copyGauge.Value), (item.LocalPosition, item.LocalRotation, item.LocalScale, gauge.Value));
            }

            Assert.Equal(0, scene.Tweens.TweenCount);
            // Rotations build on one another from kind to kind, so a drift away from unit length
            // would add up here.
            Assert.Equal(1f, item.LocalRotation.Length(), 1e-5f);
        }
    }

    [Fact]
    public void Pools_RecycledObjects_ServeNewTweensWithoutGrowing()
    {
        var scene = new Scene();
        var gauge = new Gauge();
        var capacity = scene.Tweens.TweenCapacity;
        for (var round = 0; round < 5; round++)
        {
            // Fills the pool to the brim in each round. If KillAll failed to give back even one
            // tween, the next round would have to grow the pool.
            for (var i = 0; i < capacity; i++)
            {
                scene.Tweens.To(gauge, () => gauge.Value, v => gauge.Value = v, 1f, 0.1f).SetId(i);
            }

            scene.Tweens.KillAll();
        }

        Assert.Equal(capacity, scene.Tweens.TweenCapacity);
    }

    [Fact]
    public void Update_WithManyMixedTweens_AllKeepRunning()
    {
        var scene = new Scene();
        var tweens = scene.Tweens;
        tweens.SetCapacity(1250, 50);
        var material = new Material("Tree", ColorF.White);
        material.SetFloat("_T", 0f);
        var cameraObject = scene.CreateObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        var gauge = new Gauge();
        var parent = scene.CreateObject("parent");
        for (var i = 0; i < 200; i++)
        {
            var item = scene.CreateObject("item", parent);
            // Durations run from 1 to 2.99 s, so the items drift out of step and their loops turn
            // on different frames.
            tweens.MoveLocalX(item, 3f, 1f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
            tweens.Move(item, Vector3.One, 0.7f).SetLoops(-1, LoopType.Restart);
            tweens.RotateBy(item, new Vector3(0, 0, -20), 0.3f, worldAxes: true).SetLoops(-1, LoopType.Yoyo);
            tweens.Rotate(item, new Vector3(0, 90, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce);
            tweens.Scale(item, 0.85f, 0.25f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutElastic);
            tweens.LocalPath(item, [new(0, 1, 0), new(1, 1, 1), new(0, 0, 2)], 0.65f).SetLoops(-1);
        }

        tweens.Color(material, ColorF.Black, 1f).SetLoops(-1, LoopType.Yoyo);
        tweens.Float(material, "_T", 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        tweens.FieldOfView(camera, 80f, 1f).SetLoops(-1, LoopType.Yoyo);
        tweens.To(gauge, () => gauge.Value, v => gauge.Value = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        tweens.Sequence()
            .Append(tweens.MoveY(cameraObject, 3f, 0.5f))
            .Join(tweens.NearClip(camera, 3f, 0.5f))
            .AppendCallback(() => gauge.Value += 0f)
            .SetLoops(-1, LoopType.Yoyo);

        // Warm up: first calls compile and fill caches.
        for (var i = 0; i < 120; i++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        // What a frame allocates is measured by the tween benchmarks; here, that endless loops never end.
        for (var i = 0; i < 600; i++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        // 200 items with 6 tweens each make 1200, the four single tweens after them 4, and the
        // move and clip tweens inside the sequence 2. The callback in the sequence is not a tween.
        Assert.Equal(1206, tweens.TweenCount);
    }

    [Fact]
    public void Update_WhileTweensCompleteAndRecycle_PoolDoesNotGrow()
    {
        var scene = new Scene();
        var tweens = scene.Tweens;
        var gauge = new Gauge();
        Func<float> getter = () => gauge.Value;
        Action<float> setter = v => gauge.Value = v;
        // One tween of three frames is started per update, so a few overlap at a time. These
        // rounds bring the pool to that steady state before its capacity is read.
        for (var i = 0; i < 100; i++)
        {
            tweens.To(gauge, getter, setter, 1f, 0.05f);
            tweens.Update(1f / 60f, 1f / 60f);
        }

        // Allocation is measured by TweenRecycleBenchmark; here, finished tweens go back to the pool and serve again.
        var capacity = tweens.TweenCapacity;
        for (var i = 0; i < 300; i++)
        {
            tweens.To(gauge, getter, setter, 1f, 0.05f).SetId(433).SetEase(Ease.Linear);
            tweens.Update(1f / 60f, 1f / 60f);
        }

        Assert.Equal(capacity, tweens.TweenCapacity);
        // At least the newest is still running after its single update. Two or three overlap, and
        // the upper bound leaves room for rounding at the end of the 0.05 s.
        Assert.InRange(tweens.TweenCount, 1, 4);
    }
}
