/*
 * Times a single Animator.Evaluate call on a skeleton put together by hand. Setup hangs the joints
 * below the animator's own object, registers two looping gaits made by Gait, aims the hands and
 * the head at a pot, and plays a few frames. Both benchmarks then step that one animator directly,
 * without running the host's scene, so the clip time and any running fade carry over from call to
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Scenes;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Animation;

/// <summary>One animator step on a 17-joint character: a gait loop, cross-fades, both hands and the head on targets.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private HeadlessHost _host = null!;
    private Animator _animator = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _animator = _host.Spawn<Animator>("Farmer");
        // Joint names come from the same rig description that Gait uses, so the clips' tracks and
        // the objects created here agree by name.
        var rig = RigDescription.Standard;
        var root = _animator.SceneObject;
        var hips = Joint(rig.Hips, root, new Vector3(0f, 1f, 0f));
        var spine = Joint(rig.Spine, hips, new Vector3(0f, 0.2f, 0f));
        var neck = Joint(rig.Neck!, spine, new Vector3(0f, 0.3f, 0f));
        Joint(rig.Head, neck, new Vector3(0f, 0.1f, 0f));
        foreach (var hand in new[] { Hand.Left, Hand.Right })
        {
            // Mirrors the sideways offsets: the left shoulder sits at x -0.2, the right one at
            // 0.2.
            var side = hand == Hand.Left ? -1f : 1f;
            var upper = Joint(rig.UpperArmOf(hand), spine, new Vector3(0.2f * side, 0.25f, 0f));
            var fore = Joint(rig.ForearmOf(hand), upper, new Vector3(0f, -0.3f, -0.02f));
            Joint(rig.HandOf(hand), fore, new Vector3(0f, -0.28f, 0.06f));
            var leg = Joint(side < 0 ? rig.LeftUpperLeg : rig.RightUpperLeg, hips, new Vector3(0.1f * side, 0f, 0f));
            var knee = Joint(side < 0 ? rig.LeftLowerLeg : rig.RightLowerLeg, leg, new Vector3(0f, -0.45f, 0.01f));
            Joint(side < 0 ? rig.LeftFoot : rig.RightFoot, knee, new Vector3(0f, -0.45f, 0f));
        }

        _animator.AddState(Gait("Run", 0.6f, 40f));
        _animator.AddState(Gait("Walk", 1f, 20f));
        _animator.Play("Run");

        // The pot hangs from the root, not from a hand, so the targets stay put while the arms
        // move. In the rest pose a shoulder is at height 1.45 and its grip about 0.43 away, within
        // the arm's length of about 0.59.
        var pot = _host.Scene.CreateObject("Pot", root);
        pot.LocalPosition = new Vector3(0f, 1.2f, 0.35f);
        var left = _host.Scene.CreateObject("LeftGrip", pot);
        left.LocalPosition = new Vector3(-0.15f, 0f, 0f);
        var right = _host.Scene.CreateObject("RightGrip", pot);
        right.LocalPosition = new Vector3(0.15f, 0f, 0f);
        _animator.SetHandTarget(Hand.Left, left, 1f);
        _animator.SetHandTarget(Hand.Right, right, 1f);
        _animator.SetLookTarget(pot, 1f);
        _host.AdvanceFrames(10);
    }

    /// <summary>The gait loop with both reaches and the look.</summary>
    [Benchmark]
    public void Evaluate() => _animator.Evaluate(FrameTime);

    /// <summary>The same, switching gait with a 0.2 s cross-fade every 30 frames, so most steps blend two states.</summary>
    [Benchmark]
    public void EvaluateWithCrossFades()
    {
        // Thirty calls of 1/60 s make half a second, so a 0.2 s fade covers about 12 of them and
        // is over before the next switch.
        if (++_frame % 30 == 0)
        {
            _animator.CrossFade(_animator.IsInState("Run") ? "Walk" : "Run", 0.2f);
        }

        _animator.Evaluate(FrameTime);
    }

    private static AnimationState Gait(string name, float length, float swing)
    {
        var rig = RigDescription.Standard;
        var arm = new Vector3(swing * 0.5f, 0f, 0f);
        var leg = new Vector3(swing, 0f, 0f);
        // Each upper arm shares its phase with the opposite upper leg, and the two legs are half a
        // cycle apart. The hips bob around the same (0, 1, 0) that Setup gives the joint, so the
        // clip keeps the body at its rest height.
        return new PoseClipBuilder(name, length, loop: true)
            .Swing(rig.LeftUpperLeg, Vector3.Zero, leg)
            .Swing(rig.RightUpperLeg, Vector3.Zero, leg, phase: 0.5f)
            .Swing(rig.LeftLowerLeg, new Vector3(20f, 0f, 0f), leg * 0.5f, phase: 0.25f)
            .Swing(rig.RightLowerLeg, new Vector3(20f, 0f, 0f), leg * 0.5f, phase: 0.75f)
            .Swing(rig.LeftUpperArm, Vector3.Zero, arm, phase: 0.5f)
            .Swing(rig.RightUpperArm, Vector3.Zero, arm)
            .Swing(rig.Spine, Vector3.Zero, new Vector3(0f, 5f, 0f))
            .Bob(rig.Hips, new Vector3(0f, 1f, 0f), new Vector3(0f, 0.04f, 0f), cycles: 2)
            .Event(length * 0.5f, "Step")
            .Build();
    }

    private SceneObject Joint(string name, SceneObject parent, Vector3 localPosition)
    {
        var joint = _host.Scene.CreateObject(name, parent);
        joint.LocalPosition = localPosition;
        return joint;
    }
}
