using System.Collections;
using System.Numerics;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>Pot shakes the tutorial waits for before it finishes.</summary>
    public const int TutorialShakesNeeded = 2;

    /// <summary>Seconds the tutorial waits for shakes before it finishes anyway.</summary>
    public const float TutorialShakeTimeout = 20f;

    // Every water zone left starts its own tutorial sequence, so a late one could reopen the shake step after
    // the end and finish the tutorial again, skipping level 1; the tutorial ends once per run.
    private bool _tutorialFinishing;

    /// <summary>Starts the tutorial's growth hint, then its wait for two pot shakes.</summary>
    public void Tutorial() => StartSequence(TutorialRoutine());

    /// <summary>Ends the tutorial when the shakes did not come in time; only ever a delayed call.</summary>
    public void FailSafeFinishTutorial() => StartSequence(FinishTutorialRoutine());

    /// <summary>A pot shake the tutorial is waiting for; the second one finishes it.</summary>
    private void CountTutorialShake()
    {
        if (!tutorialShakeWait || _tutorialFinishing)
        {
            return;
        }

        tutorialShakeCount++;
        if (tutorialShakeCount >= TutorialShakesNeeded)
        {
            StartSequence(FinishTutorialRoutine());
        }
    }

    private IEnumerator TutorialRoutine()
    {
        yield return Wait.Seconds(5f);
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.tutorialGrowthObject?.SetActive(false);
        yield return Wait.Seconds(1f);
        if (_tutorialFinishing)
        {
            yield break;
        }

        hud?.tutorialShakeObject?.SetActive(true);
        tutorialShakeWait = true;
        Invoke(nameof(FailSafeFinishTutorial), TutorialShakeTimeout);
    }

    private IEnumerator FinishTutorialRoutine()
    {
        CancelInvoke(nameof(FailSafeFinishTutorial));
        if (_tutorialFinishing)
        {
            yield break;
        }

        _tutorialFinishing = true;
        tutorialShakeWait = false;
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.tutorialShakeObject?.SetActive(false);
        yield return Wait.Seconds(1f);

        anim?.CrossFade("Idle", 0.2f);
        startedRunning = false;
        inputManager.locked = true;
        var manager = GameManager.instance;
        if (manager != null)
        {
            manager.gameStarted = false;
        }

        yield return Wait.Seconds(1.5f);
        hud?.plantHUDObject?.SetActive(false);
        hud?.fruitIcon?.SceneObject.SetActive(false);
        hud?.coinsAmountObject?.SetActive(false);
        hud?.finishedTutorialObject?.SetActive(true);
        hud?.layer?.SetActive(true);
        manager?.IncrementLevel();
        hud?.continueButtonObject?.SetActive(true);
    }
}
