/*
 * Runs the two timed sequences that close a completed level. The first brings the truck, sets the
 * fruit price and opens the selling panel; the HUD's collect button starts the second, which loads
 * the fruits, sends the truck off, pays the coins and moves on. The price in fruitExchangeRate
 * links them, so the first must have run before the second. A level without fruits skips both.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Starts the end of a completed level: the truck comes for the fruits, or with none the next level follows.</summary>
    public void EndFruitsSequence()
    {
        if (currentFruitAmount > 0)
        {
            StartSequence(EndFruitsSequenceRoutine());
            return;
        }

        CompleteLevel();
        // The new level and the coins are stored before this one-second pause, not after it.
        Invoke(nameof(ResetLevelWithGradual), 1f);
    }

    private IEnumerator EndFruitsSequenceRoutine()
    {
        var tree = playerScript?.treeManager;
        fruitExchangeRate = tree?.baseFruitPrice ?? 1f;
        var truck = endPlatform?.farmTruck;
        if (truck != null && endPlatform!.truckMove1 != null)
        {
            truck.SetSignFruitIcon(tree?.fruitIcon ?? SpriteNames.Apple);
            truck.SetSignPrice(fruitExchangeRate.ToString("F1", CultureInfo.InvariantCulture), false);
            truck.SceneObject.SetActive(true);
            truck.MoveTruckToPos(endPlatform.truckMove1.Position, 3f);
            Scene.Services.Sounds.Play(Engine.Services.SoundEvent.TruckArrive);
        }

        yield return Wait.Seconds(2.5f);

        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.ShowSellingPanel(fruitExchangeRate, currentFruitAmount);
        hud?.ActivateNegotiateBar();
        hud?.ShowLevelComplete();
        if (playerScript != null)
        {
            playerScript.inputManager.locked = true;
        }

        cameraManager.FinishedDroppingAllFruit(3f);
    }

    /// <summary>Bound to the HUD's collect-money button.</summary>
    public void CollectMoneyButton()
    {
        Scene.Services.Sounds.Play(Engine.Services.SoundEvent.CollectMoney);
        playerScript?.StartCheering();
        StartSequence(CollectMoneyButtonRoutine());
    }

    private IEnumerator CollectMoneyButtonRoutine()
    {
        var truck = endPlatform?.farmTruck;
        truck?.SwitchBedColliders(true);
        var fruits = SceneObject.GetComponentsInChildren<FruitScript>();
        // Spreads the fruits over about two seconds, within limits: 50 fruits go 0.04 s apart, 20
        // or fewer 0.1 s, 200 or more 0.01 s. Max keeps an empty list from dividing by zero.
        var interval = MathUtil.Clamp(2f / Math.Max(fruits.Count, 1), 0.01f, 0.1f);
        // This is the sum the counter shows while icons land, each adding one fruit's price. The
        // payment itself is made in one step near the end, from currentFruitAmount.
        tempCoins = totalCoins + currentCoinsAmount;
        var random = Scene.Services.Random;
        var hud = UIManager.instance?.uIInGameCanvas;

        foreach (var fruit in fruits)
        {
            // The list was taken before the loop and each pass waits, so a fruit can be destroyed
            // before its turn comes.
            if (!fruit.IsAlive)
            {
                continue;
            }

            var at = fruit.SceneObject.Position;
            if (coinPickupParticles != null)
            {
                Scene.Create(coinPickupParticles, at, Quaternion.Identity, SceneObject);
            }

            if (coinIconPrefab != null && hud != null)
            {
                FlyCoinIcon(hud, at, random.Range(1f, 1.5f));
            }

            // Physics lets go first, so that the tween alone moves the fruit; FallIntoTruck takes
            // over when the tween ends.
            fruit.MakeKinematic();
            fruit.SwitchCollider(false);
            var drop = (truck?.fruitDropPoint?.Position ?? at) + (random.InsideUnitSphere() * 0.3f);
            var target = fruit;
            Scene.Tweens.Move(fruit.SceneObject, drop, random.Range(0.75f, 1.5f)).SetEase(Ease.OutCubic).OnComplete(target.FallIntoTruck);
            Scene.Services.Haptics.Play(Engine.Services.HapticPreset.LightImpact);
            yield return Wait.Seconds(interval);
        }

        yield return Wait.Seconds(1f);
        truck?.SteerFrontWheels(-30f, 1f);
        yield return Wait.Seconds(1f);

        endPlatform?.SwitchSlopeColliders(false);
        if (truck != null)
        {
            Scene.Tweens.RotateLocal(truck.SceneObject, new Vector3(0f, 90f, 0f), 1.5f).SetEase(Ease.InSine);
            if (endPlatform!.truckMove2 != null)
            {
                truck.MoveTruckToPos(endPlatform.truckMove2.Position, 3f);
                Scene.Services.Sounds.Play(Engine.Services.SoundEvent.TruckLeave);
            }
        }

        yield return Wait.Seconds(2.5f);

        // Ten fruits at 1.5 add 15 coins. This must come before CompleteLevel, which banks
        // currentCoinsAmount into totalCoins; the shown sum is also taken before it, or this
        // level's coins would count twice. The reset comes last because it reads the new level
        // number.
        currentCoinsAmount += fruitExchangeRate * currentFruitAmount;
        hud?.UpdateCoinsAmount(currentCoinsAmount + totalCoins);
        CompleteLevel();
        ResetLevelWithGradual();
    }

    private void FlyCoinIcon(UIInGameCanvas hud, Vector3 worldAt, float duration)
    {
        var icon = Scene.Create(coinIconPrefab!, worldAt, Quaternion.Identity);
        if (hud.panel != null)
        {
            icon.SetParent(hud.panel, keepWorldPlacement: true);
        }

        // The icon reaches full size two thirds of the way through its flight: after 1 s of 1.5 s.
        Scene.Tweens.Scale(icon, 1f, duration / 1.5f).SetEase(CalmEase.Bounce(Scene));
        hud.PlaceAtWorldPoint(icon, worldAt);
        hud.FlyToCoinCounter(icon, duration, () =>
        {
            tempCoins += fruitExchangeRate;
            hud.SetCoinsText(tempCoins);
            Scene.Services.Sounds.Play(Engine.Services.SoundEvent.CoinCount);
            Scene.Services.Haptics.Play(Engine.Services.HapticPreset.LightImpact);
            Destroy(icon);
        });
    }
}
