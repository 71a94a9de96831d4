/*
 * Checks when tweens end and where they stand: loops, delays, bad durations, default easing,
 * unscaled time and pausing. Each test builds a tween on the host's scene, steps the clock by
 * frames of 1/60 s, or by one long frame, and compares the value with one worked out by hand.
 * Durations are mostly picked to fall on whole frames, so a completion can be pinned to a single
 * frame.
 */
using System.Numerics;
using OrchardDash.Engine.Tweening;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Tweening;

public class TweenLoopTests
{
    private readonly HeadlessHost _host = new();

    private TweenEngine Tweens => _host.Scene.Tweens;

    [Fact]
    public void Yoyo_EightLegsOfAQuarterTenth_EndWhereTheyStartedAfterSixTenths()
    {
        // The harvest shake: 8 yoyo loops of 0.075 s.
        var tree = _host.Scene.CreateObject("tree");
        tree.LocalPosition = new Vector3(0, 3, 0);
        var done = 0;
        Tweens.MoveLocalY(tree, 3.17f, 0.075f).SetLoops(8, LoopType.Yoyo).SetEase(Ease.InOutSine).OnComplete(() => done++);

        // Eight legs of 0.075 s make 0.6 s, or 36 frames. One leg is 4.5 frames, so legs end
        // between frames and the time left over has to carry into the next leg for the end to fall
        // on frame 36.
        _host.AdvanceFrames(35);
        Assert.Equal(0, done);
        _host.Frame();
        Assert.Equal(1, done);
        // An even number of yoyo legs comes back to the start.
        Assert.Equal(3f, tree.LocalPosition.Y, 5);
        _host.AdvanceFrames(10);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Restart ends at the target whatever the count. Yoyo depends on parity: odd ends at 10, even
    /// at 0. A count of 0 plays as a single loop.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    [InlineData(1, LoopType.Yoyo, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(4, LoopType.Yoyo, 0f)]
    [InlineData(0, LoopType.Yoyo, 10f)]
    public void Loops_AfterTheLastLoop_EndOnTheRightSide(int loops, LoopType type, float expected)
    {
        var value = 0f;
        var done = false;
        Tweens.To(null, () => value, v => value = v, 10f, 0.5f).SetLoops(loops, type).OnComplete(() => done = true);

        // Takes 0 loops as one, like the tween does, and adds 0.1 s so that the end is surely
        // passed.
        _host.AdvanceSeconds((0.5f * Math.Max(loops, 1)) + 0.1f);

        Assert.True(done);
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 2.5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 0.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    public void Loops_InsideALoop_FollowTheLegDirection(LoopType type, float seconds, float expected)
    {
        var value = 0f;
        Tweens.To(null, () => value, v => value = v, 10f, 1f).SetLoops(4, type).SetEase(Ease.Linear);

        // A quarter second is exactly 15 frames of 1/60 s.
        _host.AdvanceSeconds(seconds);

        // At 1.25 s the second leg is a quarter done: Restart has begun again from 0 and gives
        // 2.5, while Yoyo is coming back from 10 and gives 7.5.
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void Loops_Endless_NeverComplete()
    {
        var value = 0f;
        var done = false;
        var tween = Tweens.To(null, () => value, v => value = v, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);

        _host.AdvanceSeconds(20f);

        Assert.True(tween.IsActive);
        Assert.False(done);
        // The range holds because the default easing does not overshoot; Back or Elastic would
        // leave it.
        Assert.InRange(value, 0f, 1f);
    }

    [Fact]
    public void Loops_LongFrameOverManyLoops_LandsOnTheRightLeg()
    {
        var value = 0f;
        Tweens.To(null, () => value, v => value = v, 10f, 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);

        // 0.255 s is 25.5 legs: the 26th leg (backward) half way.
        _host.Scene.RunFrame(0.255f);

        Assert.Equal(5f, value, 2);
    }

    [Fact]
    public void Delay_IsADoNothingTweenThatCompletesOnTime()
    {
        var done = 0;
        Tweens.Delay(0.25f).OnComplete(() => done++);

        // 0.25 s is 15 frames: nothing may happen after 14, and the next one completes it.
        _host.AdvanceFrames(14);
        Assert.Equal(0, done);
        _host.Frame();
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.TweenCount);
    }

    [Fact]
    public void SetDelay_ReadsStartValuesWhenTheWaitEnds()
    {
        var box = _host.Scene.CreateObject("box");
        Tweens.MoveX(box, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        _host.AdvanceSeconds(0.25f);
        Assert.Equal(0f, box.Position.X);

        // Moved by the game during the wait: the tween starts from here.
        box.Position = new Vector3(6f, 0f, 0f);
        _host.AdvanceSeconds(0.25f);
        _host.AdvanceSeconds(0.5f);

        // Half of the second has been played from 6 towards 10, which gives 8. A start value read
        // when the tween was made would give 5.
        Assert.Equal(8f, box.Position.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ZeroOrBadDuration_JumpsToTheEndAtTheNextUpdate(float duration)
    {
        var value = 0f;
        var done = 0;
        Tweens.To(null, () => value, v => value = v, 4f, duration).OnComplete(() => done++);
        // Making the tween writes nothing, even with no time to play; the jump waits for the next
        // update.
        Assert.Equal(0f, value);

        _host.Frame();

        Assert.Equal(4f, value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DefaultEasing_IsOutQuad()
    {
        var value = 0f;
        Tweens.To(null, () => value, v => value = v, 1f, 1f);

        _host.AdvanceSeconds(0.5f);

        // OutQuad half way is 1 - 0.5 * 0.5 = 0.75, where a linear tween would give 0.5.
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void Unscaled_KeepsMovingWhileTimeIsStopped()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.To(null, () => scaled, v => scaled = v, 1f, 1f);
        Tweens.To(null, () => unscaled, v => unscaled = v, 1f, 1f).SetUnscaled();
        // Scaled time stands still from here on, while unscaled time still passes with each frame.
        _host.Scene.Clock.TimeScale = 0f;

        _host.AdvanceSeconds(1f);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Pause_HoldsTheTweenUntilPlay()
    {
        var value = 0f;
        var tween = Tweens.To(null, () => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        _host.AdvanceSeconds(0.25f);

        tween.Pause();
        _host.AdvanceSeconds(1f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0.25f, value, 4);

        tween.Play();
        _host.AdvanceSeconds(0.25f);
        Assert.Equal(0.5f, value, 4);
        // Elapsed counts played time: the second spent paused is left out.
        Assert.Equal(0.5f, tween.Elapsed, 4);
    }
}
