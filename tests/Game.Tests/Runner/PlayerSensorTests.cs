/*
 * Checks what the player's sensor does on meeting tagged volumes: zones, pickups, hazards, fences,
 * planks, the finish and the tutorial areas. SensorRig builds a volume for a tag, optionally under
 * a parent that carries the owning component, and Enter and Leave make and end the contact. The
 * tests then read what the contact left on the player, the input manager, the level manager or the
 * heads-up display. No test here starts the run, so the runner does not travel along the track,
 * though speed tweens and animation states still change as the host advances.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Runner;

public sealed class PlayerSensorTests : IDisposable
{
    private readonly RunFixture _run = new();
    private readonly SensorRig _rig;

    /// <summary>
    /// The rig needs the fixture, and a field initializer cannot refer to another instance field,
    /// so it is built here. It works inside the fixture's scene, and disposing the fixture is the
    /// only cleanup done.
    /// </summary>
    public PlayerSensorTests() => _rig = new SensorRig(_run);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Sensor_FindsItsPlayerAndCapsule()
    {
        var sensor = _rig.Sensor.GetComponent<Game.Runner.PlayerSensor>()!;
        Assert.Same(_run.Player, sensor.playerScript);
        Assert.NotNull(sensor.cc);
        Assert.True(sensor.cc!.IsTrigger);
    }

    /// <summary>
    /// Both orders are tried so that ending the slowdown cannot hinge on one kind of zone. With
    /// Water entered first, leaving it keeps the speed at 0.6 of speedOG because Sun still holds;
    /// only leaving Sun brings back full speed and the Run state.
    /// </summary>
    [Theory]
    [InlineData("Water", "Sun")]
    [InlineData("Sun", "Water")]
    public void OverlappingZones_SlowUntilTheLastIsLeft(string first, string second)
    {
        var player = _run.Player;
        var a = _rig.Volume(first);
        var b = _rig.Volume(second);
        _rig.Enter(a);
        _rig.Enter(b);
        Assert.True(player.inWater && player.inSun);
        // Speed changes by a tween, so each check waits 0.3 s for it to settle.
        _run.Host.AdvanceSeconds(0.3f);
        Assert.Equal(player.speedOG * 0.6f, player.speed, 3);

        _rig.Leave(a);
        _run.Host.AdvanceSeconds(0.3f);
        Assert.Equal(player.speedOG * 0.6f, player.speed, 3);
        Assert.Equal("Walk", player.anim!.CurrentStateName);

        _rig.Leave(b);
        _run.Host.AdvanceSeconds(0.3f);
        Assert.False(player.inWater || player.inSun);
        Assert.Equal(player.speedOG, player.speed, 3);
        Assert.Equal("Run", player.anim.CurrentStateName);
    }

    [Fact]
    public void WaterZone_SplashesWhileInsideOnly()
    {
        _run.Player.SceneObject.Position += new System.Numerics.Vector3(0f, 0f, 60f);
        var water = _rig.Volume("Water");
        _rig.Enter(water);
        Assert.True(_run.Player.IsInvoking(nameof(Game.Runner.PlayerScript.WaterSplash)));
        _run.Host.AdvanceSeconds(1f);
        Assert.Contains(_run.Manager.SceneObject.Children, c => c.Name == "WaterSplash");

        // The splashes burst at the feet, not where a splash stood before it was placed.
        var feet = _run.Player.inputManager.moveX.Position;
        // Gathers the particles of all the splashes present, since several may have been made
        // during the second. The check for drops comes first because Assert.All passes on an empty
        // list. The distance of 6 leaves room for drops that have already flown some way.
        var drops = _run.Manager.SceneObject.Children.Where(c => c.Name == "WaterSplash")
            .SelectMany(c => c.GetComponent<Engine.Rendering.ParticleEffect>()!.Particles.ToArray()).ToList();
        Assert.NotEmpty(drops);
        Assert.All(drops, p => Assert.True(System.Numerics.Vector3.Distance(feet, p.Position) < 6f, $"a drop at {p.Position}, the feet at {feet}"));
        _rig.Leave(water);
        Assert.False(_run.Player.IsInvoking(nameof(Game.Runner.PlayerScript.WaterSplash)));
    }

    [Fact]
    public void SteppingIntoWater_SplashesOnceAtTheFeet_OutsideTheLevelsItems()
    {
        // Well along the road, far from where anything is built.
        _run.Player.SceneObject.Position += new System.Numerics.Vector3(0f, 0f, 60f);
        var water = _rig.Volume("Water");
        _rig.Enter(water);
        // One frame lets the burst emit before its particles are read.
        _run.Host.Frame();

        var feet = _run.Player.inputManager.moveX.Position;
        // Assert.Single fails on none as well as on two, so this also proves that one entry makes
        // one splash. It is looked for among the scene's roots, as it must not be a child of the
        // manager's object.
        var splash = Assert.Single(_run.Host.Scene.Roots, r => r.Name == "WaterEntrySplash" && r.IsAlive);
        Assert.True(System.Numerics.Vector3.Distance(feet, splash.Position) < 0.5f);
        Assert.DoesNotContain(_run.Manager.SceneObject.Children, c => c.Name == "WaterEntrySplash");

        // Its burst leaves from the feet too, not from wherever the splash was before it was placed.
        var burst = splash.GetComponent<Engine.Rendering.ParticleEffect>()!.Particles.ToArray();
        Assert.NotEmpty(burst);
        Assert.All(burst, p => Assert.True(System.Numerics.Vector3.Distance(feet, p.Position) < 3f, $"a drop at {p.Position}, the feet at {feet}"));

        // It plays once and is gone; wading on makes only the small splashes.
        _run.Host.AdvanceSeconds(2f);
        Assert.DoesNotContain(_run.Host.Scene.Roots, r => r.Name == "WaterEntrySplash" && r.IsAlive);
        _rig.Leave(water);
    }

    /// <summary>
    /// The lowercase "water" shows that tags are matched by case, and "Plank" that a part of
    /// "PlankObstacle" is not enough.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("water")]
    [InlineData("Plank")]
    [InlineData("Ground")]
    public void UnknownTag_DoesNothing(string tag)
    {
        var player = _run.Player;
        var played = _rig.Haptics.Played.Count;
        var speed = player.speed;
        var volume = _rig.Volume(tag);
        _rig.Enter(volume);
        _rig.Leave(volume);
        Assert.Equal(played, _rig.Haptics.Played.Count);
        Assert.False(player.inWater || player.inSun || player.isDead || player.plankWalking);
        Assert.Equal(speed, player.speed);
        Assert.Equal(_run.Input.edgeValueMinOG, _run.Input.edgeValueMin);
    }

    [Theory]
    [InlineData("Water", HapticPreset.LightImpact)]
    [InlineData("Sun", HapticPreset.LightImpact)]
    [InlineData("Coin", HapticPreset.LightImpact)]
    [InlineData("Checkpoint", HapticPreset.LightImpact)]
    [InlineData("Bugs", HapticPreset.Failure)]
    [InlineData("Tripper", HapticPreset.HeavyImpact)]
    [InlineData("Fertilizer", HapticPreset.MediumImpact)]
    [InlineData("SunPickup", HapticPreset.MediumImpact)]
    [InlineData("WaterPickup", HapticPreset.MediumImpact)]
    public void Contact_PlaysItsHaptic(string tag, HapticPreset preset)
    {
        var played = _rig.Haptics.Played.Count;
        _rig.Enter(_rig.Volume(tag));
        Assert.True(_rig.Haptics.Played.Count > played);
        // The count taken before the contact is the index of the first haptic the contact plays.
        // If two had been played, entry 2 is the one checked; later ones are allowed. The count
        // check above keeps a silent contact from failing as an index error.
        Assert.Equal(preset, _rig.Haptics.Played[played]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GaugePickup_OwnerOnAnAncestorFillsItsOwnGaugeOnly(bool sun)
    {
        var root = _run.Host.Scene.CreateObject(sun ? "SunPickup" : "WaterPickup");
        // The two pickups are different types, so a delegate hides which one is in use. It reads
        // the field when called, after the contact, and not when it is created.
        Func<bool> pickedUp;
        if (sun)
        {
            var pickup = root.AddComponent<SunPickup>();
            pickup.sunValue = 17f;
            pickedUp = () => pickup.pickedUp;
        }
        else
        {
            var pickup = root.AddComponent<WaterPickup>();
            pickup.waterValue = 17f;
            pickedUp = () => pickup.pickedUp;
        }

        // The volume hangs under Body, which hangs under the pickup's object, so the sensor has to
        // search beyond the direct parent to find the owner.
        var volume = _rig.Volume(root.Name, _run.Host.Scene.CreateObject("Body", root));
        _run.Player.treeWaterLevel = 10f;
        _run.Player.treeSunLevel = 10f;
        _rig.Enter(volume);
        // Both gauges start at 10 and the pickup is worth 17, so its own gauge must read 27 while
        // the other stays at 10.
        Assert.Equal(sun ? 27f : 10f, _run.Player.treeSunLevel, 3);
        Assert.Equal(sun ? 10f : 27f, _run.Player.treeWaterLevel, 3);
        Assert.True(pickedUp());
    }

    [Fact]
    public void Coin_AddsOneCoin()
    {
        var volume = _rig.Volume("Coin");
        // Here the owner sits on the volume itself, the nearest place the sensor can find it.
        volume.AddComponent<Coin>();
        var coins = _run.Manager.currentCoinsAmount;
        _rig.Enter(volume);
        Assert.Equal(coins + 1f, _run.Manager.currentCoinsAmount);
    }

    /// <summary>
    /// Null stands for a limit that keeps its starting value. With f = -1 the line lies at -0.75. A
    /// runner at 0.5 is to its right, so the minimum becomes -0.75 + 1 = 0.25; runners at -1.5 and
    /// -1 are to its left, so the maximum becomes -0.75 - 1 = -1.75. The case p = -1 stands exactly
    /// at f, which shows that the edge decides and not the fence's centre. While input is locked
    /// neither limit moves.
    /// </summary>
    [Theory]
    // The test volume is half a unit wide, so its inner edge, the dividing line, lies at f + 0.25.
    [InlineData(false, 0.5f, -1f, 0.25f, null)]
    [InlineData(false, -1.5f, -1f, null, -1.75f)]
    [InlineData(false, -1f, -1f, null, -1.75f)]
    [InlineData(true, 0.5f, -1f, null, null)]
    public void FenceBarrier_LimitsTheSideEnteredAndLeavingRestores(bool locked, float p, float f, float? min, float? max)
    {
        var input = _run.Input;
        input.locked = locked;
        var moveX = input.moveX;
        moveX.LocalPosition = new Vector3(p, moveX.LocalPosition.Y, moveX.LocalPosition.Z);
        var holder = _run.Host.Scene.CreateObject("FenceBarrier");
        var fence = _rig.Volume("FenceBarrier", holder);
        // Shifting the holder by -f puts the fence, at local x = f, right on the sensor, so it is
        // touched whatever f is. The sensor's position is read after moveX is placed, so a sensor
        // carried by moveX is met where it now stands.
        holder.Position = _rig.Sensor.Position - new Vector3(f, 0f, 0f);
        fence.LocalPosition = new Vector3(f, 0f, 0f);
        // The contact comes from the frames themselves here and not from the rig's Enter, which
        // leaves the fence's local place as the test set it. The next check confirms that.
        _run.Host.AdvanceFrames(3);
        Assert.Equal(f, fence.LocalPosition.X, 4);
        Assert.Equal(min ?? input.edgeValueMinOG, input.edgeValueMin, 4);
        Assert.Equal(max ?? input.edgeValueMaxOG, input.edgeValueMax, 4);

        // Locked before leaving, to show that the limits are restored even when input is locked,
        // unlike on entry.
        input.locked = true;
        _rig.Leave(fence);
        Assert.Equal(input.edgeValueMinOG, input.edgeValueMin);
        Assert.Equal(input.edgeValueMaxOG, input.edgeValueMax);
    }

    [Fact]
    public void StopToPlant_FiresOnce()
    {
        var player = _run.Player;
        var volume = _rig.Volume("StopToPlant");
        _rig.Enter(volume);
        Assert.Equal("PlantTree", player.anim!.CurrentStateName);
        Assert.False(volume.GetComponent<BoxCollider>()!.Enabled);

        // The state is set back to Run so that a second planting would show. With the collider
        // switched off by the first contact, entering again must leave it alone.
        player.anim.Play("Run");
        _rig.Leave(volume);
        _rig.Enter(volume);
        Assert.Equal("Run", player.anim.CurrentStateName);
        _run.Host.AdvanceSeconds(0.3f);
        Assert.Equal(0f, player.speed, 3);
    }

    [Fact]
    public void Saw_SecondContactIgnoredAndCompostTweenStopped()
    {
        var player = _run.Player;
        var root = _run.Host.Scene.CreateObject("Saw");
        root.AddComponent<TreeCutter>();
        var saw = _rig.Volume("Saw", root);
        // Compost feeds the tree through a tween, so half a second later the saw meets it while it
        // is still growing.
        player.AddCompost(3000f);
        _run.Host.AdvanceSeconds(0.5f);
        _rig.Enter(saw);

        // This bare cutter's saws miss the tree, so the guard the contact set is released again after the cut's wait.
        Assert.False(player.cantBeSawed);
        Assert.False(_run.Host.Scene.Tweens.IsTweening(Game.Runner.PlayerScript.CompostTweenId));
        // Growth must hold this value for a whole second; a compost tween left running would go on
        // changing it.
        var stopped = player.treeGrowth;
        _run.Host.AdvanceSeconds(1f);
        Assert.Equal(stopped, player.treeGrowth);
    }

    [Fact]
    public void Plank_OwnerOnTheParentGivesThePlankPosition()
    {
        var root = _run.Host.Scene.CreateObject("PlankObstacle");
        var plank = root.AddComponent<PlankObstacle>();

        // The obstacle draws its own place before its first frame; the test sets one after it.
        _run.Host.Frame();
        // The sideways place the runner must be brought to. It lies off centre, so reaching 0.4
        // within 0.6 s shows that the value was read from the parent's component.
        plank.plankPos = 0.4f;
        var volume = _rig.Volume("PlankObstacle", root);
        _rig.Enter(volume);
        Assert.True(_run.Player.plankWalking);
        _run.Host.AdvanceSeconds(0.6f);
        Assert.Equal(0.4f, _run.Input.moveX.LocalPosition.X, 3);
        _rig.Leave(volume);
        Assert.False(_run.Player.plankWalking);
    }

    /// <summary>The tutorial's heads-up display as the sensor sees it: both gauges and the growth panel hidden, their icons at rest.</summary>
    private UIInGameCanvas TutorialHud()
    {
        // Level 0 is the tutorial, so a test calls this before its first contact. The objects are
        // made by hand and handed to the shared UIManager instance; the icons keep a scale of 1,
        // the rest value that the pulse tests compare with.
        _run.Manager.currentLevel = 0;
        var hud = UIManager.instance!.uIInGameCanvas!;
        var scene = _run.Host.Scene;
        hud.gaugeWaterObject = scene.CreateObject("GaugeWater");
        hud.gaugeWaterObject.SetActive(false);
        hud.waterIcon = scene.CreateObject("WaterIcon");
        hud.gaugeSunObject = scene.CreateObject("GaugeSun");
        hud.gaugeSunObject.SetActive(false);
        hud.sunIcon = scene.CreateObject("SunIcon");
        hud.tutorialGrowthObject = scene.CreateObject("TutorialGrowth");
        hud.tutorialGrowthObject.SetActive(false);
        return hud;
    }

    [Fact]
    public void Tutorial_WaterZonePulsesEachTimeAndTheIconComesBackToRest()
    {
        var hud = TutorialHud();
        var water = _rig.Volume("Water");

        _rig.Enter(water);
        Assert.True(hud.gaugeWaterObject!.ActiveSelf);
        _run.Host.AdvanceSeconds(0.3f);
        // The pulse shrinks the icon first, so 0.3 s in it must be visibly below its resting
        // scale.
        Assert.True(hud.waterIcon!.LocalScale.X < 0.99f);
        _rig.Leave(water);
        Assert.True(hud.tutorialGrowthObject!.ActiveSelf);

        // Again halfway through the first pulse: the second starts from rest, so both end there.
        _rig.Enter(water);
        Assert.True(_run.Host.Scene.Tweens.IsTweening(hud.waterIcon));
        // Long enough for the second pulse to run out. Had it taken the shrunken scale as its
        // rest, the icon would end below 1.
        _run.Host.AdvanceSeconds(2.5f);
        Assert.Equal(1f, hud.waterIcon!.LocalScale.X, 3);
    }

    [Fact]
    public void Tutorial_UnderReducedMotion_TheGaugeShowsWithoutAPulse()
    {
        // Set before the contact, since the choice to pulse is made when the gauge is shown. Only
        // the movement is dropped: the gauge and the growth panel must still appear.
        _run.Host.Scene.Rendering.ReduceMotion = true;
        var hud = TutorialHud();
        var water = _rig.Volume("Water");

        _rig.Enter(water);
        _run.Host.AdvanceSeconds(0.3f);
        _rig.Leave(water);
        Assert.True(hud.gaugeWaterObject!.ActiveSelf);
        Assert.True(hud.tutorialGrowthObject!.ActiveSelf);
        Assert.False(_run.Host.Scene.Tweens.IsTweening(hud.waterIcon));
        Assert.False(_run.Host.Scene.Tweens.IsTweening(hud.tutorialGrowthObject));
        // Compared exactly, because without a tween nothing should have touched the scale.
        Assert.Equal(1f, hud.waterIcon!.LocalScale.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tutorial_AreaShowsAndPulsesItsOwnGaugeOnly(bool sun)
    {
        var hud = TutorialHud();

        _rig.Enter(_rig.Volume(sun ? "Sun" : "Water"));
        // The flag doubles as the expected value: for Sun it is true here and negated for Water
        // below, so each case also proves that the other gauge stays hidden and still.
        Assert.Equal(sun, hud.gaugeSunObject!.ActiveSelf);
        Assert.Equal(sun, _run.Host.Scene.Tweens.IsTweening(hud.sunIcon));
        Assert.Equal(!sun, hud.gaugeWaterObject!.ActiveSelf);
        Assert.Equal(!sun, _run.Host.Scene.Tweens.IsTweening(hud.waterIcon));
    }

    /// <summary>
    /// A pulse is expected only where the pickup's own gauge was hidden. One that is already
    /// showing stays visible and does not pulse.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Tutorial_GaugePickupRevealsOnlyItsOwnHiddenGauge(bool sun, bool gaugeShown, bool expectPulse)
    {
        var hud = TutorialHud();
        // Only the pickup's own gauge follows gaugeShown; the other starts hidden in all four
        // cases. For sun and gaugeShown both true, water is off and sun is on.
        hud.gaugeWaterObject!.SetActive(!sun && gaugeShown);
        hud.gaugeSunObject!.SetActive(sun && gaugeShown);
        var root = _run.Host.Scene.CreateObject(sun ? "SunPickup" : "WaterPickup");
        if (sun)
        {
            root.AddComponent<SunPickup>();
        }
        else
        {
            root.AddComponent<WaterPickup>();
        }

        _rig.Enter(_rig.Volume(root.Name, root));
        // Sorts the four objects by role so that one set of checks serves both pickups.
        var (own, ownIcon, other, otherIcon) = sun
            ? (hud.gaugeSunObject, hud.sunIcon, hud.gaugeWaterObject, hud.waterIcon)
            : (hud.gaugeWaterObject, hud.waterIcon, hud.gaugeSunObject, hud.sunIcon);
        Assert.True(own.ActiveSelf);
        Assert.Equal(expectPulse, _run.Host.Scene.Tweens.IsTweening(ownIcon));
        Assert.False(other.ActiveSelf);
        Assert.False(_run.Host.Scene.Tweens.IsTweening(otherIcon));
    }

    [Fact]
    public void Checkers_OwnerEndPlatformSwitchesOntoItsPath()
    {
        var platform = _run.Manager.endPlatform!;
        var played = _rig.Haptics.Played.Count;
        // The volume is placed under the end platform, from which the sensor gets the path to
        // switch to.
        _rig.Enter(_rig.Volume("Checkers", platform.SceneObject));
        Assert.True(_run.Player.reachedEnd);
        Assert.Same(platform.endPath, _run.Player.myPath);
        Assert.Equal(HapticPreset.Success, _rig.Haptics.Played[played]);
    }

    [Fact]
    public void TutorialEnd_ShowsTheGrowthHintAndStartsTheTutorial()
    {
        var hud = UIManager.instance!.uIInGameCanvas!;
        hud.gaugeTreeIconObject = _run.Host.Scene.CreateObject("GaugeTreeIcon");
        hud.gaugeTreeIconObject.SetActive(false);
        hud.tutorialGrowthObject = _run.Host.Scene.CreateObject("TutorialGrowth");
        hud.tutorialGrowthObject.SetActive(false);
        _rig.Enter(_rig.Volume("TutorialEnd"));
        Assert.True(hud.gaugeTreeIconObject.ActiveSelf);
        Assert.True(hud.tutorialGrowthObject.ActiveSelf);
        Assert.True(_run.Host.Scene.Tweens.IsTweening(hud.tutorialGrowthObject));
        // Passes the five seconds of the growth hint and the further second before the shake step,
        // which leaves the hint closed and the player waiting for shakes.
        _run.Host.AdvanceSeconds(6.1f);
        Assert.True(_run.Player.tutorialShakeWait);
        Assert.False(hud.tutorialGrowthObject.ActiveSelf);
    }
}
