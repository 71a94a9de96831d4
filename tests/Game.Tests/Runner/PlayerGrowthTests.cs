/*
 * Checks how one growth step changes the tree's growth and its water and sun levels. The
 * constructor fixes the rates, so each expected number can be worked out by hand, and Set puts the
 * flags into one known case before GrowthStep runs. The last tests advance the host instead, to
 * show when the game itself takes the step, passes levels to the tree, or ends the run because
 * growth is zero.
 */
using OrchardDash.Engine.Physics;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>The growth step is called directly, one physics step at a time, with the tree's flags set by hand.</summary>
public sealed class PlayerGrowthTests : IDisposable
{
    private const float GrowthFactor = 6f;
    private const float DecayFactor = 4f;

    private readonly RunFixture _run = new();

    public PlayerGrowthTests()
    {
        Tree.growthFactor = GrowthFactor;
        Tree.decayFactor = DecayFactor;
        Tree.sunGrowMax = 80f;
        Tree.waterGrowMax = 80f;
        Player.minTreeGrowth = 500f;
        // Levels start halfway, well clear of 0, 100 and the grow maximum of 80, so a test meets
        // those limits only when it sets a level itself.
        Player.treeWaterLevel = 50f;
        Player.treeSunLevel = 50f;
        var manager = _run.Manager;
        manager.constantDecay = false;
        manager.constantDecayRate = 0.08f;
        manager.nourishmentRate = 0.55f;
        manager.variableDecayRate = 0.02f;
        manager.growthDepletionRate = 0.12f;
    }

    public void Dispose() => _run.Dispose();

    private PlayerScript Player => _run.Player;

    private TreeManager Tree => Player.treeManager!;

    public enum Case
    {
        None,
        Fertilized,
        Infected,
        Thriving,
        /// <summary>
        /// Both flags at once show which one wins: the fertilized gain applies and the infection
        /// loss does not.
        /// </summary>
        FertilizedAndInfected,
    }

    /// <summary>
    /// A step adds 9 when fertilized (1.5 times the growth factor), takes 20 when infected (five
    /// times the decay factor), or adds 6 when thriving. Decay then takes 4 more, so infected and
    /// decaying goes from 5000 to 4976. Growth stays between the 500 minimum and 10000.
    /// </summary>
    [Theory]
    [InlineData(Case.Fertilized, false, 5000f, 5009f)]
    [InlineData(Case.Fertilized, true, 5000f, 5005f)]
    [InlineData(Case.Fertilized, false, 9995f, 10000f)]
    [InlineData(Case.FertilizedAndInfected, false, 5000f, 5009f)]
    [InlineData(Case.Infected, false, 5000f, 4980f)]
    [InlineData(Case.Infected, true, 5000f, 4976f)]
    [InlineData(Case.Infected, false, 510f, 500f)]
    [InlineData(Case.Thriving, false, 5000f, 5006f)]
    [InlineData(Case.Thriving, true, 5000f, 5002f)]
    [InlineData(Case.Thriving, false, 9998f, 10000f)]
    [InlineData(Case.Thriving, false, 10000f, 10000f)]
    [InlineData(Case.Thriving, true, 10000f, 9996f)]
    [InlineData(Case.None, false, 5000f, 5000f)]
    [InlineData(Case.None, true, 5000f, 4996f)]
    [InlineData(Case.None, true, 502f, 500f)]
    public void GrowthStep_TakesTheFirstCaseThenDecay(Case state, bool decaying, float start, float expected)
    {
        Set(state, decaying);
        Player.treeGrowth = start;
        Player.GrowthStep();
        Assert.Equal(expected, Player.treeGrowth, 3);
    }

    /// <summary>
    /// Growing costs 0.12 of each level and drying another 0.02, so 50 ends at 49.86. Under
    /// constant decay only the 0.08 is taken, and a full tree, which no longer grows, only dries.
    /// </summary>
    [Theory]
    [InlineData(false, 5000f, 49.88f - 0.02f)]
    [InlineData(true, 5000f, 50f - 0.08f)]
    [InlineData(false, 10000f, 50f - 0.02f)]
    public void Thriving_UsesUpWaterAndSunUnlessConstantDecayOrFull(bool constantDecay, float start, float expected)
    {
        _run.Manager.constantDecay = constantDecay;
        Set(Case.Thriving, false);
        Player.treeGrowth = start;
        Player.GrowthStep();
        Assert.Equal(expected, Player.treeWaterLevel, 4);
        Assert.Equal(expected, Player.treeSunLevel, 4);
    }

