using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;

using static OrchardDash.Game.Content.ContentParts;

namespace OrchardDash.Game.Content;

/// <summary>
/// The farm at the end of every track: a field behind a checkered line, a gate, the planting hole, the
/// camera's pivot, the short path across it and the farm truck that comes for the fruit.
/// </summary>
public static class EndPlatformTemplate
{
    public const string Name = "Farm";

    public static Template Create()
    {
        var grass = Lit("grass", 120, 196, 84);
        var dirt = Lit("dirt", 150, 104, 62);
        var white = Lit("white", 245, 245, 240);
        var black = Lit("black", 40, 40, 45);
        var wood = Lit("wood", 160, 108, 64);
        var truckRed = Lit("truck", 220, 60, 50);
        var glass = Lit("glass", 150, 210, 240);
        var tyre = Lit("tyre", 50, 50, 55);
        var path = new VertexPath([new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 12f)], false, 0.25f);
        return new Template(Name, scene =>
        {
            var root = scene.CreateObject("EndPlatform");
            var platform = root.AddComponent<EndPlatform>();
            platform.endPath = path;

            var field = Part(scene, root, "Field", Primitives.Box(new Vector3(16f, 1f, 22f)), grass, new Vector3(0f, -0.5f, 10f));
            field.Tag = "Ground";
            field.AddComponent<BoxCollider>().Size = new Vector3(16f, 1f, 22f);
            for (var i = 0; i < 8; i++)
            {
                Part(scene, root, "Check" + i, Primitives.Box(new Vector3(0.8f, 0.03f, 0.8f)), i % 2 == 0 ? white : black, new Vector3(-2.8f + (i * 0.8f), 0.02f, 0f));
            }

            Part(scene, root, "Dirt", Primitives.Disc(1.6f, 16), dirt, new Vector3(0f, 0.02f, 7f));
            var hole = scene.CreateObject("LandHole", root);
            hole.LocalPosition = new Vector3(0f, 0.03f, 7f);
            var holeRenderer = hole.AddComponent<MeshRenderer>();
            holeRenderer.Mesh = HoleMesh();
            holeRenderer.SharedMaterial = dirt;
            var holeCollider = hole.AddComponent<SphereCollider>();
            holeCollider.Radius = 0.8f;
            holeCollider.Enabled = false;

            var checkers = scene.CreateObject("Checkers", root);
            checkers.Tag = "Checkers";
            var line = checkers.AddComponent<BoxCollider>();
            line.Center = new Vector3(0f, 1.5f, 0f);
            line.Size = new Vector3(6.4f, 3f, 0.5f);
            line.IsTrigger = true;

            var gate = scene.CreateObject("Gate", root);
            gate.LocalPosition = new Vector3(0f, 0f, 3f);
            Part(scene, gate, "PostL", Primitives.Box(new Vector3(0.3f, 2.4f, 0.3f)), wood, new Vector3(-3.3f, 1.2f, 0f));
            Part(scene, gate, "PostR", Primitives.Box(new Vector3(0.3f, 2.4f, 0.3f)), wood, new Vector3(3.3f, 1.2f, 0f));
            var doorL = scene.CreateObject("DoorL", gate);
            doorL.LocalPosition = new Vector3(-3.1f, 0f, 0f);
            Part(scene, doorL, "Board", Primitives.Box(new Vector3(3f, 1.2f, 0.12f)), wood, new Vector3(1.5f, 0.9f, 0f));
            var doorR = scene.CreateObject("DoorR", gate);
            doorR.LocalPosition = new Vector3(3.1f, 0f, 0f);
            Part(scene, doorR, "Board", Primitives.Box(new Vector3(3f, 1.2f, 0.12f)), wood, new Vector3(-1.5f, 0.9f, 0f));
            platform.doorAnimController = Door(gate);

            var pivot = scene.CreateObject("camRotateAroundObject", root);
            pivot.LocalPosition = new Vector3(0f, 0f, 7f);
            platform.camRotateAroundObject = pivot;

            var move1 = scene.CreateObject("truckMove1", root);
            move1.LocalPosition = new Vector3(4.5f, 0f, 9f);
            var move2 = scene.CreateObject("truckMove2", root);
            move2.LocalPosition = new Vector3(40f, 0f, 9f);
            platform.truckMove1 = move1;
            platform.truckMove2 = move2;
            platform.farmTruck = Truck(scene, root, truckRed, glass, tyre, wood);
            platform.farmTruck.SceneObject.SetActive(false);
            return root;
        });
    }

    private static Animator Door(SceneObject gate)
    {
        var animator = gate.AddComponent<Animator>();
        animator.AddState(new PoseClipBuilder("Closed", 1f, loop: true)
            .Hold("DoorL", Vector3.Zero)
            .Hold("DoorR", Vector3.Zero)
            .Transition("Open", "Open", 0.1f)
            .Build());
        animator.AddState(new PoseClipBuilder("Open", 1f)
            .Key(0f, "DoorL", Vector3.Zero)
            .Key(1f, "DoorL", new Vector3(0f, -100f, 0f))
            .Key(0f, "DoorR", Vector3.Zero)
            .Key(1f, "DoorR", new Vector3(0f, 100f, 0f))
            .Build());
        animator.Play("Closed");
        return animator;
    }

    private static FarmTruck Truck(Scene scene, SceneObject root, Material body, Material glass, Material tyre, Material wood)
    {
        var truckObject = scene.CreateObject("FarmTruck", root);
        truckObject.LocalPosition = new Vector3(30f, 0f, 9f);
        var truck = truckObject.AddComponent<FarmTruck>();
        Part(scene, truckObject, "Cab", Primitives.Box(new Vector3(2.2f, 1.6f, 1.8f)), body, new Vector3(0f, 1.5f, 2f));
        Part(scene, truckObject, "Window", Primitives.Box(new Vector3(2.25f, 0.6f, 1f)), glass, new Vector3(0f, 1.9f, 2.1f));
        Part(scene, truckObject, "Bed", Primitives.Box(new Vector3(2.4f, 0.3f, 3.2f)), wood, new Vector3(0f, 0.85f, -0.6f));
        var tires = new List<SceneObject>();
        foreach (var (x, z) in new[] { (-1.2f, -1.4f), (-1.2f, 2f), (1.2f, 2f), (1.2f, -1.4f) })
        {
            var wheel = Part(scene, truckObject, "Tire", Primitives.Cylinder(0.45f, 0.35f, 12), tyre, new Vector3(x, 0.45f, z), new Vector3(0f, 0f, 90f));
            tires.Add(wheel);
        }

        truck.tires = [.. tires];
        var drop = scene.CreateObject("fruitDropPoint", truckObject);
        drop.LocalPosition = new Vector3(0f, 2f, -0.6f);
        truck.fruitDropPoint = drop;
        var bed = truckObject.AddComponent<BoxCollider>();
        bed.Center = new Vector3(0f, 0.85f, -0.6f);
        bed.Size = new Vector3(2.4f, 0.3f, 3.2f);
        bed.Enabled = false;
        return truck;
    }

    /// <summary>A flat disc whose blend shape 0 sinks its middle into a hollow: the hole opens as the weight rises.</summary>
    private static Mesh HoleMesh()
    {
        var mesh = Primitives.Disc(1.1f, 16, "land hole");
        var deltas = new Vector3[mesh.VertexCount];
        for (var i = 0; i < deltas.Length; i++)
        {
            var v = mesh.Vertices[i];
            var r = new Vector2(v.X, v.Z).Length() / 1.1f;
            deltas[i] = new Vector3(0f, -0.6f * (1f - r), 0f);
        }

        mesh.AddBlendShape(new BlendShape("open", deltas));
        return mesh;
    }
}
