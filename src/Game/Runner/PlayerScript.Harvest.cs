using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>Seconds the shaking game lasts before the fruits still hanging are dropped for the player.</summary>
    public const float ShakeGameTime = 4f;

    /// <summary>A fruit sets off for the basket: the basket keeps it until it lands, so the lid stays open meanwhile.</summary>
    public void PickupFruit(SceneObject fruit) => fruitOnRoot.Add(fruit);

    /// <summary>A fruit has landed in the basket: it counts for the player, with a "+" counter and a light tap.</summary>
    public void FinishPickupFruit(SceneObject fruit)
    {
        fruitOnRoot.Remove(fruit);
        Scene.Services.Sounds.Play(Engine.Services.SoundEvent.Basket);
        GameManager.instance?.AddFruit();
        SpawnPlusOne();
        Scene.Services.Haptics.Play(HapticPreset.LightImpact);
    }

    /// <summary>Fruits arriving close together add up on one young "+" counter; later ones start a new counter.</summary>
    public void SpawnPlusOne()
    {
        if (currentPlusOne != null && currentPlusOne.IsAlive && !currentPlusOne.notAvailable)
        {
            currentPlusOne.amount += 1;
            currentPlusOne.UpdateText(false);
            return;
        }

        if (plusOnePrefab == null || plusOneSpawn == null || !plusOneSpawn.IsAlive)
        {
            return;
        }

        var text = Scene.Create(plusOnePrefab, Vector3.Zero, Quaternion.Identity, plusOneSpawn).GetComponent<PlusOneScript>();
        if (text == null)
        {
            return;
        }

        text.SceneObject.LocalPosition = Vector3.Zero;
        text.amount = 1;
        currentPlusOne = text;
    }

    /// <summary>
    /// The harvest's shaking game begins once the planted tree stands: the drag now tilts the tree, and after
    /// <see cref="ShakeGameTime"/> seconds (at once for a bare tree) the rest of the fruits fall and the basket
    /// is emptied.
    /// </summary>
    public void StartShakeGame()
    {
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.fruitAmountObjectEnd?.SetActive(true);
        hud?.coinsAmountObject?.SetActive(true);
        hud?.plantHUDObject?.SetActive(false);

        tweenLand = false;
        treeShaking = true;
        inputManager.locked = false;
        inputManager.shakeGameActive = true;

        ShowLandSlope();
        hud?.shakeObject?.SetActive(true);
        hud?.hints?.Offer(HintKind.ShakeGame);

        if (treeManager != null)
        {
            treeManager.ScheduleFruitDrop(treeManager.GetFruitsOnTreeCount() > 0 ? ShakeGameTime : 0f);
        }
    }

    /// <summary>Lets one fruit fall as in a failed run; it never reaches the basket.</summary>
    public void ActivateFruit(FruitScript fruitScript) => fruitScript.FallWithDeath(false);

    // The land slope keeps falling fruits on the platform; the hole's collider keeps them out of the hole.
    private void ShowLandColliders()
    {
        ShowLandSlope();
        var hole = GameManager.instance?.endPlatform?.landHoleSMR?.SceneObject.GetComponent<SphereCollider>();
        if (hole != null)
        {
            hole.Enabled = true;
        }
    }

    private static void ShowLandSlope() => GameManager.instance?.endPlatform?.mainLandSlopeCollider?.SetActive(true);
}
