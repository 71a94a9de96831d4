/*
 * Checks how a tree's health follows its water and sun levels, in a scene with the real HUD. A
 * test sets the levels through Judge, runs a frame in which they are judged, lets simulated time
 * pass, then reads the tree's flags, its arrows and its leaf colour. Decay has two stages: a
 * pending StartDecay call, marked by startDecayTimer, and then decaying once decayDelay has run
 * out. Infection, fertilizer, the tutorial and reachedEnd each alter that path. xUnit builds a new
 * instance per test, so no scene carries over, and gameStarted must be true before levels count.
 */
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Tests.Tree;

/// <summary>The first kind grows with sun and water in [10, 90] and starts decaying 1.5 s after losing both.</summary>
public sealed class TreeHealthTests : IDisposable
{
    private readonly TreeScene _scene = new();

    /// <summary>
    /// The flag is set after the scene's own set-up frames, so nothing has been judged when a test
    /// begins. BeforeTheRun_NothingIsJudged depends on this when it turns the flag off again.
    /// </summary>
    public TreeHealthTests() => _scene.Manager.gameStarted = true;

    private TreeManager Tree => _scene.Tree;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Levels are on the 0 to 100 scale. The single frame makes the judgement happen; further
    /// seconds matter only where a delay or a colour change has to run.
    /// </summary>
    private void Judge(float water, float sun, float seconds = 0f)
    {
        _scene.SetLevels(water, sun);
        _scene.Host.Frame();
        if (seconds > 0f)
        {
            _scene.Host.AdvanceSeconds(seconds);
        }
    }

    private (bool Up, bool Down) Arrows => (_scene.Hud.treeUpArrows!.ActiveSelf, _scene.Hud.treeDownArrows!.ActiveSelf);

    [Fact]
    public void InRange_EveryWholeLevelAsAFractionCountsOnItsOwnBoundary()
    {
        for (var k = 0; k <= 100; k++)
        {
            // k / 100f is often inexact in binary, so scaling it back can miss k by a hair.
            // InRange must absorb that error, yet still reject a level only 0.01 above the
            // maximum, as the next assertion demands.
            Assert.True(TreeManager.InRange(k / 100f, k, k), "level " + k);
            Assert.False(TreeManager.InRange((k + 0.01f) / 100f, k - 1, k), "just above " + k);
        }
    }

    [Theory]
    [InlineData(10f, 90f, true, true)]
    [InlineData(90f, 10f, true, true)]
    [InlineData(9f, 50f, false, true)]
    [InlineData(50f, 91f, true, false)]
    [InlineData(0f, 100f, false, false)]
    public void Judgement_BoundariesCountAsGood_AndChecksFollow(float water, float sun, bool waterGood, bool sunGood)
    {
        Judge(water, sun);
        Assert.Equal(waterGood, Tree.waterGood);
        Assert.Equal(sunGood, Tree.sunGood);
        var hud = _scene.Hud;
        Assert.Equal(waterGood, hud.waterCheck!.ActiveSelf);
        Assert.Equal(!waterGood, hud.waterX!.ActiveSelf);
        Assert.Equal(sunGood, hud.sunCheck!.ActiveSelf);
        Assert.Equal(!sunGood, hud.sunX!.ActiveSelf);
    }

    [Fact]
    public void BothOutOfRange_DecayIsPendingThenStartsAfterTheDelay()
    {
        Judge(0f, 100f);
        // Water 0 and sun 100 both lie outside [10, 90], which arms the timer and schedules the
        // call, but decaying and the down arrows wait for the call itself.
        Assert.True(Tree.startDecayTimer);
        Assert.False(Tree.decaying);
        Assert.True(Tree.IsInvoking(nameof(TreeManager.StartDecay)));
        Assert.Equal((false, false), Arrows);

        _scene.Host.AdvanceSeconds(Tree.decayDelay + 0.05f);
        Assert.True(Tree.decaying);
        Assert.False(Tree.healthyLeaves);
        Assert.True(Tree.leavesManager!.stopSpawning);
        Assert.Equal((false, true), Arrows);

        // The colour is compared exactly, so its change must have finished within these 3.1 s, not
        // merely come close.
        _scene.Host.AdvanceSeconds(3.1f);
        Assert.Equal(Tree.unhealthyLeaf, Tree.leafMaterial!.Color);
    }

    [Theory]
    [InlineData(50f, 100f)]
    [InlineData(0f, 50f)]
    [InlineData(50f, 50f)]
    public void Recovery_BeforeTheDelayCancelsThePendingDecay(float water, float sun)
    {
        // One second is short of the 1.5 s delay, so the call is still pending when the levels
        // improve. One good level is enough to cancel it, as the rows with 100 or 0 show.
        Judge(0f, 100f, 1f);
        Judge(water, sun);
        Assert.False(Tree.startDecayTimer);
        Assert.False(Tree.IsInvoking(nameof(TreeManager.StartDecay)));
        // Together with the first second this passes the delay, so a call that had survived would
        // have fired by now.
        _scene.Host.AdvanceSeconds(2f);
        Assert.False(Tree.decaying);
        Assert.True(Tree.healthyLeaves);
    }