    [Fact]
    public void TutorialThriving_GrowsEighteenAndUsesUpTwoHundredths()
    {
        // Level 0 is the tutorial: growth is three times the usual 6, and growing costs 0.02
        // instead of 0.12. Ordinary drying still takes its own 0.02.
        _run.Manager.currentLevel = 0;
        Set(Case.Thriving, false);
        Player.treeGrowth = 5000f;
        Player.GrowthStep();
        Assert.Equal(5018f, Player.treeGrowth, 3);
        Assert.Equal(50f - 0.02f - 0.02f, Player.treeWaterLevel, 4);
    }

    /// <summary>
    /// Outside the zone 50 loses 0.02, but 90, which is above the grow maximum, loses three times
    /// that. Constant decay takes 0.08 at either level. Inside the zone 0.55 is added with no
    /// drying, and results stop at 0 and 100.
    /// </summary>
    [Theory]
    [InlineData(false, false, 50f, 49.98f)]
    [InlineData(false, false, 90f, 89.94f)]
    [InlineData(false, false, 0.01f, 0f)]
    [InlineData(true, false, 50f, 49.92f)]
    [InlineData(true, false, 90f, 89.92f)]
    [InlineData(false, true, 50f, 50.55f)]
    [InlineData(false, true, 99.9f, 100f)]
    [InlineData(true, true, 50f, 50.55f)]
    public void Levels_RiseInTheirZoneAndDryOutsideIt(bool constantDecay, bool inZone, float start, float expected)
    {
        _run.Manager.constantDecay = constantDecay;
        Set(Case.None, false);
        Player.inWater = inZone;
        Player.inSun = inZone;
        Player.treeWaterLevel = start;
        Player.treeSunLevel = start;
        Player.GrowthStep();
        Assert.Equal(expected, Player.treeWaterLevel, 4);
        Assert.Equal(expected, Player.treeSunLevel, 4);
    }

    [Fact]
    public void FullTree_StopsTheGrowthEffect()
    {
        var effect = Player.growthParticles!;
        Set(Case.Thriving, false);
        Player.treeGrowth = 5000f;
        Player.GrowthStep();
        Assert.True(effect.IsEmitting);
        // The effect must be running before this, or its stopping at full growth would prove
        // nothing.
        Player.treeGrowth = 10000f;
        Player.GrowthStep();
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void Running_StepsGrowthOnlyUntilTheEnd()
    {
        _run.Start();
        Set(Case.Fertilized, false);
        Player.treeGrowth = 5000f;
        _run.Host.AdvanceSeconds(1f);
        Assert.True(Player.treeGrowth > 5000f);
        // Only the flag is set, with the fertilized state left on, so growth standing still can
        // only come from having reached the end.
        Player.reachedEnd = true;
        var growth = Player.treeGrowth;
        _run.Host.AdvanceSeconds(0.5f);
        Assert.Equal(growth, Player.treeGrowth);
    }

    [Fact]
    public void GrowthDisplay_HandsTheLevelsToTheTreeEachFrameBeforeTheRun()
    {
        Player.treeWaterLevel = 40f;
        Player.treeSunLevel = 70f;
        Player.treeGrowth = 2500f;
        // One frame is enough, and the run has not been started. Levels are handed over divided by
        // 100 and growth by 10000.
        _run.Host.AdvanceFrames(1);
        Assert.Equal(0.4f, Tree.WaterLevel, 4);
        Assert.Equal(0.7f, Tree.SunLevel, 4);
        Assert.Equal(0.25f, Player.treeGrowthRate, 4);
    }

    [Fact]
    public void DeadTree_DropsThePotLocksAndFailsAfterThreeSeconds()
    {
        _run.Start();
        Player.treeGrowth = 0f;

        // The tree's last judgement must not let this frame's growth step lift the tree off zero.
        Tree.sunGood = false;
        Tree.waterGood = false;
        _run.Host.AdvanceFrames(1);
        Assert.True(Player.isDead);
        Assert.True(Player.inputManager.locked);
        Assert.False(Player.IKController!.ikActive);
        Assert.Equal("Idle", Player.anim!.CurrentStateName);
        Assert.False(Player.myPot!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(_run.Manager.IsInvoking("ShowLevelFailDelayed"));
        // The tree stays a child of the pot, so it falls along with it.
        Assert.Same(Player.myPot, Player.myTree!.Parent);
    }

    /// <summary>
    /// Writes each flag, including those the case does not use, so nothing carries over from the
    /// fixture. Thriving needs sun and water both good, and the zones are switched off so that
    /// levels only fall.
    /// </summary>
    private void Set(Case state, bool decaying)
    {
        Player.isFertilized = state is Case.Fertilized or Case.FertilizedAndInfected;
        Player.isInfected = state is Case.Infected or Case.FertilizedAndInfected;
        Tree.sunGood = state == Case.Thriving;
        Tree.waterGood = state == Case.Thriving;
        Tree.decaying = decaying;
        Player.inWater = false;
        Player.inSun = false;
    }
}
