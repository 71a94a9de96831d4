/*
 * Covers what a rigid body does when driven from code: forces and torques, gravity and drag,
 * refused or odd settings, kinematic movement, sleeping, and joining or leaving the physics world.
 * The usual path is to build a scene with PhysicsFixture, set properties or queue a force, run
 * steps, and read the result from the body or its scene object. Order matters in many tests, since
 * some changes show at once while others wait for a step. Bodies in the force tests have gravity
 * off, so that only the applied force shows.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Length of one physics step in seconds, 50 to the second. Expected values are worked out from
    /// it, so it has to agree with the step the fixture runs.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A ball in empty space, no gravity, after one step of a force given in each mode.</summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 10f * Step / 2f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 10f * Step)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void AddForce_EachMode_ChangesVelocityAsStated(ForceMode mode, float force, float mass, float expected)
    {
        // Force is spread over the step and divided by mass: 10 * 0.02 / 2 = 0.1. Acceleration
        // leaves out the mass: 0.2. Impulse leaves out the step: 10 / 2 = 5. VelocityChange leaves
        // out both: 10.
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Mass = mass;
        f.Steps(1);

        ball.AddForce(new Vector3(force, 0f, 0f), mode);
        // The force is only queued here; velocity must not change until the next step uses it.
        Assert.Equal(0f, ball.Velocity.X, 5);
        f.Steps(1);

        Assert.Equal(expected, ball.Velocity.X, 3);
    }

    [Fact]
    public void AddTorque_Impulse_SpinsByInverseInertiaAndIsClamped()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 5f, 0f), radius: 0.5f);
        ball.UseGravity = false;
        // Angular drag is off so that the spin read after the step is the whole effect of the
        // torque.
        ball.AngularDrag = 0f;
        f.Steps(1);

        // A solid ball of mass 1 and radius 0.5 has inertia 0.4 * 0.25 = 0.1.
        ball.AddTorque(new Vector3(0f, 0.2f, 0f), ForceMode.Impulse);
        f.Steps(1);
        // Impulse divided by inertia: 0.2 / 0.1 = 2 radians per second.
        Assert.Equal(2f, ball.AngularVelocity.Y, 1);

        // Unclamped this would add 1000 / 0.1 = 10000 radians per second, so the result must be
        // the limit itself.
        ball.AddTorque(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        f.Steps(1);
        Assert.Equal(ball.MaxAngularVelocity, ball.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void AddRelativeTorque_UsesTheObjectsAxes()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 5f, 0f), radius: 0.5f);
        ball.UseGravity = false;
        // Turned before the torque is given, so that local and world axes differ. With the two
        // aligned, a torque wrongly taken in world space would pass unnoticed.
        ball.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        f.Steps(1);

        ball.AddRelativeTorque(new Vector3(0.1f, 0f, 0f), ForceMode.Impulse);
        f.Steps(1);

        // Local x turned a quarter about z is world y.
        var spin = Vector3.Normalize(ball.AngularVelocity);
        // Only the direction is compared, so the amount of spin, and what angular drag takes from
        // it, does not matter.
        Assert.True(Vector3.Dot(spin, Vector3.UnitY) > 0.99f, $"spin axis {spin}");
    }

    [Fact]
    public void FreezeRotation_TorqueDoesNotSpin()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Constraints = RigidBodyConstraints.FreezeRotation;
        f.Steps(1);

        // VelocityChange ignores inertia, so any axis left free would turn plainly. The result has
        // to be exactly zero, not merely small.
        ball.AddTorque(new Vector3(3f, 2f, 1f), ForceMode.VelocityChange);
        f.Steps(2);

        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
    }

    [Theory]
    [InlineData(true, -9.81f)]
    [InlineData(false, 0f)]
    public void UseGravity_DecidesWhetherTheBodyFalls(bool useGravity, float speedAfterOneSecond)
    {
        var f = new PhysicsFixture();
        // There is no road here, so nothing stops the fall or alters its speed.
        var ball = f.Ball(new Vector3(0f, 50f, 0f));
        ball.UseGravity = useGravity;

        f.Steps(51);

        Assert.Equal(speedAfterOneSecond, ball.Velocity.Y, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Drag_EachStepKeepsOneMinusDragTimesStep(float drag)
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Drag = drag;
        ball.Velocity = new Vector3(10f, 0f, 0f);

        f.Steps(50);

        // Each step multiplies the speed by 1 - drag * 0.02. For drag 0.5 that is 0.99, leaving
        // about 6.05 of 10 after 50 steps; for drag 3 it is 0.94, leaving about 0.45.
        Assert.Equal(10f * MathF.Pow(1f - (drag * Step), 50), ball.Velocity.X, 2);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.NegativeInfinity)]
    public void OddValues_DragFrictionBouncinessSpinLimit_FallBackToSafeOnes(float value)
    {
        // NaN needs its own row because any ordered comparison with it is false, so a plain test
        // for less than zero lets it through.
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        ball.Drag = value;
        ball.AngularDrag = value;
        ball.Friction = value;
        ball.Bounciness = value;
        ball.MaxAngularVelocity = value;

        f.Steps(5);

        Assert.Equal(0f, ball.Drag);
        Assert.Equal(0f, ball.Friction);
        Assert.Equal(0f, ball.Bounciness);
        Assert.Equal(0f, ball.MaxAngularVelocity);
        // One NaN in the step's arithmetic would spread into the position, so a finite height
        // shows that the values did no harm while the body moved.
        Assert.True(float.IsFinite(ball.SceneObject.Position.Y));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_NotPositiveAndFinite_Refused(float mass)
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(Vector3.Zero);
        // The setter throws before storing anything, so the former mass of 1 is still in force
        // afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = mass);
        Assert.Equal(1f, ball.Mass);
    }

    [Fact]
    public void Dynamic_PoseWrittenBackAndMovesByCodeTeleport()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 10f, 0f));
        f.Steps(10);
        Assert.True(ball.SceneObject.Position.Y < 10f);

        // Moves the object and not the body. The next step has to pick up this position; otherwise
        // it would write the body's old pose back over it.
        ball.SceneObject.Position = new Vector3(5f, 20f, 0f);
        f.Steps(1);

        Assert.Equal(5f, ball.SceneObject.Position.X, 4);
        Assert.InRange(ball.SceneObject.Position.Y, 19.9f, 20f);
        // Ten steps of falling give nearly 2 units per second. Had the velocity been reset, a
        // single step would add only about 0.2, well short of this limit.
        Assert.True(ball.Velocity.Y < -1f, "a teleport keeps the velocity");
    }

    [Fact]
    public void Kinematic_FollowsItsObjectAndPushesDynamicBodies()
    {
        var f = new PhysicsFixture();
        f.Road();
        var ball = f.Ball(new Vector3(0f, 0.25f, 0f));
        var pusher = f.Crate(new Vector3(-2f, 0.5f, 0f), Vector3.One, "pusher");
        pusher.IsKinematic = true;
        // The mover shifts the object during the steps at 2 units per second, so 50 steps carry it
        // 2 units.
        pusher.SceneObject.AddComponent(new Mover { Velocity = new Vector3(2f, 0f, 0f), InStep = true });

        f.Steps(50);

        Assert.Equal(-2f + 2f, pusher.SceneObject.Position.X, 1);
        // Its height stays put because a kinematic body is not pulled down by gravity.
        Assert.InRange(pusher.SceneObject.Position.Y, 0.499f, 0.501f);
        // The pusher ends at x = 0 with its front face at 0.5, so a ball of radius 0.25 must have
        // its centre at about 0.75 or beyond.
        Assert.True(ball.SceneObject.Position.X > 0.7f, $"the ball was pushed ahead to {ball.SceneObject.Position}");
    }

    [Fact]
    public void Kinematic_SwitchedToDynamic_StartsAtRestWhereItsObjectIs()
    {
        var f = new PhysicsFixture();
        var carrier = f.Scene.CreateObject("tree");
        carrier.AddComponent(new Mover { Velocity = new Vector3(0f, 0f, 12f), InStep = true });
        var fruit = f.Scene.CreateObject("fruit", carrier);
        fruit.LocalPosition = new Vector3(0f, 3f, 0f);
        fruit.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = fruit.AddComponent<RigidBody>();
        body.IsKinematic = true;
        f.Steps(25);
        // The tree moves 12 units per second for 25 steps, or half a second, and carries its child
        // 6 units along.
        Assert.InRange(fruit.Position.Z, 5.9f, 6.1f);

        // Detached before it becomes dynamic, as the tree keeps moving and would otherwise carry
        // the fruit along.
        fruit.SetParent(null);
        body.IsKinematic = false;
        Assert.Equal(Vector3.Zero, body.Velocity);
        var z = fruit.Position.Z;
        f.Steps(10);

        // In these ten steps the tree moves on by 2.4. The fruit's z must not change, which shows
        // that it kept none of the tree's speed and only falls.
        Assert.Equal(z, fruit.Position.Z, 3);
        Assert.True(fruit.Position.Y < 3f);
    }

    [Fact]
    public void Sleep_RestingBodySleeps_ForceWakesIt()
    {
        var f = new PhysicsFixture();
        f.Road();
        var crate = f.Crate(new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0.5f, 0.5f, 0.5f));
        // Three seconds are enough for the crate to drop its 0.05, settle and fall asleep. Sleep
        // sets the velocity to exactly zero.
        f.Steps(150);
        Assert.True(crate.IsSleeping);
        Assert.Equal(Vector3.Zero, crate.Velocity);

        crate.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        f.Steps(1);

        Assert.False(crate.IsSleeping);
        // One step of gravity takes about 0.2 from the 5 given, so about 4.8 is left.
        Assert.True(crate.Velocity.Y > 4f);
    }

    /// <summary>
    /// The ways to take the ground away: dropping the mesh while the collider stays, switching the
    /// collider off, and destroying its object.
    /// </summary>
    public enum GroundChange
    {
        MeshRemoved,
        ColliderDisabled,
        ObjectDestroyed,
    }

    [Theory]
    [InlineData(GroundChange.MeshRemoved)]
    [InlineData(GroundChange.ColliderDisabled)]
    [InlineData(GroundChange.ObjectDestroyed)]
    public void Sleep_GroundUnderSleeperChanges_OnlyTheSleeperOnItWakes(GroundChange change)
    {
        var f = new PhysicsFixture();
        var road = f.Road();
        // A second road 100 units away with its own sleeper serves as the control: a change to the
        // first road must not wake bodies that do not rest on it.
        var elsewhere = f.Road(length: 10f);
        elsewhere.SceneObject.Position = new Vector3(100f, 0f, 0f);
        var crate = f.Crate(new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0.5f, 0.5f, 0.5f));
        var farCrate = f.Crate(new Vector3(100.3f, 0.3f, 0.3f), new Vector3(0.5f, 0.5f, 0.5f), "far");
        f.Steps(150);
        // Both crates have to be asleep first, or the fall below would prove nothing about waking.
        Assert.True(crate.IsSleeping);
        Assert.True(farCrate.IsSleeping);

        switch (change)
        {
            case GroundChange.MeshRemoved:
                road.Mesh = null;
                break;
            case GroundChange.ColliderDisabled:
                road.Enabled = false;
                break;
            case GroundChange.ObjectDestroyed:
                f.Scene.Destroy(road.SceneObject);
                break;
        }

        f.Steps(30);

        // With nothing beneath it, 30 steps drop the crate by well over 1 unit from its rest
        // height of 0.25.
        Assert.True(crate.SceneObject.Position.Y < 0f);
        Assert.True(farCrate.IsSleeping);
    }

    /// <summary>A body asleep on a board falls once the board goes, whether the board stood or was moved by code and held still.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sleep_BoardUnderSleeperDestroyed_TheSleeperFalls(bool kinematic)
    {
        var f = new PhysicsFixture();
        var board = f.Scene.CreateObject("board");
        board.Position = new Vector3(0f, 1f, 0f);
        board.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        // The two kinds of board reach the physics world differently, one through a kinematic body
        // and one as a static shape, and removing either must wake what lies on it.
        if (kinematic)
        {
            board.AddComponent<RigidBody>().IsKinematic = true;
        }
        else
        {
            board.IsStatic = true;
        }

        // Starts right at rest: the board's top is at 1.1 and half the crate is 0.25, which makes
        // 1.35.
        var crate = f.Crate(new Vector3(0.3f, 1.35f, 0.3f), new Vector3(0.5f, 0.5f, 0.5f));
        f.Steps(150);
        Assert.True(crate.IsSleeping);

        f.Scene.Destroy(board);
        f.Steps(30);

        Assert.True(crate.SceneObject.Position.Y < 0.5f, $"still at {crate.SceneObject.Position.Y}");
    }

    [Fact]
    public void Lifecycle_DeactivateReactivateDestroy_BodiesLeaveAndReturn()
    {
        var f = new PhysicsFixture();
        f.Road();
        var ball = f.Ball(new Vector3(0f, 3f, 0f));
        // Later counts are compared with this one, so the test need not know whether the road adds
        // to the body count.
        var baseline = f.Physics.BodyCount;

        ball.SceneObject.SetActive(false);
        // Read without a step between: deactivating takes the body out at once, and reactivating
        // below puts it back at once.
        Assert.Equal(baseline - 1, f.Physics.BodyCount);
        f.Steps(20);
        // Exact equality, because nothing may write to the object while its body is out of the
        // world.
        Assert.Equal(3f, ball.SceneObject.Position.Y);

        ball.SceneObject.SetActive(true);
        Assert.Equal(baseline, f.Physics.BodyCount);
        f.Steps(20);
        Assert.True(ball.SceneObject.Position.Y < 3f);

        f.Scene.Destroy(ball.SceneObject);
        // Unlike deactivation, destruction is checked only after a step has run. The one collider
        // left is the road's.
        f.Steps(1);
        Assert.Equal(baseline - 1, f.Physics.BodyCount);
        Assert.Equal(1, f.Physics.ColliderCount);
    }

    [Fact]
    public void Lifecycle_RigidBodyRemoved_CollidersStayAsStaticShapes()
    {
        var f = new PhysicsFixture();
        var crate = f.Crate(new Vector3(0f, 5f, 0f), Vector3.One);
        var box = crate.SceneObject.GetComponent<BoxCollider>()!;
        // The collider is tied to its body before any step has run.
        Assert.Same(crate, box.AttachedRigidBody);

        // Destroys only the body component; the object and its box live on.
        f.Scene.Destroy(crate);
        f.Steps(5);

        Assert.Null(box.AttachedRigidBody);
        // The object stays exactly at 5 as it no longer has a body to fall with, and the overlap
        // query shows that the box is still present as a shape.
        Assert.Equal(5f, crate.SceneObject.Position.Y);
        var results = new List<Collider>();
        f.Physics.OverlapSphere(new Vector3(0f, 5f, 0f), 0.1f, PhysicsWorld.AllLayers, false, results);
        Assert.Single(results);
    }

    [Fact]
    public void Lifecycle_RigidBodyAddedLater_AdoptsCollidersBelow()
    {
        var f = new PhysicsFixture();
        f.Road();
        var root = f.Scene.CreateObject("pot");
        root.Position = new Vector3(0f, 2f, 0f);
        var child = f.Scene.CreateObject("shell", root);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.4f, 0.4f);
        // Runs a few steps so that the box first exists without a body. The body added to its
        // parent must then take over a collider that is already in the world.
        f.Steps(5);
        Assert.Null(box.AttachedRigidBody);

        var body = root.AddComponent<RigidBody>();
        f.Steps(100);

        Assert.Same(body, box.AttachedRigidBody);
        // The shell's box is 0.4 high and centred on the pot, so the pot rests at 0.2. Left behind
        // as a static shape, the box would not hold it up.
        Assert.InRange(root.Position.Y, 0.18f, 0.22f);
    }

    [Fact]
    public void Collider_CentreAndSizeChangeWhileFalling_BodyRestsOnTheNewShape()
    {
        var f = new PhysicsFixture();
        f.Road();
        var pot = f.Crate(new Vector3(0f, 1f, 0f), new Vector3(0.3f, 0.3f, 0.3f), "pot");
        var box = pot.SceneObject.GetComponent<BoxCollider>()!;

        // The pot's box grows to cover the tree above it, as the dropped pot does.
        box.Size = new Vector3(0.3f, 0.3f, 1.2f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        f.Steps(150);

        // Lying along z, the box's bottom is 0.15 below its centre, which is 0.5 above the object.
        Assert.InRange(pot.SceneObject.Position.Y, -0.37f, -0.33f);
    }
}