    [Fact]
    public void Recovery_WhileDecaying_RestoresTheLeaves()
    {
        Judge(0f, 100f, Tree.decayDelay + 0.1f);
        Assert.True(Tree.decaying);
        Judge(50f, 100f, 3.1f);
        Assert.False(Tree.decaying);
        Assert.True(Tree.healthyLeaves);
        Assert.False(Tree.leavesManager!.stopSpawning);
        Assert.Equal(Tree.healthyLeaf, Tree.leafMaterial!.Color);
        Assert.Equal((false, false), Arrows);
    }

    [Fact]
    public void Tutorial_NeverDecaysButStillJudges()
    {
        // The fixture has already built a level 1 scene, which is cleared before another takes
        // over GameManager.instance. xUnit still calls Dispose after the test, so clearing twice
        // has to work.
        _scene.Dispose();
        using var scene = new TreeScene(level: 0);
        scene.Manager.gameStarted = true;
        scene.SetLevels(0f, 100f);
        scene.Host.AdvanceSeconds(4f);
        Assert.False(scene.Tree.startDecayTimer);
        Assert.False(scene.Tree.decaying);
        Assert.True(scene.Hud.waterX!.ActiveSelf);
        Assert.True(scene.Hud.sunX!.ActiveSelf);
    }

    [Fact]
    public void Infected_DownArrowsAndUnhealthyLeaves_DecayNeverBegins()
    {
        Tree.isInfected = true;
        Judge(0f, 100f, 3f);
        Assert.False(Tree.decaying);
        Assert.False(Tree.healthyLeaves);
        Assert.Equal((false, true), Arrows);
        Assert.Equal(Tree.unhealthyLeaf, Tree.leafMaterial!.Color);
    }

    [Fact]
    public void InfectionEnds_OutOfBothRanges_DecayFollowsTheDelayAfterTheLastInfectedFrame()
    {
        Tree.isInfected = true;
        // Three seconds is twice the delay, yet the call is still pending: infected frames keep
        // pushing it back. Only after the last one does the delay run through, so 1.4 s is too
        // early and 1.6 s is enough.
        Judge(0f, 100f, 3f);
        Assert.True(Tree.startDecayTimer);
        Assert.True(Tree.IsInvoking(nameof(TreeManager.StartDecay)));
        Tree.isInfected = false;
        _scene.Host.AdvanceSeconds(Tree.decayDelay - 0.1f);
        Assert.False(Tree.decaying);
        _scene.Host.AdvanceSeconds(0.2f);
        Assert.True(Tree.decaying);
    }

    [Fact]
    public void InfectedWithOneLevelGood_NoDecayStartIsLeftPending()
    {
        Tree.isInfected = true;
        Judge(0f, 100f, 1f);
        Judge(50f, 100f);
        Assert.False(Tree.startDecayTimer);
        Assert.False(Tree.IsInvoking(nameof(TreeManager.StartDecay)));
    }

    [Fact]
    public void Fertilized_UpArrowsAndHealthyEvenOutOfRange()
    {
        Judge(0f, 100f, Tree.decayDelay + 0.1f);
        Tree.isFerilized = true;
        // The levels stay bad on purpose, so the recovery from a decay already under way can only
        // come from the fertilizer flag.
        Judge(0f, 100f);
        Assert.False(Tree.decaying);
        Assert.True(Tree.healthyLeaves);
        Assert.Equal((true, false), Arrows);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    public void BothGood_UpArrowsUntilTheTreeFillIsFull(float fill, bool up)
    {
        _scene.Hud.treeIconFill!.FillAmount = 0.5f;
        // This first judgement at half fill turns the up arrows on. Without it, the hidden arrows
        // expected at fill 1 could simply be the markers' inactive starting state.
        Judge(50f, 50f);
        _scene.Hud.treeIconFill.FillAmount = fill;
        Judge(50f, 50f);
        Assert.Equal((up, false), Arrows);
    }

    [Fact]
    public void OneGood_HidesTheArrows()
    {
        _scene.Hud.treeIconFill!.FillAmount = 0.5f;
        Judge(50f, 50f);
        Assert.True(Arrows.Up);
        Judge(50f, 0f);
        Assert.Equal((false, false), Arrows);
    }

    [Fact]
    public void ReachedEnd_RecoversAndHidesArrowsEvenWhileDecaying()
    {
        Judge(0f, 100f, Tree.decayDelay + 0.1f);
        Tree.reachedEnd = true;
        Judge(0f, 100f);
        Assert.False(Tree.decaying);
        Assert.False(Tree.startDecayTimer);
        Assert.True(Tree.healthyLeaves);
        Assert.Equal((false, false), Arrows);
    }

    [Fact]
    public void BeforeTheRun_NothingIsJudged()
    {
        _scene.Manager.gameStarted = false;
        Judge(0f, 100f, 3f);
        Assert.False(Tree.startDecayTimer);
        Assert.False(_scene.Hud.waterX!.ActiveSelf);
    }
}
