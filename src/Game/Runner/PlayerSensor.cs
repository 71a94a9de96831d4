using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

/// <summary>
/// The runner's contact sensor, the only place the character reacts to the track: it tells trigger volumes
/// apart by tag, calls the player and the touched item, plays the contact's haptic and, on the tutorial level,
/// reveals and pulses parts of the HUD. A tag it does not know does nothing.
/// </summary>
public sealed class PlayerSensor : Component
{
    public PlayerScript? playerScript;
    public CapsuleCollider? cc;

    private const float IconPulseScale = 0.85f;
    private const int IconPulseLoops = 8;
    private const float GrowthPulseScale = 0.9f;
    private const int GrowthPulseLoops = 20;
    private const float PulseLeg = 0.25f;

    protected override void OnCreated()
    {
        playerScript = GetComponentInParent<PlayerScript>(includeInactive: true);
        cc = GetComponent<CapsuleCollider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = playerScript;
        if (player == null || !player.IsAlive || other == null)
        {
            return;
        }

        var touched = other.SceneObject;
        switch (touched.Tag)
        {
            case ContactTags.Water:
                EnterArea(player, Gauge.Water);
                break;
            case ContactTags.Sun:
                EnterArea(player, Gauge.Sun);
                break;
            case ContactTags.SunHide:
                Owner<SunObstacle>(touched)?.FadeOutSun();
                break;
            case ContactTags.Saw:
                EnterSaw(player, touched);
                break;
            case ContactTags.SawHide:
                Owner<TreeCutter>(touched)?.HideSaw();
                break;
            case ContactTags.FenceBarrier:
                EnterFence(player, touched);
                break;
            case ContactTags.Fertilizer:
                Haptic(HapticPreset.MediumImpact);
                player.PickupFertilizer(touched);
                Owner<Fertilizer>(touched)?.Pickup();
                break;
            case ContactTags.SunPickup:
                CollectPickup(player, Owner<SunPickup>(touched), Gauge.Sun);
                break;
            case ContactTags.WaterPickup:
                CollectPickup(player, Owner<WaterPickup>(touched), Gauge.Water);
                break;

            case ContactTags.Bugs:
                {
                    Haptic(HapticPreset.Failure);
                    var bugs = Owner<BugsObstacle>(touched);
                    bugs?.PickUp();
                    player.PickupBugs(bugs?.bugsParticle, 4f);
                    break;
                }

            case ContactTags.BugsHide:
                Owner<BugsObstacle>(touched)?.HideBugs();
                break;
            case ContactTags.PlankObstacle:
                {
                    var plank = touched.Parent?.GetComponent<PlankObstacle>();
                    if (plank != null)
                    {
                        player.EnterPlank(plank.plankPos);
                    }

                    break;
                }

            case ContactTags.Tripper:
                Haptic(HapticPreset.HeavyImpact);
                player.Trip();
                Owner<Tripper>(touched)?.StopTripper();
                break;
            case ContactTags.TripperStop:
                Owner<Tripper>(touched)?.StopTripperPass();
                break;
            case ContactTags.Coin:
                Haptic(HapticPreset.LightImpact);
                touched.GetComponent<Coin>()?.Pickup();
                GameManager.instance?.AddCoin();
                break;
            case ContactTags.Checkers:
                {
                    Haptic(HapticPreset.Success);
                    var platform = Owner<EndPlatform>(touched);
                    if (platform != null)
                    {
                        if (platform.endPath != null)
                        {
                            player.PassCheckers(platform.endPath);
                        }

                        platform.OpenDoor(0.5f);
                    }

                    break;
                }

            case ContactTags.StopToPlant:
                {
                    // Off after the first touch, so the character stops to plant once.
                    var box = touched.GetComponent<BoxCollider>();
                    if (box != null)
                    {
                        box.Enabled = false;
                    }

                    player.StopToPlant();
                    break;
                }

            case ContactTags.Checkpoint:
                Haptic(HapticPreset.LightImpact);
                touched.GetComponent<FlagCheckpoint>()?.ActivateCheckpoint();
                break;
            case ContactTags.TutorialEnd:
                ShowGrowthHint(player);
                break;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        var player = playerScript;
        if (player == null || !player.IsAlive || other == null)
        {
            return;
        }

        var touched = other.SceneObject;
        switch (touched.Tag)
        {
            case ContactTags.Water:
                player.ExitWater();
                if (IsTutorial)
                {
                    ShowGrowthHint(player);
                }

                break;
            case ContactTags.Sun:
                player.ExitSun();
                break;
            case ContactTags.FenceBarrier:
                {
                    // Leaving any fence restores both limits, locked or not.
                    var input = player.inputManager;
                    input.edgeValueMin = input.edgeValueMinOG;
                    input.edgeValueMax = input.edgeValueMaxOG;
                    break;
                }

            case ContactTags.PlankObstacle:
                player.ExitPlank();
                break;
        }
    }

    private void EnterSaw(PlayerScript player, SceneObject touched)
    {
        if (player.cantBeSawed)
        {
            return;
        }

        player.cantBeSawed = true;

        // A cut stops the compost growth where it stands, so the tween cannot undo the cut.
        var tweens = Scene.Tweens;
        if (tweens.IsTweening(PlayerScript.CompostTweenId))
        {
            tweens.Kill(PlayerScript.CompostTweenId);
        }

        Owner<TreeCutter>(touched)?.Cut(player.myTree);
    }

    /// <summary>
    /// Keeps the runner on the side of the fence it came in on, one unit short of the fence line. The line is
    /// the panel's inner edge, the one toward the track's centre: with the fence's own centre as the line a
    /// runner who came in beside the panel was snapped into it or out through it, and one at the outer edge got
    /// limits that crossed. The new limit stays within the template's edges and never crosses the other one.
    /// </summary>
    private static void EnterFence(PlayerScript player, SceneObject fence)
    {
        var input = player.inputManager;
        if (input.locked)
        {
            return;
        }

        var p = input.moveX.LocalPosition.X;
        var line = FenceLine(fence);
        var low = Math.Min(input.edgeValueMinOG, input.edgeValueMaxOG);
        var high = Math.Max(input.edgeValueMinOG, input.edgeValueMaxOG);
        if (p >= line)
        {
            input.edgeValueMin = MathUtil.Clamp(line + 1f, low, Math.Min(high, input.edgeValueMax));
        }
        else
        {
            input.edgeValueMax = MathUtil.Clamp(line - 1f, Math.Max(low, input.edgeValueMin), high);
        }
    }

    /// <summary>The fence's dividing line in its parent's space: the inner edge of its volume, or its own x when it has none or straddles the centre.</summary>
    public static float FenceLine(SceneObject fence)
    {
        var f = fence.LocalPosition.X;
        var box = fence.GetComponent<BoxCollider>();
        if (box == null)
        {
            return f;
        }

        var half = MathF.Abs(box.Size.X * fence.LocalScale.X) * 0.5f;
        var centre = f + (box.Center.X * fence.LocalScale.X);
        var left = centre - half;
        var right = centre + half;
        return right <= 0f ? right : left >= 0f ? left : f;
    }

    /// <summary>Water and sun areas differ only in the player's state they set and the gauge the tutorial shows.</summary>
    private void EnterArea(PlayerScript player, Gauge gauge)
    {
        Haptic(HapticPreset.LightImpact);
        if (gauge == Gauge.Sun)
        {
            player.EnterSun();
        }
        else
        {
            player.EnterWater();
        }

        if (IsTutorial)
        {
            var hud = Hud;
            Show(GaugeObject(hud, gauge));
            PulseIcon(GaugeIcon(hud, gauge));
        }
    }

    private void CollectPickup(PlayerScript player, IGaugePickup? pickup, Gauge gauge)
    {
        Haptic(HapticPreset.MediumImpact);
        if (pickup != null)
        {
            if (gauge == Gauge.Sun)
            {
                player.PickupSun(pickup.Amount);
            }
            else
            {
                player.PickupWater(pickup.Amount);
            }

            pickup.Pickup();
        }

        if (IsTutorial)
        {
            var hud = Hud;
            RevealOnce(GaugeObject(hud, gauge), GaugeIcon(hud, gauge));
        }
    }

    private static SceneObject? GaugeObject(UIInGameCanvas? hud, Gauge gauge) =>
        gauge == Gauge.Sun ? hud?.gaugeSunObject : hud?.gaugeWaterObject;

    private static SceneObject? GaugeIcon(UIInGameCanvas? hud, Gauge gauge) =>
        gauge == Gauge.Sun ? hud?.sunIcon : hud?.waterIcon;

    private void ShowGrowthHint(PlayerScript player)
    {
        var hud = Hud;
        Show(hud?.gaugeTreeIconObject);
        var hint = hud?.tutorialGrowthObject;
        Show(hint);
        Pulse(hint, GrowthPulseScale, GrowthPulseLoops);
        player.Tutorial();
    }

    /// <summary>A pickup reveals its gauge only while that gauge is still hidden.</summary>
    private void RevealOnce(SceneObject? gauge, SceneObject? icon)
    {
        if (gauge == null || gauge.ActiveSelf)
        {
            return;
        }

        gauge.SetActive(true);
        PulseIcon(icon);
    }

    private void PulseIcon(SceneObject? icon) => Pulse(icon, IconPulseScale, IconPulseLoops);

    private void Pulse(SceneObject? target, float scale, int loops)
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        // A pulse still running is finished first: an even number of yoyo legs ends where it began, so the new
        // pulse starts from the rest size instead of leaving the icon shrunk for good.
        var tweens = Scene.Tweens;
        tweens.KillTarget(target, complete: true);
        if (Scene.Rendering.ReduceMotion)
        {
            return;
        }

        tweens.Scale(target, scale, PulseLeg).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo);
    }

    private void Haptic(HapticPreset preset) => Scene.Services.Haptics.Play(preset);

    private static void Show(SceneObject? obj) => obj?.SetActive(true);

    /// <summary>The owner component on the touched object or its nearest ancestor that has one.</summary>
    private static T? Owner<T>(SceneObject touched)
        where T : class => touched.GetComponentInParent<T>(includeInactive: true);

    private static bool IsTutorial => GameManager.instance is { } manager && manager.currentLevel == 0;

    private static UIInGameCanvas? Hud => UIManager.instance?.uIInGameCanvas;

    /// <summary>The two gauges the player fills, each with its area, pickup and place on the HUD.</summary>
    private enum Gauge
    {
        Water,
        Sun,
    }
}
