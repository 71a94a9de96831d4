/*
 * Checks when and to whom physics contacts are reported. A PhysicsRecorder on an object logs each
 * contact as "contact:" plus the other object's name, so comparing the whole log catches missing
 * and repeated calls alike. A touch is reported when it begins, to both sides, and again only
 * after the pair has parted or the collider has been switched off or turned into a trigger.
 * Recorders are added before the steps that should produce a touch.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Contact_BallLandsOnGround_BothSidesToldOnceWithTagPointAndNormal()
    {
        var f = new PhysicsFixture();
        var road = f.Road();
        var roadLog = road.SceneObject.AddComponent<PhysicsRecorder>();
        var ball = f.Ball(new Vector3(0.3f, 1.5f, 0.7f));
        var ballLog = ball.SceneObject.AddComponent<PhysicsRecorder>();

        f.Steps(200);

        // The ball goes on resting on the road for the remainder of the 200 steps, so a single
        // entry shows that a lasting touch is not reported again.
        Assert.Equal(["contact:ball"], roadLog.Log);
        Assert.Equal(["contact:road"], ballLog.Log);
        var (tag, point, normal, own) = ballLog.Contacts[0];
        Assert.Equal("Ground", tag);
        Assert.Same(ball.SceneObject.GetComponent<SphereCollider>(), own);
        Assert.InRange(point.Y, -0.05f, 0.05f);
        Assert.InRange(point.X, 0.2f, 0.4f);
        // Each side gets the normal pointing towards itself: up for the ball, down for the road
        // beneath it.
        Assert.True(Vector3.Dot(normal, Vector3.UnitY) > 0.95f, $"ball side normal {normal}");
        Assert.True(Vector3.Dot(roadLog.Contacts[0].Normal, -Vector3.UnitY) > 0.95f, $"road side normal {roadLog.Contacts[0].Normal}");
    }

    [Fact]
    public void Contact_TouchingPair_DoesNotRepeatWhileRollingAsleepOrWoken()
    {
        var f = new PhysicsFixture();
        f.Road(segments: 40);
        var ball = f.Ball(new Vector3(0f, 0.25f, -10f));
        var log = ball.SceneObject.AddComponent<PhysicsRecorder>();
        // Angular drag slows the roll, so that the ball comes to rest and falls asleep within the
        // 600 steps.
        ball.AngularDrag = 1.5f;
        ball.Velocity = new Vector3(0f, 0f, 1.5f);

        // Rolls across many triangles, comes to rest, sleeps.
        f.Steps(600);
        // Sleep has to be confirmed first, or the push below would not be testing a wake-up.
        Assert.True(ball.IsSleeping);

        // The push wakes the ball while it is still touching the road. That is the same touch as
        // before, so the log must not grow.
        ball.AddForce(new Vector3(0.5f, 0f, 0f), ForceMode.VelocityChange);
        f.Steps(30);

        Assert.Equal(["contact:road"], log.Log);
    }

    [Fact]
    public void Contact_PairSeparatesAndTouchesAgain_ToldAgain()
    {
        var f = new PhysicsFixture();
        f.Road();
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        var log = ball.SceneObject.AddComponent<PhysicsRecorder>();
        f.Steps(60);

        // Lifting the resting ball back to height 1 ends the touch, and the second fall begins a
        // new one.
        ball.SceneObject.Position = new Vector3(0f, 1f, 0f);
        f.Steps(60);

        Assert.Equal(["contact:road", "contact:road"], log.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contact_ColliderSwitchedOffOrMadeATriggerAndBackWhileTouching_ToldAgainAsANewTouch(bool viaTrigger)
    {
        var f = new PhysicsFixture();
        f.Road();
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        var log = ball.SceneObject.AddComponent<PhysicsRecorder>();
        f.Steps(60);
        // Settles that the first touch is already logged, so the second entry at the end can only
        // come from the switching below.
        Assert.Equal(["contact:road"], log.Log);

        // Away and back between two steps: the touch it had is forgotten with it, so the next one is news.
        var sphere = ball.SceneObject.GetComponent<SphereCollider>()!;
        // Both routes end with the collider as it began and no step in between, so comparing its
        // state from one step to the next would miss the change.
        if (viaTrigger)
        {
            sphere.IsTrigger = true;
            sphere.IsTrigger = false;
        }
        else
        {
            sphere.Enabled = false;
            sphere.Enabled = true;
        }

        f.Steps(10);

        Assert.Equal(["contact:road", "contact:road"], log.Log);
    }

    [Fact]
    public void Contact_ColliderOnChildOfRigidBody_TellsChildAndBodyObject()
    {
        var f = new PhysicsFixture();
        f.Road();
        var pot = f.Scene.CreateObject("pot");
        pot.Position = new Vector3(0f, 1f, 0f);
        var body = pot.AddComponent<RigidBody>();
        var potLog = pot.AddComponent<PhysicsRecorder>();
        var shell = f.Scene.CreateObject("shell", pot);
        // The collider sits on the child while the rigid body sits on the parent, so one touch
        // concerns two objects, and each has its own recorder.
        shell.LocalPosition = new Vector3(0f, -0.2f, 0f);
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var shellLog = shell.AddComponent<PhysicsRecorder>();

        f.Steps(100);

        Assert.Equal(["contact:road"], potLog.Log);
        Assert.Equal(["contact:road"], shellLog.Log);
        // The child has no body of its own, so its collider must find the one on its parent.
        Assert.Same(body, shell.GetComponent<BoxCollider>()!.AttachedRigidBody);

        // The box's bottom (0.2 below the child, which is 0.2 below the body) rests on the road.
        Assert.InRange(pot.Position.Y, 0.38f, 0.42f);
    }

    [Fact]
    public void Contact_TwoBodiesMeetInTheAir_BothTold()
    {
        var f = new PhysicsFixture();
        var left = f.Ball(new Vector3(-1f, 5f, 0f), name: "left");
        var right = f.Ball(new Vector3(1f, 5f, 0f), name: "right");
        // Without gravity the balls stay on one line. Their centres are 2 apart and close at 3 + 3
        // = 6 units a second, so they meet within a third of a second.
        left.UseGravity = right.UseGravity = false;
        left.Velocity = new Vector3(3f, 0f, 0f);
        right.Velocity = new Vector3(-3f, 0f, 0f);
        var leftLog = left.SceneObject.AddComponent<PhysicsRecorder>();
        var rightLog = right.SceneObject.AddComponent<PhysicsRecorder>();

        f.Steps(30);

        Assert.Equal(["contact:right"], leftLog.Log);
        Assert.Equal(["contact:left"], rightLog.Log);
        // The left ball set out at 3, so a speed below 0.5 shows that the touch also had a
        // physical effect and was not merely reported.
        Assert.True(left.Velocity.X < 0.5f, "the balls pushed each other apart or stopped");
    }
}
