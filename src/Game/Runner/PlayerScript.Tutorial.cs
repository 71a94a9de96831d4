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

    /// <summary>
    /// The end of the track: he stops and swings the pot and the tree to his side, where the planting hole is.
    /// The camera turns to the planting view.
    /// </summary>
    public void StopToPlant()
    {
        anim?.CrossFade("PlantTree", 0.2f);
        AdjustSpeed(0f, 0.2f);

        // The swing keeps the pot's and the tree's heights in the hands; only the side and reach change.
        var tweens = Scene.Tweens;
        if (IsPresent(myPot))
        {
            var y = myPot!.LocalPosition.Y;
            tweens.MoveLocal(myPot, new Vector3(-1.65f, y, 0.8f), 0.85f).SetEase(Ease.Linear);
            tweens.RotateBy(myPot, new Vector3(0f, -50f, 0f), 0.85f, worldAxes: true);
        }

        if (IsPresent(myTree))
        {
            var y = myTree!.LocalPosition.Y;
            tweens.MoveLocal(myTree, new Vector3(-1.65f, y, 0.8f), 0.85f).SetEase(Ease.Linear);
            tweens.RotateBy(myTree, new Vector3(0f, -50f, 0f), 0.85f, worldAxes: true);
        }

        GameManager.instance?.cameraManager?.PlantTreeMiniGame(3f);
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.plantHUDObject?.SetActive(false);
        hud?.coinsAmountObject?.SetActive(false);
    }

    /// <summary>Starts the tutorial's growth hint, then its wait for two pot shakes.</summary>
    public void Tutorial() => StartSequence(TutorialRoutine());

    /// <summary>Ends the tutorial when the shakes did not come in time; only ever a delayed call.</summary>
    public void FailSafeFinishTutorial() => StartSequence(FinishTutorialRoutine());

    /// <summary>A pot shake the tutorial is waiting for; the second one finishes it.</summary>
    private void CountTutorialShake()
    {
        if (!tutorialShakeWait)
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
        hud?.tutorialShakeObject?.SetActive(true);
        tutorialShakeWait = true;
        Invoke(nameof(FailSafeFinishTutorial), TutorialShakeTimeout);
    }

    private IEnumerator FinishTutorialRoutine()
    {
        CancelInvoke(nameof(FailSafeFinishTutorial));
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
