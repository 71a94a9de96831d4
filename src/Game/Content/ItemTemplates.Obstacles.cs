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
    private static Template Saw(ItemLook look) => new("SawObstacle", scene =>
    {
        var root = scene.CreateObject("SawObstacle");
        var cutter = root.AddComponent<TreeCutter>();
        cutter.sawHeight = 4f;
        var saws = scene.CreateObject("sawObject", root);
        Part(scene, saws, "Frame", Primitives.Box(new Vector3(0.12f, 5.2f, 0.12f)), look.Metal, new Vector3(-1.3f, 2.6f, 0f));
        Part(scene, saws, "Frame2", Primitives.Box(new Vector3(0.12f, 5.2f, 0.12f)), look.Metal, new Vector3(1.3f, 2.6f, 0f));
        Part(scene, saws, "Beam", Primitives.Box(new Vector3(2.72f, 0.14f, 0.14f)), look.Metal, new Vector3(0f, 5.2f, 0f));
        var blade = Part(scene, saws, "Blade", Primitives.Cylinder(0.9f, 0.05f, 16), look.Blade, new Vector3(0f, 4f, 0f), new Vector3(0f, 0f, 90f));
        Part(scene, blade, "Hub", Primitives.Cylinder(0.2f, 0.08f, 8), look.Danger, Vector3.Zero);
        Trigger(scene, saws, "SawVolume", "Saw", new Vector3(0f, 4f, 0f), new Vector3(2.4f, 0.6f, 0.6f));
        return root;
    });

    private static Template Bugs(ItemLook look) => new("BugsObstacle", scene =>
    {
        var root = scene.CreateObject("BugsObstacle");
        var bugs = root.AddComponent<BugsObstacle>();
        var body = scene.CreateObject("bugsObject", root);
        bugs.bugsObject = body;
        for (var i = 0; i < 9; i++)
        {
            var a = i * 2.4f;
            Part(scene, body, "Bug" + i, Primitives.Sphere(0.1f, 6, 4), i % 3 == 0 ? look.Danger : look.Bug, new Vector3(MathF.Sin(a) * 0.5f, 1.6f + (MathF.Cos(a * 1.3f) * 0.4f), MathF.Cos(a) * 0.4f));
        }

        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.6f, 0f);
        box.Size = new Vector3(1.4f, 1.6f, 1.2f);
        box.IsTrigger = true;
        body.Tag = "Bugs";
        Trigger(scene, root, "BugsHide", "BugsHide", new Vector3(0f, 1.3f, 3f), new Vector3(RoadHalfWidth * 2f, 2.6f, 0.5f));
        return root;
    });

    private static Template Fence(ItemLook look) => new("FenceBarrier", scene =>
    {
        var root = scene.CreateObject("FenceBarrier");
        var fence = scene.CreateObject("Fence", root);
        fence.LocalPosition = new Vector3(-1.6f, 0f, 0f);
        for (var i = 0; i < 3; i++)
        {
            Part(scene, fence, "Post" + i, Primitives.Box(new Vector3(0.16f, 1.3f, 0.16f)), look.Wood, new Vector3((i - 1) * 1.4f, 0.65f, 0f));
        }

        Part(scene, fence, "RailTop", Primitives.Box(new Vector3(3.2f, 0.14f, 0.08f)), look.FenceRail, new Vector3(0f, 1.05f, 0f));
        Part(scene, fence, "RailLow", Primitives.Box(new Vector3(3.2f, 0.14f, 0.08f)), look.FenceRail, new Vector3(0f, 0.55f, 0f));
        fence.Tag = "FenceBarrier";
        var box = fence.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(3.2f, 2f, 0.6f);
        box.IsTrigger = true;
        return root;
    });

    private static Template Tripper(ItemLook look) => new("Tripper", scene =>
    {
        var root = scene.CreateObject("Tripper");
        var tripper = root.AddComponent<Tripper>();
        var body = scene.CreateObject("tripperObject", root);
        tripper.tripperObject = body;
        Part(scene, body, "Log", Primitives.Cylinder(0.22f, 1.6f, 8), look.Wood, new Vector3(0f, 0.22f, 0f), new Vector3(0f, 0f, 90f));
        Part(scene, body, "Stone", Primitives.Sphere(0.2f, 6, 4), look.Stone, new Vector3(0.9f, 0.15f, 0.1f));
        body.Tag = "Tripper";
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.3f, 0f);
        box.Size = new Vector3(1.8f, 0.6f, 0.5f);
        box.IsTrigger = true;
        Trigger(scene, root, "TripperStop", "TripperStop", new Vector3(0f, 1.3f, 2.5f), new Vector3(RoadHalfWidth * 2f, 2.6f, 0.5f));
        return root;
    });

    private static Template Plank(string name, ItemLook look, float gap) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        var plank = root.AddComponent<PlankObstacle>();
        var board = Part(scene, root, "Plank", Primitives.Box(new Vector3(0.7f, 0.12f, gap + 1f)), look.Wood, new Vector3(0f, -0.06f, 0f));
        board.Tag = "Plank";
        var section = scene.CreateObject("trackCrossSection", root);
        section.LocalPosition = new Vector3(0f, -0.4f, gap * 0.5f);
        plank.trackCrossSection = section;
        Trigger(scene, root, "PlankVolume", "PlankObstacle", new Vector3(0f, 1f, 0f), new Vector3(RoadHalfWidth * 2f, 2f, gap));
        return root;
    });

    private static Template Checkpoint(ItemLook look) => new("Checkpoint", scene =>
    {
        var root = scene.CreateObject("Checkpoint");
        root.Tag = "Checkpoint";
        var checkpoint = root.AddComponent<FlagCheckpoint>();
        Part(scene, root, "PoleL", Primitives.Cylinder(0.07f, 3.6f, 6), look.Metal, new Vector3(-3.3f, 1.8f, 0f));
        Part(scene, root, "PoleR", Primitives.Cylinder(0.07f, 3.6f, 6), look.Metal, new Vector3(3.3f, 1.8f, 0f));
        var flag = Part(scene, root, "flag", Primitives.Box(new Vector3(6.6f, 0.6f, 0.05f)), look.Flag, new Vector3(0f, 3.3f, 0f));
        checkpoint.flag = flag;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Size = new Vector3(RoadHalfWidth * 2f, 3f, 0.5f);
        box.IsTrigger = true;
        return root;
    });
}
