using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Track;

using static OrchardDash.Game.Content.ContentParts;

namespace OrchardDash.Game.Content;

public static partial class ItemTemplates
{
    /// <summary>Width of the saw row and of the red column that marks its reach down to the road.</summary>
    private const float SawRowWidth = 2.7f;

    private static readonly Color32 DangerRed = new(230, 50, 45);
    private static readonly Color32 WarningWhite = new(250, 250, 250);

    /// <summary>How high the saw's height sign stands on its post.</summary>
    private const float SignHeight = 1.3f;

    private static Template Saw(ItemLook look)
    {
        var beamMesh = Once(() => Primitives.Box(new Vector3(SawRowWidth + 0.3f, 0.16f, 0.2f)));
        var stripeMesh = Once(() => Primitives.Box(new Vector3(0.3f, 0.17f, 0.21f)));
        var boardMesh = Once(() => Primitives.Box(new Vector3(0.9f, 0.55f, 0.08f)));
        var rimMesh = Once(() => Primitives.Box(new Vector3(0.98f, 0.63f, 0.06f)));
        var postMesh = Once(() => Primitives.Box(new Vector3(0.08f, SignHeight, 0.08f)));
        var bandMesh = Once(SawBand);
        var blades = new BladeMeshes();
        return new("SawObstacle", scene =>
        {
            var root = scene.CreateObject("SawObstacle");
            var cutter = root.AddComponent<TreeCutter>();
            var sweep = scene.CreateObject("sawObject", root);
            cutter.sawObject = sweep;

            // The row hangs at the saw height; the level builder lifts it there.
            var saws = scene.CreateObject("saws", sweep);
            saws.LocalPosition = new Vector3(0f, 4f, 0f);
            cutter.saws = saws;
            Part(scene, saws, "Beam", beamMesh.Value, look.Metal, new Vector3(0f, 0.42f, 0f));
            for (var i = 0; i < 5; i++)
            {
                Part(scene, saws, "Stripe" + i, stripeMesh.Value, i % 2 == 0 ? look.DangerStripe : look.Bug, new Vector3((i - 2) * 0.62f, 0.42f, 0f));
            }

            cutter.saw1 = Blade(scene, saws, look, blades, "saw1", 0f);
            cutter.saw2 = Blade(scene, saws, look, blades, "saw2", -0.92f);
            cutter.saw3 = Blade(scene, saws, look, blades, "saw3", 0.92f);
            cutter.bladeShadows = [cutter.saw1.Find("Shadow"), cutter.saw2.Find("Shadow"), cutter.saw3.Find("Shadow")];

            // The cut line runs across the row at blade height, left to right.
            var start = scene.CreateObject("planeStart", saws);
            start.LocalPosition = new Vector3(-SawRowWidth * 0.5f, 0f, 0f);
            var end = scene.CreateObject("planeEnd", saws);
            end.LocalPosition = new Vector3(SawRowWidth * 0.5f, 0f, 0f);
            cutter.planeStart = start;
            cutter.planeEnd = end;

            // The reach from 0.45 above the road up to the saws: a trigger only, its local z points up, so the height
            // scales it. Drawn, a translucent column read as a box, not as a saw.
            var box = scene.CreateObject("sawBox", sweep);
            box.LocalPosition = new Vector3(0f, 0.45f, 0f);
            box.LocalRotation = Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
            box.LocalScale = new Vector3(1f, 1f, 4f - 0.45f);
            box.Tag = ContactTags.Saw;
            var trigger = box.AddComponent<BoxCollider>();
            trigger.Center = new Vector3(0f, 0f, 0.5f);
            trigger.Size = new Vector3(SawRowWidth - 0.3f, 0.4f, 1f);
            trigger.IsTrigger = true;
            cutter.sawBox = box;

            // The height sign stands on the road beside the row, and paints a warning band under the blades; both go
            // when the saw is passed or has cut.
            var sign = scene.CreateObject("Sign", sweep);
            sign.LocalPosition = new Vector3((SawRowWidth * 0.5f) + 0.6f, SignHeight, 0f);
            Part(scene, sign, "Board", boardMesh.Value, look.SignBoard, Vector3.Zero);
            Part(scene, sign, "Rim", rimMesh.Value, look.Bug, new Vector3(0f, 0f, 0.02f));
            Part(scene, sign, "Post", postMesh.Value, look.Metal, new Vector3(0f, -SignHeight * 0.5f, 0.06f));
            var band = Part(scene, sign, "Band", bandMesh.Value, look.Painted, Vector3.Zero);
            band.GetComponent<MeshRenderer>()!.CastShadows = false;

            var text = scene.CreateObject("heightText", sign);
            text.LocalPosition = new Vector3(0f, 0f, -0.06f);
            var label = text.AddComponent<TextLabel>();
            label.Size = 0.36f;
            label.Color = new Color32(40, 30, 30);
            label.Facing = TextFacing.Fixed;
            label.Text = "4m";
            cutter.heightText = label;

            cutter.woodChipsParticles = Burst(scene, sweep, "woodChipsParticles", new Vector3(0f, 4f, 0f), look.WoodChip, look.Wood.Color, 40, 5f, 0.16f, 1f);
            Trigger(scene, root, "SawHide", ContactTags.SawHide, new Vector3(0f, 1.5f, 2.2f), new Vector3(RoadHalfWidth * 2f, 3f, 0.5f));
            return root;
        });
    }

