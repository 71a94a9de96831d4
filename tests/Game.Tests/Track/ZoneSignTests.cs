/*
 * Checks how the water and sun zones choose between a go sign, a stop sign and none. The first
 * tests call `ZoneSigns.Judge` directly with a level, a range and two margins. The later ones
 * place a zone on the stage, change the tree's levels and wait for the zone's repeated check to
 * update its state and signs. `Zone` hides the difference between the two obstacle types, so the
 * same test runs for both.
 */
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Tests.Track;

public sealed class ZoneSignTests : IDisposable
{
    private readonly ItemStage _stage = new();

    public void Dispose() => _stage.Dispose();

    // Range 20..80 with the usual margins: go below 30, stop above 75, nothing in between.
    [Theory]
    [InlineData(29.9f, ColorState.Neutral, ColorState.Good)]
    [InlineData(30.1f, ColorState.Good, ColorState.Neutral)]
    [InlineData(74.9f, ColorState.Bad, ColorState.Neutral)]
    [InlineData(75.1f, ColorState.Neutral, ColorState.Bad)]
    [InlineData(0f, ColorState.Bad, ColorState.Good)]
    [InlineData(100f, ColorState.Good, ColorState.Bad)]
    public void Judge_UsualRange_GoBelowLowStopAboveHigh(float level, ColorState current, ColorState expected)
    {
        // Passed by reference because `Judge` may change it; here the maximum is 80 and the margin
        // must come back as 5.
        var bufferMax = 5f;
        Assert.Equal(expected, ZoneSigns.Judge(level, 20f, 80f, 10f, ref bufferMax, current));
        Assert.Equal(5f, bufferMax);
    }

    /// <summary>
    /// The limits are 20 + 10 = 30 and 80 - 5 = 75. Both comparisons are strict, so a level exactly
    /// on one matches no case and the current sign stays, whichever it is.
    /// </summary>
    [Theory]
    [InlineData(30f, ColorState.Good)]
    [InlineData(30f, ColorState.Bad)]
    [InlineData(75f, ColorState.Neutral)]
    [InlineData(75f, ColorState.Good)]
    public void Judge_LevelExactlyOnALimit_KeepsTheSign(float level, ColorState current)
    {
        var bufferMax = 5f;
        Assert.Equal(current, ZoneSigns.Judge(level, 20f, 80f, 10f, ref bufferMax, current));
    }

    // 40 + 10 = 50 is not below 55 - 5 = 50: no neutral band left.
    [Theory]
    [InlineData(49.9f, ColorState.Good)]
    [InlineData(50f, ColorState.Neutral)]
    [InlineData(50.1f, ColorState.Bad)]
    public void Judge_NarrowRange_HasNoNeutralBand(float level, ColorState expected)
    {
        var bufferMax = 5f;
        Assert.Equal(expected, ZoneSigns.Judge(level, 40f, 55f, 10f, ref bufferMax, ColorState.Neutral));
    }

