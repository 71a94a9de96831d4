using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OrchardDash.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Friction of the bodies colliders get on their own (rigid bodies carry their own value).</summary>
    private const float DefaultFriction = 0.6f;

    private static readonly Comparison<PhysicsBody> BodyOrder = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);

    private readonly List<Collider> _adoptScratch = [];
    private bool _orderDirty;

    // ---- colliders ----

    internal void Register(Collider collider)
    {
        if (collider.World != null)
        {
            return;
        }

        _ = JitterWorld;
        collider.World = this;
        collider.Id = ++_nextColliderId;
        collider.Registration++;
        collider.ListIndex = _colliders.Count;
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            _triggerCount++;
        }

        Attach(collider, FindRigidBody(collider.SceneObject)?.Body ?? CreateBody(collider.SceneObject, null));
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        EndPairs(collider);
        Detach(collider);
        var index = collider.ListIndex;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.ListIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        if (collider.IsTrigger)
        {
            _triggerCount--;
        }

        collider.ListIndex = -1;
        collider.World = null;
        collider.Registration++;
    }

    internal void OnTriggerFlagChanged(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        _triggerCount += collider.IsTrigger ? 1 : -1;
        EndPairs(collider);
        collider.Stamp++;
        if (collider.Body is { } body)
        {
            // Cached contact points would keep holding bodies up on a collider that just became a trigger.
            body.Jitter.ClearContactCache();
            UpdateMass(body);
            body.Jitter.SetActivationState(true);
        }
    }

    internal void OnShapeChanged(Collider collider)
    {
        if (collider.World != this || collider.Body == null)
        {
            return;
        }

        var body = collider.Body;
        var frame = FrameOf(body.Object, collider.SceneObject);
        collider.Frame = frame;
        if (collider.UpdateShapes(frame, body.IsDynamic))
        {
            foreach (var shape in collider.Shapes)
            {
                JitterWorld.DynamicTree.Update(shape);
            }
        }
        else
        {
            RebuildShapes(collider);
        }

        collider.Stamp++;
        UpdateMass(body);
        Wake(body);
    }

    private void Attach(Collider collider, PhysicsBody body)
    {
        var obj = collider.SceneObject;
        var frame = FrameOf(body.Object, obj);
        collider.Frame = frame;
        collider.Body = body;
        collider.BuildShapes(frame, body.IsDynamic, collider.Shapes);
        foreach (var shape in collider.Shapes)
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        body.Colliders.Add(collider);
        collider.SyncedVersion = obj.TransformVersion;
        collider.SyncedParent = obj.Parent;
        collider.SyncedLayer = obj.Layer;
        collider.Stamp++;
        UpdateMass(body);
        if (body.Motion != MotionType.Static)
        {
            body.Jitter.SetActivationState(true);
        }
    }

    private void Detach(Collider collider)
    {
        var body = collider.Body;
        if (body == null)
        {
            return;
        }

        body.Colliders.Remove(collider);
        if (body.Component == null)
        {
            DestroyBody(body);
        }
        else
        {
            RemoveShapes(body, collider);
            UpdateMass(body);
            Wake(body);
        }

        collider.Shapes.Clear();
        collider.Body = null;
        collider.Stamp++;
    }

    private void Rebind(Collider collider, PhysicsBody? target)
    {
        Detach(collider);
        Attach(collider, target ?? CreateBody(collider.SceneObject, null));
    }

    private void RebuildShapes(Collider collider)
    {
        var body = collider.Body!;
        RemoveShapes(body, collider);

        collider.BuildShapes(collider.Frame, body.IsDynamic, collider.Shapes);
        foreach (var shape in collider.Shapes)
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>The nearest running rigid body on the object or an ancestor.</summary>
    private static RigidBody? FindRigidBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var component in o.ComponentList)
            {
                if (component is RigidBody { Body: not null, IsRunning: true } rigidBody)
                {
                    return rigidBody;
                }
            }
        }

        return null;
    }

    private static ShapeFrame FrameOf(SceneObject bodyObject, SceneObject colliderObject)
    {
        if (ReferenceEquals(bodyObject, colliderObject))
        {
            return new ShapeFrame(Vector3.Zero, Quaternion.Identity, colliderObject.LossyScale);
        }

        var inverse = Quaternion.Conjugate(Quaternion.Normalize(bodyObject.Rotation));
        return new ShapeFrame(
            Vector3.Transform(colliderObject.Position - bodyObject.Position, inverse),
            Quaternion.Normalize(inverse * colliderObject.Rotation),
            colliderObject.LossyScale);
    }

    // ---- rigid bodies ----

    internal void Register(RigidBody rigidBody)
    {
        if (rigidBody.World != null)
        {
            return;
        }

        _ = JitterWorld;
        rigidBody.World = this;
        var body = CreateBody(rigidBody.SceneObject, rigidBody);
        rigidBody.Body = body;

        // Colliders below that already run move over from their own bodies (or an outer rigid body).
        _adoptScratch.Clear();
        rigidBody.SceneObject.GetComponentsInChildren(_adoptScratch);
        foreach (var collider in _adoptScratch)
        {
            if (collider.World == this && collider.Body != body && FindRigidBody(collider.SceneObject) == rigidBody)
            {
                Rebind(collider, body);
            }
        }

        _adoptScratch.Clear();
        if (rigidBody.HasPendingForces)
        {
            _forceBodies.Add(rigidBody);
        }
    }

    internal void Unregister(RigidBody rigidBody)
    {
        if (rigidBody.World != this || rigidBody.Body == null)
        {
            return;
        }

        var body = rigidBody.Body;
        rigidBody.Body = null;
        rigidBody.World = null;
        _adoptScratch.Clear();
        _adoptScratch.AddRange(body.Colliders);
        foreach (var collider in _adoptScratch)
        {
            collider.Shapes.Clear();
            collider.Body = null;
        }

        body.Colliders.Clear();
        DestroyBody(body);

        // Colliders that stay on find a home again; the others are about to leave the world themselves.
        foreach (var collider in _adoptScratch)
        {
            if (collider.World == this && StaysRunning(collider))
            {
                Attach(collider, FindRigidBody(collider.SceneObject)?.Body ?? CreateBody(collider.SceneObject, null));
            }
        }

        _adoptScratch.Clear();
    }

    internal void OnMotionChanged(RigidBody rigidBody)
    {
        if (rigidBody.Body is not { } body)
        {
            return;
        }

        var jitter = body.Jitter;
        jitter.MotionType = body.WantedMotion;

        // Either way the body starts from its object's pose at rest: a carried body has no speed of its own.
        jitter.Position = body.Object.Position.ToJ();
        jitter.Orientation = Quaternion.Normalize(body.Object.Rotation).ToJ();
        body.SyncedVersion = body.Object.TransformVersion;
        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        body.Following = false;

        // Triangle meshes cannot move dynamically; mesh colliders switch between triangles and hull.
        foreach (var collider in body.Colliders)
        {
            if (collider is MeshCollider)
            {
                RebuildShapes(collider);
            }

            collider.Stamp++;
        }

        UpdateMass(body);
        Wake(body);
    }

    internal void OnMassChanged(RigidBody rigidBody)
    {
        if (rigidBody.Body != null)
        {
            UpdateMass(rigidBody.Body);
        }
    }

    private PhysicsBody CreateBody(SceneObject obj, RigidBody? component)
    {
        var jitter = JitterWorld.CreateRigidBody();
        var body = new PhysicsBody(jitter, obj, component, ++_nextBodyId);
        jitter.Tag = body;
        jitter.MotionType = body.WantedMotion;
        jitter.Position = obj.Position.ToJ();
        jitter.Orientation = Quaternion.Normalize(obj.Rotation).ToJ();
        jitter.Friction = component?.Friction ?? DefaultFriction;
        jitter.Restitution = component?.Bounciness ?? 0f;
        if (component != null)
        {
            jitter.AffectedByGravity = component.UseGravity;
            jitter.EnableCcd = component.CollisionDetection != CollisionDetectionMode.Discrete;
            jitter.AllowedMotion = component.AllowedMotion;
            component.DampingDirty = true;
            var (velocity, angularVelocity) = component.TakeStartVelocity();
            if (body.IsDynamic)
            {
                jitter.Velocity = velocity.ToJ();
                jitter.AngularVelocity = angularVelocity.ToJ();
            }
        }

        body.SyncedVersion = obj.TransformVersion;
        body.SyncedParent = obj.Parent;
        body.Depth = DepthOf(obj);
        _bodies.Add(body);
        _orderDirty = true;
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        // Bodies asleep on a static body do not notice it leave; wake them so they fall.
        if (body.Motion == MotionType.Static && BoundsOfJitter(body.Jitter, out var box))
        {
            WakeSleepersIn(box, body);
        }

        JitterWorld.Remove(body.Jitter);
        _bodies.Remove(body);
    }

    /// <summary>
    /// Mass and inertia from the solid colliders' shapes, scaled to the rigid body's mass; also measures the
    /// shapes for the tunnelling guard.
    /// </summary>
    private static void UpdateMass(PhysicsBody body)
    {
        var mass = body.Component?.Mass ?? 0f;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        var thin = float.PositiveInfinity;
        var reach = 0f;
        var thinAxes = new Vector3(float.PositiveInfinity);
        var reachAxes = Vector3.Zero;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                if (shape is MeshTriangleShape && body.Component == null)
                {
                    // A triangle has no thickness; an obstacle needs nothing more measured.
                    thin = 0f;
                    thinAxes = Vector3.Zero;
                    break;
                }

                shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                var size = box.Max - box.Min;
                thin = MathF.Min(thin, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
                reach = MathF.Max(reach, MathF.Max(box.Min.Length(), box.Max.Length()));
                thinAxes = Vector3.Min(thinAxes, size.ToNumerics());
                reachAxes = Vector3.Max(reachAxes, Vector3.Max(Vector3.Abs(box.Min.ToNumerics()), Vector3.Abs(box.Max.ToNumerics())));
                if (shape is ColliderShape && body.IsDynamic)
                {
                    shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeVolume);
                    inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                    volume += shapeVolume;
                }
            }
        }

        // Measured for bodies without a component too: how thin an obstacle is decides whether a body could pass through it.
        body.ThinExtent = thin;
        body.Reach = reach;
        body.ThinAxes = thinAxes;
        body.ReachAxes = reachAxes;
        if (body.Component == null || !body.IsDynamic)
        {
            return;
        }

        // Without solid shapes the body spins like a ball of half a unit.
        var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        inertia = volume > 1e-12f ? JSymmetricMatrix.Multiply(inertia, mass / volume) : fallback;
        try
        {
            body.Jitter.SetMassInertia(inertia, mass, false);
        }
        catch (ArgumentException)
        {
            body.Jitter.SetMassInertia(fallback, mass, false);
        }
    }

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

    /// <summary>Takes the collider's shapes out of the body; on a static body whatever slept on them wakes.</summary>
    private void RemoveShapes(PhysicsBody body, Collider collider)
    {
        var shapes = collider.Shapes;
        if (shapes.Count == 0)
        {
            return;
        }

        var removed = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(removed, shapes[i].WorldBoundingBox, out removed);
        }

        body.Jitter.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
        shapes.Clear();
        if (body.Motion == MotionType.Static)
        {
            WakeSleepersIn(removed, body);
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

    private static int DepthOf(SceneObject obj)
    {
        var depth = 0;
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static Collider? OwnerOf(object proxy) => proxy switch
    {
        ColliderShape shape => shape.Owner,
        MeshTriangleShape triangle => triangle.Owner,
        _ => null,
    };

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
