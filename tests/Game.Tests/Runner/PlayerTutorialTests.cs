/*
 * Takes the player through the pot-shaking tutorial: the growth hint closes after about five
 * seconds, the shake step opens a second later, and two shakes or a time limit finish it and raise
 * the level by one. The constructor leaves each test with a started run on level 0, a tree big
 * enough to shake and a runner standing still. Waits run slightly past the step they aim for, so
 * that it has surely happened.
 */
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Runner;

public sealed class PlayerTutorialTests : IDisposable
{
    private readonly RunFixture _run = new();
    private readonly UIInGameCanvas _hud;

    public PlayerTutorialTests()
    {
        // The panels and the level must be in place before Start, because a run's start sets up
        // the display according to the level. The growth panel begins active so that closing it
        // can be seen.
        _hud = UIManager.instance!.uIInGameCanvas!;
        _hud.tutorialGrowthObject = Panel("TutorialGrowth", true);
        _hud.tutorialShakeObject = Panel("TutorialShake", false);
        _hud.finishedTutorialObject = Panel("FinishedTutorial", false);
        _hud.continueButtonObject = Panel("Continue", false);
        _hud.layer = Panel("Layer", false);
        _run.Manager.currentLevel = 0;
        _run.Start();
        // Large enough for ShakePot to accept; a small tree would refuse and no shake would count.
        _run.Player.treeGrowth = 5000f;

        // Standing still keeps the runner clear of the level's own items.
        _run.Player.AdjustSpeed(0f, 0.01f);
    }

    public void Dispose() => _run.Dispose();

    private PlayerScript Player => _run.Player;

    /// <summary>Two pot shakes 0.7 s apart, past the shake cooldown.</summary>
    private void ShakeTwice()
    {
        Player.ShakePot();
        _run.Host.AdvanceSeconds(0.7f);
        Player.ShakePot();
    }

    [Fact]
    public void Tutorial_HintThenShakeStep()
    {
        Player.Tutorial();
        _run.Host.AdvanceSeconds(5.1f);
        Assert.False(_hud.tutorialGrowthObject!.ActiveSelf);
        // At 5.1 s the hint is gone but shakes are not awaited yet. That state and the time limit
        // begin only with the shake step, a second later.
        Assert.False(Player.tutorialShakeWait);
        _run.Host.AdvanceSeconds(1f);
        Assert.True(_hud.tutorialShakeObject!.ActiveSelf);
        Assert.True(Player.tutorialShakeWait);
        Assert.True(Player.IsInvoking(nameof(PlayerScript.FailSafeFinishTutorial)));
    }

    [Theory]
    [InlineData(2, 3f)]
    [InlineData(1, 20f)]
    [InlineData(0, 20f)]
    public void ShakeStep_TwoShakesOrTheTimeLimitFinish(int shakes, float finishedBy)
    {
        Player.Tutorial();
        _run.Host.AdvanceSeconds(6.1f);
        var level = _run.Manager.currentLevel;
        for (var i = 0; i < shakes; i++)
        {
            Player.ShakePot();
            _run.Host.AdvanceSeconds(0.7f);
        }

        // Puts the first check 0.7 s before finishedBy, counted from the shake step. Two shakes
        // take 1.4 s, so 3 - 0.7 - 1.4 = 0.9 s remain and the check falls at 2.3 s; with no shakes
        // it falls at 19.3 s. The wait of 3.5 s then ends 2.8 s after finishedBy.
        var before = finishedBy - 0.7f - (0.7f * shakes);
        if (before > 0f)
        {
            _run.Host.AdvanceSeconds(before);
            Assert.False(_hud.finishedTutorialObject!.ActiveSelf);
        }

        _run.Host.AdvanceSeconds(3.5f);
        Assert.True(_hud.finishedTutorialObject!.ActiveSelf);
        Assert.True(_hud.continueButtonObject!.ActiveSelf);
        Assert.False(Player.startedRunning);
        Assert.False(_run.Manager.gameStarted);
        Assert.True(_run.Input.locked);
        Assert.Equal(level + 1, _run.Manager.currentLevel);
        Assert.False(Player.IsInvoking(nameof(PlayerScript.FailSafeFinishTutorial)));
    }

    [Fact]
    public void ShakeAfterFinishingBegan_IsNotCounted()
    {
        Player.Tutorial();
        _run.Host.AdvanceSeconds(6.1f);
        ShakeTwice();
        // Clears the shake cooldown, so that only the finished count can keep the third shake out.
        _run.Host.AdvanceSeconds(0.7f);
        Player.ShakePot();
        Assert.Equal(2, Player.tutorialShakeCount);
        _run.Host.AdvanceSeconds(3f);
        Assert.Equal(1, _run.Manager.currentLevel);
    }

    [Fact]
    public void LaterSequence_AfterTheEnd_NeitherReopensTheShakeStepNorAdvancesAgain()
    {
        // Two water zones left three seconds apart: the second shake step comes after two shakes have ended it.
        Player.Tutorial();
        _run.Host.AdvanceSeconds(3f);
        Player.Tutorial();
        _run.Host.AdvanceSeconds(3.1f);
        ShakeTwice();
        _run.Host.AdvanceSeconds(3.5f);
        Assert.Equal(1, _run.Manager.currentLevel);

        Assert.False(Player.tutorialShakeWait);
        Assert.False(_hud.tutorialShakeObject!.ActiveSelf);
        Player.ShakePot();
        // Outlasts the 20 s limit, so a time limit left over from the second sequence would show
        // as level 2.
        _run.Host.AdvanceSeconds(25f);
        Assert.Equal(1, _run.Manager.currentLevel);
        Assert.True(_hud.finishedTutorialObject!.ActiveSelf);
        Assert.False(Player.IsInvoking(nameof(PlayerScript.FailSafeFinishTutorial)));
    }

    [Fact]
    public void SecondSequenceBeforeTheEnd_ItsShakeStepStillCounts()
    {
        Player.Tutorial();
        _run.Host.AdvanceSeconds(3f);
        Player.Tutorial();
        // Brings the time to 9.1 s after the first call, by when both shake steps have opened, at
        // about 6 s and 9 s. The two shakes must still finish the tutorial, and raise the level
        // only once.
        _run.Host.AdvanceSeconds(6.1f);
        ShakeTwice();
        _run.Host.AdvanceSeconds(3f);
        Assert.Equal(1, _run.Manager.currentLevel);
        Assert.True(_hud.continueButtonObject!.ActiveSelf);
    }

    [Fact]
    public void NextRunStart_ClearsTheFinishedPanelAndShowsTheWholeHud()
    {
        Player.Tutorial();
        // With no shakes the time limit ends the step: 6.1 s to reach it plus its 20 s. The next
        // wait lets the end panels open.
        _run.Host.AdvanceSeconds(26.1f);
        _run.Host.AdvanceSeconds(2.6f);
        Assert.True(_hud.finishedTutorialObject!.ActiveSelf);

        // Level 1 now: its run start must not keep the tutorial's end panels or its bare HUD.
        Player.StartRunning();
        Assert.False(_hud.finishedTutorialObject.ActiveSelf);
        Assert.False(_hud.continueButtonObject!.ActiveSelf);
        Assert.False(_hud.layer!.ActiveSelf);
        Assert.True(_hud.coinsAmountObject!.ActiveSelf);
        Assert.True(_hud.fruitIcon!.SceneObject.ActiveSelf);
    }

    private SceneObject Panel(string name, bool active)
    {
        var panel = _run.Host.Scene.CreateObject(name);
        panel.SetActive(active);
        return panel;
    }
}
