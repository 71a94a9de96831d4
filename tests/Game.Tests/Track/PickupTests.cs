/*
 * Covers the life of the water, sun, fertilizer, compost and coin pickups: idle motion, sweeping,
 * collection, burst and removal. Make hides the differences between their components behind an
 * Item record, so that one theory can run over several kinds, while tests of coin or fertilizer
 * details use the component directly. Collecting starts a shrink and a delayed removal, and both
 * progress only as the stage's clock is advanced. A coin also needs the manager's gameStarted
 * flag, which is why some tests set it.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Tests.Track;

public sealed class PickupTests : IDisposable
{
    private readonly ItemStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Separate from PrefabType because water and sun are made here straight from their templates
    /// rather than looked up by prefab type.
    /// </summary>
    public enum Kind
    {
        Water,
        Sun,
        Fertilizer,
        Compost,
        Coin,
    }

    /// <summary>One pickup of any kind, seen through what the tests need: its body, burst and the two operations.</summary>
    private sealed record Item(SceneObject Root, SceneObject Body, SceneObject Burst, Action Pickup, Func<bool> Collected, Action SetupMoving);

    /// <summary>
    /// Places a fresh pickup and wraps it. Collected is a delegate so that it reads the flag at the
    /// moment of asking; a plain bool would keep the value from before the pickup.
    /// </summary>
    private Item Make(Kind kind)
    {
        switch (kind)
        {
            case Kind.Water:
                {
                    var p = _stage.Place(ItemTemplates.WaterPickup()).GetComponent<WaterPickup>()!;
                    return new Item(p.SceneObject, p.waterObject!, p.pickupParticles!, p.Pickup, () => p.pickedUp, p.SetupMovingSun);
                }

            case Kind.Sun:
                {
                    var p = _stage.Place(ItemTemplates.SunPickup()).GetComponent<SunPickup>()!;
                    return new Item(p.SceneObject, p.sunObject!, p.pickupParticles!, p.Pickup, () => p.pickedUp, p.SetupMovingSun);
                }

            case Kind.Fertilizer or Kind.Compost:
                {
                    var p = _stage.Place<Fertilizer>(kind == Kind.Compost ? PrefabType.CompostPickup : PrefabType.FertilizerPickup);
                    return new Item(p.SceneObject, p.fertilizerBag!, p.pickupParticlesExplode!, p.Pickup, () => p.pickedUp, p.SetupMovingFertilizer);
                }

            default:
                {
                    var p = _stage.Place<Coin>(PrefabType.CoinPickup);
                    // Coins get an empty set-up action because the sweeping theory does not
                    // include them.
                    return new Item(p.SceneObject, p.theCoin!, p.pickupParticles!, p.Pickup, () => p.pickedup, () => { });
                }
        }
    }

    [Theory]
    [InlineData(Kind.Water, 0.25f)]
    [InlineData(Kind.Sun, 0.25f)]
    [InlineData(Kind.Fertilizer, 0.35f)]
    [InlineData(Kind.Compost, 0.35f)]
    [InlineData(Kind.Coin, 0.35f)]
    public void Pickup_ShrinksShowsBurstAndRemovesAfterThreeSeconds(Kind kind, float shrink)
    {
        // Needed for the coin, which ignores Pickup until the run has started.
        _stage.Manager.gameStarted = true;
        var item = Make(kind);
        _stage.Frame();
        Assert.False(item.Burst.ActiveSelf);

        item.Pickup();
        Assert.True(item.Collected());
        Assert.True(item.Burst.ActiveSelf);
        Assert.True(item.Burst.GetComponent<ParticleEffect>()!.IsEmitting);
        // Brackets the end of the shrink: 0.05 s before it the body still has size, and 0.05 s
        // after it the scale is exactly zero.
        _stage.Seconds(shrink - 0.05f);
        Assert.True(item.Body.LocalScale.X > 0f);
        _stage.Seconds(0.1f);
        Assert.Equal(Vector3.Zero, item.Body.LocalScale);

        // The steps so far add up to shrink + 0.05 s, so this one ends 2.85 s after the pickup
        // whatever the shrink time, and the last one at 3.1 s. Removal must fall in between.
        _stage.Seconds(2.8f - shrink);
        Assert.True(item.Root.IsAlive);
        _stage.Seconds(0.25f);
        Assert.False(item.Root.IsAlive);
    }

    [Theory]
    [InlineData(Kind.Water)]
    [InlineData(Kind.Sun)]
    [InlineData(Kind.Fertilizer)]
    public void Pickup_SwitchesTheTriggerOff_SoASecondTouchChangesNothing(Kind kind)
    {
        var item = Make(kind);
        _stage.Frame();
        item.Pickup();
        // The search includes inactive objects, so the collider is found even if its object has
        // been switched off.
        Assert.False(item.Root.GetComponentInChildren<BoxCollider>(includeInactive: true)!.Enabled);
        _stage.Seconds(1.5f);

        // A second call neither restarts the shrink nor pushes the removal back.
        item.Pickup();
        _stage.Frame();
        Assert.Equal(Vector3.Zero, item.Body.LocalScale);
        // Just past 1.5 + 1.6 = 3.1 s after the first call, so the item must be gone. Had the
        // second call restarted the three seconds, it would last until about 4.5 s.
        _stage.Seconds(1.6f);
        Assert.False(item.Root.IsAlive);
    }

    [Fact]
    public void Coin_BeforeTheRunStarts_StaysAndCanBeCollectedLater()
    {
        var coin = _stage.Place<Coin>(PrefabType.CoinPickup);
        _stage.Frame();
        coin.Pickup();
        Assert.False(coin.pickedup);
        Assert.False(coin.pickupParticles!.ActiveSelf);
        // Longer than the three-second removal delay, so a refused pickup that had still scheduled
        // the removal would show up here.
        _stage.Seconds(3.5f);
        Assert.True(coin.SceneObject.IsAlive);
        Assert.True(coin.theCoin!.LocalScale.X > 0.99f);

        _stage.Manager.gameStarted = true;
        coin.Pickup();
        Assert.True(coin.pickedup);
        // A coin's collider stays on after collection, unlike the box triggers of the other
        // pickups, so the pickedup flag is what tells that it was taken.
        Assert.True(coin.GetComponent<SphereCollider>()!.Enabled);
        _stage.Seconds(3.1f);
        Assert.False(coin.SceneObject.IsAlive);
    }

    [Fact]
    public void Coin_SpinsAFullTurnEveryRotateTime()
    {
        var coin = _stage.Place<Coin>(PrefabType.CoinPickup);
        var start = coin.theCoin!.LocalRotation;
        _stage.Frame();
        _stage.Seconds(coin.rotateTime * 0.25f);
        // The quarter turn is applied before the starting rotation, so it is about the coin's own
        // y axis.
        var quarter = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), start);
        // The 6 degrees of tolerance leave room for the extra frame run before the timed wait and
        // for stepping in whole frames.
        Assert.True(Angle(quarter, coin.theCoin.LocalRotation) < 6f, $"{Angle(quarter, coin.theCoin.LocalRotation)} degrees off a quarter turn");
        _stage.Seconds(coin.rotateTime * 0.75f);
        Assert.True(Angle(start, coin.theCoin.LocalRotation) < 6f);
    }

    [Theory]
    [InlineData(Kind.Water, 0.4f)]
    [InlineData(Kind.Sun, 0.4f)]
    [InlineData(Kind.Fertilizer, 0.8f)]
    public void Idle_BobsUpAndBackEverySecond(Kind kind, float height)
    {
        var item = Make(kind);
        var y = item.Body.LocalPosition.Y;
        _stage.Frame();
        _stage.Seconds(0.5f);
        // Half a second is the top of the bob and a full second the bottom again. Rounding to one
        // decimal absorbs the frame by which the clock is ahead.
        Assert.Equal(y + height, item.Body.LocalPosition.Y, 1);
        _stage.Seconds(0.5f);
        Assert.Equal(y, item.Body.LocalPosition.Y, 1);
    }

    [Theory]
    [InlineData(Kind.Water)]
    [InlineData(Kind.Sun)]
    [InlineData(Kind.Fertilizer)]
    [InlineData(Kind.Compost)]
    public void Sweeping_StaysTwoUpBetweenTheEdges_NeverBobs_AndStopsWhenCollected(Kind kind)
    {
        var item = Make(kind);
        // Called before the first frame, so that the sweep takes the place of the idle bob; the
        // constant height of 2 checked in the loop would reveal a bob.
        item.SetupMoving();
        Assert.Equal(new Vector3(-3f, 2f, 0f), item.Body.LocalPosition);
        var reachedRight = false;
        for (var i = 0; i < 200; i++)
        {
            _stage.Frame();
            var p = item.Body.LocalPosition;
            Assert.Equal(2f, p.Y, 4);
            Assert.InRange(p.X, -3.0001f, 3.0001f);
            reachedRight |= p.X > 2.9f;
        }

        // 200 frames are 3.3 s: at 1.25 to 1.75 s a leg it has been across at least once.
        Assert.True(reachedRight);
        item.Pickup();
        // Only x is compared, because collecting ends the sweep while the body goes on shrinking.
        var x = item.Body.LocalPosition.X;
        _stage.Seconds(0.5f);
        Assert.Equal(x, item.Body.LocalPosition.X);
    }

    [Fact]
    public void Fertilizer_TrailTakenOverByThePot_OutlivesTheBag()
    {
        var bag = _stage.Place<Fertilizer>(PrefabType.FertilizerPickup);
        var pot = _stage.Scene.CreateObject("pot");
        _stage.Frame();
        bag.Pickup();
        _stage.Seconds(0.1f);
        var trail = bag.pickupParticles!;
        // Moving the trail under another object takes it out of the bag's hierarchy, so the bag's
        // removal three seconds after the pickup does not take it along.
        trail.SetParent(pot, keepWorldPlacement: true);
        trail.SetActive(true);
        _stage.Seconds(3.1f);
        Assert.False(bag.SceneObject.IsAlive);
        Assert.True(trail.IsAlive);
        Assert.True(trail.GetComponent<ParticleEffect>()!.IsEmitting);
    }

    [Fact]
    public void Fertilizer_LandEffect_RemovesItselfOncePlayed()
    {
        var bag = _stage.Place<Fertilizer>(PrefabType.CompostPickup);
        Assert.True(bag.isCompost);
        // The landing effect is a template held by the bag, so it is created separately and has to
        // remove itself; no bag is collected here.
        var land = _stage.Scene.Create(bag.fertilizerLandParticles!);
        _stage.Frame();
        Assert.True(land.IsAlive);
        _stage.Seconds(1.5f);
        Assert.False(land.IsAlive);
    }

    private static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value treats a quaternion and its negative as one rotation. The cap at 1
        // matters because rounding can push the dot of equal rotations slightly above it, where
        // Acos returns NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot is the cosine of half the angle, hence the doubling: 0.7071 gives 45 degrees, so
        // the rotations are 90 degrees apart.
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
