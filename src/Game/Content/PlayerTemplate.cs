using System.Numerics;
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
    public const float PotHeight = 0.42f;

    public static Template Create()
    {
        var potMaterial = new Material("Lit", new Color32(214, 108, 62), "pot");
        var soilMaterial = new Material("Lit", new Color32(92, 62, 40), "soil");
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

            var pot = scene.CreateObject("Pot", moveX);
            pot.LocalPosition = FarmerBuilder.PotHoldCentre;
            var potRenderer = pot.AddComponent<MeshRenderer>();
            potRenderer.Mesh = Primitives.Frustum(0.2f, 0.25f, PotHeight, 12, "pot");
            potRenderer.SharedMaterial = potMaterial;
            var rim = scene.CreateObject("Rim", pot);
            rim.LocalPosition = new Vector3(0f, PotHeight * 0.5f, 0f);
            var rimRenderer = rim.AddComponent<MeshRenderer>();
            rimRenderer.Mesh = Primitives.Cylinder(0.27f, 0.07f, 12, "rim");
            rimRenderer.SharedMaterial = potMaterial;
            player.myPot = pot;
            var soil = scene.CreateObject("Soil", pot);
            soil.LocalPosition = new Vector3(0f, (PotHeight * 0.5f) + 0.04f, 0f);
            var soilRenderer = soil.AddComponent<MeshRenderer>();
            soilRenderer.Mesh = Primitives.Disc(0.22f, 12, "soil");
            soilRenderer.SharedMaterial = soilMaterial;
            player.mySoil = soil;

            // The hands follow the pot, so a shake or a swing of the pot carries them along.
            foreach (var name in new[] { "LeftHandTarget", "RightHandTarget" })
            {
                moveX.FindDeep(name)?.SetParent(pot, keepWorldPlacement: true);
            }

            player.treeSpawnPos = FarmerBuilder.PotHoldCentre + new Vector3(0f, (PotHeight * 0.5f) + 0.05f, 0f);

            // The sensor: a kinematic body with a trigger box around the farmer and his tree.
            var sensor = scene.CreateObject("Sensor", moveX);
            sensor.LocalPosition = new Vector3(0f, 1.5f, 0.1f);
            var body = sensor.AddComponent<RigidBody>();
            body.IsKinematic = true;
            var box = sensor.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.1f, 3f, 1.1f);
            box.IsTrigger = true;
            return root;
        });
    }
}
