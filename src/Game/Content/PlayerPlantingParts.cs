using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Runner;

using static OrchardDash.Game.Content.ContentParts;

namespace OrchardDash.Game.Content;

/// <summary>
/// What shows when the tree comes out of its pot: roots from the soil ball up to the trunk, and soil dripping
/// from the ball. Both hang below the soil, which goes with the tree, and stay hidden until the pull.
/// </summary>
public static class PlayerPlantingParts
{
    /// <summary>How far below the trunk the pull leaves the soil ball; the roots span that gap.</summary>
    public const float SoilDrop = 1.1f;

    public static void AddTo(Scene scene, PlayerScript player, SceneObject soil)
    {
        var rootMaterial = Lit("roots", 200, 170, 120);
        var roots = scene.CreateObject("Roots", soil);
        var strand = Primitives.Frustum(0.035f, 0.015f, SoilDrop, 5, "root");
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            var lean = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 0.1f;
            var part = Part(scene, roots, "Root" + i, strand, rootMaterial, (Vector3.UnitY * (SoilDrop * 0.5f)) + lean);
            part.LocalEulerAngles = new Vector3(MathF.Cos(angle) * 6f, 0f, -MathF.Sin(angle) * 6f);
        }

        roots.SetActive(false);
        player.myRoots = roots;

        var drip = scene.CreateObject("SoilDrip", soil);
        var effect = drip.AddComponent<ParticleEffect>();
        effect.MaxParticles = 30;
        effect.EmissionRate = 14f;
        effect.StartLifetime = new ValueRange(0.4f, 0.8f);
        effect.StartSpeed = new ValueRange(0.1f, 0.4f);
        effect.StartSize = new ValueRange(0.04f, 0.09f);
        effect.StartColor = new ColorRange(new Color32(92, 62, 40), new Color32(130, 92, 60));
        effect.ConeAngle = 180f;
        effect.ShapeRadius = 0.18f;
        effect.GravityScale = 1f;
        effect.EndSizeScale = 0.6f;
        drip.SetActive(false);
        player.mySoilDripParticles = drip;
    }
}
