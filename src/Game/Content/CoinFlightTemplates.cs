using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Content;

/// <summary>
/// The two pieces of the money collection: a golden sparkle where each fruit is sold, and the coin icon that
/// flies from the fruit to the coin counter (the game manager puts it under the HUD's flight layer).
/// </summary>
public static class CoinFlightTemplates
{
    /// <summary>Size of a flying coin in the interface's reference units.</summary>
    public const float IconSize = 84f;

    public static Template CoinPickupParticles() => new("CoinPickupParticles", scene =>
    {
        var root = scene.CreateObject("CoinPickupParticles");
        var sparkle = root.AddComponent<ParticleEffect>();
        sparkle.MaxParticles = 18;
        sparkle.Looping = false;
        sparkle.Duration = 0.3f;
        sparkle.EmissionRate = 0f;
        sparkle.Bursts.Add(new ParticleBurst(0f, 14));
        sparkle.StartLifetime = new ValueRange(0.35f, 0.7f);
        sparkle.StartSpeed = new ValueRange(1.5f, 3.5f);
        sparkle.StartSize = new ValueRange(0.12f, 0.24f);
        sparkle.StartRotation = new ValueRange(0f, 360f);
        sparkle.StartColor = new ColorRange(new ColorF(1f, 0.85f, 0.2f), new ColorF(1f, 0.97f, 0.6f));
        sparkle.ConeAngle = 60f;
        sparkle.ShapeRadius = 0.15f;
        sparkle.GravityScale = 0.6f;
        sparkle.Drag = 1f;
        sparkle.EndSizeScale = 0.2f;
        root.AddComponent<ParticleAutodestroy>();
        return root;
    });

    /// <summary>Starts at scale 0: the collection bounces it up to full size on its way.</summary>
    public static Template CoinIcon() => new("CoinIcon", scene =>
    {
        var root = scene.CreateObject("CoinIcon");
        var centre = new Vector2(0.5f, 0.5f);
        root.AddComponent<UiRect>().Place(centre, centre, centre, Vector2.Zero, new Vector2(IconSize));
        var picture = root.AddComponent<Picture>();
        picture.Sprite = SpriteNames.Coin;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        root.AddComponent<Flow.FlyingCoin>();
        root.LocalScale = Vector3.Zero;
        return root;
    });
}
