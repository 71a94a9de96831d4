using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How far above a mesh a body that slipped through is put back, in world units.</summary>
    private const float RescueClearance = 0.002f;

    private readonly DynamicTree.RayCastFilterPre _meshOnly;
    private readonly List<(TriangleShape Triangle, RigidBodyShape Other)> _meshTouches = [];
    private readonly List<JBoundingBox> _meshBounds = [];
    private PhysicsBody? _guarded;
    private int _guardedLayer;

    /// <summary>
    /// The last line of defence for the road: look-ahead still lets a thin body (a leaf landing on its edge)
    /// slip through a mesh now and then, and a body lying still looks ahead of nothing, yet something landing
    /// on it can shove it through within the step. A body that looked ahead, or that moved farther in the step
    /// than look-ahead allows for its size, and whose centre crossed the front of a mesh triangle during the
    /// step is put back on that face, its speed into the face removed.
    /// </summary>
    private void CatchTunnelling()
    {
        var tree = _world!.DynamicTree;
        var meshesGathered = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic || body.Colliders.Count == 0 || (!body.Guarded && (body.Component == null || !body.Jitter.IsActive)))
            {
                continue;
            }

            var jitter = body.Jitter;
            var end = jitter.Position.ToNumerics();
            var path = end - body.StepStart;
            var length = path.Length();
            if (length < 1e-5f || (!body.Guarded && length <= body.ThinExtent * TunnelFraction))
            {
                continue;
            }

            if (!meshesGathered)
            {
                GatherMeshBounds();
                meshesGathered = true;
            }

            if (!NearAnyMesh(body.StepStart, end))
            {
                continue;
            }

            _guarded = body;
            _guardedLayer = body.Colliders[0].SceneObject.Layer;
            var direction = path / length;
            if (!tree.RayCast(body.StepStart.ToJ(), direction.ToJ(), length, _meshOnly, null, out _, out var hitNormal, out var lambda))
            {
                continue;
            }

            PutBackOnFace(body, body.StepStart + (direction * lambda), hitNormal.ToNumerics());
        }

        _guarded = null;
    }

    /// <summary>
    /// The bounds of every solid collider made of mesh triangles, so that a body whose path goes nowhere near
    /// one (a leaf falling onto the farm's field) casts no ray through the heap around it. A collider's bounds
    /// are worked out again only after it moved or changed.
    /// </summary>
    private void GatherMeshBounds()
    {
        _meshBounds.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var shapes = collider.Shapes;
            if (collider.IsTrigger || collider.Body == null || shapes.Count == 0 || shapes[0] is not MeshTriangleShape)
            {
                continue;
            }

            if (collider.BoundsStamp != collider.Stamp)
            {
                var box = shapes[0].WorldBoundingBox;
                for (var k = 1; k < shapes.Count; k++)
                {
                    JBoundingBox.CreateMerged(box, shapes[k].WorldBoundingBox, out box);
                }

                collider.KeptBounds = box;
                collider.BoundsStamp = collider.Stamp;
            }

            _meshBounds.Add(collider.KeptBounds);
        }
    }

    private bool NearAnyMesh(Vector3 from, Vector3 to)
    {
        var path = new JBoundingBox(Vector3.Min(from, to).ToJ(), Vector3.Max(from, to).ToJ());
        foreach (var box in _meshBounds)
        {
            if (!JBoundingBox.Disjoint(path, box))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A body can also sink into the road without crossing it within one step: pressed down slowly under a heap,
    /// its middle ends up behind the face while it still touches it, and a ray from behind never meets the
    /// face again (rays see only the front), so it would stay under or fall out of the world. A dynamic body
    /// with a shape that touched a mesh triangle in this step and ended the step with the middle of that shape
    /// behind the triangle, within its outline, is put back in front of the face.
    /// </summary>
    private void LiftSunkenBodies()
    {
        for (var i = 0; i < _meshTouches.Count; i++)
        {
            var (triangle, shape) = _meshTouches[i];
            if (shape.RigidBody is not { Tag: PhysicsBody body } jitter || !body.IsDynamic || !jitter.IsActive)
            {
                continue;
            }

            var face = JVector.Transform(triangle.Mesh.Indices[triangle.Index].Normal, triangle.RigidBody.Orientation).ToNumerics();
            triangle.GetWorldVertices(out var a, out var b, out var c);
            var corner = a.ToNumerics();

            // The touching shape's middle along the face: halfway between its points farthest in front and behind.
            var origin = jitter.Position.ToNumerics();
            var rotation = jitter.Orientation.ToNumerics();
            var toBody = Quaternion.Conjugate(rotation);
            shape.SupportMap(Vector3.Transform(face, toBody).ToJ(), out var front);
            shape.SupportMap(Vector3.Transform(-face, toBody).ToJ(), out var back);
            var middle = origin + (Vector3.Transform((front + back).ToNumerics(), rotation) * 0.5f);
            var behind = Vector3.Dot(middle - corner, face);
            if (behind < 0f && Within(middle - (face * behind), corner, b.ToNumerics(), c.ToNumerics(), face))
            {
                PutBackOnFace(body, origin - (face * Vector3.Dot(origin - corner, face)), face);
            }
        }

        _meshTouches.Clear();
    }

    /// <summary>Whether a point in a triangle's plane lies inside it (on an edge counts).</summary>
    private static bool Within(Vector3 point, Vector3 a, Vector3 b, Vector3 c, Vector3 face)
    {
        const float slack = -1e-6f;
        return Vector3.Dot(Vector3.Cross(b - a, point - a), face) >= slack
            && Vector3.Dot(Vector3.Cross(c - b, point - b), face) >= slack
            && Vector3.Dot(Vector3.Cross(a - c, point - c), face) >= slack;
    }

    /// <summary>
    /// Puts the body's shapes just in front of a face, moving its origin along the face normal to just above
    /// <paramref name="onFace"/> (the origin's place on the face) by the depth of its deepest point; its speed into
    /// the face is removed.
    /// </summary>
    private static void PutBackOnFace(PhysicsBody body, Vector3 onFace, Vector3 face)
    {
        var jitter = body.Jitter;
        var rotation = jitter.Orientation.ToNumerics();
        var below = 0f;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                shape.SupportMap(Vector3.Transform(-face, Quaternion.Conjugate(rotation)).ToJ(), out var deepest);
                below = MathF.Max(below, -Vector3.Dot(Vector3.Transform(deepest.ToNumerics(), rotation), face));
            }
        }

        jitter.Position = (onFace + (face * (below + RescueClearance))).ToJ();
        var velocity = jitter.Velocity.ToNumerics();
        var into = Vector3.Dot(velocity, face);
        if (into < 0f)
        {
            jitter.Velocity = (velocity - (face * into)).ToJ();
        }
    }

    /// <summary>Noted by the narrow phase: a triangle of a mesh touched a body's shape in this step.</summary>
    internal void NoteMeshTouch(TriangleShape triangle, RigidBodyShape other) => _meshTouches.Add((triangle, other));

    private bool MeshOnly(IDynamicTreeProxy proxy) =>
        proxy is MeshTriangleShape { Owner: { IsTrigger: false } owner } && owner.Body != _guarded
        && LayersCollide(owner.SceneObject.Layer, _guardedLayer);
}
