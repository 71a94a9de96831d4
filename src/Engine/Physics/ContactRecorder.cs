using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// Sits in the narrow phase. Contacts with a mesh triangle that would push a body out through the triangle's
/// back are turned to push it out the front: meshes are one-sided surfaces (the road), and a thin body that
/// sinks past half its thickness would otherwise be pushed through. Then the library smooths triangle edges,
/// and every real touch of two solid shapes is noted (predicted contacts that do not touch yet are left out).
/// </summary>
internal sealed class ContactRecorder(PhysicsWorld world) : INarrowPhaseFilter
{
    /// <summary>Contacts this far apart still count as touching: resting bodies hover at about this gap.</summary>
    private const float TouchTolerance = 1e-3f;

    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is TriangleShape triangleA && shapeB is not TriangleShape)
        {
            FaceFront(triangleA, shapeB, true, ref pointA, ref pointB, ref normal, ref penetration);
            world.NoteMeshTouch(triangleA, shapeB);
        }
        else if (shapeB is TriangleShape triangleB && shapeA is not TriangleShape)
        {
            FaceFront(triangleB, shapeA, false, ref pointA, ref pointB, ref normal, ref penetration);
            world.NoteMeshTouch(triangleB, shapeA);
        }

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

    /// <summary>
    /// The library's normal pushes shape B along it and shape A against it. When that would move the other
    /// shape toward the triangle's back, push it along the face normal instead, by the depth of its deepest point.
    /// </summary>
    private static void FaceFront(TriangleShape triangle, RigidBodyShape other, bool triangleIsA, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var triangleBody = triangle.RigidBody;
        var otherBody = other.RigidBody;
        var face = JVector.Transform(triangle.Mesh.Indices[triangle.Index].Normal, triangleBody.Orientation);
        var push = triangleIsA ? normal : -normal;
        if (JVector.Dot(push, face) >= 0f)
        {
            return;
        }

        triangle.GetWorldVertices(out var corner, out _, out _);
        other.SupportMap(JVector.ConjugatedTransform(-face, otherBody.Orientation), out var localDeepest);
        var deepest = JVector.Transform(localDeepest, otherBody.Orientation) + otherBody.Position;
        var depth = JVector.Dot(corner - deepest, face);
        var onFace = deepest + (depth * face);
        if (triangleIsA)
        {
            pointA = onFace;
            pointB = deepest;
            normal = face;
        }
        else
        {
            pointA = deepest;
            pointB = onFace;
            normal = -face;
        }

        penetration = depth;
    }
}
