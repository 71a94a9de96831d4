using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How far above a mesh a body that slipped through is put back, in world units.</summary>
    private const float RescueClearance = 0.002f;

    private readonly DynamicTree.RayCastFilterPre _meshOnly;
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

            _guarded = body;
            _guardedLayer = body.Colliders[0].SceneObject.Layer;
            var direction = path / length;
            if (!tree.RayCast(body.StepStart.ToJ(), direction.ToJ(), length, _meshOnly, null, out _, out var hitNormal, out var lambda))
            {
                continue;
            }

            var face = hitNormal.ToNumerics();
            var hitPoint = body.StepStart + (direction * lambda);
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

            jitter.Position = (hitPoint + (face * (below + RescueClearance))).ToJ();
            var velocity = jitter.Velocity.ToNumerics();
            var into = Vector3.Dot(velocity, face);
            if (into < 0f)
            {
                jitter.Velocity = (velocity - (face * into)).ToJ();
            }
        }

        _guarded = null;
    }

    private bool MeshOnly(IDynamicTreeProxy proxy) =>
        proxy is MeshTriangleShape { Owner: { IsTrigger: false } owner } && owner.Body != _guarded
        && LayersCollide(owner.SceneObject.Layer, _guardedLayer);
}
