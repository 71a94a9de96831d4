/*
 * Plays the planting finish through the real scene and checks the runner, platform, tree and HUD
 * together. ComeInWith brings the runner to a stop at the hole, ArmTheGame then waits until a tap
 * counts, and Tap plants the tree. The order matters, because a tap before arming is ignored.
 * Other tests call the planting steps directly, or watch the hops over many frames.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>The end of a real level one: the run comes in over the checkers, stops at the hole and plants.</summary>
public sealed class PlantingTests : IDisposable
{
    private readonly RunFixture _run = new();

    /// <summary>
    /// The test framework builds a new instance for each test case, so each one begins with its own
    /// started run.
    /// </summary>
    public PlantingTests() => _run.Start();

    public void Dispose() => _run.Dispose();

    private PlayerScript Player => _run.Player;

    private EndPlatform Platform => _run.Manager.endPlatform!;

    private UIInGameCanvas Hud => UIManager.instance!.uIInGameCanvas!;

    private bool RingShown => Player.treeManager!.plantTarget!.SceneObject.ActiveSelf;

    [Fact]
    public void PlantableTree_FromTheCheckersToTheFilledHole()
    {
        ComeInWith(6000f);
        Assert.True(Player.reachedEnd);
        Assert.True(Platform.doorAnimController!.IsInState("Open"));
        Assert.Equal(0f, Player.speed);
        Assert.Same(Player.treeManager!.IKLookTarget, Player.IKController!.lookObj);
        Assert.False(Platform.SceneObject.FindDeep("StopToPlant")!.GetComponent<BoxCollider>()!.Enabled);

        ArmTheGame();
        Assert.Equal(new Vector3(0f, 1f, 1.55f), Player.perfectTreePlantPos);
        Assert.Equal(0f, Player.anim!.Speed);
        Assert.True(RingShown);
        Assert.True(Hud.colorGaugeObject!.ActiveSelf);
        Assert.True(Hud.tapObject!.ActiveSelf);

        // Lets the hops carry the tree away from the spot before the tap, so the rating comes from
        // a moving target.
        _run.Host.AdvanceSeconds(0.7f);
        Tap();
        var tree = Player.myTree!;
        var off = tree.LocalPosition - Player.perfectTreePlantPos;
        // The expected rating is worked out from where the tree really stopped, using X and Z
        // only, so the test needs no fixed landing place.
        var rating = PlantingRating.FromScore(PlayerScript.PlantScore(new Vector2(off.X, off.Z).Length()));
        Assert.False(_run.Input.miniGameActive);
        Assert.False(_run.Host.Scene.Tweens.IsTweening(PlayerScript.PlantHopTweenId));
        Assert.False(RingShown);
        Assert.False(Hud.colorGaugeObject.ActiveSelf);
        Assert.False(Hud.tapObject.ActiveSelf);
        Assert.True(Hud.plantHUDObject!.ActiveSelf);
        Assert.Equal(rating.Text(_run.Host.Services.Localization), Hud.messagesBottomLabel!.Text);
        Assert.True(Platform.landHoleSMR!.SceneObject.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(Player.treeManager.fruitsManager!.countWhenDropped);
        Assert.False(Player.IKController.ikActive);
        Assert.Equal(1.25f, Player.anim.Speed);
        Assert.True(Platform.dustParticles!.ActiveSelf);

        _run.Host.AdvanceSeconds(0.6f);
        Assert.True(Player.tweenLand);
        Assert.True(Player.IsInvoking(nameof(PlayerScript.StartShakeGame)));
        _run.Host.AdvanceSeconds(2f);
        // The rating's change is added to the growth on arrival: a score of 100 would end at 7200,
        // a score of 50 at 6000.
        Assert.Equal(6000f + rating.GrowthChange, Player.treeGrowth, 1);
        Assert.Equal(100f, Player.landTweenValue, 3);
        Assert.Equal(100f, Platform.landHoleSMR.GetWeight(0), 3);
        Assert.Equal(0.35f, tree.LocalPosition.Y, 3);
    }

    [Fact]
    public void TapDuringTheFirstHop_DoesNothing()
    {
        ComeInWith(6000f);
        // Stops on the frame where the first hop tween appears, which is before the tap is armed.
        // The 300-frame cap keeps a hop that never starts from hanging the test; the assertion
        // below then reports it.
        for (var i = 0; i < 300 && !_run.Host.Scene.Tweens.IsTweening(PlayerScript.PlantHopTweenId); i++)
        {
            _run.Host.Frame();
        }

        Assert.True(_run.Host.Scene.Tweens.IsTweening(PlayerScript.PlantHopTweenId));
        Assert.False(RingShown);
        Tap();
        Assert.True(_run.Host.Scene.Tweens.IsTweening(PlayerScript.PlantHopTweenId));
        Assert.Equal(6000f, Player.treeGrowth);
        Assert.Equal(string.Empty, Hud.messagesBottomLabel!.Text);
        // Arming must still happen afterwards, which shows that the early tap neither ended the
        // hop nor used up the game.
        ArmTheGame();
    }

    [Fact]
    public void PlantMomentBeforeTheLiftEnds_WaitsForThePerfectSpot()
    {
        // Holds the runner still and enters the minigame directly, so the lift has not yet
        // supplied the perfect spot.
        Player.AdjustSpeed(0f, 0.01f);
        Player.treeGrowth = 6000f;
        Player.PlantMinigame();
        _run.Host.AdvanceSeconds(1f);
        Assert.False(_run.Host.Scene.Tweens.IsTweening(PlayerScript.PlantHopTweenId));
        Assert.False(RingShown);

        // Supplying the spot is what releases the waiting hop: a full second passed without one,
        // yet it is running 0.27 seconds after this call.
        Player.SetPerfectTreePos();
        _run.Host.AdvanceSeconds(0.27f);
        Assert.True(_run.Host.Scene.Tweens.IsTweening(PlayerScript.PlantHopTweenId));
    }

    /// <summary>
    /// The two rows sit on either side of the limit, and 4500 itself is enough to play.
    /// </summary>
    [Theory]
    [InlineData(4499f, false)]
    [InlineData(4500f, true)]
    public void OnlyATreeOfAtLeast4500_IsPlantedWithTheGame(float growth, bool plays)
    {
        ComeInWith(growth);
        _run.Host.AdvanceSeconds(2.5f);
        // Vector3.One serves as the mark of a spot that was not set, so a tree that is too small
        // must leave it in place.
        Assert.Equal(plays, Player.perfectTreePlantPos != Vector3.One);
        Assert.Equal(plays, Player.IKController!.ikActive);
        if (plays)
        {
            ArmTheGame();
            return;
        }

        var hole = Platform.landHoleSMR!;
        Assert.Equal("Idle", Player.anim!.CurrentStateName);
        Assert.Equal("Too Small To Plant!", Hud.messagesBottomLabel!.Text);
        Assert.True(Platform.mainLandSlopeCollider!.ActiveSelf);
        Assert.False(Platform.confetti1!.ActiveSelf);
        Assert.False(_run.Input.miniGameActive);
        Assert.Equal(growth, Player.treeGrowth);

        // Half way through its fill toward 80; a bare tree's level ends soon after, so the end is not waited for.
        Assert.True(Player.tweenLand);
        Assert.InRange(Player.landTweenValue, 40f, 80f);
        // The hole's blend weight may trail the tween value by up to one, but must not run ahead
        // of it.
        Assert.InRange(hole.GetWeight(0), Player.landTweenValue - 1f, Player.landTweenValue);
    }

    [Fact]
    public void Hops_StayInTheHalfDiscBeyondTheSpot_AndTheRingAndGaugeFollow()
    {
        ComeInWith(6000f);
        ArmTheGame();
        var perfect = Player.perfectTreePlantPos;
        var renderer = Player.treeManager!.plantTarget!;
        var needle = Hud.colorGaugeIndicator!;
        var farthest = 0f;
        for (var i = 0; i < 900; i++)
        {
            _run.Host.Frame();
            var at = Player.myTree!.LocalPosition;
            var d = Vector3.Distance(at, perfect);
            farthest = MathF.Max(farthest, d);
            // The small tolerance absorbs float error. Together with the Z check below, it
            // confines the tree to the half disc on the far side of the spot.
            Assert.InRange(d, 0f, PlayerScript.PlantHopRadius + 1e-4f);
            Assert.True(at.Z >= perfect.Z - 1e-4f);
            Assert.Equal(perfect.Y, at.Y, 5);
        }

        // The frame's display ran before this frame's hop step, so compare it with a fresh reading.
        _run.Host.Frame();
        var shownAt = Vector3.Distance(Player.myTree!.LocalPosition, perfect);
        // Without this, a tree that never left the spot would pass all the range checks above.
        Assert.True(farthest > 0.5f);
        Assert.NotNull(renderer.Material);
        // The needle runs from -200 at score 0, through 0 at score 50, to 200 at score 100. The
        // slack of 12 equals three points of score.
        Assert.True(Math.Abs(((PlayerScript.PlantScore(shownAt) * 4f) - 200f) - needle.LocalPosition.X) <= 12f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.75f)]
    [InlineData(3f)]
    public void PlantTargetColor_RunsFromGoodTowardBad(float distance)
    {
        Player.plantTargetGood = new Color32(0, 200, 100, 255);
        Player.plantTargetBad = new Color32(200, 0, 101, 255);
        // The blend is complete at distance 1, so 3 gives the same colour as 1. At 0.75 the
        // channels are 150, 50 and 100, the last cut down from 100.75.
        var t = MathF.Min(distance, 1f);
        var expected = new Color32((byte)(200 * t), (byte)(200 - (200 * t)), (byte)(100 + t), 255);
        Assert.Equal(expected, Player.PlantTargetColor(distance));
    }

    /// <summary>Puts the runner three units before the checkers with a tree of <paramref name="growth"/> and runs until he has stopped at the hole.</summary>
    private void ComeInWith(float growth)
    {
        Player.distanceTravelled = Player.myPath!.Length - 8f;
        Player.treeGrowth = growth;
        // Both conditions are needed, because the end is reached before the runner has come to a
        // halt. The frame cap turns a stuck run into a failed assertion.
        for (var i = 0; i < 600 && !(Player.reachedEnd && Player.speed == 0f); i++)
        {
            _run.Host.Frame();
        }

        // Growth can change on the way in, so it is put back for the tests that compare exact
        // values afterwards.
        Player.treeGrowth = growth;
        Assert.True(Player.reachedEnd);
        Assert.Equal("PlantTree", Player.anim!.CurrentStateName);
    }

    /// <summary>Runs until the first hop has armed the tap.</summary>
    private void ArmTheGame()
    {
        for (var i = 0; i < 600 && !_run.Input.miniGameActive; i++)
        {
            _run.Host.Frame();
        }

        Assert.True(_run.Input.miniGameActive);
    }

    private void Tap()
    {
        _run.Host.Touch(540f, 1200f);
        _run.Host.Release();
    }
}
