using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Content;

/// <summary>
/// What the carried pot leaves when it breaks: curved shards of its wall that tumble away as bodies of their
/// own, the root ball under the soil and a trickle of soil. All hidden until <see cref="PotShatter"/> shows them.
/// </summary>
public static class PotShatterParts
{
    public const int ShardCount = 7;

    public const float ShardMass = 0.4f;

    public static PotShatter AddTo(Scene scene, SceneObject pot, Material potMaterial, Material soilMaterial, float potHeight)
    {
        var shatter = pot.AddComponent<PotShatter>();

        var pieces = scene.CreateObject("ShatterPieces", pot);
        for (var i = 0; i < ShardCount; i++)
        {
            // Alternate low and high shards around the wall, each turned to face out.
            var angle = i * 360f / ShardCount;
            var shard = scene.CreateObject("Shard" + i, pieces);
            var radians = angle * MathF.PI / 180f;
            var high = i % 2 == 0;
            shard.LocalPosition = new Vector3(MathF.Sin(radians) * 0.24f, high ? potHeight * 0.2f : -potHeight * 0.2f, MathF.Cos(radians) * 0.24f);
            shard.LocalRotation = Rotations.FromEuler(high ? -8f : 8f, angle, (i * 37 % 20) - 10f);
            var size = new Vector3(0.19f, potHeight * (high ? 0.5f : 0.55f), 0.045f);
            var renderer = shard.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Box(size, "shard");
            renderer.SharedMaterial = potMaterial;
            var body = shard.AddComponent<RigidBody>();
            body.Mass = ShardMass;
            shard.AddComponent<BoxCollider>().Size = size;
        }

        pieces.SetActive(false);

        // The root ball keeps the tree's foot on the ground: a clod of soil with roots reaching out of it.
        var roots = scene.CreateObject("Roots", pot);
        roots.LocalPosition = new Vector3(0f, 0f, 0f);
        var clod = roots.AddComponent<MeshRenderer>();
        clod.Mesh = Primitives.Frustum(0.17f, 0.21f, potHeight * 0.85f, 9, "clod");
        clod.SharedMaterial = soilMaterial;
        var rootMaterial = new Material("Lit", new Color32(196, 160, 110), "roots");
        for (var i = 0; i < 5; i++)
        {
            var root = scene.CreateObject("Root" + i, roots);
            var angle = (i * 72f) + 20f;
            var radians = angle * MathF.PI / 180f;
            root.LocalPosition = new Vector3(MathF.Sin(radians) * 0.2f, -potHeight * 0.3f, MathF.Cos(radians) * 0.2f);
            root.LocalRotation = Rotations.FromEuler(0f, angle, 0f) * Rotations.FromEuler(60f + (i * 7f), 0f, 0f);
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Cone(0.03f, 0.22f, 5, "root");
            renderer.SharedMaterial = rootMaterial;
        }

        roots.SetActive(false);

        var soil = scene.CreateObject("SoilDrip", pot);
        var drip = soil.AddComponent<ParticleEffect>();
        drip.MaxParticles = 40;
        drip.Looping = false;
        drip.Duration = 1.2f;
        drip.EmissionRate = 18f;
        drip.Bursts.Add(new ParticleBurst(0f, 16));
        drip.StartLifetime = new ValueRange(0.5f, 1f);
        drip.StartSpeed = new ValueRange(0.8f, 2.2f);
        drip.StartSize = new ValueRange(0.07f, 0.15f);
        drip.StartColor = new ColorRange(new ColorF(0.36f, 0.24f, 0.16f), new ColorF(0.5f, 0.35f, 0.22f));
        drip.ConeAngle = 70f;
        drip.ShapeRadius = 0.2f;
        drip.GravityScale = 1f;
        drip.EndSizeScale = 0.5f;
        soil.AddComponent<ParticleAutodestroy>();
        soil.SetActive(false);

        shatter.shatterPieces = pieces;
        shatter.roots = roots;
        shatter.soilDripParticles = soil;
        return shatter;
    }
}
