using System.Collections;
using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>Tween id of the compost growth; a saw contact stops it where it stands.</summary>
    public const int CompostTweenId = 433;

    /// <summary>Growth points of a full tree.</summary>
    public const float MaxTreeGrowth = 10000f;

    private const float SplashLifetime = 1.5f;

    // Wading splashes come every 0.4 s and last 1.5 s; entry splashes one a pool of water.
    private const int SplashStock = 5;
    private const int EntrySplashStock = 2;

    private PiecePool? _splashes;
    private PiecePool? _entrySplashes;

    private void MakeSplashStock()
    {
        _splashes ??= waterSplashParticles != null ? new PiecePool(Scene, waterSplashParticles, SplashStock) : null;
        _entrySplashes ??= waterEntrySplashParticles != null ? new PiecePool(Scene, waterEntrySplashParticles, EntrySplashStock) : null;
    }

    private static readonly Color32 WaterTextColor = new(45, 215, 255, 200);
    private static readonly Color32 SunTextColor = new(255, 255, 60, 200);
    private static readonly Color32 CompostTextColor = new(90, 255, 90, 255);
    private static readonly Color32 FertilizedColor = new(0, 255, 154, 255);
    private static readonly Color32 InfectedColor = new(255, 90, 90, 255);

    private static readonly Vector3[] FertilizerPathTail = [new(0f, 0.5f, 2f), new(0f, -1f, 1.5f), new(0f, -0.75f, 0.25f)];

    private Func<float>? _getGrowth;
    private Action<float>? _setGrowth;

    /// <summary>Wading in: slow down, walk, and splash every 0.4 s.</summary>
    public void EnterWater()
    {
        Scene.Services.Sounds.Play(treeWaterLevel < (treeManager?.waterGrowMax ?? 100f) ? SoundEvent.GoodZone : SoundEvent.BadZone);
        anim?.CrossFade("Walk", 0.1f);
        AdjustSpeed(speedOG * 0.6f, 0.2f);
        inWater = true;
        EntrySplash();
        InvokeRepeating(nameof(WaterSplash), 0.2f, 0.4f);
    }

    /// <summary>Out of the water: back to running unless still in the sun.</summary>
    public void ExitWater()
    {
        if (!inSun)
        {
            anim?.CrossFade("Run", 0.1f);
            AdjustSpeed(speedOG, 0.2f);
        }

        inWater = false;
        CancelInvoke(nameof(WaterSplash));
    }

    public void EnterSun()
    {
        Scene.Services.Sounds.Play(treeSunLevel < (treeManager?.sunGrowMax ?? 100f) ? SoundEvent.GoodZone : SoundEvent.BadZone);
        anim?.CrossFade("Walk", 0.1f);
        AdjustSpeed(speedOG * 0.6f, 0.2f);
        inSun = true;
    }

    /// <summary>Out of the sun: back to running unless still in the water.</summary>
    public void ExitSun()
    {
        if (!inWater)
        {
            anim?.CrossFade("Run", 0.1f);
            AdjustSpeed(speedOG, 0.2f);
        }

        inSun = false;
    }

    /// <summary>One splash at the character's feet while wading; the repeating call of <see cref="EnterWater"/>.</summary>
    public void WaterSplash()
    {
        var manager = GameManager.instance;
        if (waterSplashParticles != null && manager != null && manager.IsAlive)
        {
            // At the feet, on the road: tracks over hills are not at height 0.
            // A splash is a short burst; it goes once it has played. Placed before it bursts, so it bursts there.
            var moveX = inputManager.moveX.Position;
            var holder = manager.SceneObject;
            MakeSplashStock();
            _splashes!.TakeFor(SplashLifetime, moveX, holder.Rotation, holder);
        }

        Scene.Services.Haptics.Play(HapticPreset.LightImpact);
    }

    /// <summary>
    /// One big splash where the feet meet the water. It stands at the scene's root, not among the level's items:
    /// it is a picture only, and the level's items are what a replay compares.
    /// </summary>
    private void EntrySplash()
    {
        if (waterEntrySplashParticles == null)
        {
            return;
        }

        MakeSplashStock();
        _entrySplashes!.TakeFor(SplashLifetime, inputManager.moveX.Position, Quaternion.Identity);
    }

    /// <summary>Adds <paramref name="amount"/> to the water level (kept in 0..100) and shows it on the young water text.</summary>
    public void PickupWater(float amount)
    {
        Scene.Services.Sounds.Play(SoundEvent.WaterPickup);
        treeWaterLevel = MathUtil.Clamp(treeWaterLevel + amount, 0f, 100f);
        currentPlusOneWater = AddToLevelText(currentPlusOneWater, amount, WaterTextColor);
    }

    /// <summary>Adds <paramref name="amount"/> to the sun level (kept in 0..100) and shows it on the young sun text.</summary>
    public void PickupSun(float amount)
    {
        Scene.Services.Sounds.Play(SoundEvent.SunPickup);
        treeSunLevel = MathUtil.Clamp(treeSunLevel + amount, 0f, 100f);
        currentPlusOneSun = AddToLevelText(currentPlusOneSun, amount, SunTextColor);
    }

    /// <summary>Quick pickups add up in one text until it stops taking more; the text shows the whole part only.</summary>
    private PlusOneScript? AddToLevelText(PlusOneScript? current, float amount, Color32 color)
    {
        var whole = (int)amount;
        if (current != null && current.IsAlive && !current.notAvailable)
        {
            current.amount += whole;
            current.UpdateText(true);
            return current;
        }

        if (plusOnePrefab == null || plusOneSpawn == null || !plusOneSpawn.IsAlive)
        {
            return current;
        }

        var text = Scene.Create(plusOnePrefab, Vector3.Zero, Quaternion.Identity, plusOneSpawn).GetComponent<PlusOneScript>();
        if (text == null)
        {
            return current;
        }

        text.amount = whole;
        text.SceneObject.LocalPosition = Scene.Services.Random.InsideUnitSphere() * 0.4f;
        text.SetColor(color);
        text.UpdateText(true);
        text.SetFontMaxSize(6f);
        return text;
    }

    /// <summary>Starts the fertilizer's flight into the pot; a fertilizer also cures an infection at once.</summary>
    public void PickupFertilizer(SceneObject fertilizer)
    {
        var compost = fertilizer.GetComponentInParent<Track.Fertilizer>(includeInactive: true)?.isCompost ?? false;
        Scene.Services.Sounds.Play(compost ? SoundEvent.Compost : SoundEvent.Fertilizer);
        StartSequence(FertilizerRoutine(fertilizer));
        if (isInfected)
        {
            StopSequence(lastRoutine);
            SetInfected(false);
        }
    }

    /// <summary>Grows fast for <paramref name="time"/> seconds whatever the water and sun.</summary>
    public void BecomeFertilized(float time)
    {
        SetFertilized(true);
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.DisplayMessage(hud.messagesLabel, Scene.Services.Localization.Get("Fertilized!"), FertilizedColor, time, true, true);
        Invoke(nameof(RemoveFertilized), time);
    }

    public void RemoveFertilized() => SetFertilized(false);

    /// <summary>Infects the tree for <paramref name="time"/> seconds with the swarm <paramref name="bugs"/>; ends a fertilized state.</summary>
    public void PickupBugs(SceneObject? bugs, float time)
    {
        Scene.Services.Sounds.Play(SoundEvent.Infection);
        // A new swarm replaces one still on the pot: the old sequence would otherwise end the new infection early.
        if (lastRoutine != null && lastRoutine.IsRunning)
        {
            StopSequence(lastRoutine);
            if (IsPresent(bugsObject) && !ReferenceEquals(bugsObject, bugs))
            {
                StopEffect(bugsObject);
                Destroy(bugsObject!, 2f);
            }
        }

        bugsObject = bugs;
        lastRoutine = StartSequence(InfectionRoutine(bugs, time));
        if (isFertilized)
        {
            CancelInvoke(nameof(RemoveFertilized));
            SetFertilized(false);
        }
    }

    private void SetFertilized(bool value)
    {
        isFertilized = value;
        if (treeManager != null)
        {
            treeManager.isFerilized = value;
        }
    }

    private void SetInfected(bool value)
    {
        isInfected = value;
        if (treeManager != null)
        {
            treeManager.isInfected = value;
        }
    }

    private IEnumerator FertilizerRoutine(SceneObject fertilizerObject)
    {
        yield return Wait.Seconds(0.1f);
        var fertilizer = IsPresent(fertilizerObject) ? fertilizerObject.GetComponentInParent<Fertilizer>(includeInactive: true) : null;
        if (fertilizer == null)
        {
            yield break;
        }

        var effect = fertilizer.pickupParticles;
        if (IsPresent(effect) && IsPresent(myPot))
        {
            effect!.SetParent(myPot, keepWorldPlacement: true);
            effect.LocalScale = Vector3.One;
            effect.SetActive(true);
            var points = new Vector3[1 + FertilizerPathTail.Length];
            points[0] = effect.LocalPosition;
            FertilizerPathTail.CopyTo(points, 1);
            Scene.Tweens.LocalPath(effect, points, 0.65f, 10).SetEase(Ease.InQuad).OnComplete(() => LandFertilizer(fertilizer, effect));
        }
        else
        {
            // No flying effect to wait for: land when it would have.
            StartSequence(LandLater(fertilizer));
        }

        // Capture the swarm now: a later infection may bring another before this one is removed.
        var bugs = bugsObject;
        if (!IsPresent(bugs))
        {
            yield break;
        }

        StopEffect(bugs);
        yield return Wait.Seconds(3f);
        if (IsPresent(bugs))
        {
            Destroy(bugs!);
        }
    }

    private IEnumerator LandLater(Fertilizer fertilizer)
    {
        yield return Wait.Seconds(0.65f);
        LandFertilizer(fertilizer, null);
    }

    private void LandFertilizer(Fertilizer fertilizer, SceneObject? effect)
    {
        StopEffect(effect);
        if (fertilizer.fertilizerLandParticles != null && IsPresent(myPot))
        {
            var land = Scene.Create(fertilizer.fertilizerLandParticles, myPot!.Position, Quaternion.Identity, myPot);
            land.LocalPosition = new Vector3(0f, 0f, 0.4f);
            Destroy(land, 3f);
        }

        Scene.Services.Haptics.Play(HapticPreset.MediumImpact);
        if (fertilizer.isCompost)
        {
            AddCompost(fertilizer.compostValue);
        }
        else
        {
            BecomeFertilized(4f);
        }

        if (IsPresent(effect))
        {
            Destroy(effect!, 1f);
        }
    }

    /// <summary>
    /// Compost grows the tree at once: towards <see cref="compostGrowthTarget"/> over 1 s, or, stacked on a
    /// compost growth still running, towards the sum over 0.6 s. Never above a full tree.
    /// </summary>
    public void AddCompost(float compostValue)
    {
        var tweens = Scene.Tweens;
        float duration;
        if (tweens.IsTweening(CompostTweenId))
        {
            tweens.Kill(CompostTweenId);
            compostGrowthTarget += compostValue;
            duration = 0.6f;
        }
        else
        {
            compostGrowthTarget = treeGrowth + compostValue;
            duration = 1f;
        }

        _getGrowth ??= () => treeGrowth;
        _setGrowth ??= value => treeGrowth = value;
        tweens.To(this, _getGrowth, _setGrowth, MathUtil.Clamp(compostGrowthTarget, 0f, MaxTreeGrowth), duration).SetEase(Ease.Linear).SetId(CompostTweenId);

        if (plusOnePrefab != null && IsPresent(plusOneGrowthSpawn))
        {
            var text = Scene.Create(plusOnePrefab, plusOneGrowthSpawn!.Position, Quaternion.Identity, plusOneGrowthSpawn).GetComponent<PlusOneScript>();
            if (text != null)
            {
                if (text.textLabel != null)
                {
                    text.textLabel.Text = "+" + (compostValue / 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
                }

                text.SetColor(CompostTextColor);
            }
        }
    }

    private IEnumerator InfectionRoutine(SceneObject? bugs, float time)
    {
        if (IsPresent(bugs) && IsPresent(myPot))
        {
            bugs!.SetParent(myPot, keepWorldPlacement: true);
            var tweens = Scene.Tweens;
            tweens.Scale(bugs, new Vector3(0.225f, 0.285f, 0.225f), 0.5f).SetEase(Ease.InQuart);
            tweens.MoveLocal(bugs, new Vector3(0f, 0f, 0.1f), 0.5f).SetEase(Ease.InQuart);
        }

        SetInfected(true);
        var hud = UIManager.instance?.uIInGameCanvas;
        hud?.DisplayMessage(hud.messagesLabel, Scene.Services.Localization.Get("Infected!"), InfectedColor, time, true, true);

        yield return Wait.Seconds(time - 0.25f);
        StopEffect(bugs);
        yield return Wait.Seconds(0.25f);
        SetInfected(false);
        yield return Wait.Seconds(2f);
        if (IsPresent(bugs))
        {
            Destroy(bugs!);
        }
    }

    /// <summary>Stops every particle effect on and below <paramref name="obj"/>, if it is still there.</summary>
    private static void StopEffect(SceneObject? obj)
    {
        if (IsPresent(obj))
        {
            obj!.GetComponentInChildren<ParticleEffect>(includeInactive: true)?.Stop();
        }
    }

    private static bool IsPresent(SceneObject? obj) => obj != null && obj.IsAlive && !obj.IsDestroying;
}