    /// <summary>The warning band painted on the road under the blades, one box per stripe, beside the sign.</summary>
    private static Mesh SawBand()
    {
        var bandWidth = SawRowWidth / 6f;
        var firstBand = new Vector3(-(SawRowWidth * 0.5f) - 0.6f - (2.5f * bandWidth), 0.015f - SignHeight, 0f);
        return Bands(6, new Vector3(bandWidth, 0.02f, 0.45f), firstBand, DangerRed, WarningWhite);
    }

    /// <summary>One circular blade lying flat, so its spin about its own y cuts across the tree.</summary>
    private static SceneObject Blade(Scene scene, SceneObject saws, ItemLook look, BladeMeshes meshes, string name, float x)
    {
        var blade = Part(scene, saws, name, meshes.Disc.Value, look.Blade, new Vector3(x, 0f, 0f));

        // Hooked teeth round the rim, so the disc reads as a saw and its spin shows; one mesh, one draw.
        Part(scene, blade, "Teeth", meshes.Teeth.Value, look.Metal, Vector3.Zero);
        Part(scene, blade, "Hub", meshes.Hub.Value, look.Danger, Vector3.Zero);
        Part(scene, blade, "Axle", meshes.Axle.Value, look.Metal, new Vector3(0f, 0.21f, 0f));

        // The blade's shadow straight below it on the road, turning with it: high saws leave the top of the view
        // as the farmer nears them, and the shadow keeps their place and spin in sight at road level. Its height
        // follows the saw's; it darkens whatever road it lies on and casts no shadow itself.
        var shadow = Part(scene, blade, "Shadow", meshes.Shadow.Value, look.BladeShadow, new Vector3(0f, TreeCutter.BladeShadowLift - 4f, 0f));
        shadow.GetComponent<MeshRenderer>()!.CastShadows = false;
        return blade;
    }

