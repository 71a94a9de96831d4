/*
 * Fills a table of item templates and builds the sun and water zones in detail. CreateAll makes
 * one look, shared by the templates, and hands it to a builder per item. Zone prepares its meshes
 * as lazies outside the lambda it returns, so geometry is built on first use and then shared by
 * the copies, while objects, components and triggers are made anew for each copy. Signs adds
 * hidden go and stop markers to a zone, and Barrier repeats the placement arithmetic of Signs, so
 * those two must change together.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;

using static OrchardDash.Game.Content.ContentParts;

namespace OrchardDash.Game.Content;

/// <summary>
/// The templates of the track items, indexed by <see cref="PrefabType"/>: low-poly models with their trigger
/// volumes, tags and components. Items face +z (the direction of travel) and stand on the road at y = 0.
/// </summary>
public static partial class ItemTemplates
{
    private const float ZoneWidth = 2.6f;
    private const float ZoneLength = 6f;
    /// <summary>
    /// Measured from the centre line, so the road spans x from -3.2 to 3.2 and a full-width zone is
    /// 6.4 wide.
    /// </summary>
    private const float RoadHalfWidth = 3.2f;

    public static Template?[] CreateAll()
    {
        var look = new ItemLook();
        // The enum's number is the index, so a kind numbered 20 or higher throws here until the
        // array grows.
        var t = new Template?[20];
        t[(int)PrefabType.SunObstacle] = Zone("SunObstacle", look, sun: true, ZoneWidth, 0f);
        t[(int)PrefabType.WaterObstacle] = Zone("WaterObstacle", look, sun: false, ZoneWidth, 0f);
        t[(int)PrefabType.SunObstacleFullWidth] = Zone("SunObstacleFullWidth", look, sun: true, RoadHalfWidth * 2f, 0f);
        t[(int)PrefabType.WaterObstacleFullWidth] = Zone("WaterObstacleFullWidth", look, sun: false, RoadHalfWidth * 2f, 0f);
        t[(int)PrefabType.SunObstacleDoubleWidth] = Zone("SunObstacleDoubleWidth", look, sun: true, ZoneWidth * 2f, 0f);
        t[(int)PrefabType.WaterObstacleDoubleWidth] = Zone("WaterObstacleDoubleWidth", look, sun: false, ZoneWidth * 2f, 0f);
        // The yaw turns the zone 35 degrees one way for LR and the other way for RL; a nonzero yaw
        // also shortens it, see Zone.
        t[(int)PrefabType.WaterObstacleDiagonalLR] = Zone("WaterObstacleDiagonalLR", look, sun: false, ZoneWidth, 35f);
        t[(int)PrefabType.WaterObstacleDiagonalRL] = Zone("WaterObstacleDiagonalRL", look, sun: false, ZoneWidth, -35f);
        t[(int)PrefabType.SunObstacleDiagonalLR] = Zone("SunObstacleDiagonalLR", look, sun: true, ZoneWidth, 35f);
        t[(int)PrefabType.SunObstacleDiagonalRL] = Zone("SunObstacleDiagonalRL", look, sun: true, ZoneWidth, -35f);
        t[(int)PrefabType.SawObstacle] = Saw(look);
        t[(int)PrefabType.BugsObstacle] = Bugs(look);
        t[(int)PrefabType.FenceBarrier] = Fence(look);
        t[(int)PrefabType.FertilizerPickup] = Bag("FertilizerPickup", look, compost: false);
        t[(int)PrefabType.CompostPickup] = Bag("CompostPickup", look, compost: true);
        t[(int)PrefabType.PlankObstacle] = Plank("PlankObstacle", look, 6f);
        t[(int)PrefabType.PlankObstacleShort] = Plank("PlankObstacleShort", look, 3.5f);
        t[(int)PrefabType.Tripper] = Tripper(look);
        t[(int)PrefabType.CoinPickup] = Coin(look);
        t[(int)PrefabType.Checkpoint] = Checkpoint(look);
        return t;
    }

    /// <summary>
    /// The centre is relative to the parent: a trigger under a zone's turned body turns with it,
    /// one under the root stays square to the road.
    /// </summary>
    private static SceneObject Trigger(Scene scene, SceneObject parent, string name, string tag, Vector3 center, Vector3 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Tag = tag;
        obj.LocalPosition = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    private static Template Zone(string name, ItemLook look, bool sun, float width, float yaw)
    {
        // Turned zones are 4.5 long instead of 6. At 35 degrees a 2.6 by 4.5 pad reaches about 5.2
        // along the road, still inside the 6 of a straight zone; at full length it would reach
        // about 6.4.
        var length = yaw == 0f ? ZoneLength : ZoneLength * 0.75f;
        // Only the branch that runs asks for a Value, so a sun template never builds the puddle or
        // drop meshes, nor a water template the sun's.
        var poolMesh = Once(() => Primitives.Box(new Vector3(width, 0.04f, length)));
        var columnMesh = Once(() => LightColumn(width, 2.6f, length));
        var discMesh = Once(() => Primitives.Sphere(0.55f, 10, 6));
        var puddleMesh = Once(() => Primitives.Box(new Vector3(width, 0.05f, length)));
        var dropMesh = Once(() => Primitives.Sphere(0.16f, 8, 5));
        var signs = new SignMeshes(width);
        return new(name, scene =>
        {
            var root = scene.CreateObject(name);
            var body = scene.CreateObject("Zone", root);
            // The yaw sits on the body and not on the root, so the signs stay square to the road
            // when the pad is diagonal.
            body.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            if (sun)
            {
                var zone = root.AddComponent<SunObstacle>();
                var pool = Part(scene, body, "Pool", poolMesh.Value, look.SunPool, new Vector3(0f, 0.03f, 0f));
                // Light rising off the glowing pad and fading upward: light, not a glass box.
                var box = Part(scene, body, "SunBox", columnMesh.Value, look.SunBox, Vector3.Zero);
                box.GetComponent<MeshRenderer>()!.CastShadows = false;
                zone.sunDisc = Part(scene, body, "SunDisc", discMesh.Value, look.Sun, new Vector3(0f, 3.6f, 0f));
                zone.sunBoxmr = box.GetComponent<MeshRenderer>();
                // The factor 0.4 applies to the shorter side, giving 1.04 for a zone 2.6 wide and
                // 2.4 for a straight full-width one, where the length of 6 is the shorter side.
                var rays = Stream(scene, body, "rayParticles", new Vector3(0f, 0.2f, 0f), look.SunBox.Color with { A = 0.55f }, look.Sun.Color with { A = 0.35f }, 5f, 1.2f, 0.7f, MathF.Min(width, length) * 0.4f, 4f, 2.2f);
                rays.EndSizeScale = 1.3f;
                var sparks = Stream(scene, body, "sparksParticles", new Vector3(0f, 0.3f, 0f), look.SparkleWhite, look.Sun.Color, 14f, 1.4f, 0.09f, MathF.Min(width, length) * 0.45f, 35f, 1.4f);
                zone.rayParticles = rays;
                zone.sparksParticles = sparks;
                zone.pool = pool;
                (zone.goIndicator, zone.stopIndicator) = Signs(scene, root, look, width, signs);
                Trigger(scene, body, "SunVolume", ContactTags.Sun, new Vector3(0f, 1.3f, 0f), new Vector3(width, 2.6f, length));
                // Lies 3 past the pad's far edge, at z = 6 for a straight zone and 5.25 for a
                // diagonal one. It spans the whole road, so it is met in whatever lane the runner
                // leaves the zone.
                Trigger(scene, root, "SunHide", ContactTags.SunHide, new Vector3(0f, 1.3f, (length * 0.5f) + 3f), new Vector3(RoadHalfWidth * 2f, 2.6f, 0.5f));
            }
            else
            {
                var zone = root.AddComponent<WaterObstacle>();
                // A rippling surface whose crests drift, so it reads as water at a glance.
                Part(scene, body, "Puddle", puddleMesh.Value, look.WaterSurface, new Vector3(0f, 0.03f, 0f));
                var flow = root.AddComponent<TextureScroll>();
                flow.material = look.WaterSurface;
                flow.speed = new Vector2(0.06f, 0.18f);
                for (var i = 0; i < 3; i++)
                {
                    // The three drops form a diagonal through the centre: for a pad 2.6 by 6 they
                    // sit at x -0.78, 0, 0.78 and z -1.5, 0, 1.5.
                    Part(scene, body, "Drop" + i, dropMesh.Value, look.WaterDrop, new Vector3((i - 1) * width * 0.3f, 0.25f, (i - 1) * length * 0.25f));
                }

                (zone.goIndicator, zone.stopIndicator) = Signs(scene, root, look, width, signs);
                Trigger(scene, body, "WaterVolume", ContactTags.Water, new Vector3(0f, 1f, 0f), new Vector3(width, 2f, length));
            }

            return root;
        });
    }

    /// <summary>The four walls of a box standing on y = 0, without lid or floor, their v running up from the ground.</summary>
    private static Mesh LightColumn(float width, float height, float length)
    {
        // Four quads of 4 vertices and 6 indices each.
        var builder = new MeshBuilder(16, 24);
        var x = width * 0.5f;
        var z = length * 0.5f;
        Span<Vector3> corners = [new(-x, 0f, -z), new(x, 0f, -z), new(x, 0f, z), new(-x, 0f, z)];
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            // The remainder closes the ring: the last wall runs from corner 3 back to corner 0.
            // Reversing the corner order would turn the walls inside out.
            var b = corners[(i + 1) % 4];
            var up = new Vector3(0f, height, 0f);

            // Clockwise seen from outside, bottom edge at v = 0.
            builder.Quad(a, a + up, b + up, b);
        }

        return builder.ToMesh("light column");
    }

    /// <summary>A go sign and a stop sign on a post beside the zone's entry, both hidden until the zone judges.</summary>
    private static (SceneObject Go, SceneObject Stop) Signs(Scene scene, SceneObject root, ItemLook look, float width, SignMeshes meshes)
    {
        // The post stands 0.3 outside the zone's edge, at x = 1.6 for a width of 2.6 and 3.5 for
        // full width. Its z uses the full ZoneLength even for shortened diagonal zones, and y =
        // 1.2 is half its height, which puts its foot on the road.
        var post = Part(scene, root, "SignPost", meshes.Post.Value, look.Wood, new Vector3(MathF.Min(width * 0.5f, RoadHalfWidth) + 0.3f, 1.2f, -ZoneLength * 0.5f));
        // Both signs sit at the same spot, 1.2 + 1.25 = 2.45 above the road, tilted so that the
        // flat discs face along it.
        var go = Part(scene, post, "Go", meshes.Go.Value, look.Go, new Vector3(0f, 1.25f, 0f), new Vector3(90f, 0f, 0f));

        // A white arrow on the go sign points the way in; a white bar on the stop sign says keep out.
        Part(scene, go, "Arrow", meshes.Arrow.Value, look.SignMark, new Vector3(0f, -0.05f, 0f), new Vector3(-90f, 0f, 0f));
        var stop = Part(scene, post, "Stop", meshes.Stop.Value, look.Stop, new Vector3(0f, 1.25f, 0f), new Vector3(90f, 0f, 0f));
        Part(scene, stop, "Bar", meshes.Bar.Value, look.SignMark, new Vector3(0f, -0.04f, 0f));

        // A keep-out barrier across the entry comes with the stop sign, so a zone to avoid differs by shape, not
        // only by colour. Its frame undoes the sign's tilt, so the offsets are the post's.
        var barrier = scene.CreateObject("Barrier", stop);
        barrier.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var barrierPart = Part(scene, barrier, "Boards", meshes.Barrier.Value, look.Painted, Vector3.Zero);
        barrierPart.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The bar and the barrier are children of the stop sign, so switching that one object
        // hides or shows them all.
        go.SetActive(false);
        stop.SetActive(false);
        return (go, stop);
    }

    /// <summary>The keep-out boards across a zone's entry, one mesh in the barrier's frame.</summary>
    private static Mesh Barrier(float width)
    {
        // Must equal the post's x in Signs: the mesh hangs from the post, and moving back by this
        // amount centres it on the zone.
        var across = MathF.Min(width * 0.5f, RoadHalfWidth) + 0.3f;
        var span = MathF.Min(width, RoadHalfWidth * 2f) * 0.9f;
        var boardWidth = span / 5f;
        // Two board widths left of the centre, so five boards lie evenly around it. For a width of
        // 2.6 the span is 2.34 and each board 0.468. Subtracting the sign's height of 2.45 makes
        // 0.75 the height above the road.
        var firstBoard = new Vector3(-across - (2f * boardWidth), 0.75f - 2.45f, 0f);
        // Room for seven boxes, five boards and two legs, at 24 vertices and 36 indices each.
        var merged = new MeshBuilder(7 * 24, 7 * 36);
        var board = Primitives.Box(new Vector3(boardWidth, 0.22f, 0.08f));
        for (var i = 0; i < 5; i++)
        {
            // Set before each Append, since the colour goes to what is appended next; boards 0, 2
            // and 4 come out red.
            merged.Color = i % 2 == 0 ? new Color32(230, 60, 50) : new Color32(250, 250, 250);
            merged.Append(board, Matrix4x4.CreateTranslation(firstBoard + new Vector3(i * boardWidth, 0f, 0f)));
        }

        merged.Color = new Color32(250, 250, 250);
        var leg = Primitives.Box(new Vector3(0.08f, 0.8f, 0.08f));
        // The legs stand at 45% of the span either side of the centre, under the outer boards, and
        // reach from the road to 0.8, overlapping the boards' lower edge at 0.64.
        merged.Append(leg, Matrix4x4.CreateTranslation(new Vector3(-across - (span * 0.45f), 0.4f - 2.45f, 0f)));
        merged.Append(leg, Matrix4x4.CreateTranslation(new Vector3(-across + (span * 0.45f), 0.4f - 2.45f, 0f)));
        return merged.ToMesh("barrier");
    }

    /// <summary>The meshes of one zone kind's signs, shared by its copies.</summary>
    private sealed class SignMeshes(float width)
    {
        public Lazy<Mesh> Post { get; } = Once(() => Primitives.Cylinder(0.05f, 2.4f, 6));

        public Lazy<Mesh> Go { get; } = Once(() => Primitives.Cylinder(0.38f, 0.06f, 12));

        public Lazy<Mesh> Arrow { get; } = Once(() => Primitives.Cone(0.17f, 0.34f, 4));

        /// <summary>
        /// Eight sides against the go sign's twelve, so the outlines differ as well as the colours.
        /// </summary>
        public Lazy<Mesh> Stop { get; } = Once(() => Primitives.Cylinder(0.38f, 0.06f, 8));

        public Lazy<Mesh> Bar { get; } = Once(() => Primitives.Box(new Vector3(0.46f, 0.08f, 0.12f)));

        /// <summary>
        /// The only mesh here that depends on the width. The class name is needed because the
        /// property hides the method of the same name.
        /// </summary>
        public Lazy<Mesh> Barrier { get; } = Once(() => ItemTemplates.Barrier(width));
    }
}
