using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>
/// The broad phase keeps no pairs that cannot touch (two bodies neither of which is dynamic, a trigger,
/// layers apart). A change that lets two such shapes touch must let them touch at once: a ball resting on
/// something it could not touch a moment ago is held up from the first step, not only once it has sunk far
/// enough to be filed again.
/// </summary>
public class PairFilingTests
{
    private const float Radius = 0.25f;

    public enum Change
    {
        HeldBallLetGoOnKinematicFloor,
        HeldBallLetGoOnHeldBall,
        FloorTriggerTurnsSolid,
        LayersMadeToCollide,
        BallMovedToACollidingLayer,
    }

    [Theory]
    [InlineData(Change.HeldBallLetGoOnKinematicFloor)]
    [InlineData(Change.HeldBallLetGoOnHeldBall)]
    [InlineData(Change.FloorTriggerTurnsSolid)]
    [InlineData(Change.LayersMadeToCollide)]
    [InlineData(Change.BallMovedToACollidingLayer)]
    public void BallOnSomethingItCouldNotTouch_Changed_RestsOnItAtOnce(Change change)
    {
        var f = new PhysicsFixture();
        var top = 0f;
        BoxCollider? floorBox = null;
        switch (change)
        {
            case Change.HeldBallLetGoOnKinematicFloor:
            case Change.FloorTriggerTurnsSolid:
                var floor = f.Scene.CreateObject("floor");
                floor.Position = new Vector3(0f, -0.5f, 0f);
                floorBox = floor.AddComponent<BoxCollider>();
                floorBox.Size = new Vector3(4f, 1f, 4f);
                floorBox.IsTrigger = change == Change.FloorTriggerTurnsSolid;
                floor.AddComponent<RigidBody>().IsKinematic = true;
                break;
            case Change.HeldBallLetGoOnHeldBall:
                f.Road();
                f.Ball(new Vector3(0f, Radius, 0f), Radius, "below").IsKinematic = true;
                top = 2f * Radius;
                break;
            default:
                f.Road();
                break;
        }

        // Made away from what it will lie on, and put there once it cannot touch it.
        var ball = f.Ball(new Vector3(10f, top + Radius, 0f), Radius);
        if (change is Change.HeldBallLetGoOnKinematicFloor or Change.HeldBallLetGoOnHeldBall)
        {
            ball.IsKinematic = true;
        }
        else
        {
            ball.UseGravity = false;
        }

        if (change is Change.LayersMadeToCollide or Change.BallMovedToACollidingLayer)
        {
            ball.SceneObject.Layer = PhysicsWorld.FallThroughLayer;
        }

        f.Steps(1);
        ball.SceneObject.Position = new Vector3(0f, top + Radius, 0f);

        // Still awake: a body woken from sleep is filed again by the library anyway.
        f.Steps(10);

        switch (change)
        {
            case Change.HeldBallLetGoOnKinematicFloor:
            case Change.HeldBallLetGoOnHeldBall:
                ball.IsKinematic = false;
                break;
            case Change.FloorTriggerTurnsSolid:
                floorBox!.IsTrigger = false;
                break;
            case Change.LayersMadeToCollide:
                f.Physics.SetLayerCollision(PhysicsWorld.FallThroughLayer, PhysicsWorld.RoadLayer, true);
                break;
            default:
                ball.SceneObject.Layer = 0;
                break;
        }

        // Coming down at 1 m/s: a landing sinks in by one step's travel (2 cm) before its contact pushes it
        // out; unfiled, the ball would sink until it left its box in the broad phase, a tenth of a metre.
        ball.UseGravity = true;
        ball.Velocity = new Vector3(0f, -1f, 0f);
        var lowest = float.MaxValue;
        for (var i = 0; i < 50; i++)
        {
            f.Steps(1);
            lowest = MathF.Min(lowest, ball.SceneObject.Position.Y);
        }

        Assert.True(lowest > top + Radius - 0.05f, $"sank to {lowest}, resting height {top + Radius}");
        Assert.InRange(ball.SceneObject.Position.Y, top + Radius - 0.012f, top + Radius + 0.01f);
        Assert.InRange(ball.SceneObject.Position.X, -0.01f, 0.01f);
    }
}
