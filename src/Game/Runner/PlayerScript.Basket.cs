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
        var template = spawner?.fruitPrefab;
        var model = IKController?.SceneObject;
        var random = Scene.Services.Random;
        for (var i = 0; i < fruitsAmountInBasket; i++)
        {
            if (template != null && fruitTarget != null && fruitTarget.IsAlive)
            {
                ThrowFruitFromBasket(template, spawner!, model, random);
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
    private void ThrowFruitFromBasket(Template template, FruitsManager spawner, SceneObject? model, Engine.Services.SharedRandom random)
    {
        var root = Scene.Create(template, Vector3.Zero, Quaternion.Identity, fruitTarget);
        root.LocalPosition = Vector3.Zero;
        var fruit = root.GetComponentInChildren<FruitScript>(includeInactive: true);
        if (fruit != null)
        {
            fruit.fruitsManager = spawner;
        }

        var trail = root.GetComponentInChildren<Trail>(includeInactive: true);
        if (trail != null)
        {
            trail.Emitting = true;
        }

        root.LocalScale = new Vector3(random.Range(0.44f, 0.55f));
        if (model != null)
        {
            root.SetParent(model, keepWorldPlacement: true);
        }

        var landing = new Vector3(random.Range(-0.25f, 0.25f), 4f + random.Range(-0.25f, 0.25f), 2.25f + random.Range(-0.25f, 0.25f));
        var tweens = Scene.Tweens;
        var manager = GameManager.instance;
        tweens.Sequence()
            .Append(tweens.MoveLocal(root, new Vector3(-0.25f, 2.5f, 0.15f), 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => manager?.AddFruit())
            .Append(tweens.MoveLocal(root, landing, 1f).SetEase(Ease.OutCubic))
            .OnComplete(() => fruit?.FallWithDeath(false));
    }

    /// <summary>Step 3 of the frame: the lid stands open while fruits are on their way into the basket.</summary>
    private void UpdateBasketLid()
    {
        // A fruit taken away on its way in (a rebuild, a split) must not hold the lid open for good.
        for (var i = fruitOnRoot.Count - 1; i >= 0; i--)
        {
            if (!fruitOnRoot[i].IsAlive)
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
