using System.Collections;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>The basket lid's local Euler angles, closed and open.</summary>
    public static readonly Vector3 LidClosedEuler = new(0f, -90f, 90f);

    public static readonly Vector3 LidOpenEuler = new(0f, -90f, 170f);

    private const float LidTurnTime = 0.6f;

    /// <summary>
    /// The harvest is over (the planted tree is bare, or its forced drop has run). Once only: with nothing
    /// carried the level's end sequence follows at once; otherwise the farmer crouches and the fruits carried
    /// on the run fly out of the basket one by one, each counted, before the end sequence.
    /// </summary>
    public void EmptyFruitBasket()
    {
        if (emptiedBasket)
        {
            return;
        }

        emptiedBasket = true;
        var hud = UIManager.instance?.uIInGameCanvas;
        if (fruitsAmountInBasket <= 0)
        {
            hud?.shakeObject?.SetActive(false);
            GameManager.instance?.EndFruitsSequence();
            return;
        }

        StartSequence(EmptyFruitBasketRoutine());
        hud?.shakeObject?.SetActive(false);
        ShowLandColliders();
        anim?.CrossFade("Crouch", 0.75f);
    }

    private IEnumerator EmptyFruitBasketRoutine()
    {
        TurnLid(LidOpenEuler);
        yield return Wait.Seconds(0.75f);

        var spawner = treeManager?.fruitsManager;
        var model = IKController?.SceneObject;
        var random = Scene.Services.Random;
        for (var i = 0; i < fruitsAmountInBasket; i++)
        {
            if (spawner?.fruitPrefab != null && fruitTarget != null && fruitTarget.IsAlive)
            {
                ThrowFruitFromBasket(spawner, model, random);
            }
            else
            {
                // Nothing to show it with, but the fruit was carried all the way and still sells.
                GameManager.instance?.AddFruit();
            }

            yield return Wait.Seconds(0.05f);
        }

        yield return Wait.Seconds(0.25f);
        TurnLid(LidClosedEuler);
        anim?.CrossFade("Idle", 1f);
        GameManager.instance?.EndFruitsSequence();
    }

    // One carried fruit hops out over the farmer's shoulder, counts again and drops to the land, where the
    // truck later picks it up with the others.
    private void ThrowFruitFromBasket(FruitsManager spawner, SceneObject? model, Engine.Services.SharedRandom random)
    {
        var fruit = spawner.TakeFruit();
        if (fruit == null)
        {
            GameManager.instance?.AddFruit();
            return;
        }

        var root = fruit.Home;
        root.SetParent(fruitTarget, keepWorldPlacement: false);
        root.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        root.LocalPosition = Vector3.Zero;
        if (fruit.TrailOfFall is { } trail)
        {
            trail.Emitting = true;
        }

        root.LocalScale = new Vector3(random.Range(0.44f, 0.55f));
        if (model != null)
        {
            root.SetParent(model, keepWorldPlacement: true);
        }

        var landing = new Vector3(random.Range(-0.25f, 0.25f), 4f + random.Range(-0.25f, 0.25f), 2.25f + random.Range(-0.25f, 0.25f));
        fruit.FlyOutOfBasket(landing);
    }

    /// <summary>Step 3 of the frame: the lid stands open while fruits are on their way into the basket.</summary>
    private void UpdateBasketLid()
    {
        // A fruit taken away on its way in (a rebuild, a split) must not hold the lid open for good.
        for (var i = fruitOnRoot.Count - 1; i >= 0; i--)
        {
            if (!fruitOnRoot[i].IsAlive || !fruitOnRoot[i].ActiveInHierarchy)
            {
                fruitOnRoot.RemoveAt(i);
            }
        }

        if (fruitOnRoot.Count > 0 && !lidOpen)
        {
            lidOpen = true;
            TurnLid(LidOpenEuler);
        }
        else if (fruitOnRoot.Count == 0 && lidOpen)
        {
            lidOpen = false;
            TurnLid(LidClosedEuler);
        }
    }

    private void TurnLid(Vector3 euler)
    {
        if (basketLid == null || !basketLid.IsAlive)
        {
            return;
        }

        var tweens = Scene.Tweens;
        tweens.KillTarget(basketLid);
        tweens.RotateLocal(basketLid, euler, LidTurnTime).SetEase(Ease.OutBounce);
    }
}
