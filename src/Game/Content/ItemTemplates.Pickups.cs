/*
 * Builds the templates for the things a farmer collects: water drops, suns, fertilizer or compost
 * bags, and coins. Each factory sets up its meshes outside the build function, so all items built
 * from one template share them. The build function then creates a root with the item's component,
 * hangs a body at pickup height below it, and hands the body and effects to the component's
 * fields. Pickup bursts hang from the root, not the body, so hiding or moving the body leaves them
 * in place.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Track;

using static OrchardDash.Game.Content.ContentParts;

namespace OrchardDash.Game.Content;

public static partial class ItemTemplates
{
    /// <summary>Height of a pickup's body above the road while it stands and bobs.</summary>
    private const float PickupHeight = 1f;

    /// <summary>
    /// A water drop that bobs above the road and gives <paramref name="waterValue"/> water. No level kind places
    /// it; designers put it into track templates.
    /// </summary>
    public static Template WaterPickup(float waterValue = 20f) => WaterPickup(new ItemLook(), waterValue);

    /// <summary>A little sun that bobs and tumbles above the road and gives <paramref name="sunValue"/> sun.</summary>
    public static Template SunPickup(float sunValue = 20f) => SunPickup(new ItemLook(), sunValue);

    /// <summary>
    /// Does the work for the public overload; the water value is captured here and given to every
    /// drop the template builds.
    /// </summary>
    private static Template WaterPickup(ItemLook look, float waterValue)
    {
        // Nothing is generated yet: each mesh is made when its Value is first read and reused for
        // later drops.
        var dropMesh = Once(() => Primitives.Sphere(0.36f, 10, 7));
        var tipMesh = Once(() => Primitives.Cone(0.3f, 0.5f, 10));
        var shineMesh = Once(() => Primitives.Sphere(0.09f, 6, 4));
        return new("WaterPickup", scene =>
        {
            var root = scene.CreateObject("WaterPickup");
            var pickup = root.AddComponent<WaterPickup>();
            pickup.waterValue = waterValue;
            var body = scene.CreateObject("waterObject", root);
            body.LocalPosition = new Vector3(0f, PickupHeight, 0f);
            Part(scene, body, "Drop", dropMesh.Value, look.Water, Vector3.Zero);
            Part(scene, body, "Tip", tipMesh.Value, look.Water, new Vector3(0f, 0.42f, 0f));
            // Set towards negative z, the side the farmer comes from. It lies about 0.34 from the
            // drop's centre, just inside the 0.36 radius, so roughly half of it bulges out.
            Part(scene, body, "Shine", shineMesh.Value, look.WaterShine, new Vector3(-0.14f, 0.14f, -0.28f));
            // Hangs from the body, so it follows the bobbing and goes when the body is hidden. At
            // rest it reaches from 0.5 to 1.7 above the road.
            Trigger(scene, body, "WaterVolume", ContactTags.WaterPickup, new Vector3(0f, 0.1f, 0f), new Vector3(1f, 1.2f, 1f));
            pickup.waterObject = body;
            var sparkle = Stream(scene, body, "waterParticles", Vector3.Zero, look.WaterDrop.Color, look.WaterShine.Color, 8f, 0.4f, 0.1f, 0.45f, 180f, 0.8f);
            // Local space carries the sparkles along with the bobbing drop instead of leaving them
            // behind.
            sparkle.SimulationSpace = ParticleSpace.Local;
            pickup.waterParticles = sparkle.SceneObject;
            pickup.pickupParticles = Burst(scene, root, "pickupParticles", new Vector3(0f, PickupHeight, 0f), look.Water.Color, look.WaterShine.Color, 30, 4f, 0.2f, 0.8f);
            return root;
        });
    }

    /// <summary>
    /// Same layout as the water drop, but with a ring of rays and no looping sparkle.
    /// </summary>
    private static Template SunPickup(ItemLook look, float sunValue)
    {
        var coreMesh = Once(() => Primitives.Sphere(0.34f, 10, 7));
        var rayMesh = Once(() => Primitives.Cone(0.1f, 0.26f, 5));
        return new("SunPickup", scene =>
        {
            var root = scene.CreateObject("SunPickup");
            var pickup = root.AddComponent<SunPickup>();
            pickup.sunValue = sunValue;
            var body = scene.CreateObject("sunObject", root);
            body.LocalPosition = new Vector3(0f, PickupHeight, 0f);
            Part(scene, body, "Core", coreMesh.Value, look.Sun, Vector3.Zero);
            for (var i = 0; i < 8; i++)
            {
                var angle = i * 45f;
                var rad = angle * MathF.PI / 180f;
                // Angles run from straight up towards positive x, and the negative roll points
                // each cone outwards. Ray 2, at 90 degrees, sits at (0.52, 0, 0) and is turned by
                // -90, so its tip faces along x.
                var at = new Vector3(MathF.Sin(rad), MathF.Cos(rad), 0f) * 0.52f;
                Part(scene, body, "Ray" + i, rayMesh.Value, look.SunRay, at, new Vector3(0f, 0f, -angle));
            }

            Trigger(scene, body, "SunVolume", ContactTags.SunPickup, Vector3.Zero, new Vector3(1.1f, 1.1f, 1f));
            pickup.sunObject = body;
            pickup.pickupParticles = Burst(scene, root, "pickupParticles", new Vector3(0f, PickupHeight, 0f), look.Sun.Color, look.SparkleWhite, 34, 4.5f, 0.2f, 0.2f);
            return root;
        });
    }

    /// <summary>
    /// Builds both kinds of bag; the flag picks the sack colour, the component's isCompost and the
    /// landing puff, while shape and value stay the same.
    /// </summary>
    private static Template Bag(string name, ItemLook look, bool compost)
    {
        var bagMesh = Once(() => Primitives.Box(new Vector3(0.8f, 1f, 0.45f)));
        // Slightly wider and deeper than the sack because the two overlap: the sack ends at 0.5
        // and the fold starts at 0.48. With equal sizes their side faces would coincide and
        // flicker.
        var foldMesh = Once(() => Primitives.Box(new Vector3(0.82f, 0.16f, 0.47f)));
        var tieMesh = Once(() => Primitives.Cylinder(0.12f, 0.18f, 6));
        var leafMesh = Once(() => Primitives.Sphere(0.18f, 6, 4));
        var stemMesh = Once(() => Primitives.Box(new Vector3(0.04f, 0.22f, 0.04f)));
        return new(name, scene =>
        {
            var root = scene.CreateObject(name);
            var fertilizer = root.AddComponent<Fertilizer>();
            fertilizer.isCompost = compost;
            fertilizer.compostValue = 1500f;
            var body = scene.CreateObject("fertilizerBag", root);
            body.LocalPosition = new Vector3(0f, PickupHeight, 0f);
            var sack = compost ? look.Compost : look.Fertilizer;
            Part(scene, body, "Bag", bagMesh.Value, sack, Vector3.Zero);
            Part(scene, body, "Fold", foldMesh.Value, look.BagTop, new Vector3(0f, 0.56f, 0f));
            Part(scene, body, "Tie", tieMesh.Value, look.BagTop, new Vector3(0f, 0.72f, 0f));
            // The sack's front face is at z -0.225, so the leaf's centre lies just in front of it
            // and the mark stands out as a bump.
            Part(scene, body, "Leaf", leafMesh.Value, look.LeafMark, new Vector3(0f, 0.05f, -0.24f));
            Part(scene, body, "Stem", stemMesh.Value, look.WoodDark, new Vector3(0f, -0.16f, -0.24f));
            Trigger(scene, body, "BagVolume", ContactTags.Fertilizer, Vector3.Zero, new Vector3(1.2f, 1.6f, 1f));
            fertilizer.fertilizerBag = body;

            // The trail stays hidden until the character takes it over onto the pot.
            var trail = Stream(scene, root, "pickupParticles", new Vector3(0f, PickupHeight, 0f), sack.Color, look.LeafMark.Color, 70f, 0.5f, 0.26f, 0.2f, 180f, 0.55f);
            // Stream leaves its object shown, so it has to be hidden here.
            trail.SceneObject.SetActive(false);
            fertilizer.pickupParticles = trail.SceneObject;
            fertilizer.pickupParticlesExplode = Burst(scene, root, "pickupParticlesExplode", new Vector3(0f, PickupHeight, 0f), sack.Color, look.LeafMark.Color, 36, 4.5f, 0.24f, 0.6f);
            // This passes on a template, not an object: the puff itself exists only once that
            // template is built.
            fertilizer.fertilizerLandParticles = FertilizerLand(look, compost);
            return root;
        });
    }

    /// <summary>
    /// Unlike the other pickups, the coin has its tag and collider on the root, so neither turns
    /// with the spinning body.
    /// </summary>
    private static Template Coin(ItemLook look)
    {
        var discMesh = Once(() => Primitives.Cylinder(0.42f, 0.1f, 14));
        // Smaller across but 0.02 thicker than the disc, so this one mesh stands out by 0.01 on
        // both sides and gives the coin two faces.
        var faceMesh = Once(() => Primitives.Cylinder(0.3f, 0.12f, 14));
        return new("CoinPickup", scene =>
        {
            var root = scene.CreateObject("CoinPickup");
            root.Tag = ContactTags.Coin;
            var coin = root.AddComponent<Coin>();
            coin.rotateTime = 1.6f;

            // The spinning body stays upright; its disc stands on edge inside it, so the spin about the body's y turns the face.
            var body = scene.CreateObject("theCoin", root);
            body.LocalPosition = new Vector3(0f, PickupHeight, 0f);
            var disc = Part(scene, body, "Disc", discMesh.Value, look.Coin, Vector3.Zero, new Vector3(90f, 0f, 0f));
            // A child of the disc, so it takes over the disc's quarter turn and needs no rotation
            // of its own.
            Part(scene, disc, "Face", faceMesh.Value, look.CoinFace, Vector3.Zero);
            coin.theCoin = body;
            var sphere = root.AddComponent<SphereCollider>();
            // The root stands at road level, so the sphere is raised to the coin's height here; it
            // reaches from 0.4 to 1.6 above the road.
            sphere.Center = new Vector3(0f, PickupHeight, 0f);
            sphere.Radius = 0.6f;
            sphere.IsTrigger = true;
            coin.pickupParticles = Burst(scene, root, "pickupParticles", new Vector3(0f, PickupHeight, 0f), look.Coin.Color, look.SparkleWhite, 24, 3.5f, 0.16f, 0.3f);
            return root;
        });
    }
}
