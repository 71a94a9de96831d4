/*
 * Gives animation tests a headless host with an animator and a small joint tree to move. The
 * constructor spawns the animator first, because the joints hang below its object, and then
 * creates parents before children. Tests add states through HoldSpine, TurnSpine or the animator,
 * advance Host by frames, and look joints up by their standard names. AssertYaw and AssertNear
 * then compare the outcome within a tolerance and report how far off it was.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Animation;

/// <summary>A stick figure with the standard joint names below an animator, facing +z.</summary>
internal sealed class TestRig
{
    /// <summary>
    /// This is the vertical drop from shoulder to elbow. With the 0.02 backward offset the bone
    /// itself measures about 0.3007.
    /// </summary>
    public const float UpperArmLength = 0.3f;

    public TestRig(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Animator = Host.Spawn<Animator>("Character");
        Root = Animator.SceneObject;
        var rig = RigDescription.Standard;
        // The offsets add up: the head ends 1 + 0.2 + 0.3 + 0.1 = 1.6 above the root, the height
        // that the look tests use for a level target.
        Hips = Joint(rig.Hips, Root, new Vector3(0f, 1f, 0f));
        Spine = Joint(rig.Spine, Hips, new Vector3(0f, 0.2f, 0f));
        Neck = Joint(rig.Neck!, Spine, new Vector3(0f, 0.3f, 0f));
        Head = Joint(rig.Head, Neck, new Vector3(0f, 0.1f, 0f));
        foreach (var hand in new[] { Hand.Left, Hand.Right })
        {
            var side = hand == Hand.Left ? -1f : 1f;

            // Arms hang with the elbows bent a little backward, hands a little forward.
            var upper = Joint(rig.UpperArmOf(hand), Spine, new Vector3(0.2f * side, 0.25f, 0f));
            var fore = Joint(rig.ForearmOf(hand), upper, new Vector3(0f, -UpperArmLength, -0.02f));
            Joint(rig.HandOf(hand), fore, new Vector3(0f, -0.28f, 0.06f));
            var leg = Joint(side < 0 ? rig.LeftUpperLeg : rig.RightUpperLeg, Hips, new Vector3(0.1f * side, 0f, 0f));
            // The knee sits slightly forward so that the leg is not perfectly straight; a straight
            // chain has no bend direction of its own.
            var knee = Joint(side < 0 ? rig.LeftLowerLeg : rig.RightLowerLeg, leg, new Vector3(0f, -0.45f, 0.01f));
            Joint(side < 0 ? rig.LeftFoot : rig.RightFoot, knee, new Vector3(0f, -0.45f, 0f));
        }
    }

    public HeadlessHost Host { get; }

    public Animator Animator { get; }

    public SceneObject Root { get; }

    public SceneObject Hips { get; }

    public SceneObject Spine { get; }

    public SceneObject Neck { get; }

    public SceneObject Head { get; }

    /// <summary>
    /// The `!` only quiets the compiler: if FindDeep returns null for a name, the caller gets that
    /// null.
    /// </summary>
    public SceneObject Joint(string name) => Root.FindDeep(name)!;

    /// <summary>A one-key state holding the spine at a yaw.</summary>
    public AnimationState HoldSpine(string name, float yaw, bool loop = false) =>
        Animator.AddState(new PoseClipBuilder(name, 1f, loop).Hold(RigDescription.Standard.Spine, new Vector3(0f, yaw, 0f)).Build());

    /// <summary>The spine turning linearly from yaw 0 at 0 s to <paramref name="yaw"/> at <paramref name="seconds"/>.</summary>
    public AnimationState TurnSpine(string name, float yaw, float seconds = 1f, bool loop = false) =>
        Animator.AddState(new PoseClipBuilder(name, seconds, loop)
            .Linear()
            .Key(0f, RigDescription.Standard.Spine, Vector3.Zero)
            .Key(seconds, RigDescription.Standard.Spine, new Vector3(0f, yaw, 0f))
            .Build());

    /// <summary>
    /// Compares whole local rotations, so stray pitch or roll counts as error too, and yaws a full
    /// turn apart count as equal. The parent's rotation plays no part.
    /// </summary>
    public static void AssertYaw(float expectedYaw, SceneObject joint, float toleranceDegrees = 0.5f)
    {
        var angle = Rotations.Angle(Rotations.FromEuler(0f, expectedYaw, 0f), joint.LocalRotation);
        Assert.True(angle <= toleranceDegrees, $"{joint.Name}: expected yaw {expectedYaw}, got {joint.LocalEulerAngles} ({angle:0.###} degrees off)");
    }

    /// <summary>
    /// The tolerance itself still passes. A NaN position fails, since the comparison is then false.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        var distance = Vector3.Distance(expected, actual);
        Assert.True(distance <= tolerance, $"expected {expected}, got {actual} ({distance:0.#####} off)");
    }

    /// <summary>
    /// The offset is relative to the parent, so moving a joint here shifts the whole limb below it.
    /// </summary>
    private SceneObject Joint(string name, SceneObject parent, Vector3 localPosition)
    {
        var joint = Host.Scene.CreateObject(name, parent);
        joint.LocalPosition = localPosition;
        return joint;
    }
}
