/*
 * Drives the player across a plank through a `RunFixture` and checks how the balance tilt, the HUD
 * gauge and a fall fit together. The tests start a run, call `EnterPlank` with a lateral position,
 * set the speed and then advance the host. After that they read the roll from the input's `moveX`
 * object and the needle from the gauge. Both angles pass through `Signed`, because the comparisons
 * need tilts to the two sides to differ in sign.
 */
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tests.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Track;

public sealed class PlankBalanceTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    private PlayerScript Player => _run.Player;

    private UIInGameCanvas Hud => UIManager.instance!.uIInGameCanvas!;

    private float Roll => Signed(_run.Input.moveX.LocalEulerAngles.Z);

    [Fact]
    public void Gauge_ShowsOnThePlank_NeedleFollowsTheSignedTilt_HiddenOnceOff()
    {
        _run.Start();
        Player.EnterPlank(_run.Input.moveX.LocalPosition.X);
        Player.AdjustSpeed(0f, 0.01f);
        Assert.True(Hud.plankGauge!.ActiveSelf);

        _run.Host.AdvanceSeconds(0.8f);
        var roll = Roll;
        Assert.True(roll < -2f, $"roll {roll}");

        // 1.777778 degrees of needle per degree of tilt, the same sign as the tilt, a little behind it.
        var needle = Signed(Hud.plankGaugeNeedle!.LocalEulerAngles.Z);
        // A roll of -10 puts the needle near -17.8, so anything from -21.8 to -13.8 passes; the 4
        // degrees either way allow for the lag.
        Assert.InRange(needle, (1.777778f * roll) - 4f, (1.777778f * roll) + 4f);

        Player.ExitPlank();
        Assert.False(Hud.plankGauge.ActiveSelf);
        Assert.False(Player.plankWalking);
    }

    [Fact]
    public void Drag_TurnsTheBalanceOnly_NeverTheLateralPosition()
    {
        _run.Start();
        Player.EnterPlank(0.5f);
        Player.AdjustSpeed(0f, 0.01f);
        _run.Host.AdvanceSeconds(0.6f);
        var still = Roll;

        // A finger to the right (positive turn) lowers the roll: held steady it tips him the other way.
        for (var i = 0; i < 30; i++)
        {
            // The turn is written again before each frame, so the finger counts as held for the
            // whole loop and not for one frame only.
            _run.Input.yRot = 25f;
            _run.Host.Frame();
        }

        Assert.True(Roll < still - 1f, $"roll {Roll} from {still}");
        Assert.Equal(0.5f, _run.Input.moveX.LocalPosition.X, 3);
        Assert.True(Player.plankWalking);
    }

    [Theory]
    [InlineData(0.1f, 120, 180)]
    [InlineData(1f, 50, 85)]
    public void NoFinger_TiltGrowsFasterWithABiggerTree_AndPastFortyFiveHeFalls(float rate, int minFrames, int maxFrames)
    {
        _run.Start();
        Player.treeGrowth = rate * 10000f;
        Player.treeGrowthRate = rate;
        Player.EnterPlank(_run.Input.moveX.LocalPosition.X);
        Player.AdjustSpeed(0f, 0.01f);
        var frames = 0;
        // The cap of 1200 frames ends the loop when he never falls, and the `isDead` assertion
        // then reports it.
        while (!Player.isDead && frames < 60 * 20)
        {
            _run.Host.Frame();
            frames++;
        }

        Assert.True(Player.isDead);
        Assert.False(Hud.plankGauge!.ActiveSelf);
        Assert.True(_run.Manager.IsInvoking("ShowLevelFailDelayed"));
        Assert.False(Player.skeletonPelvis!.IsKinematic);

        // The frame that passed 45 degrees still turned the needle past the dial's 80-degree mark.
        Assert.True(Signed(Hud.plankGaugeNeedle!.LocalEulerAngles.Z) < -75f);
        Assert.InRange(frames, minFrames, maxFrames);
    }

    /// <summary>
    /// Maps 350 to -10 and leaves 10 as it is; exactly 180 stays positive.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