    /// <summary>A flat toothed disc facing up, the outline of a blade with its hooked teeth, as one fan.</summary>
    private static Mesh BladeShadow()
    {
        const int teeth = 10;
        const float inner = 0.47f;
        const float tip = 0.6f;
        var builder = new MeshBuilder(teeth * 9, teeth * 9);
        for (var i = 0; i < teeth; i++)
        {
            var step = MathF.Tau / teeth;
            var a0 = i * step;
            var rim = Point(a0, inner);
            var hook = Point(a0 + (step * 0.7f), tip);
            var back = Point(a0 + (step * 0.78f), inner);
            var next = Point(a0 + step, inner);
            builder.Triangle(Vector3.Zero, rim, back, Vector3.UnitY);
            builder.Triangle(rim, hook, back, Vector3.UnitY);
            builder.Triangle(Vector3.Zero, back, next, Vector3.UnitY);
        }

        return builder.ToMesh("blade shadow");

        static Vector3 Point(float angle, float radius) => new(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
    }

    private static Mesh Teeth()
    {
        var builder = new MeshBuilder(240, 360);
        var tooth = Primitives.Box(new Vector3(0.14f, 0.03f, 0.1f));
        for (var i = 0; i < 10; i++)
        {
            var angle = i * 36f;
            var rad = angle * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(rad) * 0.52f, 0f, MathF.Cos(rad) * 0.52f);
            builder.Append(tooth, Matrix4x4.CreateRotationY((angle + 30f) * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at));
        }

        return builder.ToMesh("saw teeth");
    }

    /// <summary>Boxes in alternating colours along x, merged into one mesh drawn with vertex colours.</summary>
    internal static Mesh Bands(int count, Vector3 size, Vector3 first, Color32 even, Color32 odd)
    {
        var builder = new MeshBuilder(count * 24, count * 36);
        var box = Primitives.Box(size);
        for (var i = 0; i < count; i++)
        {
            builder.Color = i % 2 == 0 ? even : odd;
            builder.Append(box, Matrix4x4.CreateTranslation(first + new Vector3(i * size.X, 0f, 0f)));
        }

        return builder.ToMesh("bands");
    }

