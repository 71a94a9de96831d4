using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript : IPlantingReceiver
{
    /// <summary>Tween id of the planting target's hops.</summary>
    public const int PlantHopTweenId = 33;

    /// <summary>The smallest tree that can be planted; anything below goes straight to the basket.</summary>
    public const float MinPlantGrowth = 4500f;

    /// <summary>How far from the perfect spot the tree wanders; a tap this far off scores 0.</summary>
    public const float PlantHopRadius = 0.75f;

    /// <summary>The shortest hop, so the tree never dithers about one place.</summary>
    public const float PlantHopMinDistance = 0.6f;

    /// <summary>Units per second of the hops.</summary>
    public const float PlantHopSpeed = 1.5f;

    /// <summary>Colour of the bottom message when the tree is too small to plant.</summary>
    public static readonly Color32 TooSmallColor = new(255, 95, 95, 255);

    private static readonly Vector3 NotRecorded = Vector3.One;

    private Action? _movePlantMinigame;
    private Action? _setPerfectTreePos;
    private Action? _spawnMaxFruits;
    private Action? _tweenLandBlendshape;
    private Action? _endTweenLand;
    private Action? _dropAllFruits;
    private Func<float>? _getPlantGrowth;
    private Action<float>? _setPlantGrowth;
    private Func<float>? _getLand;
    private Action<float>? _setLand;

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

        if (IKController != null)
        {
            IKController.lookObj = treeManager?.IKLookTarget;
        }

        GameManager.instance?.cameraManager?.PlantTreeMiniGame(3f);
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.plantHUDObject?.SetActive(false);
        hud?.coinsAmountObject?.SetActive(false);
    }

    /// <summary>
    /// The planting animation's grab: a plantable tree leaves its pot with its soil ball and roots and is held
    /// over the hole, where its perfect spot is recorded; a smaller one is given up at once.
    /// </summary>
    public void PullTreeFromPot()
    {
        if (treeGrowth < MinPlantGrowth || !IsPresent(myTree))
        {
            if (IKController != null)
            {
                IKController.ikActive = false;
            }

            anim?.CrossFade("Idle", 1f);
            PlantMinigame();
            return;
        }

        var tree = myTree!;
        var tweens = Scene.Tweens;
        var ik = IKController;
        if (ik != null)
        {
            HoldOnTree(ik.rightHandObj, tree, new Vector3(0.055f, 0.289f, -0.23f), new Vector3(10.51f, 78.179f, -130.474f));
            HoldOnTree(ik.leftHandObj, tree, new Vector3(-0.217f, 0.292f, 0.082f), new Vector3(172.884f, -116.172f, -83.84799f));
        }

        if (IsPresent(mySoil))
        {
            mySoil!.SetParent(tree, keepWorldPlacement: true);
            tweens.MoveLocalY(mySoil, -1.1f, 0.5f);
        }

        myRoots?.SetActive(true);
        mySoilDripParticles?.SetActive(true);
        var potBox = myPot?.GetComponent<BoxCollider>();
        if (potBox != null)
        {
            potBox.Enabled = false;
        }

        _setPerfectTreePos ??= SetPerfectTreePos;
        tweens.Sequence()
            .Append(tweens.MoveLocalY(tree, 1.75f, 0.45f))
            .Append(tweens.MoveLocal(tree, new Vector3(0f, 1f, 1.55f), 0.55f))
            .SetEase(Ease.Linear)
            .OnComplete(_setPerfectTreePos);
    }

    /// <summary>The lift has ended: where the tree is now is where it would sit perfectly.</summary>
    public void SetPerfectTreePos()
    {
        if (IsPresent(myTree))
        {
            perfectTreePlantPos = myTree!.LocalPosition;
        }
    }

    /// <summary>
    /// The planting animation's plant moment: a plantable tree freezes him in the pose and starts the hops;
    /// a smaller one ends the planting with the hole half filled and the fruits dropped into the basket.
    /// </summary>
    public void PlantMinigame()
    {
        var manager = GameManager.instance;
        var platform = manager?.endPlatform;
        platform?.confetti1?.SetActive(false);
        platform?.confetti2?.SetActive(false);
        if (treeGrowth >= MinPlantGrowth && IsPresent(myTree))
        {
            if (anim != null)
            {
                anim.Speed = 0f;
            }

            MovePlantMinigame();
            return;
        }

        fruitsAmountInBasket = manager?.currentFruitAmount ?? 0;
        manager?.ResetFruits();
        platform?.mainLandSlopeCollider?.SetActive(true);

        var tweens = Scene.Tweens;
        StartLandTween();
        _endTweenLand ??= () => tweenLand = false;
        tweens.To(this, _getLand!, _setLand!, 80f, 2f).SetEase(Ease.Linear).OnComplete(_endTweenLand);

        var model = anim?.SceneObject;
        if (model != null)
        {
            _dropAllFruits ??= DropAllFruitsAtOnce;
            tweens.MoveLocal(model, new Vector3(2.75f, 0.15f, 2f), 1f).SetEase(Ease.Linear);
            tweens.RotateLocal(model, new Vector3(0f, -30f, 0f), 1f).SetEase(Ease.Linear).OnComplete(_dropAllFruits);
        }
        else
        {
            DropAllFruitsAtOnce();
        }

        manager?.cameraManager?.FinishedPlantingView(2f);
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.DisplayMessage(hud.messagesBottomLabel, Scene.Services.Localization.Get("Too Small To Plant!"), TooSmallColor, 3.5f, false, false);
        if (fruitsAmountInBasket > 0)
        {
            hud?.fruitAmountObjectEnd?.SetActive(true);
        }

        hud?.coinsAmountObject?.SetActive(true);
    }

    /// <summary>
    /// One round of the hops: waits for the perfect spot, arms the tap once the tree has left it, then hops
    /// to a new point of the half disc beyond the spot and comes back here.
    /// </summary>
    public void MovePlantMinigame()
    {
        if (!IsPresent(myTree))
        {
            return;
        }

        var tree = myTree!;
        var tweens = Scene.Tweens;
        _movePlantMinigame ??= MovePlantMinigame;
        if (Vector3.DistanceSquared(perfectTreePlantPos, NotRecorded) < 1e-10f)
        {
            // The lift has not ended yet; look again shortly.
            tweens.Delay(0.25f).OnComplete(_movePlantMinigame);
            return;
        }

        var here = tree.LocalPosition;
        var ring = treeManager?.plantTarget?.SceneObject;
        if (ring != null && !ring.ActiveSelf && Vector3.DistanceSquared(here, perfectTreePlantPos) >= 1e-10f)
        {
            ring.SetActive(true);
            inputManager.miniGameActive = true;
            var hud = UIManager.instance?.uIInGameCanvas;
            hud?.colorGaugeObject?.SetActive(true);
            hud?.tapObject?.SetActive(true);
        }

        var destination = NextHop(here);
        var distance = Vector3.Distance(here, destination);
        tweens.MoveLocal(tree, destination, distance / PlantHopSpeed).SetEase(Ease.Linear).SetId(PlantHopTweenId).OnComplete(_movePlantMinigame);
    }

    /// <summary>
    /// The tap of the planting game: the tree stays where the hops left it, the nearness to the perfect spot
    /// rates the planting and changes the growth, and the tree goes into the hole.
    /// </summary>
    public void PlantMinigameFinish()
    {
        Scene.Services.Haptics.Play(HapticPreset.MediumImpact);
        inputManager.miniGameActive = false;
        var tweens = Scene.Tweens;
        tweens.Kill(PlantHopTweenId);

        var ring = treeManager?.plantTarget;
        if (ring != null)
        {
            ring.SceneObject.SetActive(false);
            tweens.KillTarget(ring.SceneObject);
        }

        var fruits = treeManager?.fruitsManager;
        if (fruits != null)
        {
            fruits.countWhenDropped = true;
        }

        var score = PlantScore(PlantDistance());
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.colorGaugeObject?.SetActive(false);
        hud?.tapObject?.SetActive(false);
        hud?.plantHUDObject?.SetActive(true);

        var rating = PlantingRating.FromScore(score);
        Scene.Services.Sounds.Play(rating.Sound);
        var manager = GameManager.instance;
        var holeCollider = manager?.endPlatform?.landHoleSMR?.SceneObject.GetComponent<SphereCollider>();
        if (holeCollider != null)
        {
            holeCollider.Enabled = true;
        }

        fruitsAmountInBasket = manager?.currentFruitAmount ?? 0;
        manager?.ResetFruits();

        _getPlantGrowth ??= () => treeGrowth;
        _setPlantGrowth ??= value => treeGrowth = value;
        _spawnMaxFruits ??= SpawnMaxFruitsOnTree;
        var target = MathUtil.Clamp(treeGrowth + rating.GrowthChange, 0f, MaxTreeGrowth);
        tweens.To(this, _getPlantGrowth, _setPlantGrowth, target, 2f).SetEase(Ease.Linear).OnComplete(_spawnMaxFruits);

        hud?.DisplayMessage(hud.messagesBottomLabel, rating.Text(Scene.Services.Localization), rating.Color, 2.5f, true, false);
        if (anim != null)
        {
            anim.Speed = 1.25f;
        }

        if (IsPresent(myTree))
        {
            _tweenLandBlendshape ??= TweenLandBlendshapeAfterSinking;
            tweens.MoveLocalY(myTree!, -0.75f, 0.5f).SetEase(Ease.Linear).OnComplete(_tweenLandBlendshape);
            tweens.RotateBy(myTree!, new Vector3(0f, 50f, 0f), 0.5f, worldAxes: true);
        }

        manager?.endPlatform?.dustParticles?.SetActive(true);
        if (IKController != null)
        {
            IKController.ikActive = false;
        }
    }

    /// <summary>Fills the hole over <paramref name="time"/> seconds around the planted tree; the shaking game follows a second later.</summary>
    public void TweenLandBlendshape(float time)
    {
        Scene.Services.Haptics.Play(HapticPreset.MediumImpact);
        mySoilDripParticles?.SetActive(false);
        var manager = GameManager.instance;
        manager?.cameraManager?.FinishedPlantingView(2f);

        var tweens = Scene.Tweens;
        StartLandTween();
        tweens.To(this, _getLand!, _setLand!, 100f, time).SetEase(Ease.Linear);
        if (IsPresent(myTree))
        {
            tweens.MoveLocalY(myTree!, 0.35f, time).SetEase(Ease.Linear);
        }

        var model = anim?.SceneObject;
        if (model != null)
        {
            tweens.MoveLocal(model, new Vector3(2.25f, 0.35f, 1.5f), 2f).SetEase(Ease.Linear);
            tweens.RotateLocal(model, new Vector3(0f, -30f, 0f), 2f).SetEase(Ease.Linear);
        }

        Invoke(nameof(StartShakeGame), time + 1f);
    }

    /// <summary>The score of a tap <paramref name="distance"/> from the perfect spot: 100 on it, 0 at the edge of the hops.</summary>
    public static int PlantScore(float distance)
    {
        // The hops never leave the half disc, so this only guards against rounding at its rim.
        var score = (int)((1f - (distance / PlantHopRadius)) * 100f);
        return MathUtil.Clamp(score, 0, 100);
    }

    /// <summary>The target ring's colour at <paramref name="distance"/> from the perfect spot, each channel truncated.</summary>
    public Color32 PlantTargetColor(float distance)
    {
        var t = MathF.Min(distance, 1f);
        var good = plantTargetGood;
        var bad = plantTargetBad;
        return new Color32(Channel(good.R, bad.R, t), Channel(good.G, bad.G, t), Channel(good.B, bad.B, t), Channel(good.A, bad.A, t));
    }

    /// <summary>Steps 5 and 6 of the frame: the ring's colour and the gauge while the ring shows, and the hole's fill while it is tweened.</summary>
    private void UpdatePlanting()
    {
        var ring = treeManager?.plantTarget;
        if (ring != null && ring.SceneObject.ActiveInHierarchy)
        {
            var d = PlantDistance();
            var material = ring.Material;
            if (material != null)
            {
                material.Color = PlantTargetColor(d);
            }

            UIManager.instance?.uIInGameCanvas?.UpdateColorGaugeIndicator(PlantScore(d));
        }

        if (tweenLand)
        {
            GameManager.instance?.endPlatform?.landHoleSMR?.SetWeight(0, landTweenValue);
        }
    }

    private float PlantDistance() => IsPresent(myTree) ? Vector3.Distance(myTree!.LocalPosition, perfectTreePlantPos) : PlantHopRadius;

    /// <summary>
    /// A point of the half disc beyond the perfect spot at least <see cref="PlantHopMinDistance"/> from
    /// <paramref name="from"/>. Such a point always exists: one end of the disc's straight edge is at least
    /// its radius away from any point of it, and that end is where a run of unlucky draws ends up.
    /// </summary>
    private Vector3 NextHop(Vector3 from)
    {
        var random = Scene.Services.Random;
        for (var attempt = 0; attempt < 64; attempt++)
        {
            float x;
            float y;
            do
            {
                x = random.Range(-1f, 1f);
                y = random.Range(-1f, 1f);
            }
            while ((x * x) + (y * y) > 1f);

            var destination = perfectTreePlantPos + new Vector3(PlantHopRadius * x, 0f, MathUtil.Clamp(PlantHopRadius * y, 0f, 3f));
            if (Vector3.Distance(destination, from) >= PlantHopMinDistance)
            {
                return destination;
            }
        }

        var left = perfectTreePlantPos - new Vector3(PlantHopRadius, 0f, 0f);
        var right = perfectTreePlantPos + new Vector3(PlantHopRadius, 0f, 0f);
        return Vector3.DistanceSquared(left, from) >= Vector3.DistanceSquared(right, from) ? left : right;
    }

    /// <summary>The hole's fill starts from its weight now and is written to it each frame from here on.</summary>
    private void StartLandTween()
    {
        _getLand ??= () => landTweenValue;
        _setLand ??= value => landTweenValue = value;
        var hole = GameManager.instance?.endPlatform?.landHoleSMR;
        landTweenValue = hole?.GetWeight(0) ?? landTweenValue;
        tweenLand = true;
    }

    private void TweenLandBlendshapeAfterSinking() => TweenLandBlendshape(2f);

    private void SpawnMaxFruitsOnTree() => treeManager?.fruitsManager?.SpawnMaxFruits();

    private void DropAllFruitsAtOnce() => treeManager?.ScheduleFruitDrop(0f);

    private void HoldOnTree(SceneObject? hand, SceneObject tree, Vector3 local, Vector3 euler)
    {
        if (!IsPresent(hand))
        {
            return;
        }

        hand!.SetParent(tree, keepWorldPlacement: true);
        Scene.Tweens.MoveLocal(hand, local, 0.5f);
        hand.LocalEulerAngles = euler;
    }

    private static byte Channel(byte good, byte bad, float t) => (byte)(good + ((bad - good) * t));
}
