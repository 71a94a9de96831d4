/*
 * Drives an animator's hand reach and head look on the stick figure and reads the result back from
 * the joints. The animator tests take a figure from Posed, which has already run one frame, set a
 * hand or look target, run the host for one or more frames and then measure joint positions and
 * rotations. Readings of the plain pose are taken before the frame that applies the target,
 * because that frame moves the joints. The last test bypasses the animator and calls the two-bone
 * solver on a leg directly.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Animation;

public class HandAndLookTests
{
    private static readonly RigDescription Names = RigDescription.Standard;

    /// <summary>
    /// Sets the right hand's target anew in each callback, so a change to Target or Active takes
    /// effect on the next pass. Switching Active off keeps the target and only drops its weight to
    /// 0.
    /// </summary>
    private sealed class HoldPot : Component, IHandAndLookPass
    {
        public SceneObject? Target { get; set; }

        public bool Active { get; set; } = true;

        public int Passes { get; private set; }

        public void OnHandAndLookPass(Animator animator)
        {
            Passes++;
            animator.SetHandTarget(Hand.Right, Target, Active ? 1f : 0f);
        }
    }

    /// <summary>
    /// The idle state keys only the hips, at zero rotation, so the arms, neck and head stay as the
    /// figure was built. The frame runs here so that a test can read posed joints straight away.
    /// </summary>
    private static TestRig Posed()
    {
        var rig = new TestRig();
        rig.Animator.AddState(new PoseClipBuilder("Idle", 1f, loop: true).Hold(Names.Hips, Vector3.Zero).Build());
        rig.Host.Frame();
        return rig;
    }

    private SceneObject Target(TestRig rig, Vector3 position)
    {
        var target = rig.Host.Scene.CreateObject("target");
        target.Position = position;
        return target;
    }

    /// <summary>
    /// The left shoulder sits at (-0.2, 1.45, 0) and the arm is about 0.587 long, so these goals,
    /// 0.07 to 0.45 away, can be met exactly. The first lies sqrt(0.25² + 0.35²) = 0.43 from the
    /// shoulder.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 1.2f, 0.35f)] // ahead
    [InlineData(-0.5f, 1.3f, 0.1f)] // out to the side
    [InlineData(-0.1f, 1.75f, 0.2f)] // up
    [InlineData(-0.2f, 1.4f, 0.05f)] // close to the shoulder: the arm folds
    [InlineData(0.1f, 1.3f, 0.3f)] // across the body
    public void Reach_TargetWithinReach_PutsTheHandOnIt(float x, float y, float z)
    {
        var rig = Posed();
        var goal = new Vector3(x, y, z);
        rig.Animator.SetHandTarget(Hand.Left, Target(rig, goal), 1f);
        rig.Host.AdvanceFrames(3);
        TestRig.AssertNear(goal, rig.Joint(Names.LeftHand).Position, 1e-3f);

        // The pose is written afresh each frame, so the reach does not creep.
        var upper = rig.Joint(Names.LeftUpperArm).LocalRotation;
        rig.Host.Frame();
        Assert.True(Rotations.Angle(upper, rig.Joint(Names.LeftUpperArm).LocalRotation) < 0.01f);
    }

    [Fact]
    public void Reach_TargetOutOfReach_StraightensTheArmTowardIt()
    {
        var rig = Posed();
        var shoulder = rig.Joint(Names.LeftUpperArm).Position;
        var elbowStart = rig.Joint(Names.LeftForearm).Position;
        var handStart = rig.Joint(Names.LeftHand).Position;
        // Bone lengths are measured from the posed joints, because the small z offsets make the
        // bones longer than their vertical drop. The goal is about 2.06 away, so the hand must
        // stop at full arm length on the line toward it.
        var armLength = Vector3.Distance(shoulder, elbowStart) + Vector3.Distance(elbowStart, handStart);
        var goal = shoulder + new Vector3(0.3f, -0.4f, 2f);
        rig.Animator.SetHandTarget(Hand.Left, Target(rig, goal), 1f, 0f);
        rig.Host.Frame();

        var elbow = rig.Joint(Names.LeftForearm).Position;
        var hand = rig.Joint(Names.LeftHand).Position;
        TestRig.AssertNear(shoulder + (Vector3.Normalize(goal - shoulder) * armLength), hand, 2e-3f);
        Assert.True(Vectors.Angle(elbow - shoulder, hand - elbow) < 3f);
    }

    [Fact]
    public void Reach_HalfWeight_StopsHalfwayFromThePose()
    {
        var rig = Posed();
        var posed = rig.Joint(Names.RightHand).Position;
        // The posed hand is at (0.2, 0.87, 0.04), so half weight should leave it at (0.225, 1.06,
        // 0.17).
        var goal = new Vector3(0.25f, 1.25f, 0.3f);
        rig.Animator.SetHandTarget(Hand.Right, Target(rig, goal), 0.5f);
        rig.Host.Frame();
        TestRig.AssertNear(Vector3.Lerp(posed, goal, 0.5f), rig.Joint(Names.RightHand).Position, 1e-3f);
    }

    [Fact]
    public void Reach_RotationWeight_TurnsTheHandLikeItsTarget()
    {
        var rig = Posed();
        var target = Target(rig, new Vector3(-0.3f, 1.2f, 0.3f));
        // The turn involves three different angles, so a hand that followed only one axis would
        // fail. Both rotations are compared in world space.
        target.Rotation = Rotations.FromEuler(10f, 40f, 70f);
        rig.Animator.SetHandTarget(Hand.Left, target, 1f, 1f);
        rig.Host.Frame();
        Assert.True(Rotations.Angle(target.Rotation, rig.Joint(Names.LeftHand).Rotation) < 0.05f);
    }

    [Fact]
    public void Reach_TargetMovedOrDestroyed_FollowsOrLetsGo()
    {
        var rig = Posed();
        var posed = rig.Joint(Names.LeftHand).Position;
        var target = Target(rig, new Vector3(-0.2f, 1.2f, 0.35f));
        rig.Animator.SetHandTarget(Hand.Left, target, 1f);
        rig.Host.Frame();
        // Moving the object is enough, with no second SetHandTarget call: the animator has to read
        // the position again in the next frame.
        target.Position = new Vector3(-0.35f, 1.3f, 0.25f);
        rig.Host.Frame();
        TestRig.AssertNear(target.Position, rig.Joint(Names.LeftHand).Position, 1e-3f);

        rig.Host.Scene.Destroy(target);
        rig.Host.AdvanceFrames(2);
        // The hand is back on the plain pose with nothing to solve, hence a tolerance of 1e-5
        // where a reach is allowed 1e-3.
        TestRig.AssertNear(posed, rig.Joint(Names.LeftHand).Position, 1e-5f);
    }

    [Fact]
    public void Pass_ComponentOnTheObject_SetsTargetsBeforeTheReach()
    {
        var rig = Posed();
        var posed = rig.Joint(Names.RightHand).Position;
        var pot = rig.Root.AddComponent<HoldPot>();
        pot.Target = Target(rig, new Vector3(0.2f, 1.2f, 0.35f));
        rig.Host.Frame();
        // One frame gives one pass, and the hand is on the target within that same frame, so the
        // pass must come before the arm is solved.
        Assert.Equal(1, pot.Passes);
        TestRig.AssertNear(pot.Target.Position, rig.Joint(Names.RightHand).Position, 1e-3f);

        pot.Active = false;
        rig.Host.Frame();
        TestRig.AssertNear(posed, rig.Joint(Names.RightHand).Position, 1e-5f);
        Assert.Equal(0f, rig.Animator.GetHandPositionWeight(Hand.Right));
    }

    [Fact]
    public void Look_WeightZero_LeavesTheHeadAsPosed()
    {
        var rig = Posed();
        var head = rig.Head.Rotation;
        rig.Animator.SetLookTarget(new Vector3(1f, 2f, 2f), 0f);
        rig.Host.Frame();
        // Weight 0 must leave no trace at all, so the rotations are compared exactly and not
        // within a tolerance.
        Assert.Equal(head, rig.Head.Rotation);
        Assert.Equal(Quaternion.Identity, rig.Neck.LocalRotation);
    }

    /// <summary>
    /// With a share of 0 the neck must stay still and the head makes the whole turn; with 0.4 and 1
    /// the neck must turn by more than a degree. The head has to end up facing the target in all
    /// three cases.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)] // the head alone
    public void Look_WeightOne_FacesTheTarget_WhateverTheNeckTakes(float neckShare)
    {
        var rig = Posed();
        rig.Animator.LookNeckShare = neckShare;
        var target = Target(rig, new Vector3(0.5f, 1.9f, 2f));
        rig.Animator.SetLookTarget(target, 1f);
        rig.Host.Frame();
        var facing = rig.Head.Forward;
        // The direction is taken from where the head is after the frame, since a turning neck
        // carries the head along.
        Assert.True(Vectors.Angle(target.Position - rig.Head.Position, facing) < 0.5f, $"head faces {facing}");
        Assert.Equal(neckShare > 0f, Rotations.Angle(Quaternion.Identity, rig.Neck.LocalRotation) > 1f);
    }

    [Fact]
    public void Look_HalfWeight_TurnsHalfway()
    {
        var rig = Posed();
        var target = new Vector3(1f, 1.6f, 1f); // 45 degrees to the right
        // The head is also 1.6 high, so the turn is level and half weight leaves half of the 45
        // degrees.
        rig.Animator.SetLookTarget(target, 0.5f);
        rig.Host.Frame();
        Assert.Equal(22.5f, Vectors.Angle(Vector3.UnitZ, rig.Head.Forward), 0.5f);
    }

    [Fact]
    public void Look_TargetBehind_TurnsOnlyAsFarAsTheLimit()
    {
        var rig = Posed();
        rig.Animator.MaxLookDegrees = 70f;
        // This target lies about 117 degrees from straight ahead, well past the limit of 70. The
        // check on X makes sure the head stops on the target's side.
        rig.Animator.SetLookTarget(new Vector3(2f, 1.6f, -1f), 1f);
        rig.Host.Frame();
        Assert.Equal(70f, Vectors.Angle(Vector3.UnitZ, rig.Head.Forward), 0.5f);
        Assert.True(rig.Head.Forward.X > 0f);
    }

    [Fact]
    public void Reach_Solver_OnALegChain_PlantsTheFoot()
    {
        var rig = Posed();
        var hip = rig.Joint(Names.LeftUpperLeg);
        var knee = rig.Joint(Names.LeftLowerLeg);
        var foot = rig.Joint(Names.LeftFoot);
        // The goal is about 0.64 from the hip and the leg about 0.9 long, so the knee has to bend.
        // Solve moves the joints at once, so they are read without running a frame.
        var goal = foot.Position + new Vector3(0f, 0.3f, 0.2f);
        Assert.True(TwoBoneReach.Solve(hip, knee, foot, goal, Vector3.UnitZ));
        TestRig.AssertNear(goal, foot.Position, 1e-3f);
        Assert.True(knee.Position.Z > hip.Position.Z); // the knee bends forward, the way it was posed
    }
}
