/*
 * Drives the bar on which the player haggles over the fruit price: an indicator sweeps across
 * three targets, and a press changes the exchange rate by what it is over. The constructor sets
 * the rate and fruit count, shows the HUD and only then activates the bar. Tests don't wait for
 * the sweep but place the indicator themselves, call CheckCollision and step the host. Try does
 * all of this for one press, with 0 meaning a miss.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

public sealed class NegotiateBarTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly NegotiateBar _bar;

    public NegotiateBarTests()
    {
        _f.Manager.currentLevel = 2;
        // A rate of 1 and 7 fruits are the base of the expected numbers below: the money is their
        // product.
        _f.Manager.fruitExchangeRate = 1f;
        _f.Manager.currentFruitAmount = 7;
        _f.ShowHud();
        _f.Hud.ActivateNegotiateBar();
        _bar = _f.Hud.negotiateBar!.GetComponent<NegotiateBar>()!;
    }

    public void Dispose() => _f.Dispose();

    private SceneObject Target(int number) => number switch
    {
        1 => _bar.target1!,
        2 => _bar.target2!,
        _ => _bar.target3!,
    };

    private void PutIndicatorAt(float x)
    {
        // The position is written back whole, so only X changes and the indicator keeps its height
        // and depth.
        var at = _bar.indicator!.LocalPosition;
        _bar.indicator.LocalPosition = new Vector3(x, at.Y, at.Z);
    }

    /// <summary>A spot on the bar that no shown target covers.</summary>
    private float FreeSpot()
    {
        // Walks the bar in steps of 5 and takes the first X more than 60 units from the centre of
        // the shown targets. A target already hit is hidden and no longer blocks a spot.
        for (var x = -250f; x <= 250f; x += 5f)
        {
            var free = true;
            for (var n = 1; n <= 3; n++)
            {
                var t = Target(n);
                free &= !t.ActiveSelf || MathF.Abs(t.LocalPosition.X - x) > 60f;
            }

            if (free)
            {
                return x;
            }
        }

        throw new InvalidOperationException("no free spot on the bar");
    }

    /// <summary>
    /// Makes one press and waits until the bar is armed again. No frame runs between placing the
    /// indicator and the press, so the press has to judge the position as it is then. The 0.85 s
    /// outlasts the pulse, during which a further press would not count.
    /// </summary>
    private void Try(int target)
    {
        PutIndicatorAt(target == 0 ? FreeSpot() : Target(target).LocalPosition.X);
        _bar.CheckCollision();
        _f.Host.AdvanceSeconds(0.85f);
    }

    /// <summary>
    /// Later tries weigh more: misses cost 0.1, 0.2 and 0.3, and target 1 gives 0.2, 0.3 or 0.4. So
    /// 1, 0, 3 makes 1 + 0.2 - 0.2 + 1.2 = 2.2. The money is cut to whole coins: 7 x 0.4 = 2.8
    /// shows as "2".
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2, 1 }, 2.6f, "18")]
    [InlineData(new[] { 0, 0, 0 }, 0.4f, "2")]
    [InlineData(new[] { 1, 0, 3 }, 2.2f, "15")]
    public void Tries_ChangeTheRateByTargetAndTry(int[] targets, float rate, string collect)
    {
        foreach (var target in targets)
        {
            Try(target);
        }

        Assert.Equal(rate, _f.Manager.fruitExchangeRate, 4);
        Assert.Equal(rate.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), _f.Hud.fruitExchangeRateLabel!.Text);
        Assert.Equal(collect, _f.Hud.collectMoneyButtonAmount!.Text);
        Assert.Equal(0, _bar.TriesLeft);
        Assert.False(_bar.negotiateButton!.ActiveSelf);
        Assert.False(_bar.indicator!.ActiveSelf);
    }

    /// <summary>
    /// The targets pressed in turn, then the verdict on the last of them alone: its own gain or
    /// loss, not the sum.
    /// </summary>
    public static TheoryData<int[], string, bool> Outcomes => new()
    {
        { [2], "Win! +0.4", true },
        { [0], "Lose! -0.1", false },
        { [0, 1], "Win! +0.3", true },
        { [0, 0, 3], "Win! +1.2", true },
        { [0, 0, 0], "Lose! -0.3", false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Outcome_ShowsTheVerdictInItsColourAndPlaysItsHaptic(int[] targets, string text, bool win)
    {
        var haptics = (SilentHaptics)_f.Host.Services.Haptics;
        for (var i = 0; i < targets.Length - 1; i++)
        {
            Try(targets[i]);
        }

        var before = haptics.Played.Count;
        // The last press doesn't go through Try, whose wait would clear the verdict before it
        // could be read.
        PutIndicatorAt(targets[^1] == 0 ? FreeSpot() : Target(targets[^1]).LocalPosition.X);
        _bar.CheckCollision();

        var label = _bar.outcomeLabel!;
        Assert.True(label.Enabled);
        Assert.Equal(text, label.Text);
        Assert.Equal(win ? new ColorF(0f, 1f, 0f, 1f) : new ColorF(1f, 0.47058824f, 0.47058824f, 1f), label.Color);
        Assert.Equal(win, _bar.upArrows!.ActiveSelf);
        Assert.Equal(!win, _bar.downArrows!.ActiveSelf);
        // Skipping the haptics played earlier leaves those of the last press, which must be
        // exactly one.
        Assert.Equal([win ? HapticPreset.Success : HapticPreset.Failure], haptics.Played.Skip(before));
    }

    [Fact]
    public void Caption_CountsTheTriesDown()
    {
        var captions = new List<string> { _bar.negotiateLabel!.Text };
        for (var i = 0; i < 3; i++)
        {
            Try(0);
            captions.Add(_bar.negotiateLabel.Text);
        }

        Assert.Equal(["Negotiate (3)", "Negotiate (2)", "Negotiate (1)", "Negotiate (0)"], captions);
    }

    [Fact]
    public void Outcome_ClearsWhenReArmed_ButTheLastStaysUntilTheMoneyIsCollected()
    {
        Try(0);
        Assert.False(_bar.outcomeLabel!.Enabled);
        Try(0);
        Try(1);
        // After the third try nothing re-arms the bar, so the verdict is still there long after
        // the 0.85 s that cleared the first one.
        _f.Host.AdvanceSeconds(5f);
        Assert.True(_bar.outcomeLabel.Enabled);
        Assert.Equal("Win! +0.4", _bar.outcomeLabel.Text);
        Assert.True(_bar.upArrows!.ActiveSelf);

        _f.Hud.CollectMoneyButton();
        Assert.False(_f.Hud.negotiateBar!.ActiveSelf);
    }

    [Fact]
    public void HitTarget_StaysHiddenForTheRestOfTheNegotiation()
    {
        Try(2);
        Assert.False(_bar.target2!.ActiveSelf);
        Assert.True(_bar.target1!.ActiveSelf);
        // The arrows are still up after Try has waited for the bar to re-arm.
        Assert.True(_bar.upArrows!.ActiveSelf);
        Assert.Equal(650f, _bar.IndicatorSpeed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Press_ReArmsAfterThePulseWhetherOrNotMotionIsReduced(bool reduce)
    {
        _f.Host.Scene.Rendering.ReduceMotion = reduce;
        PutIndicatorAt(FreeSpot());
        _bar.CheckCollision();
        var smallest = 1f;
        // Steps about 0.7 s frame by frame, a little short of the moment of re-arming, to catch
        // the smallest scale and see that Ready stays false throughout.
        for (var t = 0f; t < 0.7f; t += 1f / 60f)
        {
            _f.Host.Frame();
            smallest = MathF.Min(smallest, _bar.negotiateButton!.LocalScale.X);
            Assert.False(_bar.Ready);
        }

        // The button throbs only with full motion; either way the bar takes presses again at the same moment.
        Assert.Equal(reduce, smallest > 0.999f);
        _f.Host.AdvanceSeconds(0.15f);
        Assert.True(_bar.Ready);
        Assert.Equal(1f, _bar.negotiateButton!.LocalScale.X, 3);
    }

    [Fact]
    public void SecondPressWithinThePulse_CountsOnce()
    {
        PutIndicatorAt(FreeSpot());
        _bar.CheckCollision();
        // The second press comes 0.3 s into the pulse and is ignored: one try is spent and one
        // miss of 0.1 is taken.
        _f.Host.AdvanceSeconds(0.3f);
        _bar.CheckCollision();
        Assert.Equal(2, _bar.TriesLeft);
        Assert.Equal(0.9f, _f.Manager.fruitExchangeRate, 4);
        // Ready again 0.9 s after the first press, so the ignored one did not start the wait over.
        _f.Host.AdvanceSeconds(0.6f);
        Assert.True(_bar.Ready);
    }

    [Fact]
    public void Indicator_TurnsAtTheEndsOfTheBar()
    {
        PutIndicatorAt(0f);
        var min = 0f;
        var max = 0f;
        for (var i = 0; i < 180; i++)
        {
            _f.Host.Frame();
            var x = _bar.indicator!.LocalPosition.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }

        // The indicator moves a whole step per frame, so it may pass the end by up to 8 units
        // before it turns.
        Assert.InRange(max, 250f, 258f);
        Assert.InRange(min, -258f, -250f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Indicator_OverATarget_TellsTheBarItsNumber(int number)
    {
        PutIndicatorAt(Target(number).LocalPosition.X);
        // currentTarget and the colour are brought up to date by a frame, unlike the press. The
        // indicator moves on during that frame but is still over the target.
        _f.Host.Frame();
        Assert.Equal(number, _bar.currentTarget);
        Assert.Equal((ColorF)_bar.indicatorGoodColor, _bar.indicatorImage!.Color);

        PutIndicatorAt(FreeSpot());
        _f.Host.Frame();
        Assert.Equal(0, _bar.currentTarget);
    }
}
