using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Content.Characters;

/// <summary>
/// Builds the farmer: a low-poly figure of primitives, about <see cref="Height"/> units tall, standing on his
/// root's origin and facing +z. Every joint of <see cref="RigDescription.Standard"/> is its own scene object
/// with one mesh (so a ragdoll can later put a body on each), plus the basket on his back with its hinged
/// lid. The root carries the <see cref="Animator"/> with the states of <see cref="FarmerStates"/> and the
/// <see cref="IKControl"/> whose hand targets hold a pot in front of his belly.
/// <para>
/// The pot is the player template's: centre it on <see cref="PotHoldCentre"/> (in the root's space); one
/// about 0.46 units across fits between the fists. The two hand targets (<see cref="LeftHandTargetName"/>,
/// <see cref="RightHandTargetName"/>) start as children of the root; move them below the pot, keeping their
/// world placement, and the hands follow the pot wherever it goes (a shake, the swing before planting).
/// </para>
/// </summary>
public static class FarmerBuilder
{
    public const string RootName = "Farmer";

    public const string BasketName = "Basket";

    /// <summary>The lid's hinge; the game turns it to <see cref="BasketLidOpenEuler"/> and back.</summary>
    public const string BasketLidName = "BasketLid";

    /// <summary>An empty object inside the basket where fruits land.</summary>
    public const string FruitTargetName = "FruitTarget";

    public const string LeftHandTargetName = "LeftHandTarget";

    public const string RightHandTargetName = "RightHandTarget";

    /// <summary>Empty objects at the centre of each fist, for things held in a hand.</summary>
    public const string LeftHandAnchorName = "LeftHandAnchor";

    public const string RightHandAnchorName = "RightHandAnchor";

    /// <summary>From the sole to the top of the hat, in the rest pose.</summary>
    public const float Height = 2.84f;

    /// <summary>How far each fist's centre sits to either side of <see cref="PotHoldCentre"/>.</summary>
    public const float PotGripHalfWidth = 0.33f;

    internal const float FistRadius = 0.1f;

    /// <summary>From the wrist (the hand joint) to the centre of the fist.</summary>
    internal const float FistReach = 0.08f;

    internal const float BasketRadius = 0.3f;

    internal const float BasketRimHeight = 0.3f;

    /// <summary>The lid's local Euler angles when closed and when open, as the harvest turns them.</summary>
    public static Vector3 BasketLidClosedEuler => new(0f, -90f, 90f);

    public static Vector3 BasketLidOpenEuler => new(0f, -90f, 170f);

    /// <summary>Where the pot's centre belongs, in the farmer root's space: in front of his belly.</summary>
    public static Vector3 PotHoldCentre => new(0f, 1.52f, 0.58f);

    /// <summary>
    /// Builds a farmer below <paramref name="parent"/> (null: the scene root) at its origin. The hand targets
    /// start active (<see cref="IKControl.ikActive"/>), the animator starts in "Idle", the lid closed. One
    /// white lit material is made per farmer and shared by all his parts.
    /// </summary>
    public static SceneObject Build(Scene scene, SceneObject? parent = null, FarmerPalette? palette = null) =>
        Build(scene, parent, new FarmerMeshSet(palette));