    /// <summary>
    /// At a maximum of 100 the upper margin becomes 0, which moves the stop limit from 95 to 100. A
    /// level of 99.9 is then neutral, and so is 100 itself, as it is not above the limit. The go
    /// limit stays at 0 + 20.
    /// </summary>
    [Theory]
    [InlineData(99.9f, ColorState.Neutral)]
    [InlineData(100f, ColorState.Neutral)]
    [InlineData(10f, ColorState.Good)]
    public void Judge_MaxOfAHundred_DropsTheStopMarginForGood(float level, ColorState expected)
    {
        var bufferMax = 5f;
        Assert.Equal(expected, ZoneSigns.Judge(level, 0f, 100f, 20f, ref bufferMax, ColorState.Neutral));
        // The zero is written back to the caller's variable, so later calls with that variable
        // start from it.
        Assert.Equal(0f, bufferMax);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Zone_BeforeTheRun_StaysNeutralWithBothSignsHidden(bool sun)
    {
        var (signs, state) = Zone(sun);
        // A level of 0 would call for the go sign at once, so a neutral state shows that the check
        // waits for the run to start.
        _stage.Player.treeWaterLevel = _stage.Player.treeSunLevel = 0f;
        _stage.Seconds(3f);
        Assert.Equal(ColorState.Neutral, state());
        Assert.False(signs.Go.ActiveSelf);
        Assert.False(signs.Stop.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Zone_FollowsTheTreeLevel_FirstCheckAfterOneSecondThenEveryQuarter(bool sun)
    {
        var (signs, state) = Zone(sun);
        _stage.Manager.gameStarted = true;
        // The water and sun ranges are set alike, so the levels below mean the same for either
        // kind of zone.
        _stage.Tree.waterGrowMin = _stage.Tree.sunGrowMin = 20f;
        _stage.Tree.waterGrowMax = _stage.Tree.sunGrowMax = 80f;
        SetLevel(10f);
        // At 0.9 seconds no check has run, although a level of 10 already asks for the go sign; at
        // 1.1 the first one has.
        _stage.Seconds(0.9f);
        Assert.Equal(ColorState.Neutral, state());
        _stage.Seconds(0.2f);
        Assert.Equal(ColorState.Good, state());
        Assert.True(signs.Go.ActiveSelf);
        Assert.False(signs.Stop.ActiveSelf);

        SetLevel(90f);
        // A wait of 0.3 seconds is longer than the quarter-second interval, so at least one check
        // falls within it whatever the phase.
        _stage.Seconds(0.3f);
        Assert.Equal(ColorState.Bad, state());
        Assert.False(signs.Go.ActiveSelf);
        Assert.True(signs.Stop.ActiveSelf);

        // Goes back between the limits and expects both signs to be hidden again, so a sign once
        // shown does not stick.
        SetLevel(50f);
        _stage.Seconds(0.3f);
        Assert.Equal(ColorState.Neutral, state());
        Assert.False(signs.Go.ActiveSelf);
        Assert.False(signs.Stop.ActiveSelf);
    }

    [Fact]
    public void Zone_WithoutCheckColor_NeverChangesItsSigns()
    {
        var zone = _stage.Place(PrefabType.WaterObstacle).GetComponent<WaterObstacle>()!;
        // Switched off before the stage runs its first frame with the zone, so the repeating check
        // is never scheduled, as `IsInvoking` confirms below.
        zone.checkColor = false;
        _stage.Manager.gameStarted = true;
        _stage.Player.treeWaterLevel = 0f;
        _stage.Seconds(2f);
        Assert.Equal(ColorState.Neutral, zone.colorState);
        Assert.False(zone.IsInvoking(nameof(WaterObstacle.CheckForColor)));
        Assert.False(zone.goIndicator!.ActiveSelf);
    }

    private void SetLevel(float level)
    {
        // Both levels are set because a zone reads just the one for its own kind, and the caller
        // does not need to know which.
        _stage.Player.treeWaterLevel = level;
        _stage.Player.treeSunLevel = level;
    }

    /// <summary>
    /// The state comes back as a function and not as a value, since the tests read it several times
    /// while the zone changes. The signs are scene objects and show their current state by
    /// themselves.
    /// </summary>
    private ((Engine.Scenes.SceneObject Go, Engine.Scenes.SceneObject Stop) Signs, Func<ColorState> State) Zone(bool sun)
    {
        if (sun)
        {
            var zone = _stage.Place(PrefabType.SunObstacle).GetComponent<SunObstacle>()!;
            return ((zone.goIndicator!, zone.stopIndicator!), () => zone.colorState);
        }

        var water = _stage.Place(PrefabType.WaterObstacle).GetComponent<WaterObstacle>()!;
        return ((water.goIndicator!, water.stopIndicator!), () => water.colorState);
    }
}
