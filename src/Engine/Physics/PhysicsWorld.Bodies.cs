using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Friction of the bodies colliders get on their own (rigid bodies carry their own value).</summary>
    private const float DefaultFriction = 0.6f;

    private static readonly Comparison<PhysicsBody> BodyOrder = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);

    private readonly List<Collider> _adoptScratch = [];
    private bool _orderDirty;

    internal void Register(RigidBody rigidBody)
    {
        if (rigidBody.World != null)
        {
            return;
        }

        _ = JitterWorld;
        rigidBody.World = this;
        var body = TakeParked(rigidBody) is { } parked ? SetUpBody(parked) : CreateBody(rigidBody.SceneObject, rigidBody);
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
        var parks = Parks(rigidBody, body);
        foreach (var collider in _adoptScratch)
        {
            if (parks)
            {
                RemoveShapes(body, collider);
            }

            collider.Shapes.Clear();
            collider.Body = null;
        }

        body.Colliders.Clear();
        if (parks)
        {
            Park(rigidBody, body);
        }
        else
        {
            DestroyBody(body);
        }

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
        SetMotion(jitter, body.WantedMotion);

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
        return SetUpBody(body);
    }

    private PhysicsBody SetUpBody(PhysicsBody body)
    {
        var jitter = body.Jitter;
        var obj = body.Object;
        var component = body.Component;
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

    private static int DepthOf(SceneObject obj)
    {
        var depth = 0;
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            depth++;
        }

        return depth;
    }
}