    /// <summary>As above, with the part meshes of <paramref name="meshes"/>, which every farmer built from it shares.</summary>
    public static SceneObject Build(Scene scene, SceneObject? parent, FarmerMeshSet meshes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(meshes);
        var material = new Material("Lit", ColorF.White, "Farmer");
        var rig = RigDescription.Standard;
        var root = scene.CreateObject(RootName, parent);

        var hips = Joint(scene, rig.Hips, root, new Vector3(0f, 1.1f, 0f), meshes.Hips, material);
        var spine = Joint(scene, rig.Spine, hips, new Vector3(0f, 0.12f, 0f), meshes.Torso, material);
        var neck = Joint(scene, rig.Neck!, spine, new Vector3(0f, 0.74f, 0f), meshes.Neck, material);
        Joint(scene, rig.Head, neck, new Vector3(0f, 0.08f, 0f), meshes.Head, material);

        // Left and right share their meshes: each part is symmetric about its own joint.
        var upperArm = meshes.UpperArm;
        var forearm = meshes.Forearm;
        var hand = meshes.Hand;
        var upperLeg = meshes.UpperLeg;
        var lowerLeg = meshes.LowerLeg;
        var foot = meshes.Foot;
        foreach (var side in (ReadOnlySpan<Hand>)[Hand.Left, Hand.Right])
        {
            var x = side == Hand.Left ? -1f : 1f;
            var shoulder = Joint(scene, rig.UpperArmOf(side), spine, new Vector3(0.42f * x, 0.64f, 0f), upperArm, material);
            var elbow = Joint(scene, rig.ForearmOf(side), shoulder, new Vector3(0f, -0.4f, 0f), forearm, material);
            var wrist = Joint(scene, rig.HandOf(side), elbow, new Vector3(0f, -0.36f, 0f), hand, material);
            scene.CreateObject(side == Hand.Left ? LeftHandAnchorName : RightHandAnchorName, wrist).LocalPosition = new Vector3(0f, -FistReach, 0f);

            var hip = Joint(scene, side == Hand.Left ? rig.LeftUpperLeg : rig.RightUpperLeg, hips, new Vector3(0.16f * x, -0.06f, 0f), upperLeg, material);
            var knee = Joint(scene, side == Hand.Left ? rig.LeftLowerLeg : rig.RightLowerLeg, hip, new Vector3(0f, -0.5f, 0f), lowerLeg, material);
            Joint(scene, side == Hand.Left ? rig.LeftFoot : rig.RightFoot, knee, new Vector3(0f, -0.41f, 0f), foot, material);
        }

        var basket = Joint(scene, BasketName, spine, new Vector3(0f, 0.36f, -0.5f), meshes.Basket, material);
        scene.CreateObject(FruitTargetName, basket).LocalPosition = new Vector3(0f, 0.05f, 0f);
        var lid = Joint(scene, BasketLidName, basket, new Vector3(0f, BasketRimHeight, -(BasketRadius + 0.02f)), meshes.Lid, material);
        lid.LocalRotation = Rotations.FromEuler(BasketLidClosedEuler);

        var animator = root.AddComponent<Animator>();
        animator.Rig = rig;
        FarmerAnimations.AddTo(animator, rig);
        animator.DefaultState = FarmerStates.Idle;

        var ik = root.AddComponent<IKControl>();
        ik.ikActive = true;
        ik.leftHandObj = HandTarget(scene, root, LeftHandTargetName, -1f);
        ik.rightHandObj = HandTarget(scene, root, RightHandTargetName, 1f);
        return root;
    }

    /// <summary>
    /// A grip on the pot's side: the wrist placed so the fist, turned in and a little down, meets the pot
    /// <see cref="PotGripHalfWidth"/> from its centre.
    /// </summary>
    private static SceneObject HandTarget(Scene scene, SceneObject root, string name, float side)
    {
        var target = scene.CreateObject(name, root);
        var rotation = Rotations.FromEuler(0f, 0f, -75f * side);
        var fist = PotHoldCentre + new Vector3(PotGripHalfWidth * side, 0f, 0f);
        var wristToFist = Vector3.Transform(new Vector3(0f, -FistReach, 0f), rotation);
        target.SetLocalPositionAndRotation(fist - wristToFist, rotation);
        return target;
    }

    private static SceneObject Joint(Scene scene, string name, SceneObject parent, Vector3 localPosition, Mesh mesh, Material material)
    {
        var joint = scene.CreateObject(name, parent);
        joint.LocalPosition = localPosition;
        var renderer = joint.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return joint;
    }
}
