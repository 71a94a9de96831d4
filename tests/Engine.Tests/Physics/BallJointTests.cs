/*
 * Covers BallJoint, which ties two rigid bodies at an anchor, and the physics world's FallFloor.
 * Arm builds two crates, one above the other, with the joint on the lower one; the tests push,
 * move or destroy the bodies, step the fixture and read back poses and IsHolding. The joint holds
 * only while both bodies are dynamic, so the order in which IsKinematic is changed, and the step
 * after each change, matter.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

public class BallJointTests
{
    /// <summary>An upper bone fixed in the air and a lower one hanging from its bottom end, as an arm from a shoulder.</summary>
    private static (PhysicsFixture F, RigidBody Upper, RigidBody Lower, BallJoint Joint) Arm(float swing, bool dynamic = true)
    {
        var f = new PhysicsFixture();
        var upper = f.Crate(new Vector3(0f, 5f, 0f), new Vector3(0.2f, 1f, 0.2f), "upper");
        var lower = f.Crate(new Vector3(0f, 4f, 0f), new Vector3(0.2f, 1f, 0.2f), "lower");
        upper.IsKinematic = !dynamic;
        lower.IsKinematic = !dynamic;
        var joint = lower.SceneObject.AddComponent<BallJoint>();
        joint.ConnectedBody = upper;
        // The lower crate is centred at y 4 and is 1 tall, so this local point lies at 4.5,
        // exactly the bottom of the upper crate: 5 - 0.5.
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = swing;
        return (f, upper, lower, joint);
    }

    [Fact]
    public void Joint_KeepsTheBonesTogetherAtTheAnchor_WhileTheyFallAndSpin()
    {
        var (f, upper, lower, joint) = Arm(swing: 0f);
        upper.AddForce(new Vector3(3f, 2f, 0f), ForceMode.VelocityChange);
        lower.AddTorque(new Vector3(0f, 0f, 8f), ForceMode.VelocityChange);
        for (var i = 0; i < 60; i++)
        {
            f.Steps(1);
            // The same spot is worked out from each body in turn. The two start together, and
            // their distance after a step is how far the joint has opened.
            var top = lower.SceneObject.TransformPoint(new Vector3(0f, 0.5f, 0f));
            var bottom = upper.SceneObject.TransformPoint(new Vector3(0f, -0.5f, 0f));
            Assert.True(Vector3.Distance(top, bottom) < 0.05f, $"step {i}: the joint opened to {Vector3.Distance(top, bottom)}");
        }

        Assert.True(joint.IsHolding);
        Assert.True(upper.SceneObject.Position.Y < 5f, "the bones did not fall");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    public void Joint_SwingsNoFartherThanItsLimit(float limit)
    {
        var (f, upper, lower, _) = Arm(limit);
        upper.UseGravity = false;
        lower.UseGravity = false;
        // A heavy upper bone without gravity hardly moves when the lower is pushed, so the angle
        // measured is nearly all swing of the lower bone.
        upper.Mass = 1000f;
        var most = 0f;
        for (var i = 0; i < 90; i++)
        {
            lower.AddForce(new Vector3(40f, 0f, 0f));
            f.Steps(1);
            var a = Vector3.Transform(Vector3.UnitY, upper.SceneObject.Rotation);
            var b = Vector3.Transform(Vector3.UnitY, lower.SceneObject.Rotation);
            // Rounding can carry the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that. The factor turns radians into degrees.
            most = MathF.Max(most, MathF.Acos(OrchardDash.Engine.Mathematics.MathUtil.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI);
        }

        // The lower bound proves that the push really reached towards the limit, since an arm that
        // never moved would pass the upper one. For a limit of 20 the range is 12 to 26.
        Assert.InRange(most, limit * 0.6f, limit + 6f);
    }

    [Fact]
    public void Joint_LetsCarriedBonesBe_AndTakesHoldOnceBothFallFree()
    {
        var (f, upper, lower, joint) = Arm(swing: 45f, dynamic: false);
        // Moving one bone a unit aside separates the anchor points, which a holding joint would
        // resist; between kinematic bodies it must stay out of the way.
        upper.SceneObject.Position += new Vector3(1f, 0f, 0f);
        f.Steps(3);
        Assert.False(joint.IsHolding);
        Assert.Equal(0, f.Physics.HoldingJointCount);

        upper.IsKinematic = false;
        f.Steps(1);
        // One dynamic body is not enough: the joint waits until the other is released too.
        Assert.False(joint.IsHolding);
        lower.IsKinematic = false;
        f.Steps(1);
        Assert.True(joint.IsHolding);
        Assert.Equal(1, f.Physics.HoldingJointCount);

        // Back in the hands of an animation, the joint lets go; destroyed, it is gone for good.
        upper.IsKinematic = true;
        f.Steps(1);
        Assert.False(joint.IsHolding);
        upper.IsKinematic = false;
        f.Steps(1);
        Assert.True(joint.IsHolding);
        // This destroys the connected body, not the object carrying the joint, so the joint must
        // notice that its partner has gone.
        f.Scene.Destroy(upper.SceneObject);
        f.Steps(2);
        Assert.False(joint.IsHolding);
        Assert.Equal(0, f.Physics.HoldingJointCount);
    }

    [Fact]
    public void JoinedBones_ThatOverlap_DoNotPushEachOtherApart()
    {
        var f = new PhysicsFixture();
        var a = f.Crate(new Vector3(0f, 5f, 0f), new Vector3(0.5f, 1f, 0.5f), "a");
        // The centres are 0.3 apart and each crate is 1 tall, so they overlap by 0.7. With gravity
        // off, a collision response between them would show as velocity.
        var b = f.Crate(new Vector3(0f, 4.7f, 0f), new Vector3(0.5f, 1f, 0.5f), "b");
        a.UseGravity = false;
        b.UseGravity = false;
        b.SceneObject.AddComponent<BallJoint>().ConnectedBody = a;
        f.Steps(30);
        Assert.True(a.Velocity.Length() < 0.05f && b.Velocity.Length() < 0.05f, $"the overlapping bones pushed apart: {a.Velocity} {b.Velocity}");
    }

    [Fact]
    public void FallFloor_StopsWhatSinksBelowIt_AndLeavesTheRestFalling()
    {
        var f = new PhysicsFixture();
        f.Physics.FallFloor = -20f;
        // This ball starts 5 above the floor. It is stopped on a step after it has passed -20, so
        // the range allows some overshoot.
        var deep = f.Ball(new Vector3(0f, -15f, 0f), name: "deep");
        var high = f.Ball(new Vector3(3f, 400f, 0f), name: "high");
        f.Steps(150);
        Assert.True(deep.IsKinematic);
        Assert.InRange(deep.SceneObject.Position.Y, -23f, -20f);
        // More steps show that the stopped ball stays put, while the high one, still far above the
        // floor, remains dynamic.
        f.Steps(50);
        Assert.InRange(deep.SceneObject.Position.Y, -23f, -20f);
        Assert.False(high.IsKinematic);
    }
}
