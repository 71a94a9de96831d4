/*
 * Builds the particle effects that track items carry. Burst makes a one-shot effect on a hidden
 * object, and Confetti starts from it and overrides some settings. Stream makes a looping effect
 * on an object that is left shown, and returns the effect itself so that callers can adjust or
 * hide it. FertilizerLand instead wraps its puff in a template, to be built apart from the bag.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Content;

public static partial class ItemTemplates
{
    /// <summary>A one-shot burst below <paramref name="parent"/>, hidden until the item shows it (showing plays it).</summary>
    private static SceneObject Burst(Scene scene, SceneObject parent, string name, Vector3 position, ColorF from, ColorF to, int count, float speed, float size, float gravity)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        var effect = obj.AddComponent<ParticleEffect>();
        // The limit equals the burst's count, and the emission rate is zero, so the whole burst
        // fits and nothing follows it.
        effect.MaxParticles = count;
        effect.Looping = false;
        effect.Duration = 0.3f;
        effect.EmissionRate = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        effect.StartLifetime = new ValueRange(0.45f, 0.9f);
        // The speed and size arguments are upper ends: a speed of 3.5 gives particles between 1.75
        // and 3.5.
        effect.StartSpeed = new ValueRange(speed * 0.5f, speed);
        effect.StartSize = new ValueRange(size * 0.6f, size);
        effect.StartRotation = new ValueRange(0f, 360f);
        effect.StartColor = new ColorRange(from, to);
        effect.ConeAngle = 180f;
        effect.ShapeRadius = 0.2f;
        effect.GravityScale = gravity;
        effect.Drag = 1.5f;
        effect.EndSizeScale = 0.3f;
        // Hidden only after everything is set, so the effect is complete by the time an item shows
        // it.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A looping effect that keeps emitting while its object is shown.</summary>
    private static ParticleEffect Stream(Scene scene, SceneObject parent, string name, Vector3 position, ColorF from, ColorF to, float rate, float speed, float size, float radius, float cone, float lifetime)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        var effect = obj.AddComponent<ParticleEffect>();
        // Rate times lifetime is about how many particles live at once; half as many again plus
        // four leaves headroom. A rate of 70 with a lifetime of 0.55 gives 57 + 4 = 61, and very
        // thin streams still get 8.
        effect.MaxParticles = Math.Max(8, (int)(rate * lifetime * 1.5f) + 4);
        effect.Looping = true;
        effect.Duration = 1f;
        effect.EmissionRate = rate;
        // The lifetime argument is the longest a particle lives, which the particle limit above
        // relies on.
        effect.StartLifetime = new ValueRange(lifetime * 0.6f, lifetime);
        effect.StartSpeed = new ValueRange(speed * 0.4f, speed);
        effect.StartSize = new ValueRange(size * 0.6f, size);
        effect.StartColor = new ColorRange(from, to);
        effect.ShapeRadius = radius;
        effect.ConeAngle = cone;
        effect.EndSizeScale = 0.4f;
        return effect;
    }

    /// <summary>Bright confetti thrown up from a checkpoint pole, falling back under gravity.</summary>
    private static SceneObject Confetti(Scene scene, SceneObject parent, string name, Vector3 position, ColorF from, ColorF to)
    {
        var obj = Burst(scene, parent, name, position, from, to, 60, 7f, 0.22f, 0.5f);
        // Burst adds this component itself, so the lookup finds it. The object is still hidden, so
        // the changes below are in place before it plays.
        var effect = obj.GetComponent<ParticleEffect>()!;
        effect.ConeAngle = 35f;
        effect.StartLifetime = new ValueRange(1.2f, 2f);
        effect.Drag = 0.8f;
        effect.EndSizeScale = 0.8f;
        return obj;
    }

    /// <summary>The green puff the character makes at the pot when a fertilizer bag lands; it removes itself once played.</summary>
    private static Template FertilizerLand(ItemLook look, bool compost) => new(compost ? "CompostLand" : "FertilizerLand", scene =>
    {
        // Left shown, unlike a Burst, because no item has to switch it on.
        var root = scene.CreateObject(compost ? "CompostLand" : "FertilizerLand");
        var puff = root.AddComponent<ParticleEffect>();
        var color = compost ? look.Compost.Color : look.Fertilizer.Color;
        puff.MaxParticles = 40;
        puff.Looping = false;
        puff.Duration = 0.3f;
        puff.EmissionRate = 0f;
        puff.Bursts.Add(new ParticleBurst(0f, 40));
        puff.StartLifetime = new ValueRange(0.5f, 1f);
        puff.StartSpeed = new ValueRange(1.5f, 3.5f);
        puff.StartSize = new ValueRange(0.12f, 0.28f);
        puff.StartColor = new ColorRange(color, look.LeafMark.Color);
        puff.ConeAngle = 70f;
        puff.GravityScale = 0.3f;
        puff.Drag = 1.2f;
        puff.EndSizeScale = 0.2f;
        // Works together with Looping being off: the effect has to come to an end before the
        // object can go.
        root.AddComponent<ParticleAutodestroy>();
        return root;
    });
}
