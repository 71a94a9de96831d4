/*
 * Plays the money collection on a level built by RunFixture: six fruits are laid ahead of the
 * player, the collect button is pressed, and the HUD and scene are sampled on each of 180 frames.
 * The samples show what is visible only in flight, and the checks after the loop cover the final
 * sum, the clean-up and the haptic taps.
 */
using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Tests.Runner;
using OrchardDash.Game.Tests.Track;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Flow;

/// <summary>The collection of the money on a real level: sparkles, coins flying to the counter, the count-up.</summary>
public sealed class MoneyCollectionTests : IDisposable
{
    private readonly RecordingHaptics _haptics = new();
    private readonly RunFixture _run;

    public MoneyCollectionTests() => _run = new RunFixture(_haptics);

    public void Dispose() => _run.Dispose();

    private static UIInGameCanvas Hud => UIManager.instance!.uIInGameCanvas!;

    [Fact]
    public void CollectMoney_EveryFruitSparklesAndSendsACoinThatCountsTheCounterUp()
    {
        const int fruits = 6;
        var manager = _run.Manager;
        var prefab = _run.Player.treeManager!.SceneObject.GetComponent<FruitsManager>()!.fruitPrefab!;
        var scripts = new List<FruitScript>();
        for (var i = 0; i < fruits; i++)
        {
            var root = _run.Host.Scene.Create(prefab, _run.Player.SceneObject.Position + new Vector3(i * 0.4f, 0.3f, 4f), Quaternion.Identity, manager.SceneObject);
            scripts.Add(root.GetComponentInChildren<FruitScript>()!);
        }

        // One frame lets the new fruits start up before the collection looks for them.
        _run.Host.Frame();
        manager.totalCoins = 20f;
        manager.currentCoinsAmount = 3f;
        manager.currentFruitAmount = fruits;
        manager.fruitExchangeRate = 1.5f;
        // Drops taps from the set-up, so that the count at the end is exactly two for each of the
        // six fruits.
        _haptics.Played.Clear();

        manager.CollectMoneyButton();
        _run.Host.Frame();
        // The counter starts from the purse plus the run's coins, 20 + 3, before any fruit is paid
        // for.
        Assert.Equal(23f, manager.tempCoins);

        // Flying to the truck, a fruit neither collides nor falls.
        Assert.All(scripts, s =>
        {
            Assert.False(s.SceneObject.GetComponent<SphereCollider>()!.Enabled);
            Assert.True(s.SceneObject.GetComponent<RigidBody>()!.IsKinematic);
        });

        var shown = new List<float>();
        var sparkles = 0;
        var mostIcons = 0;
        for (var i = 0; i < 60 * 3; i++)
        {
            _run.Host.Frame();
            // Icons and sparkles are short-lived, so the highest number seen is kept; a look after
            // the loop would find no icons.
            mostIcons = Math.Max(mostIcons, Hud.panel!.Children.Count(c => c.IsAlive && c.GetComponent<UiRect>() != null));
            sparkles = Math.Max(sparkles, manager.SceneObject.Children.Count(c => c.IsAlive && c.Name == "CoinPickupParticles"));
            shown.Add(float.Parse(Hud.coinsText, CultureInfo.InvariantCulture));
        }

        Assert.True(mostIcons >= 1 && mostIcons <= fruits, $"{mostIcons} coin icons in flight");
        Assert.True(sparkles >= 1, "no coin sparkle at the fruits");

        // The counter climbs one rate at a time from the purse to purse plus every fruit's price.
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1], $"the counter went down from {shown[i - 1]} to {shown[i]}");
        }

        // Six fruits at 1.5 add 9 to 23, so the count ends at 32.
        Assert.Equal(23f + (fruits * 1.5f), manager.tempCoins, 3);
        // A value strictly between start and end proves that the counter climbed in steps and did
        // not jump.
        Assert.Contains(shown, v => v > 23f && v < 23f + (fruits * 1.5f));
        Assert.DoesNotContain(Hud.panel!.Children, c => c.IsAlive);

        // A light tap as each fruit leaves and another as each coin lands.
        Assert.Equal(2 * fruits, _haptics.Played.Count(p => p == HapticPreset.LightImpact));
    }
}
