/*
 * Covers the ways a tween can be ended early and what stays behind: the value, the completion
 * callback, the counts and the handles. Most tests start tweens through GrowTo or directly on
 * scene objects, advance the host part of the way, kill by target, id or both, and then advance
 * again to show that nothing moves or completes afterwards. Others kill or create tweens from
 * inside a completion callback, while the engine is in the middle of an update or of a kill.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Tweening;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Tweening;

public class TweenKillTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no tweens or ids carry over
    /// from one to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private TweenEngine Tweens => _host.Scene.Tweens;

    private sealed class Growth
    {
        public float treeGrowth;
        public int Completions;
    }

    /// <summary>
    /// Linear easing makes the value follow time evenly, so half the duration means half the way.
    /// The growth object is the tween's target as well as the place its value lives.
    /// </summary>
    private Tween GrowTo(Growth growth, float to, float duration) =>
        Tweens.To(growth, () => growth.treeGrowth, v => growth.treeGrowth = v, to, duration)
            .SetEase(Ease.Linear)
            .OnComplete(() => growth.Completions++);

    [Fact]
    public void KillById_HalfWay_LeavesTheValueWhereItGotAndSkipsCompletion()
    {
        // The compost growth tween that a saw stops.
        var growth = new Growth { treeGrowth = 1000f };
        GrowTo(growth, 2000f, 1f).SetId(433);
        _host.AdvanceSeconds(0.5f);

        Assert.True(Tweens.IsTweening(433));
        Assert.Equal(1, Tweens.Kill(433));
        _host.AdvanceSeconds(1f);

        // Half of the way from 1000 to 2000; the second advanced after the kill adds nothing.
        Assert.Equal(1500f, growth.treeGrowth, 1);
        Assert.Equal(0, growth.Completions);
        Assert.False(Tweens.IsTweening(433));
    }

    [Fact]
    public void Kill_WithComplete_JumpsToTheEndAndRunsCompletionOnce()
    {
        var growth = new Growth();
        // An odd number of yoyo legs ends on the far side, so completing gives 10; an even number
        // would end back at the start.
        GrowTo(growth, 10f, 1f).SetId(1000).SetLoops(3, LoopType.Yoyo);
        _host.AdvanceSeconds(0.25f);

        Tweens.Kill(1000, complete: true);
        // Longer than the three legs would have taken, so a tween still alive would complete a
        // second time.
        _host.AdvanceSeconds(3f);

        Assert.Equal(10f, growth.treeGrowth);
        Assert.Equal(1, growth.Completions);
    }

    [Theory]
    [InlineData("kill", true, true)]
    [InlineData("byId", false, true)]
    [InlineData("byTarget", true, false)]
    public void KillKinds_MatchTargetsOrIdsAsNamed(string kind, bool killsByTarget, bool killsById)
    {
        var a = _host.Scene.CreateObject("a");
        var b = _host.Scene.CreateObject("b");
        // The same object is the target of the first tween and the id of the second, which moves
        // another object. Kill matches both and returns 2; the two narrower calls match one each.
        var onA = Tweens.MoveX(a, 5f, 1f);
        var idA = Tweens.MoveX(b, 5f, 1f).SetId(a);

        var killed = kind switch
        {
            "kill" => Tweens.Kill(a),
            "byId" => Tweens.KillById(a),
            _ => Tweens.KillTarget(a),
        };

        Assert.Equal((killsByTarget ? 1 : 0) + (killsById ? 1 : 0), killed);
        Assert.Equal(!killsByTarget, onA.IsActive);
        Assert.Equal(!killsById, idA.IsActive);
    }

    [Fact]
    public void Kill_ByStringAndBoxedNumberIds_ComparesByValue()
    {
        var growth = new Growth();
        // The string is joined at run time and is not the same instance as the literal below, so a
        // match by reference would miss it. The number is likewise boxed anew in the Kill call.
        GrowTo(growth, 1f, 1f).SetId("leaf-" + 7);
        GrowTo(growth, 1f, 1f).SetId(10);

        Assert.True(Tweens.IsTweening("leaf-7"));
        Assert.Equal(1, Tweens.Kill("leaf-7"));
        Assert.Equal(1, Tweens.Kill((object)10));
        Assert.Equal(0, Tweens.TweenCount);
        Assert.Equal(0, Tweens.Kill(null));
    }

    [Theory]
    [InlineData(false, 0, 0.5f)]
    [InlineData(true, 3, 1f)]
    public void KillAll_CompletesOnlyWhenAsked(bool complete, int expectedCompletions, float expectedValue)
    {
        var growth = new Growth();
        for (var i = 0; i < 3; i++)
        {
            GrowTo(growth, 1f, 1f);
        }

        Tweens.Sequence().Append(Tweens.Delay(2f));
        _host.AdvanceSeconds(0.5f);

        // Three growth tweens and one sequence: the delay inside the sequence is not counted
        // again.
        Assert.Equal(4, Tweens.KillAll(complete));
        Assert.Equal(0, Tweens.TweenCount);
        Assert.Equal(0, Tweens.SequenceCount);
        Assert.Equal(expectedCompletions, growth.Completions);
        Assert.Equal(expectedValue, growth.treeGrowth, 4);
    }

    [Fact]
    public void KillAll_OnRebuild_WhileACompletionCreatesTweens_LeavesOnlyTheNewOnes()
    {
        var growth = new Growth();
        Tweens.Delay(1f).OnComplete(() => GrowTo(growth, 5f, 1f));

        // The completion runs inside this call, yet the tween it makes is not part of the result.
        Assert.Equal(1, Tweens.KillAll(complete: true));

        // The completion's new tween outlives the kill: it was made after the kill looked.
        Assert.Equal(1, Tweens.TweenCount);
    }

    [Fact]
    public void StaleHandle_AfterItsTweenEnded_CannotTouchTheTweenReusingItsSlot()
    {
        var growth = new Growth();
        var old = GrowTo(growth, 1f, 0.1f);
        _host.AdvanceSeconds(0.2f);
        Assert.False(old.IsActive);

        // The pool hands the same object to the next tween; the old handle must not reach it.
        var next = GrowTo(growth, 5f, 1f);
        old.Kill();
        old.SetLoops(-1).SetEase(Ease.InBounce).OnComplete(() => growth.Completions += 100);

        Assert.True(next.IsActive);
        _host.AdvanceSeconds(1.1f);
        Assert.Equal(5f, growth.treeGrowth);
        // One completion from each tween. Had the old handle reached the new tween, the endless
        // loops would have kept it from completing, or the callback would have added 100.
        Assert.Equal(2, growth.Completions);
        // A default handle belongs to no tween; it reads as inactive and killing it does nothing.
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill();
    }

    [Fact]
    public void Completion_CreatingATween_StartsItNextFrame()
    {
        var box = _host.Scene.CreateObject("box");
        Tween second = default;
        Tweens.Delay(1f / 60f).OnComplete(() => second = Tweens.MoveX(box, 1f, 1f).SetEase(Ease.Linear));

        _host.Frame();
        Assert.True(second.IsActive);
        // Made during the update but not advanced by it, so half a second later the box stands at
        // exactly half the way.
        Assert.Equal(0f, box.Position.X);
        Assert.Equal(0f, second.Elapsed);

        _host.AdvanceSeconds(0.5f);
        Assert.Equal(0.5f, box.Position.X, 4);
    }

    [Fact]
    public void Completion_KillingOtherTweensMidUpdate_IsSafe()
    {
        var growth = new Growth();
        var other = _host.Scene.CreateObject("other");
        // The callback runs during the engine's own update and ends tweens which that update may
        // still have ahead of it, then adds one. Just the added one may be left.
        Tweens.Delay(0.1f).OnComplete(() =>
        {
            Tweens.KillTarget(other);
            Tweens.KillAll();
            GrowTo(growth, 1f, 0.1f);
        });
        for (var i = 0; i < 5; i++)
        {
            Tweens.MoveX(other, 10f, 1f);
        }

        _host.AdvanceSeconds(0.1f);
        var x = other.Position.X;
        Assert.Equal(1, Tweens.TweenCount);
        _host.AdvanceSeconds(0.2f);

        Assert.Equal(x, other.Position.X);
        Assert.Equal(1f, growth.treeGrowth);
    }

    [Fact]
    public void Items_KillingTheirOwnTweensBeforeRestarting_DoNotFight()
    {
        var lid = _host.Scene.CreateObject("lid");
        Tweens.RotateLocal(lid, new Vector3(0, -90, 170), 0.6f).SetEase(Ease.OutBounce);
        _host.AdvanceSeconds(0.2f);

        // Left alive, the first tween would go on writing the same rotation for its remaining 0.4
        // s.
        Tweens.Kill(lid);
        Tweens.RotateLocal(lid, new Vector3(0, -90, 90), 0.6f).SetEase(Ease.OutBounce);
        _host.AdvanceSeconds(0.7f);

        Assert.True(Rotations.Angle(Rotations.FromEuler(0, -90, 90), lid.LocalRotation) < 0.01f);
    }
}
