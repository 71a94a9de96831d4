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

    /// <summary>The farmer falls as one body from the pelvis; the push is 60 to 100 times a unit force.</summary>
    public const float BodyMass = 20f;

    public static Template Create()
    {
        var potMaterial = new Material("Lit", new Color32(214, 108, 62), "pot");
        var soilMaterial = new Material("Lit", new Color32(92, 62, 40), "soil");
        var splash = PlayerEffects.CreateSplash();
        var plusOne = PlusOneTemplate.Create();

        // Wall and rim in one mesh, so that hiding the pot's own renderer when it breaks hides all of it.
        var potBuilder = new MeshBuilder();
        potBuilder.Append(Primitives.Frustum(0.2f, 0.25f, PotHeight, 12, "pot"), Matrix4x4.Identity);
        potBuilder.Append(Primitives.Cylinder(0.27f, 0.07f, 12, "rim"), Matrix4x4.CreateTranslation(0f, PotHeight * 0.5f, 0f));
        var potMesh = potBuilder.ToMesh("pot");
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
            FarmerBuilder.Build(scene, moveX);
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
            soilRenderer.Mesh = Primitives.Disc(0.22f, 12, "soil");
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
            PlayerEffects.AddTo(scene, player, moveX, pot, splash, plusOne);
            return root;
        });
    }

    /// <summary>
    /// One bone body on the hips carries the whole farmer when he falls. Its box stays switched off while he is
    /// carried by the run, so it meets no track volume; the fall switches it on.
    /// </summary>
    private static void AddRagdoll(PlayerScript player, SceneObject moveX)
    {
        var farmer = moveX.FindDeep(FarmerBuilder.RootName);
        var hips = farmer?.FindDeep(RigDescription.Standard.Hips);
        if (farmer == null || hips == null)
        {
            return;
        }

        var pelvis = hips.AddComponent<RigidBody>();
        pelvis.IsKinematic = true;
        pelvis.Mass = BodyMass;
        var box = hips.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.3f, 0f);
        box.Size = new Vector3(0.7f, 2.5f, 0.5f);
        box.Enabled = false;
        player.skeletonRoot = farmer;
        player.skeletonPelvis = pelvis;
    }
}
