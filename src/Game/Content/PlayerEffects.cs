using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Content;

/// <summary>
/// The runner's feedback pieces: the growth, watering and sunning effects around the carried tree, the
/// splash made while wading, the floating-text template and the two anchors the texts rise from.
/// </summary>
public static class PlayerEffects
{
    /// <summary>The splash made at the feet while wading: one short burst.</summary>
    public static Template CreateSplash() => new("WaterSplash", Splash);

    /// <summary>The splash of stepping into water: a wider, higher burst than the wading ones, with a ring of spray.</summary>
    public static Template CreateEntrySplash() => new("WaterEntrySplash", EntrySplash);

    /// <summary>Adds the effects and anchors to one player copy; the two templates are shared by every copy.</summary>
    public static void AddTo(Scene scene, PlayerScript player, SceneObject moveX, SceneObject pot, Template splash, Template entrySplash, Template plusOne)
    {
        player.growthParticles = Effect(scene, moveX, "GrowthParticles", new Vector3(0f, 2.4f, 0.58f), new ColorF(0.45f, 0.95f, 0.4f), 14f, 0.6f);
        player.waterGrowthParticles = Effect(scene, pot, "WaterGrowthParticles", new Vector3(0f, 0.3f, 0f), new ColorF(0.3f, 0.75f, 1f), 10f, 0.35f);
        player.sunGrowthParticles = Effect(scene, pot, "SunGrowthParticles", new Vector3(0f, 0.3f, 0f), new ColorF(1f, 0.9f, 0.3f), 10f, 0.35f);
        player.waterSplashParticles = splash;
        player.waterEntrySplashParticles = entrySplash;
        player.plusOnePrefab = plusOne;

        var spawn = scene.CreateObject("PlusOneSpawn", moveX);
        spawn.LocalPosition = new Vector3(0f, 3.4f, 0.4f);
        player.plusOneSpawn = spawn;
        var growthSpawn = scene.CreateObject("PlusOneGrowthSpawn", moveX);
        growthSpawn.LocalPosition = new Vector3(0f, 2.8f, 0.9f);
        player.plusOneGrowthSpawn = growthSpawn;
    }

    /// <summary>A soft looping effect that waits to be started by the growth step.</summary>
    private static ParticleEffect Effect(Scene scene, SceneObject parent, string name, Vector3 localPosition, ColorF color, float rate, float radius)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = localPosition;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = false;
        effect.Looping = true;
        effect.EmissionRate = rate;
        effect.MaxParticles = 48;
        effect.StartLifetime = new ValueRange(0.6f, 1f);
        effect.StartSpeed = new ValueRange(0.4f, 0.9f);
        effect.StartSize = new ValueRange(0.14f, 0.24f);
        effect.StartColor = new ColorRange(color, color with { A = 0.8f });
        effect.ShapeRadius = radius;
        effect.ConeAngle = 35f;
        effect.EndSizeScale = 0.3f;
        effect.SimulationSpace = ParticleSpace.World;
        return effect;
    }

    private static SceneObject Splash(Scene scene)
    {
        var root = scene.CreateObject("WaterSplash");
        var effect = root.AddComponent<ParticleEffect>();
        effect.Looping = false;
        effect.Duration = 0.5f;
        effect.EmissionRate = 0f;
        effect.MaxParticles = 16;
        effect.Bursts.Add(new ParticleBurst(0f, 10));
        effect.StartLifetime = new ValueRange(0.3f, 0.55f);
        effect.StartSpeed = new ValueRange(1.5f, 3f);
        effect.StartSize = new ValueRange(0.18f, 0.32f);
        effect.StartColor = new ColorRange(new ColorF(0.55f, 0.85f, 1f), new ColorF(0.85f, 0.95f, 1f, 0.8f));
        effect.GravityScale = 1f;
        effect.ShapeRadius = 0.35f;
        effect.ConeAngle = 30f;
        return root;
    }

    private static SceneObject EntrySplash(Scene scene)
    {
        var root = scene.CreateObject("WaterEntrySplash");
        var spout = root.AddComponent<ParticleEffect>();
        spout.Looping = false;
        spout.Duration = 0.7f;
        spout.EmissionRate = 0f;
        spout.MaxParticles = 28;
        spout.Bursts.Add(new ParticleBurst(0f, 24));
        spout.StartLifetime = new ValueRange(0.45f, 0.8f);
        spout.StartSpeed = new ValueRange(3f, 5.5f);
        spout.StartSize = new ValueRange(0.22f, 0.4f);
        spout.StartColor = new ColorRange(new ColorF(0.6f, 0.88f, 1f), new ColorF(0.92f, 0.98f, 1f, 0.85f));
        spout.GravityScale = 1.4f;
        spout.ShapeRadius = 0.5f;
        spout.ConeAngle = 40f;
        spout.EndSizeScale = 0.5f;

        // Low spray thrown out sideways, so the splash reads as a ring on the water and not a fountain.
        var ring = scene.CreateObject("Ring", root);
        var spray = ring.AddComponent<ParticleEffect>();
        spray.Looping = false;
        spray.Duration = 0.5f;
        spray.EmissionRate = 0f;
        spray.MaxParticles = 20;
        spray.Bursts.Add(new ParticleBurst(0f, 18));
        spray.StartLifetime = new ValueRange(0.3f, 0.5f);
        spray.StartSpeed = new ValueRange(2.5f, 3.5f);
        spray.StartSize = new ValueRange(0.16f, 0.26f);
        spray.StartColor = new ColorRange(new ColorF(0.75f, 0.92f, 1f), new ColorF(1f, 1f, 1f, 0.8f));
        spray.GravityScale = 0.8f;
        spray.ShapeRadius = 0.7f;
        spray.ConeAngle = 80f;
        return root;
    }
}
