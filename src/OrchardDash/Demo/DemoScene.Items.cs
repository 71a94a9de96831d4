/*
 * Builds the objects standing on and beside the road: pickups and hazards, the potted tree with
 * its orbiting spark, and the title and signpost. Each method makes its meshes through Shape and
 * then adds components that animate them from the clock. Positions are relative to the parent, so
 * particles follow their pickup, leaves follow the tree in its pot, and the sign text follows
 * board and post.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

public static partial class DemoScene
{
    private static void BuildPickups(Scene scene, SceneObject root)
    {
        var water = Shape(scene, root, "Water Pickup", DemoMeshes.Gem(0.45f), Lit("water", new Color32(40, 150, 255)), new Vector3(-1.5f, 0.8f, 4.5f));
        // With Spinner's defaults the gem turns 90 degrees a second and bobs 0.15 either way,
        // between heights 0.65 and 0.95.
        water.AddComponent<Spinner>();
        var fountain = scene.CreateObject("Water Particles", water).AddComponent<ParticleEffect>();
        fountain.EmissionRate = 45f;
        fountain.StartLifetime = new ValueRange(0.7f, 1.1f);
        fountain.StartSpeed = new ValueRange(3f, 4.2f);
        fountain.StartSize = new ValueRange(0.1f, 0.18f);
        fountain.StartColor = new ColorRange(new Color32(90, 180, 255), new Color32(200, 235, 255));
        fountain.GravityScale = 0.9f;
        fountain.ConeAngle = 18f;
        // At 45 particles a second living at most 1.1 seconds, about 50 are alive at once, well
        // below this cap.
        fountain.MaxParticles = 120;

        var sun = Shape(scene, root, "Sun Pickup", DemoMeshes.Box(new Vector3(0.6f, 0.6f, 0.6f)), Lit("sun", new Color32(255, 206, 40)), new Vector3(1.6f, 0.8f, 6.5f), new Vector3(45f, 0f, 45f));
        sun.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 0f, 120f);
        var sparkles = scene.CreateObject("Sun Sparkles", sun).AddComponent<ParticleEffect>();
        sparkles.Looping = false;
        sparkles.Duration = 1.3f;
        sparkles.EmissionRate = 0f;
        // With no steady emission and no looping, these 28 particles at time 0 are all that one
        // play gives. The 1.3 second duration outlasts their longest life of 1.2 seconds.
        sparkles.Bursts.Add(new ParticleBurst(0f, 28));
        sparkles.StartLifetime = new ValueRange(0.6f, 1.2f);
        sparkles.StartSpeed = new ValueRange(1.2f, 2.8f);
        sparkles.StartSize = new ValueRange(0.15f, 0.3f);
        sparkles.StartColor = new ColorRange(new Color32(255, 220, 60), new Color32(255, 255, 220));
        sparkles.ConeAngle = 180f;
        sparkles.EndSizeScale = 0.2f;
        sparkles.Drag = 1.5f;
        sparkles.SceneObject.AddComponent<BurstRepeater>();

        // Tilted 90 degrees about X, the flat prism stands on edge; its spin about local Y then
        // turns it like a wheel.
        var saw = Shape(scene, root, "Saw", DemoMeshes.Prism(0.7f, 0.12f, 12), Lit("danger", new Color32(235, 58, 50)), new Vector3(-1.2f, 0.75f, 9f), new Vector3(90f, 0f, 0f));
        saw.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 200f, 0f);
        Shape(scene, root, "Fertilizer", DemoMeshes.Box(new Vector3(0.55f, 0.75f, 0.35f)), Lit("growth", new Color32(88, 208, 78)), new Vector3(1.4f, 0.38f, 11f), new Vector3(0f, 20f, 0f));

        // A sun zone across the road: its own instance of the material fades, the shared one stays.
        var zoneMaterial = new Material("Transparent", new Color32(255, 214, 50, 140), "sun zone");
        var zone = Shape(scene, root, "Sun Zone", DemoMeshes.Box(new Vector3(4.6f, 2.2f, 2f)), zoneMaterial, new Vector3(0f, 1.1f, 13.5f));
        // FadeLoop overwrites the alpha on each update, between 0.55 * 0.25 = 0.1375 and 0.55, so
        // the 140 above does not last.
        zone.AddComponent<FadeLoop>();
        zone.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void BuildTree(Scene scene, SceneObject root)
    {
        var pot = Shape(scene, root, "Pot", DemoMeshes.Prism(0.42f, 0.5f, 10, 0.55f), Lit("pot", new Color32(222, 112, 70)), new Vector3(0f, 0f, 2.5f));
        pot.AddComponent<GroundRing>().Radius = 1.1f;

        // One mesh whose texture v climbs from the root to the twig tips: the tree shader shows it up to "_T".
        var b = new MeshBuilder();
        DemoMeshes.Tube(b, new Vector3(0f, 0.45f, 0f), new Vector3(0f, 1.7f, 0f), 0.14f, 0.09f, 7, 0f, 0.5f);
        // Each branch starts at a v slightly above the trunk's v where it leaves, so it appears
        // only after the trunk has grown past that point. Here the height 1.2 is 0.6 of the way up
        // the trunk, which is v 0.3, and the branch starts at 0.35.
        DemoMeshes.Tube(b, new Vector3(0f, 1.2f, 0f), new Vector3(-0.75f, 2.2f, 0.15f), 0.07f, 0.03f, 6, 0.35f, 0.9f);
        DemoMeshes.Tube(b, new Vector3(0f, 1.45f, 0f), new Vector3(0.7f, 2.35f, -0.2f), 0.07f, 0.03f, 6, 0.45f, 0.95f);
        DemoMeshes.Tube(b, new Vector3(0f, 1.65f, 0f), new Vector3(0.1f, 2.7f, 0.2f), 0.08f, 0.02f, 6, 0.5f, 1f);
        var bark = new Material("Tree", new Color32(150, 98, 60), "tree") { MainTexture = TextureNames.Stripes };
        var tree = Shape(scene, pot, "Tree", b.Build("tree"), bark, Vector3.Zero);
        // Moves "_T" between 0.2 and 1, three seconds each way. At 0.6 the trunk, which ends at v
        // 0.5, is whole and the branches are partly shown.
        tree.AddComponent<GrowthLoop>();

        var leafMaterial = new Material("Leaf", new Color32(92, 204, 72), "leaf");
        var leafMesh = DemoMeshes.Leaf(0.42f, 0.26f);
        // The first three points repeat the branch ends above and the last two lie partway along
        // the first two branches, so moving a branch means moving these too.
        Vector3[] tips = [new(-0.75f, 2.2f, 0.15f), new(0.7f, 2.35f, -0.2f), new(0.1f, 2.7f, 0.2f), new(-0.35f, 1.7f, 0.05f), new(0.35f, 1.9f, -0.1f)];
        var index = 0;
        foreach (var tip in tips)
        {
            // index runs on across the tips, so the 15 leaves get different headings, while k fans
            // the three at one tip to rolls of -40, 0 and 40 degrees.
            for (var k = 0; k < 3; k++, index++)
            {
                var leaf = Shape(scene, tree, "Leaf", leafMesh, leafMaterial, tip, new Vector3(20f * k, (index * 67f) % 360f, -40f + (40f * k)));
                leaf.GetComponent<MeshRenderer>()!.CastShadows = true;
            }
        }

        // Must be the same instance the leaves were given, since one write to it swings them all.
        tree.AddComponent<LeafDroop>().LeafMaterial = leafMaterial;

        var spark = Shape(scene, root, "Orbiting Spark", DemoMeshes.Gem(0.12f), new Material("Unlit", new Color32(255, 252, 235), "spark"), new Vector3(0f, 1.8f, 2.5f));
        var orbit = spark.AddComponent<Orbiter>();
        // Orbiter sets the world position around this point, above the pot, so the spark's height
        // runs from 1.2 to 2.4.
        orbit.Center = new Vector3(0f, 1.8f, 2.5f);
        orbit.Radius = 1.7f;
        var trail = spark.AddComponent<Trail>();
        trail.Width = 0.32f;
        // At Orbiter's default 1.4 radians a second, 0.9 seconds of trail covers about 72 degrees,
        // a fifth of the circle.
        trail.Time = 0.9f;
        trail.Color = new Color32(255, 236, 150, 235);
        trail.EndColor = new Color32(255, 150, 70, 0);
    }

    private static void BuildSigns(Scene scene, SceneObject root)
    {
        var title = scene.CreateObject("Title", root);
        title.LocalPosition = new Vector3(0f, 3.7f, 2.5f);
        var label = title.AddComponent<TextLabel>();
        label.Text = "Orchard Dash";
        label.Size = 0.62f;
        label.Color = ColorF.White;
        label.OutlineColor = new Color32(40, 60, 110, 230);

        var post = Shape(scene, root, "Sign Post", DemoMeshes.Prism(0.06f, 1.3f, 6), Lit("post", new Color32(160, 110, 70)), new Vector3(2.0f, 0f, 8f));
        var board = Shape(scene, post, "Board", DemoMeshes.Box(new Vector3(0.9f, 0.5f, 0.08f)), Lit("board", new Color32(250, 244, 228)), new Vector3(0f, 1.45f, 0f));
        var height = scene.CreateObject("Height Text", board);
        // The board is 0.08 thick, so its face is at -0.04; the text sits 0.01 in front of it, on
        // the camera's side.
        height.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var text = height.AddComponent<TextLabel>();
        text.Text = "12m";
        text.Size = 0.34f;
        text.Color = new Color32(90, 60, 40);
        text.Facing = TextFacing.Fixed;
    }
}
