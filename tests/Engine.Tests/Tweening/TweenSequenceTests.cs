/*
 * Checks the timeline behaviour of tween sequences by running a headless scene for simulated time
 * and reading back positions, callback marks and counters. Each test builds a sequence from tweens
 * on the shared box or on objects of its own, advances the host, then asserts on what the frames
 * left behind. Building has to be finished before the host runs a frame, because a started
 * sequence or tween can no longer be combined. The later tests cover the edges of a sequence's
 * life: killing, completing early, refusing late changes, and starting a new sequence from a
 * callback.
 */
using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Tweening;

public class TweenSequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the host, scene and box
    /// are never shared and each case starts at time zero.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _box;

    public TweenSequenceTests() => _box = _host.Scene.CreateObject("box");

    private TweenEngine Tweens => _host.Scene.Tweens;

    /// <summary>
    /// Linear easing makes the value proportional to time, so the expected positions below can be
    /// worked out by hand.
    /// </summary>
    private Tween MoveX(float to, float duration) => Tweens.MoveX(_box, to, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 6f)]
    [InlineData(2.5f, 10f)]
    public void Append_ChainsTweensOnTheSameProperty(float seconds, float expectedX)
    {
        // The second leg starts from where the first ended, read when the timeline reaches it.
        Tweens.Sequence().Append(MoveX(2f, 1f)).Append(MoveX(10f, 1f));

        // The legs run 0 to 2 and then 2 to 10. At 1.5 s the second is half done, 2 + 0.5 * 8 = 6;
        // at 2.5 s the timeline is over and the box stays at 10.
        _host.AdvanceSeconds(seconds);

        Assert.Equal(expectedX, _box.Position.X, 3);
    }

    [Fact]
    public void Join_AndInsert_PlaceTweensOnTheTimeline()
    {
        var marks = new List<string>();
        var other = _host.Scene.CreateObject("other");
        // Append and Join both occupy 0 to 1 s, Insert occupies 2 to 2.5 s and leaves a gap before
        // it. AppendCallback goes to the end as it stands after the insert, 2.5 s, not to 1 s.
        var sequence = Tweens.Sequence()
            .Append(MoveX(1f, 1f))
            .Join(Tweens.MoveY(other, 4f, 1f).SetEase(Ease.Linear))
            .Insert(2f, Tweens.MoveZ(other, 3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => marks.Add("half"))
            .AppendCallback(() => marks.Add("end"))
            .OnComplete(() => marks.Add("complete"));
        Assert.Equal(2.5f, sequence.Duration);

        _host.AdvanceSeconds(0.5f);
        Assert.Equal(0.5f, _box.Position.X, 3);
        Assert.Equal(2f, other.Position.Y, 3);
        Assert.Equal(["half"], marks);

        // The time is now 2.25 s, half way through the inserted Z move, hence 3 * 0.5 = 1.5.
        _host.AdvanceSeconds(1.75f);
        Assert.Equal(1.5f, other.Position.Z, 3);

        // This reaches 2.5 s exactly; a callback on the very end still has to run, and before
        // OnComplete.
        _host.AdvanceSeconds(0.25f);
        Assert.Equal(["half", "end", "complete"], marks);
        Assert.Equal(new Vector3(0f, 4f, 3f), other.Position);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void AppendInterval_DelaysWhatComesAfter()
    {
        Tweens.Sequence().AppendInterval(1f).Append(MoveX(4f, 1f));

        _host.AdvanceSeconds(1f);
        Assert.Equal(0f, _box.Position.X);
        _host.AdvanceSeconds(0.5f);
        Assert.Equal(2f, _box.Position.X, 3);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 1f)]
    [InlineData(Ease.OutQuad, 0.5f, 3f)]
    [InlineData(Ease.InQuad, 1f, 4f)]
    public void SetEase_AppliesOneCurveOverTheWholeTimeline(Ease ease, float seconds, float expectedX)
    {
        // Two linear halves; the sequence's curve bends the time of both.
        Tweens.Sequence().Append(MoveX(2f, 0.5f)).Append(MoveX(4f, 0.5f)).SetEase(ease);

        // The curve changes the sequence's time, not each half's. InQuad turns 0.5 into 0.25, half
        // of the first leg, so X is 1; OutQuad turns it into 0.75, half of the second, so X is 3.
        _host.AdvanceSeconds(seconds);

        Assert.Equal(expectedX, _box.Position.X, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 1f)]
    [InlineData(LoopType.Restart, 2f, 4f)]
    [InlineData(LoopType.Yoyo, 1.25f, 3f)]
    [InlineData(LoopType.Yoyo, 1.75f, 1f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    public void SetLoops_RewindsOrReversesTheWholeTimeline(LoopType type, float seconds, float expectedX)
    {
        var done = 0;
        Tweens.Sequence().Append(MoveX(2f, 0.5f)).Append(MoveX(4f, 0.5f)).SetLoops(2, type).OnComplete(() => done++);

        // One loop lasts 1 s. At 1.25 s Restart is at 0.25 of a new forward pass, X = 1, while
        // Yoyo plays back from the end and is at 0.75, X = 3. OnComplete waits for both loops, at
        // 2 s.
        _host.AdvanceSeconds(seconds);

        Assert.Equal(expectedX, _box.Position.X, 3);
        Assert.Equal(seconds >= 2f ? 1 : 0, done);
    }

    [Fact]
    public void Callbacks_RunOncePerForwardPass()
    {
        var calls = 0;
        Tweens.Sequence().AppendCallback(() => calls++).AppendInterval(0.5f).SetLoops(4, LoopType.Yoyo);

        // Four legs of 0.5 s take 2 s, so 2.1 s lets all of them finish.
        _host.AdvanceSeconds(2.1f);

        // Forward passes are the first and third legs.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void CameraSwing_AllPartsTogether_EndOnTheirTargets()
    {
        var pivot = _host.Scene.CreateObject("pivot");
        var cameraObject = _host.Scene.CreateObject("camera", pivot);
        var camera = cameraObject.AddComponent<OrchardDash.Engine.Rendering.Camera>();
        Tweens.Sequence()
            .Append(Tweens.RotateLocal(pivot, new Vector3(0, -180, 0), 2f).SetEase(Ease.OutCubic))
            .Join(Tweens.FieldOfView(camera, 60f, 2f).SetEase(Ease.Linear))
            .Join(Tweens.NearClip(camera, 3f, 2f).SetEase(Ease.Linear))
            .Join(Tweens.MoveLocal(cameraObject, new Vector3(0, 8, -7.5f), 2f).SetEase(Ease.OutCubic))
            .Join(Tweens.RotateLocal(cameraObject, new Vector3(55, 0, 0), 2f).SetEase(Ease.OutCubic));
        // Set after the tween was built but before any frame. The tween must read its start when
        // it begins to play: from 40 to 60, half way is 50.
        camera.FieldOfView = 40f;

        _host.AdvanceSeconds(1f);
        Assert.Equal(50f, camera.FieldOfView, 3);

        _host.AdvanceSeconds(1f);
        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(3f, camera.NearClipPlane);
        Assert.Equal(new Vector3(0, 8, -7.5f), cameraObject.LocalPosition);
        // A turn of -180 about Y reads back as 180, the same orientation.
        Assert.Equal(180f, pivot.LocalEulerAngles.Y, 2);
        Assert.Equal(55f, cameraObject.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void Kill_ByTheTargetOfATweenInside_KillsTheWholeSequence()
    {
        var other = _host.Scene.CreateObject("other");
        var sequence = Tweens.Sequence().Append(MoveX(1f, 1f)).Join(Tweens.MoveY(other, 1f, 1f)).SetId("swing");

        Assert.True(Tweens.IsTweening(other));
        // Only the joined tween targets this object, yet the box's tween goes too, since a
        // sequence lives or dies as a whole.
        Assert.Equal(1, Tweens.Kill(other));
        Assert.False(sequence.IsActive);
        Assert.Equal(0, Tweens.TweenCount);
        Assert.False(Tweens.IsTweening("swing"));
    }

    [Fact]
    public void KillingATweenInside_ThroughItsHandle_KillsTheSequence()
    {
        var inner = MoveX(1f, 1f);
        var sequence = Tweens.Sequence().Append(inner);

        // The handle stays valid after Append, and killing through it reaches the owning sequence.
        inner.Kill();

        Assert.False(sequence.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Complete_RunsTheRemainingActionsAndEndsOnTheLastValues()
    {
        var marks = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(MoveX(1f, 1f).OnComplete(() => marks.Add("first")))
            .AppendCallback(() => marks.Add("callback"))
            .Append(MoveX(5f, 1f))
            .OnComplete(() => marks.Add("sequence"));
        _host.AdvanceSeconds(0.5f);

        // Called at 0.5 s, inside the first move. The skipped part must still fire its actions in
        // timeline order, with the sequence's own OnComplete last.
        sequence.Complete();

        Assert.Equal(["first", "callback", "sequence"], marks);
        Assert.Equal(5f, _box.Position.X);
        Assert.Equal(0, Tweens.SequenceCount);
    }

    [Fact]
    public void Building_AfterTheSequenceStarted_IsRefused()
    {
        var sequence = Tweens.Sequence().Append(MoveX(1f, 1f));
        // One frame is enough to start the sequence and close it to further building.
        _host.Frame();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(MoveX(2f, 1f)));
    }

    [Fact]
    public void Append_ATweenThatAlreadyPlayed_IsRefused()
    {
        var tween = MoveX(1f, 1f);
        // Until a sequence takes it, a tween plays by itself, so this frame starts it and makes it
        // unfit for Append. An empty handle is refused with the same exception.
        _host.Frame();

        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(default));
    }

    [Fact]
    public void EndlessTweenInside_PlaysOnce()
    {
        var done = false;
        // Endless loops would give the timeline no end, so inside a sequence the tween counts as a
        // single 0.5 s pass and stops at 1.
        Tweens.Sequence().Append(MoveX(1f, 0.5f).SetLoops(-1, LoopType.Yoyo)).OnComplete(() => done = true);

        _host.AdvanceSeconds(0.5f);

        Assert.True(done);
        Assert.Equal(1f, _box.Position.X);
    }

    [Fact]
    public void Sequence_WithOnlyCallbacks_RunsThemAtTheNextUpdate()
    {
        var calls = 0;
        Tweens.Sequence().AppendCallback(() => calls++).AppendCallback(() => calls++).OnComplete(() => calls += 10);

        _host.Frame();

        // Each callback adds 1 and completion adds 10, so 12 means that each ran once within the
        // single frame.
        Assert.Equal(12, calls);
        Assert.Equal(0, Tweens.SequenceCount);
    }

    [Fact]
    public void SetDelay_WaitsBeforeTheTimelineStarts()
    {
        var sequence = Tweens.Sequence().Append(MoveX(2f, 1f)).SetDelay(0.5f);

        _host.AdvanceSeconds(0.5f);
        Assert.Equal(0f, _box.Position.X, 1e-4f);
        _host.AdvanceSeconds(0.5f);
        Assert.Equal(1f, _box.Position.X, 3);
        // Elapsed leaves the delay out: 1 s has passed, of which 0.5 s belongs to the timeline.
        Assert.Equal(0.5f, sequence.Elapsed, 3);
    }

    [Fact]
    public void OnComplete_StartingAnotherSequence_PlaysItFromTheNextFrame()
    {
        TweenSequence next = default;
        Tweens.Sequence().Append(MoveX(1f, 0.5f)).OnComplete(() => next = Tweens.Sequence().Append(MoveX(0f, 0.5f)));

        _host.AdvanceSeconds(0.5f);
        Assert.True(next.IsActive);
        // The new sequence is created during the update but must not move the box in it, so X is
        // still exactly 1 and the full 0.5 s lies ahead.
        Assert.Equal(1f, _box.Position.X);

        _host.AdvanceSeconds(0.5f);
        Assert.Equal(0f, _box.Position.X);
        Assert.False(next.IsActive);
    }
}
