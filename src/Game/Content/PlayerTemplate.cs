using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content.Characters;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Content;

/// <summary>
/// The player template: the runner's components on the root, and the moving part (<c>moveX</c>) with the
/// farmer, the pot he carries in both hands and the sensor volume that meets the track items.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>The carried tree's growth when a run starts, out of 10000.</summary>
    public const float StartingGrowth = 2500f;

    public const float PotHeight = 0.42f;

    /// <summary>Heavy enough that the drop's push (20 to 30 times a unit force) tosses it rather than flings it.</summary>
    public const float PotMass = 5f;

    /// <summary>The whole farmer's mass, shared out over his bones; the push on the pelvis is 60 to 100 times a unit force.</summary>
    public const float BodyMass = 20f;

    /// <summary>The bones' layer: it meets the road and the track, never itself.</summary>
    public const int RagdollLayer = 14;

    public static Template Create()
    {
        var potMaterial = new Material("Lit", new Color32(214, 108, 62), "pot");
        var soilMaterial = new Material("Lit", new Color32(100, 68, 44), "soil") { MainTexture = TextureNames.Soil };
        var splash = PlayerEffects.CreateSplash();
        var entrySplash = PlayerEffects.CreateEntrySplash();
        var plusOne = PlusOneTemplate.Create();

        // Wall and rim in one mesh, so that hiding the pot's own renderer when it breaks hides all of it.
        var potBuilder = new MeshBuilder();
        potBuilder.Append(Primitives.Frustum(0.2f, 0.25f, PotHeight, 12, "pot"), Matrix4x4.Identity);
        potBuilder.Append(Primitives.Cylinder(0.27f, 0.07f, 12, "rim"), Matrix4x4.CreateTranslation(0f, PotHeight * 0.5f, 0f));
        var potMesh = potBuilder.ToMesh("pot");
        var soilMesh = ContentParts.Once(() => Primitives.Disc(0.22f, 12, "soil"));
        var farmerMeshes = new FarmerMeshSet();
        return new Template("Player", scene =>
        {
            var root = scene.CreateObject("Player");
            var player = root.AddComponent<PlayerScript>();
            var input = root.AddComponent<InputManager>();
            player.inputManager = input;

            var moveX = scene.CreateObject("moveX", root);
            input.moveX = moveX;

            // The run waits for the first touch; starting it unlocks the steering.
            input.locked = true;
            FarmerBuilder.Build(scene, moveX, farmerMeshes);
            player.basketLid = moveX.FindDeep(FarmerBuilder.BasketLidName);
            player.fruitTarget = moveX.FindDeep(FarmerBuilder.FruitTargetName);

            var pot = scene.CreateObject("Pot", moveX);
            pot.LocalPosition = FarmerBuilder.PotHoldCentre;
            var potRenderer = pot.AddComponent<MeshRenderer>();
            potRenderer.Mesh = potMesh;
            potRenderer.SharedMaterial = potMaterial;
            player.myPot = pot;

            // The run starts with a sapling that shows above the farmer's hat with its first leaves.
            player.treeGrowth = StartingGrowth;
            var soil = scene.CreateObject("Soil", pot);
            soil.LocalPosition = new Vector3(0f, (PotHeight * 0.5f) + 0.04f, 0f);
            var soilRenderer = soil.AddComponent<MeshRenderer>();
            soilRenderer.Mesh = soilMesh.Value;
            soilRenderer.SharedMaterial = soilMaterial;
            player.mySoil = soil;
            PlayerPlantingParts.AddTo(scene, player, soil);

            // The hands follow the pot, so a shake or a swing of the pot carries them along.
            foreach (var name in new[] { "LeftHandTarget", "RightHandTarget" })
            {
                moveX.FindDeep(name)?.SetParent(pot, keepWorldPlacement: true);
            }

            player.treeSpawnPos = FarmerBuilder.PotHoldCentre + new Vector3(0f, (PotHeight * 0.5f) + 0.05f, 0f);

            // The pot falls as a body of its own when it is dropped; until then it is carried.
            var potBody = pot.AddComponent<RigidBody>();
            potBody.IsKinematic = true;
            potBody.Mass = PotMass;
            var potBox = pot.AddComponent<BoxCollider>();
            potBox.Size = new Vector3(0.5f, PotHeight, 0.5f);
            PotShatterParts.AddTo(scene, pot, potMaterial, soilMaterial, PotHeight);

            // The sensor: a kinematic body with an upright trigger capsule around the farmer and his tree.
            var sensor = scene.CreateObject("Sensor", moveX);
            sensor.LocalPosition = new Vector3(0f, 1.5f, 0.1f);
            var body = sensor.AddComponent<RigidBody>();
            body.IsKinematic = true;
            var capsule = sensor.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.55f;
            capsule.Height = 3f;
            capsule.Direction = CapsuleDirection.Y;
            capsule.IsTrigger = true;
            sensor.AddComponent<PlayerSensor>();

            root.AddComponent<ShakeDetector>();
            AddRagdoll(player, moveX);
            PlayerEffects.AddTo(scene, player, moveX, pot, splash, entrySplash, plusOne);
            return root;
        });
    }

    /// <summary>
    /// A body on every big bone (hips, spine, neck and head, upper and lower arms and legs), each joined to its
    /// parent bone at the joint, so that a fall drops a limp farmer rather than a statue. The shapes stay
    /// switched off while he is carried by the run, so they meet no track volume; the fall switches them on.
    /// The bones share a layer that does not collide with itself: neighbouring limbs overlap at the joints.
    /// </summary>
    private static void AddRagdoll(PlayerScript player, SceneObject moveX)
    {
        var farmer = moveX.FindDeep(FarmerBuilder.RootName);
        var rig = RigDescription.Standard;
        var hips = farmer?.FindDeep(rig.Hips);
        if (farmer == null || hips == null)
        {
            return;
        }

        var pelvis = Bone(hips, 0.3f * BodyMass, null, 0f);
        hips.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.32f, 0.34f);
        Off(hips);

        var spine = Limb(farmer, rig.Spine, 0.25f * BodyMass, pelvis, 30f, new Vector3(0f, 0.37f, 0f), 0.24f, 0.74f);
        if (rig.Neck != null && spine != null)
        {
            var neck = farmer.FindDeep(rig.Neck);
            if (neck != null)
            {
                var head = Bone(neck, 0.08f * BodyMass, spine, 40f);
                var ball = neck.AddComponent<SphereCollider>();
                ball.Center = new Vector3(0f, 0.36f, 0f);
                ball.Radius = 0.3f;
                Off(neck);
                _ = head;
            }
        }

        foreach (var side in new[] { Hand.Left, Hand.Right })
        {
            var upperArm = Limb(farmer, rig.UpperArmOf(side), 0.05f * BodyMass, spine, 85f, new Vector3(0f, -0.2f, 0f), 0.09f, 0.42f);
            Limb(farmer, rig.ForearmOf(side), 0.035f * BodyMass, upperArm, 75f, new Vector3(0f, -0.24f, 0f), 0.09f, 0.5f);
            var thigh = Limb(farmer, side == Hand.Left ? rig.LeftUpperLeg : rig.RightUpperLeg, 0.08f * BodyMass, pelvis, 60f, new Vector3(0f, -0.25f, 0f), 0.11f, 0.52f);
            Limb(farmer, side == Hand.Left ? rig.LeftLowerLeg : rig.RightLowerLeg, 0.06f * BodyMass, thigh, 65f, new Vector3(0f, -0.26f, 0.04f), 0.1f, 0.56f);
        }

        player.skeletonRoot = farmer;
        player.skeletonPelvis = pelvis;
    }

    /// <summary>A bone with an upright capsule (along its local y) below or above its joint.</summary>
    private static RigidBody? Limb(SceneObject farmer, string name, float mass, RigidBody? parent, float swing, Vector3 centre, float radius, float height)
    {
        var bone = farmer.FindDeep(name);
        if (bone == null)
        {
            return null;
        }

        var body = Bone(bone, mass, parent, swing);
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Y;
        capsule.Center = centre;
        capsule.Radius = radius;
        capsule.Height = height;
        Off(bone);
        return body;
    }

    private static RigidBody Bone(SceneObject bone, float mass, RigidBody? parent, float swing)
    {
        bone.Layer = RagdollLayer;
        var body = bone.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = mass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.6f;
        if (parent != null)
        {
            var joint = bone.AddComponent<BallJoint>();
            joint.ConnectedBody = parent;
            joint.SwingLimit = swing;
        }

        return body;
    }

    private static void Off(SceneObject bone)
    {
        foreach (var component in bone.Components)
        {
            if (component is Collider collider)
            {
                collider.Enabled = false;
            }
        }
    }
}
