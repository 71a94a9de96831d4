using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void Wake(PhysicsBody body)
    {
        if (body.Motion == MotionType.Static)
        {
            // Re-placing a static body would wake what rests on it, but it also re-files every shape of the
            // body in the broad phase, which for a road of thousands of triangles costs milliseconds. Waking
            // the sleepers inside its bounds does the same job.
            body.Jitter.ClearContactCache();
            if (BoundsOf(body, out var box))
            {
                WakeSleepersIn(box, body);
            }
        }
        else
        {
            body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Wakes every sleeping dynamic body whose bounds touch <paramref name="box"/>, apart from <paramref name="except"/>.</summary>
    private void WakeSleepersIn(JBoundingBox box, PhysicsBody except)
    {
        var margin = new JVector(0.05f, 0.05f, 0.05f);
        var grown = new JBoundingBox(box.Min - margin, box.Max + margin);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var other = _bodies[i];
            if (other != except && other.IsDynamic && !other.Jitter.IsActive && BoundsOf(other, out var otherBox) && !JBoundingBox.Disjoint(grown, otherBox))
            {
                other.Jitter.SetActivationState(true);
            }
        }
    }

    private static bool BoundsOfJitter(JitterBody body, out JBoundingBox box)
    {
        box = default;
        var shapes = body.Shapes;
        if (shapes.Count == 0)
        {
            return false;
        }

        box = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        }

        return true;
    }

    private static bool BoundsOf(PhysicsBody body, out JBoundingBox box)
    {
        box = default;
        var any = false;
        foreach (var collider in body.Colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                if (any)
                {
                    JBoundingBox.CreateMerged(box, shape.WorldBoundingBox, out box);
                }
                else
                {
                    box = shape.WorldBoundingBox;
                    any = true;
                }
            }
        }

        return any;
    }
}
