/*
 * Follows what each pickup does to the player: water and sun levels, compost growth, fertilizer
 * and bugs. Tests call the pickup methods directly and then advance the host, since many effects
 * are tweens or timed sequences. Checks are placed just before and just after the moment of
 * change, which pins the durations. Fertilized and infected states exclude each other here, so
 * starting one has to end the other along with its pending work.
 */
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Runner;

public sealed class PlayerPickupsTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    private PlayerScript Player => _run.Player;

    /// <summary>
    /// Sums are held between 0 and 100, so 10 plus five times 25 gives 100, not 135. Fractions are
    /// kept: 12.7 and 5.9 make 18.6.
    /// </summary>
    [Theory]
    [InlineData(90f, new[] { 25f }, 100f)]
    [InlineData(10f, new[] { 25f, 25f, 25f, 25f, 25f }, 100f)]
    [InlineData(10f, new[] { -30f }, 0f)]
    [InlineData(0f, new[] { 12.7f, 5.9f }, 18.6f)]
    public void Pickups_KeepLevelsWithinZeroAndHundred(float start, float[] amounts, float expected)
    {
        Player.treeWaterLevel = start;
        Player.treeSunLevel = start;
        foreach (var amount in amounts)
        {
            Player.PickupWater(amount);
            Player.PickupSun(amount);
        }

        Assert.Equal(expected, Player.treeWaterLevel, 3);
        Assert.Equal(expected, Player.treeSunLevel, 3);
    }

    /// <summary>
    /// Fractions are dropped from each pickup before adding, so 12.7 and 5.9 show 12 + 5 = 17
    /// although the level rises by 18.6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12.7f, 5.9f }, 17, "+17%")]
    [InlineData(new[] { 25f, 25f, 25f }, 75, "+75%")]
    [InlineData(new[] { 0.9f }, 0, "+0%")]
    public void QuickPickups_AddTheirWholePartsToOneText(float[] amounts, int shown, string text)
    {
        foreach (var amount in amounts)
        {
            Player.PickupWater(amount);
            // Two frames are short enough for the text to go on accepting pickups, so the next
            // amount joins it.
            _run.Host.AdvanceFrames(2);
        }

        var label = Player.currentPlusOneWater!;
        Assert.Equal(shown, label.amount);
        Assert.Equal(text, label.textLabel!.Text);
        Assert.Same(Player.plusOneSpawn, label.SceneObject.Parent);
        Assert.Single(Player.plusOneSpawn!.GetComponentsInChildren<PlusOneScript>());
    }

    [Fact]
    public void PickupAfterTheTextStoppedTakingMore_StartsANewOne()
    {
        Player.PickupSun(10f);
        var first = Player.currentPlusOneSun;
        // Half a second is past the time in which a text takes more, so the next pickup needs its
        // own and the first keeps its 10.
        _run.Host.AdvanceSeconds(0.5f);
        Player.PickupSun(10f);
        Assert.NotSame(first, Player.currentPlusOneSun);
        Assert.Equal(10, first!.amount);
        Assert.Equal(10, Player.currentPlusOneSun!.amount);

        // A destroyed text counts as absent.
        _run.Host.AdvanceSeconds(2f);
        // The player still holds a reference to the destroyed text, so whether it is alive has to
        // be tested, not whether the reference is null.
        Assert.False(Player.currentPlusOneSun.IsAlive);
        Player.PickupSun(5f);
        Assert.True(Player.currentPlusOneSun.IsAlive);
        Assert.Equal(5, Player.currentPlusOneSun.amount);
    }

    /// <summary>
    /// A single compost takes one second. One added while another is running finishes 0.6 seconds
    /// after it was added: a second at 0.3 ends at 0.9, and a third at 0.4 ends at 1. The target
    /// adds up the values but stops at 10000.
    /// </summary>
    [Theory]
    [InlineData(1000f, new[] { 1500f }, 0f, 2500f, 1f)]
    [InlineData(1000f, new[] { 1500f, 1500f }, 0.3f, 4000f, 0.9f)]
    [InlineData(9000f, new[] { 1500f }, 0f, 10000f, 1f)]
    [InlineData(8000f, new[] { 1500f, 1500f, 1500f }, 0.2f, 10000f, 1f)]
    public void Compost_StacksFasterAndNeverPassesAFullTree(float start, float[] values, float gap, float expected, float done)
    {
        Player.treeGrowth = start;
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                _run.Host.AdvanceSeconds(gap);
            }

            Player.AddCompost(values[i]);
        }

        // Just before the end the tween is still under way; just after, growth is exactly there.
        var elapsed = gap * (values.Length - 1);
        _run.Host.AdvanceSeconds(done - elapsed - 0.05f);
        Assert.True(_run.Host.Scene.Tweens.IsTweening(PlayerScript.CompostTweenId));
        _run.Host.AdvanceSeconds(0.1f);
        Assert.False(_run.Host.Scene.Tweens.IsTweening(PlayerScript.CompostTweenId));
        Assert.Equal(expected, Player.treeGrowth, 2);
    }

    [Fact]
    public void Compost_ShowsItsGrowthPercentAboveThePot()
    {
        Player.AddCompost(1500f);
        var text = Player.plusOneGrowthSpawn!.GetComponentInChildren<PlusOneScript>()!;
        // The percentage is of a full tree: 1500 out of 10000 is 15.
        Assert.Equal("+15%", text.textLabel!.Text);
    }

    [Fact]
    public void FertilizerDuringInfection_CuresAtOnceAndRemovesTheBugsAfterThreeSeconds()
    {
        var bugs = Swarm();
        Player.PickupBugs(bugs, 4f);
        Assert.True(Player.isInfected && Player.treeManager!.isInfected);
        _run.Host.AdvanceSeconds(1f);

        // The cure comes with the pickup itself, before the bag has landed and fertilized
        // anything; only the swarm lingers.
        Player.PickupFertilizer(Bag(compost: false));
        Assert.False(Player.isInfected || Player.treeManager!.isInfected);
        _run.Host.AdvanceSeconds(3f);
        Assert.True(bugs.IsAlive);
        _run.Host.AdvanceSeconds(0.2f);
        Assert.False(bugs.IsAlive);

        // The cured infection's own sequence no longer runs: nothing sets the flags again.
        _run.Host.AdvanceSeconds(1f);
        Assert.False(Player.isInfected);
        Assert.True(Player.isFertilized);
    }

    [Fact]
    public void Fertilizer_FertilizesForFourSecondsAfterItLands()
    {
        Player.PickupFertilizer(Bag(compost: false));
        _run.Host.AdvanceSeconds(0.5f);
        Assert.False(Player.isFertilized);
        // The bag lands somewhere between 0.5 and 0.85 seconds, and the four seconds count from
        // there. It is therefore still active at 4.65 and over by 4.95.
        _run.Host.AdvanceSeconds(0.35f);
        Assert.True(Player.isFertilized && Player.treeManager!.isFerilized);
        _run.Host.AdvanceSeconds(3.8f);
        Assert.True(Player.isFertilized);
        _run.Host.AdvanceSeconds(0.3f);
        Assert.False(Player.isFertilized || Player.treeManager!.isFerilized);
    }

    [Fact]
    public void BugsDuringFertilized_EndItAndInfectForFourSeconds()
    {
        Player.BecomeFertilized(4f);
        _run.Host.AdvanceSeconds(1f);
        Player.PickupBugs(Swarm(), 4f);
        Assert.False(Player.isFertilized || Player.treeManager!.isFerilized);
        // The pending removal has to be cancelled too, or it would later act on a state that has
        // already ended.
        Assert.False(Player.IsInvoking(nameof(PlayerScript.RemoveFertilized)));
        Assert.True(Player.isInfected);
        _run.Host.AdvanceSeconds(3.9f);
        Assert.True(Player.isInfected);
        _run.Host.AdvanceSeconds(0.2f);
        Assert.False(Player.isInfected || Player.treeManager!.isInfected);
    }

    [Fact]
    public void SecondSwarm_LastsItsFullTimeAndTheFirstGoes()
    {
        var first = Swarm();
        Player.PickupBugs(first, 4f);
        _run.Host.AdvanceSeconds(3f);
        var second = Swarm();
        Player.PickupBugs(second, 4f);
        // This is 5.1 seconds after the first swarm, past its end at 4, so the infection must now
        // be the second's. That one runs from 3 to 7 and is over at the next check, at 7.2.
        _run.Host.AdvanceSeconds(2.1f);
        Assert.True(Player.isInfected);
        Assert.False(first.IsAlive);
        Assert.Same(second, Player.bugsObject);
        _run.Host.AdvanceSeconds(2.1f);
        Assert.False(Player.isInfected);
    }

    [Fact]
    public void Infection_MovesTheSwarmOntoThePotAndShowsTheMessage()
    {
        // Messages run on the HUD, which shows once the run has started.
        _run.Start();
        _run.Host.AdvanceSeconds(0.6f);
        var bugs = Swarm();
        Player.PickupBugs(bugs, 4f);
        // The swarm travels to the pot and shrinks over time, so its parent and scale are read
        // only once the move is done.
        _run.Host.AdvanceSeconds(0.6f);
        Assert.Same(Player.myPot, bugs.Parent);
        Assert.Equal(0.285f, bugs.LocalScale.Y, 3);
        var label = UIManager.instance!.uIInGameCanvas!.messagesLabel!;
        Assert.True(label.Enabled);
        Assert.Equal("Infected!\n4s", label.Text);

        _run.Host.AdvanceSeconds(6f);
        Assert.False(bugs.IsAlive);
    }

    private SceneObject Swarm()
    {
        var bugs = _run.Host.Scene.CreateObject("Bugs");
        // Starts the swarm above and ahead of the runner, so that it has a real distance to cover.
        bugs.Position = Player.SceneObject.Position + new System.Numerics.Vector3(0f, 1.5f, 2f);
        bugs.AddComponent<Engine.Rendering.ParticleEffect>();
        return bugs;
    }

    private SceneObject Bag(bool compost)
    {
        var root = _run.Host.Scene.CreateObject("Fertilizer");
        var fertilizer = root.AddComponent<Fertilizer>();
        fertilizer.isCompost = compost;
        var effect = _run.Host.Scene.CreateObject("PickupParticles", root);
        effect.AddComponent<Engine.Rendering.ParticleEffect>();
        fertilizer.pickupParticles = effect;
        // Returns the child volume and not the root, so the pickup is handed an object whose
        // Fertilizer component sits on its parent.
        return _run.Host.Scene.CreateObject("BagVolume", root);
    }
}
