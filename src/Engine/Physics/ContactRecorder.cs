using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// Notes every real touch of two solid shapes during a step (predicted contacts of fast bodies that do not
/// touch yet are left out), after the library's own smoothing of triangle-mesh edges.
/// </summary>
internal sealed class ContactRecorder(PhysicsWorld world) : INarrowPhaseFilter
{
    /// <summary>Contacts this far apart still count as touching: resting bodies hover at about this gap.</summary>
    private const float TouchTolerance = 1e-3f;

    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        if (penetration > -TouchTolerance)
        {
            world.RecordTouch(shapeA, shapeB, pointA, pointB, normal);
        }

        return true;
    }
}