    private static Template Bugs(ItemLook look) => new("BugsObstacle", scene =>
    {
        var root = scene.CreateObject("BugsObstacle");
        var bugs = root.AddComponent<BugsObstacle>();
        var body = scene.CreateObject("bugsObject", root);
        bugs.bugsObject = body;
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.6f, 0f);
        box.Size = new Vector3(1.4f, 1.6f, 1.2f);
        box.IsTrigger = true;
        body.Tag = ContactTags.Bugs;

        // The swarm itself is particles that move with it, so it buzzes on the pot once the character carries it.
        var swarm = Stream(scene, body, "bugsParticle", new Vector3(0f, 1.6f, 0f), look.SwarmDark, look.SwarmDark, 45f, 0.9f, 0.16f, 0.6f, 180f, 0.9f);
        swarm.SimulationSpace = ParticleSpace.Local;
        swarm.FadeOut = true;
        swarm.EndSizeScale = 0.8f;
        var stingers = Stream(scene, swarm.SceneObject, "Stingers", Vector3.Zero, look.SwarmRed, look.SwarmDark, 12f, 0.7f, 0.14f, 0.5f, 180f, 0.8f);
        stingers.SimulationSpace = ParticleSpace.Local;
        bugs.bugsParticle = swarm.SceneObject;
        Trigger(scene, root, "BugsHide", ContactTags.BugsHide, new Vector3(0f, 1.3f, 3f), new Vector3(RoadHalfWidth * 2f, 2.6f, 0.5f));
        return root;
    });

    private static Template Fence(ItemLook look)
    {
        var postMesh = Once(() => Primitives.Box(new Vector3(0.16f, 1.3f, 0.16f)));
        var railMesh = Once(() => Primitives.Box(new Vector3(3.2f, 0.14f, 0.08f)));
        return new("FenceBarrier", scene =>
        {
            var root = scene.CreateObject("FenceBarrier");
            var fence = scene.CreateObject("Fence", root);
            fence.LocalPosition = new Vector3(-1.6f, 0f, 0f);
            for (var i = 0; i < 3; i++)
            {
                Part(scene, fence, "Post" + i, postMesh.Value, look.Wood, new Vector3((i - 1) * 1.4f, 0.65f, 0f));
            }

            Part(scene, fence, "RailTop", railMesh.Value, look.FenceRail, new Vector3(0f, 1.05f, 0f));
            Part(scene, fence, "RailLow", railMesh.Value, look.FenceRail, new Vector3(0f, 0.55f, 0f));
            fence.Tag = ContactTags.FenceBarrier;
            var box = fence.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 1f, 0f);
            box.Size = new Vector3(3.2f, 2f, 0.6f);
            box.IsTrigger = true;
            return root;
        });
    }

    private static Template Tripper(ItemLook look)
    {
        var logMesh = Once(() => Primitives.Cylinder(0.22f, 1.6f, 8));
        var ringMesh = Once(() => Primitives.Cylinder(0.23f, 0.04f, 8));
        var stripeMesh = Once(() => Primitives.Cylinder(0.225f, 0.2f, 8));
        var stoneMesh = Once(() => Primitives.Sphere(0.2f, 6, 4));
        return new("Tripper", scene =>
        {
            var root = scene.CreateObject("Tripper");
            var tripper = root.AddComponent<Tripper>();
            var body = scene.CreateObject("tripperObject", root);
            tripper.tripperObject = body;
            Part(scene, body, "Log", logMesh.Value, look.Wood, new Vector3(0f, 0.22f, 0f), new Vector3(0f, 0f, 90f));
            Part(scene, body, "RingL", ringMesh.Value, look.WoodDark, new Vector3(-0.8f, 0.22f, 0f), new Vector3(0f, 0f, 90f));
            Part(scene, body, "RingR", ringMesh.Value, look.WoodDark, new Vector3(0.8f, 0.22f, 0f), new Vector3(0f, 0f, 90f));
            Part(scene, body, "Stripe", stripeMesh.Value, look.Danger, new Vector3(0f, 0.22f, 0f), new Vector3(0f, 0f, 90f));
            Part(scene, body, "Stone", stoneMesh.Value, look.Stone, new Vector3(0.9f, 0.15f, 0.1f));
            body.Tag = ContactTags.Tripper;
            var box = body.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.3f, 0f);
            box.Size = new Vector3(1.8f, 0.6f, 0.5f);
            box.IsTrigger = true;
            Trigger(scene, root, "TripperStop", ContactTags.TripperStop, new Vector3(0f, 1.3f, 2.5f), new Vector3(RoadHalfWidth * 2f, 2.6f, 0.5f));
            return root;
        });
    }

    private static Template Plank(string name, ItemLook look, float gap)
    {
        var boardMesh = Once(() => Primitives.Box(new Vector3(0.7f, 0.12f, gap + 1f)));
        var faceMesh = Once(() => Primitives.Box(new Vector3(1f, 1f, 0.06f)));
        return new(name, scene =>
        {
            var root = scene.CreateObject(name);
            var plank = root.AddComponent<PlankObstacle>();

            // The board rests half a unit on the road at each end, its top level with the road's.
            var board = Part(scene, root, "Plank", boardMesh.Value, look.Wood, new Vector3(0f, -0.06f, 0f));
            board.Tag = ContactTags.Plank;
            board.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.12f, gap + 1f);
            plank.plank = board;
            plank.plankLimits = 1.6f;

            // Both cut lines run left to right across the road: the first plane faces into the gap, the second out of it.
            plank.plane1Start = Marker(scene, root, "plane1Start", new Vector3(-RoadHalfWidth, 0f, -gap * 0.5f));
            plank.plane1End = Marker(scene, root, "plane1End", new Vector3(RoadHalfWidth, 0f, -gap * 0.5f));
            plank.plane2Start = Marker(scene, root, "plane2Start", new Vector3(-RoadHalfWidth, 0f, gap * 0.5f));
            plank.plane2End = Marker(scene, root, "plane2End", new Vector3(RoadHalfWidth, 0f, gap * 0.5f));

            // One face over each open end of the cut; the cut fits them to the road's width and thickness.
            var section = scene.CreateObject("trackCrossSection", root);
            foreach (var z in new[] { -gap * 0.5f, gap * 0.5f })
            {
                var face = Part(scene, section, "CutFace", faceMesh.Value, look.Compost, new Vector3(0f, -0.4f, z));
                face.LocalScale = new Vector3(RoadHalfWidth * 2f, 0.8f, 1f);
            }

            plank.trackCrossSection = section;

            // The volume begins a unit into the gap, so a farmer who misses the plank is already over the drop when
            // he falls, and ends at the gap's far edge; its z scale is its length and sizes the search for the road.
            var volume = Trigger(scene, root, "PlankVolume", ContactTags.PlankObstacle, new Vector3(0f, 1f, 0.5f), new Vector3(RoadHalfWidth * 2f, 2f, 1f));
            volume.LocalScale = new Vector3(1f, 1f, gap - 1f);
            plank.obstacleCollider = volume;
            return root;
        });
    }

    private static SceneObject Marker(Scene scene, SceneObject parent, string name, Vector3 position)
    {
        var marker = scene.CreateObject(name, parent);
        marker.LocalPosition = position;
        return marker;
    }

    private static Template Checkpoint(ItemLook look)
    {
        var poleMesh = Once(() => Primitives.Cylinder(0.07f, 3.6f, 6));
        var topMesh = Once(() => Primitives.Sphere(0.12f, 6, 4));
        var bannerMesh = Once(() => Primitives.Box(new Vector3(6.6f, 0.6f, 0.05f)));
        var checkMesh = Once(() => Primitives.Box(new Vector3(0.5f, 0.3f, 0.06f)));
        return new("Checkpoint", scene =>
        {
            var root = scene.CreateObject("Checkpoint");
            root.Tag = ContactTags.Checkpoint;
            var checkpoint = root.AddComponent<FlagCheckpoint>();
            Part(scene, root, "PoleL", poleMesh.Value, look.Metal, new Vector3(-3.3f, 1.8f, 0f));
            Part(scene, root, "PoleR", poleMesh.Value, look.Metal, new Vector3(3.3f, 1.8f, 0f));
            Part(scene, root, "TopL", topMesh.Value, look.DangerStripe, new Vector3(-3.3f, 3.65f, 0f));
            Part(scene, root, "TopR", topMesh.Value, look.DangerStripe, new Vector3(3.3f, 3.65f, 0f));

            // The banner hangs from its left end, so the quarter turn swings it open like a gate.
            var flag = scene.CreateObject("flag", root);
            flag.LocalPosition = new Vector3(-3.3f, 3.3f, 0f);
            Part(scene, flag, "Banner", bannerMesh.Value, look.Flag, new Vector3(3.3f, 0f, 0f));
            for (var i = 0; i < 6; i++)
            {
                Part(scene, flag, "Check" + i, checkMesh.Value, look.FlagStripe, new Vector3(0.55f + (i * 1.1f), i % 2 == 0 ? 0.15f : -0.15f, 0f));
            }

            checkpoint.flag = flag;
            checkpoint.confetti1 = Confetti(scene, root, "confetti1", new Vector3(-3.3f, 3.6f, 0f), look.ConfettiPink, look.ConfettiYellow);
            checkpoint.confetti2 = Confetti(scene, root, "confetti2", new Vector3(3.3f, 3.6f, 0f), look.ConfettiCyan, look.ConfettiGreen);
            var box = root.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 1.5f, 0f);
            box.Size = new Vector3(RoadHalfWidth * 2f, 3f, 0.5f);
            box.IsTrigger = true;
            return root;
        });
    }

    /// <summary>The meshes of a saw blade, shared by the blades of every saw.</summary>
    private sealed class BladeMeshes
    {
        public Lazy<Mesh> Disc { get; } = Once(() => Primitives.Cylinder(0.5f, 0.04f, 20));

        public Lazy<Mesh> Teeth { get; } = Once(ItemTemplates.Teeth);

        public Lazy<Mesh> Hub { get; } = Once(() => Primitives.Cylinder(0.12f, 0.1f, 6));

        public Lazy<Mesh> Axle { get; } = Once(() => Primitives.Cylinder(0.04f, 0.42f, 5));

        public Lazy<Mesh> Shadow { get; } = Once(BladeShadow);
    }
}
