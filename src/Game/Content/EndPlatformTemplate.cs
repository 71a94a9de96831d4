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

    /// <summary>The planting hole's object, below the platform's root.</summary>
    public const string HoleName = "LandHole";

    /// <summary>Where the hole lies on the platform, in the platform's space.</summary>
    public static readonly Vector3 HolePosition = new(0f, 0.05f, 15f);

    /// <summary>
    /// How far past the checkers the gate stands. The door starts to open half a second after the checkers and
    /// the character keeps his full speed, so it must be far enough for the door to be open when he comes.
    /// </summary>
    public const float GateZ = 10.5f;

    /// <summary>Seconds the door takes to swing open.</summary>
    public const float DoorOpenSeconds = 0.35f;

    /// <summary>
    /// The middle of the "StopToPlant" volume along the platform. The character touches it a quarter of a unit
    /// before its middle and needs a little under two thirds of a unit to stop, which leaves the tree, held 1.55
    /// ahead of him, over the middle of the hole.
    /// </summary>
    public const float StopToPlantZ = 13.58f;

    public static Template Create()
    {
        // Textures lighten and darken about the base colour, which sits a little above the flat look it replaces.
        var grass = Lit("grass", 128, 208, 90);
        grass.MainTexture = TextureNames.Grass;
        grass.MainTextureScale = new Vector2(7f, 7f);
        var dirt = Lit("dirt", 160, 112, 68);
        dirt.MainTexture = TextureNames.Soil;
        dirt.MainTextureScale = new Vector2(2f, 2f);
        var white = Lit("white", 245, 245, 240);
        var black = Lit("black", 40, 40, 45);
        var wood = Lit("wood", 160, 108, 64);
        var truckRed = Lit("truck", 220, 60, 50);
        var glass = Lit("glass", 150, 210, 240);
        var tyre = Lit("tyre", 50, 50, 55);
        return new Template(Name, scene =>
        {
            var root = scene.CreateObject("EndPlatform");
            var platform = root.AddComponent<EndPlatform>();
            platform.endPathPoints = [new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 20f)];

            // The field's top stands a little above the road, so the road's last stretch under it does not show through.
            var field = Part(scene, root, "Field", Primitives.Box(new Vector3(16f, 1f, 22f)), grass, new Vector3(0f, -0.48f, 10f));
            field.Tag = ContactTags.Ground;

            // Ground casts nothing anything could receive; the fences, the truck and the tree still shade it.
            field.GetComponent<MeshRenderer>()!.CastShadows = false;
            field.AddComponent<BoxCollider>().Size = new Vector3(16f, 1f, 22f);
            for (var i = 0; i < 8; i++)
            {
                Part(scene, root, "Check" + i, Primitives.Box(new Vector3(0.8f, 0.03f, 0.8f)), i % 2 == 0 ? white : black, new Vector3(-2.8f + (i * 0.8f), 0.045f, 0f));
            }

            var hole = scene.CreateObject(HoleName, root);
            hole.LocalPosition = HolePosition;
            var holeRenderer = hole.AddComponent<MeshRenderer>();
            holeRenderer.Mesh = HoleMesh();
            holeRenderer.SharedMaterial = dirt;
            platform.landHoleSMR = hole.AddComponent<BlendShapeDriver>();

            // Each platform's hole has a mesh of its own: the mound grows in it, not in a copy made mid-run.
            platform.landHoleSMR.UseMeshAsOwn();

            // Fruit falling on the filled hole rolls off its mound; off until the tree is in. Leaves shaken
            // onto it come to rest there and stay.
            hole.Tag = ContactTags.EndGround;
            var holeCollider = hole.AddComponent<SphereCollider>();
            holeCollider.Radius = 0.8f;
            holeCollider.Enabled = false;

            // The character stops here, with the hole at the reach of his arms ahead of him.
            var stop = scene.CreateObject("StopToPlant", root);
            stop.Tag = ContactTags.StopToPlant;
            stop.LocalPosition = new Vector3(0f, 1.5f, StopToPlantZ);
            var stopBox = stop.AddComponent<BoxCollider>();
            stopBox.Size = new Vector3(6.4f, 3f, 0.5f);
            stopBox.IsTrigger = true;

            platform.dustParticles = Dust(scene, root, dirt.Color);
            platform.confetti1 = Confetti(scene, root, "confetti1", new Vector3(-3.3f, 2.6f, GateZ), new Color32(255, 105, 180), new Color32(255, 220, 60));
            platform.confetti2 = Confetti(scene, root, "confetti2", new Vector3(3.3f, 2.6f, GateZ), new Color32(70, 210, 255), new Color32(120, 230, 90));
            AddSlopes(scene, root, platform);

            var checkers = scene.CreateObject("Checkers", root);
            checkers.Tag = ContactTags.Checkers;
            var line = checkers.AddComponent<BoxCollider>();
            line.Center = new Vector3(0f, 1.5f, 0f);
            line.Size = new Vector3(6.4f, 3f, 0.5f);
            line.IsTrigger = true;

            var gate = scene.CreateObject("Gate", root);
            gate.LocalPosition = new Vector3(0f, 0f, GateZ);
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
            pivot.LocalPosition = HolePosition;
            platform.camRotateAroundObject = pivot;

            var move1 = scene.CreateObject("truckMove1", root);
            move1.LocalPosition = new Vector3(6.3f, 0f, 16.5f);
            var move2 = scene.CreateObject("truckMove2", root);
            move2.LocalPosition = new Vector3(40f, 0f, 16.5f);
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
        animator.AddState(new PoseClipBuilder("Open", DoorOpenSeconds)
            .Key(0f, "DoorL", Vector3.Zero)
            .Key(DoorOpenSeconds, "DoorL", new Vector3(0f, -100f, 0f))
            .Key(0f, "DoorR", Vector3.Zero)
            .Key(DoorOpenSeconds, "DoorR", new Vector3(0f, 100f, 0f))
            .Build());
        animator.Play("Closed");
        return animator;
    }

    private static FarmTruck Truck(Scene scene, SceneObject root, Material body, Material glass, Material tyre, Material wood)
    {
        var truckObject = scene.CreateObject("FarmTruck", root);
        truckObject.LocalPosition = new Vector3(30f, 0f, 16.5f);

        // It comes in from the far side nose first, along the platform's -x.
        truckObject.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var truck = truckObject.AddComponent<FarmTruck>();
        Part(scene, truckObject, "Cab", Primitives.Box(new Vector3(2.2f, 1.6f, 1.8f)), body, new Vector3(0f, 1.5f, 2f));
        Part(scene, truckObject, "Window", Primitives.Box(new Vector3(2.25f, 0.6f, 1f)), glass, new Vector3(0f, 1.9f, 2.1f));

        // A short bonnet with a grille, lamps and a bumper, and a windscreen, so the cab reads as a truck's.
        var trim = Lit("truck trim", 70, 70, 78);
        var lamp = new Material("Unlit", new Color32(255, 244, 190), "truck lamp");
        Part(scene, truckObject, "Windscreen", Primitives.Box(new Vector3(1.8f, 0.55f, 0.06f)), glass, new Vector3(0f, 1.95f, 2.91f));
        Part(scene, truckObject, "Bonnet", Primitives.Box(new Vector3(2f, 0.7f, 0.5f)), body, new Vector3(0f, 1.05f, 3.15f));
        Part(scene, truckObject, "Grille", Primitives.Box(new Vector3(1.2f, 0.42f, 0.06f)), trim, new Vector3(0f, 1.08f, 3.41f));
        Part(scene, truckObject, "LampL", Primitives.Cylinder(0.14f, 0.08f, 10), lamp, new Vector3(-0.78f, 1.12f, 3.42f), new Vector3(90f, 0f, 0f));
        Part(scene, truckObject, "LampR", Primitives.Cylinder(0.14f, 0.08f, 10), lamp, new Vector3(0.78f, 1.12f, 3.42f), new Vector3(90f, 0f, 0f));
        Part(scene, truckObject, "Bumper", Primitives.Box(new Vector3(2.3f, 0.2f, 0.22f)), trim, new Vector3(0f, 0.66f, 3.45f));
        Part(scene, truckObject, "Step", Primitives.Box(new Vector3(2.5f, 0.1f, 0.5f)), trim, new Vector3(0f, 0.72f, 2.1f));
        Part(scene, truckObject, "Bed", Primitives.Box(new Vector3(2.4f, 0.3f, 3.2f)), wood, new Vector3(0f, 0.85f, -0.6f));
        Part(scene, truckObject, "SideL", Primitives.Box(new Vector3(0.12f, 0.5f, 3.2f)), wood, new Vector3(-1.14f, 1.25f, -0.6f));
        Part(scene, truckObject, "SideR", Primitives.Box(new Vector3(0.12f, 0.5f, 3.2f)), wood, new Vector3(1.14f, 1.25f, -0.6f));
        Part(scene, truckObject, "Tail", Primitives.Box(new Vector3(2.4f, 0.5f, 0.12f)), wood, new Vector3(0f, 1.25f, -2.14f));

        // Entries 1 and 2 are the front wheels. Each wheel's own x is its axle, so rolling turns it about x.
        var tires = new SceneObject[4];
        var hubCap = Lit("hub cap", 215, 215, 220);
        var places = new[] { new Vector3(-1.2f, 0.45f, -1.4f), new Vector3(-1.2f, 0.45f, 2f), new Vector3(1.2f, 0.45f, 2f), new Vector3(1.2f, 0.45f, -1.4f) };
        for (var i = 0; i < places.Length; i++)
        {
            var wheel = scene.CreateObject("Tire" + i, truckObject);
            wheel.LocalPosition = places[i];
            Part(scene, wheel, "Rubber", Primitives.Cylinder(0.45f, 0.35f, 12), tyre, Vector3.Zero, new Vector3(0f, 0f, 90f));
            Part(scene, wheel, "Hub", Primitives.Box(new Vector3(0.38f, 0.5f, 0.12f)), glass, Vector3.Zero);
            Part(scene, wheel, "Cap", Primitives.Cylinder(0.2f, 0.37f, 10), hubCap, Vector3.Zero, new Vector3(0f, 0f, 90f));
            tires[i] = wheel;
        }

        truck.tires = tires;
        var drop = scene.CreateObject("fruitDropPoint", truckObject);
        drop.LocalPosition = new Vector3(0f, 2f, -0.6f);
        truck.fruitDropPoint = drop;

        // The bed and its three sides catch the fruit; all off until the money is collected.
        BedBox(truckObject, new Vector3(0f, 0.85f, -0.6f), new Vector3(2.4f, 0.3f, 3.2f));
        BedBox(truckObject.FindDeep("SideL")!, Vector3.Zero, new Vector3(0.12f, 0.5f, 3.2f));
        BedBox(truckObject.FindDeep("SideR")!, Vector3.Zero, new Vector3(0.12f, 0.5f, 3.2f));
        BedBox(truckObject.FindDeep("Tail")!, Vector3.Zero, new Vector3(2.4f, 0.5f, 0.12f));

        // The price sign stands on the cab's roof, its picture and price on the side that faces the planting spot.
        var sign = Part(scene, truckObject, "Sign", Primitives.Box(new Vector3(0.12f, 0.9f, 1.7f)), Lit("sign", 250, 245, 225), new Vector3(0f, 2.75f, 2f));
        var icon = Part(scene, sign, "SignFruitIcon", Primitives.Plane(0.6f, 0.6f), new Material("Unlit", ColorF.White, "sign fruit"), new Vector3(0.07f, 0f, 0.45f), new Vector3(0f, 0f, -90f));
        truck.signFruitIcon = icon.GetComponent<MeshRenderer>();
        var priceObject = scene.CreateObject("SignPrice", sign);
        priceObject.LocalPosition = new Vector3(0.2f, 0f, -0.3f);
        var price = priceObject.AddComponent<TextLabel>();
        price.Size = 0.55f;
        price.Color = new Color32(60, 45, 30);
        truck.signPrice = price;
        var sparkle = Confetti(scene, sign, "SignParticles", new Vector3(0f, 0.6f, 0f), new Color32(255, 235, 90), new Color32(255, 255, 255));
        var sparkleEffect = sparkle.GetComponent<ParticleEffect>()!;
        sparkleEffect.Looping = false;
        sparkleEffect.PlayOnEnable = false;
        sparkleEffect.EmissionRate = 0f;
        sparkleEffect.Duration = 0.3f;
        sparkleEffect.Bursts.Add(new ParticleBurst(0f, 30));
        truck.signParticles = sparkleEffect;
        return truck;
    }

    private static void BedBox(SceneObject owner, Vector3 center, Vector3 size)
    {
        var box = owner.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.Enabled = false;
    }

    /// <summary>
    /// The land slope (banks along the field's sides and far end that roll fallen fruit back in; shown when the
    /// harvest begins) and the low walls round the field that keep the truck's fruit on the platform until it
    /// drives off. The entrance stays open for the run.
    /// </summary>
    private static void AddSlopes(Scene scene, SceneObject root, EndPlatform platform)
    {
        var slope = scene.CreateObject("mainLandSlopeCollider", root);
        slope.Tag = ContactTags.Ground;
        var banks = new (Vector3 Centre, Vector3 Size, Vector3 Euler)[]
        {
            (new Vector3(-7.4f, 0f, 11f), new Vector3(1.6f, 0.4f, 20f), new Vector3(0f, 0f, -12f)),
            (new Vector3(7.4f, 0f, 11f), new Vector3(1.6f, 0.4f, 20f), new Vector3(0f, 0f, 12f)),
            (new Vector3(0f, 0f, 20.4f), new Vector3(16f, 0.4f, 1.6f), new Vector3(-12f, 0f, 0f)),
        };
        for (var i = 0; i < banks.Length; i++)
        {
            var bank = scene.CreateObject("Bank" + i, slope);
            bank.Tag = ContactTags.Ground;
            bank.LocalPosition = banks[i].Centre;
            bank.LocalEulerAngles = banks[i].Euler;
            bank.AddComponent<BoxCollider>().Size = banks[i].Size;
        }

        slope.SetActive(false);
        platform.mainLandSlopeCollider = slope;

        var walls = new (Vector3 Centre, Vector3 Size)[]
        {
            (new Vector3(-8.25f, 0.75f, 10f), new Vector3(0.5f, 1.5f, 22f)),
            (new Vector3(8.25f, 0.75f, 10f), new Vector3(0.5f, 1.5f, 22f)),
            (new Vector3(0f, 0.75f, 21.25f), new Vector3(16f, 1.5f, 0.5f)),
        };
        var colliders = new BoxCollider[walls.Length];
        for (var i = 0; i < walls.Length; i++)
        {
            var wall = scene.CreateObject("Slope" + i, root);
            wall.LocalPosition = walls[i].Centre;
            colliders[i] = wall.AddComponent<BoxCollider>();
            colliders[i].Size = walls[i].Size;
        }

        platform.slopeColliders = colliders;
    }

    /// <summary>Brown dust thrown up round the hole as the tree goes in; plays when shown.</summary>
    private static SceneObject Dust(Scene scene, SceneObject root, ColorF dirt)
    {
        var dust = scene.CreateObject("dustParticles", root);
        dust.LocalPosition = HolePosition + new Vector3(0f, 0.1f, 0f);
        var effect = dust.AddComponent<ParticleEffect>();
        effect.MaxParticles = 50;
        effect.Looping = false;
        effect.Duration = 0.5f;
        effect.EmissionRate = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, 50));
        effect.StartLifetime = new ValueRange(0.6f, 1.2f);
        effect.StartSpeed = new ValueRange(1f, 3f);
        effect.StartSize = new ValueRange(0.2f, 0.45f);
        effect.StartColor = new ColorRange(dirt, new Color32(210, 185, 140));
        effect.ConeAngle = 80f;
        effect.ShapeRadius = 0.8f;
        effect.GravityScale = 0.4f;
        effect.Drag = 1.5f;
        effect.EndSizeScale = 1.6f;
        dust.SetActive(false);
        return dust;
    }

    /// <summary>Confetti puffing from the gate posts while the character comes in.</summary>
    private static SceneObject Confetti(Scene scene, SceneObject parent, string name, Vector3 position, ColorF from, ColorF to)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.MaxParticles = 80;
        effect.EmissionRate = 25f;
        effect.StartLifetime = new ValueRange(1.2f, 2f);
        effect.StartSpeed = new ValueRange(3f, 6f);
        effect.StartSize = new ValueRange(0.12f, 0.22f);
        effect.StartRotation = new ValueRange(0f, 360f);
        effect.StartColor = new ColorRange(from, to);
        effect.ConeAngle = 35f;
        effect.GravityScale = 0.5f;
        effect.Drag = 0.8f;
        effect.EndSizeScale = 0.8f;
        return obj;
    }

    /// <summary>
    /// A dug hole with its heap of earth round it; blend shape 0 fills it (0 open, 100 a low mound the planted
    /// tree stands on). Rings of vertices so both shapes bend smoothly.
    /// </summary>
    private static Mesh HoleMesh()
    {
        const int sides = 20;
        var builder = new MeshBuilder(sides * 6 * HoleRadii.Length, sides * 6 * HoleRadii.Length);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            builder.Triangle(new Vector3(0f, HoleOpen[0], 0f), RingPoint(d0, 1), RingPoint(d1, 1));
            for (var r = 1; r < HoleRadii.Length - 1; r++)
            {
                builder.Quad(RingPoint(d0, r), RingPoint(d0, r + 1), RingPoint(d1, r + 1), RingPoint(d1, r));
            }
        }

        var mesh = builder.ToMesh("land hole");
        mesh.RecalculateNormals();
        var deltas = new Vector3[mesh.VertexCount];
        for (var i = 0; i < deltas.Length; i++)
        {
            var v = mesh.Vertices[i];
            var radius = new Vector2(v.X, v.Z).Length();
            deltas[i] = new Vector3(0f, Profile(HoleFilled, radius) - Profile(HoleOpen, radius), 0f);
        }

        mesh.AddBlendShape(new BlendShape("fill", deltas));
        return mesh;
    }

    // Heights of the hole's rings: open, a pit inside a heap of earth; filled, a low mound.
    private static readonly float[] HoleRadii = [0f, 0.3f, 0.6f, 0.9f, 1.2f, 1.55f];
    private static readonly float[] HoleOpen = [0f, 0.02f, 0.1f, 0.3f, 0.16f, 0f];
    private static readonly float[] HoleFilled = [0.34f, 0.31f, 0.25f, 0.17f, 0.08f, 0f];

    private static Vector3 RingPoint(Vector3 direction, int ring) => (direction * HoleRadii[ring]) + new Vector3(0f, HoleOpen[ring], 0f);

    private static float Profile(float[] heights, float radius)
    {
        for (var i = 1; i < HoleRadii.Length; i++)
        {
            if (radius <= HoleRadii[i] + 1e-4f)
            {
                var t = MathUtil.Clamp((radius - HoleRadii[i - 1]) / (HoleRadii[i] - HoleRadii[i - 1]), 0f, 1f);
                return heights[i - 1] + ((heights[i] - heights[i - 1]) * t);
            }
        }

        return 0f;
    }
}
