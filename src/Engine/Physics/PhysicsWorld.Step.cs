using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body moved farther than this in one step jumps there instead of sweeping through everything between.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>
    /// A discrete body looks ahead once a step would carry it farther than this share of its size along the same axis.
    /// Small on purpose: a thin box (a leaf) that sinks into a triangle by half its thickness is pushed out the
    /// wrong side, and a sphere sinks visibly long before it tunnels.
    /// </summary>
    private const float TunnelFraction = 0.1f;

    private readonly List<RigidBody> _forceBodies = [];
    private float _dampingStep = -1f;

    /// <summary>One physics step: carry moved objects in, simulate, write poses back, then report triggers and contacts.</summary>
    internal void Step(float stepTime)
    {
        if (_world == null || stepTime <= 0f)
        {
            return;
        }

        StepCount++;
        Sync(stepTime, forStep: true);
        UpdateJoints();
        ApplyForces(stepTime);
        PrepareBodies(stepTime);
        _touches.Clear();
        _meshTouches.Clear();
        _world.Step(stepTime, multiThread: false);
        CatchTunnelling();
        LiftSunkenBodies();
        WriteBack();
        StopFallenBodies();
        UpdateTriggers();
        UpdateContacts();
        DispatchEvents();
    }

    internal void OnForcesPending(RigidBody rigidBody)
    {
        if (rigidBody.World == this)
        {
            _forceBodies.Add(rigidBody);
        }
    }

    /// <summary>Brings every body and collider up to date with its object.</summary>
    private void Sync(float dt, bool forStep)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var obj = body.Object;
            if (obj.Parent != body.SyncedParent)
            {
                body.SyncedParent = obj.Parent;
                body.Depth = DepthOf(obj);
                _orderDirty = true;
            }

            if (body.Component == null && body.Motion != body.WantedMotion)
            {
                // The object's static flag changed.
                body.Jitter.MotionType = body.WantedMotion;
                body.Following = false;
            }

            var version = obj.TransformVersion;
            if (version != body.SyncedVersion)
            {
                body.SyncedVersion = version;
                Place(body, dt, forStep);
            }
            else if (forStep && body.Following)
            {
                // It reached its object during the last step; hold still until the object moves again.
                body.Following = false;
                body.Jitter.Velocity = JVector.Zero;
                body.Jitter.AngularVelocity = JVector.Zero;
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Body == null)
            {
                Attach(collider, FindRigidBody(collider.SceneObject)?.Body ?? CreateBody(collider.SceneObject, null));
                continue;
            }

            var obj = collider.SceneObject;
            if (obj.Layer != collider.SyncedLayer)
            {
                // Contacts made under the old layer must not keep holding (a fruit moved to the fall-through layer).
                collider.SyncedLayer = obj.Layer;
                collider.Body.Jitter.ClearContactCache();
                collider.Body.Jitter.SetActivationState(true);
                collider.Stamp++;
                Refile(collider.Body.Jitter);
            }

            if (obj.TransformVersion != collider.SyncedVersion)
            {
                collider.SyncedVersion = obj.TransformVersion;
                RefreshPlacement(collider);
            }
        }

        if (_orderDirty)
        {
            _bodies.Sort(BodyOrder);
            _orderDirty = false;
        }
    }

    /// <summary>Moves a body to its object: kinematic bodies by a velocity that gets them there within the step, others at once.</summary>
    private static void Place(PhysicsBody body, float dt, bool forStep)
    {
        var jitter = body.Jitter;
        var position = body.Object.Position;
        var rotation = Quaternion.Normalize(body.Object.Rotation);
        body.Touch();
        if (jitter.MotionType == MotionType.Kinematic)
        {
            var delta = position - jitter.Position.ToNumerics();
            if (forStep && delta.LengthSquared() <= TeleportDistance * TeleportDistance)
            {
                jitter.Velocity = (delta / dt).ToJ();
                jitter.AngularVelocity = PhysicsConvert.AngularVelocityBetween(jitter.Orientation.ToNumerics(), rotation, dt).ToJ();
                body.Following = true;
                return;
            }

            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            body.Following = false;
        }

        jitter.Position = position.ToJ();
        jitter.Orientation = rotation.ToJ();
    }

    /// <summary>A collider's object moved: it may have changed parents, moved inside its body, or been scaled.</summary>
    private void RefreshPlacement(Collider collider)
    {
        var obj = collider.SceneObject;
        var body = collider.Body!;
        if (obj.Parent != collider.SyncedParent)
        {
            collider.SyncedParent = obj.Parent;
            var target = FindRigidBody(obj)?.Body;
            if (target != null ? target != body : body.Component != null)
            {
                Rebind(collider, target);
                return;
            }
        }

        var frame = FrameOf(body.Object, obj);
        if (!frame.RoughlyEquals(collider.Frame))
        {
            OnShapeChanged(collider);
        }
    }

    private void ApplyForces(float dt)
    {
        for (var i = 0; i < _forceBodies.Count; i++)
        {
            var rigidBody = _forceBodies[i];
            if (rigidBody.Body is not { IsDynamic: true } body || !rigidBody.HasPendingForces)
            {
                rigidBody.ClearPendingForces();
                continue;
            }

            rigidBody.TakePendingForces(dt, out var impulse, out var velocityChange, out var angularImpulse, out var angularVelocityChange);
            var jitter = body.Jitter;
            var linear = (impulse / rigidBody.Mass) + velocityChange;
            if (linear != Vector3.Zero)
            {
                jitter.Velocity = (jitter.Velocity.ToNumerics() + linear).ToJ();
            }

            if (angularImpulse != Vector3.Zero || angularVelocityChange != Vector3.Zero)
            {
                var rotation = jitter.Orientation.ToNumerics();
                var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(rotation));
                var spin = Vector3.Transform(PhysicsConvert.Multiply(jitter.InverseInertia, local), rotation);
                jitter.AngularVelocity = ClampSpin(jitter.AngularVelocity.ToNumerics() + spin + angularVelocityChange, rigidBody.MaxAngularVelocity).ToJ();
            }
        }

        _forceBodies.Clear();
    }

    /// <summary>
    /// Per-step settings of rigid bodies: drag for this step length, and look-ahead for bodies that would
    /// otherwise pass through thin geometry (always with a continuous mode; with the discrete mode as soon as
    /// the body could move more than a tenth of its size along one of its axes in one step).
    /// </summary>
    private void PrepareBodies(float dt)
    {
        var stepChanged = dt != _dampingStep;
        _dampingStep = dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rigidBody = body.Component;
            if (rigidBody == null)
            {
                continue;
            }

            var jitter = body.Jitter;
            if (stepChanged || rigidBody.DampingDirty)
            {
                rigidBody.DampingDirty = false;
                jitter.Damping = (MathUtil.Clamp(rigidBody.Drag * dt, 0f, 1f), MathUtil.Clamp(rigidBody.AngularDrag * dt, 0f, 1f));
            }

            var lookAhead = rigidBody.CollisionDetection != CollisionDetectionMode.Discrete;
            if (!lookAhead && body.IsDynamic && jitter.IsActive)
            {
                lookAhead = CouldTunnel(body, dt);
            }

            if (lookAhead && body.IsDynamic && jitter.IsActive)
            {
                lookAhead = ReachesSolid(body, dt);
            }

            if (jitter.EnableCcd != lookAhead)
            {
                jitter.EnableCcd = lookAhead;
            }

            body.Guarded = lookAhead && body.IsDynamic;
            body.StepStart = jitter.Position.ToNumerics();
        }
    }

    /// <summary>
    /// Whether any point of the body could move, along one of the body's own axes, more than a tenth of the
    /// body's size along that axis in this step. Through a surface of any slant a body can then sink by at most
    /// that share of its own depth under the surface, so a thin leaf sliding flat over the road (fast along its
    /// face, still across it) needs no look-ahead, while one dropping or tumbling onto it does.
    /// </summary>
    private static bool CouldTunnel(PhysicsBody body, float dt)
    {
        var jitter = body.Jitter;
        var toBody = Quaternion.Conjugate(jitter.Orientation.ToNumerics());
        var v = Vector3.Abs(Vector3.Transform(jitter.Velocity.ToNumerics(), toBody));
        var w = Vector3.Abs(Vector3.Transform(jitter.AngularVelocity.ToNumerics(), toBody));
        var r = body.ReachAxes;

        // The fastest a point of the shapes' bounds can go along each axis: the spin about the other two axes
        // times the reach along the third.
        var spin = new Vector3((w.Y * r.Z) + (w.Z * r.Y), (w.Z * r.X) + (w.X * r.Z), (w.X * r.Y) + (w.Y * r.X));
        var travel = (v + spin) * dt;
        var limit = body.ThinAxes * TunnelFraction;
        return travel.X > limit.X || travel.Y > limit.Y || travel.Z > limit.Z;
    }

    /// <summary>Dynamic bodies that moved hand their poses to their objects, parents before children.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic || !body.Jitter.IsActive)
            {
                continue;
            }

            var jitter = body.Jitter;
            var spin = jitter.AngularVelocity.ToNumerics();
            var maxSpin = body.Component!.MaxAngularVelocity;
            if (spin.LengthSquared() > maxSpin * maxSpin)
            {
                jitter.AngularVelocity = ClampSpin(spin, maxSpin).ToJ();
            }

            body.Object.SetPositionAndRotation(jitter.Position.ToNumerics(), jitter.Orientation.ToNumerics());
        }

        // Only now are all objects where their bodies are (a child body's pose moves when its parent's is written).
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic || !body.Jitter.IsActive)
            {
                continue;
            }

            body.SyncedVersion = body.Object.TransformVersion;
            foreach (var collider in body.Colliders)
            {
                collider.SyncedVersion = collider.SceneObject.TransformVersion;
                collider.Stamp++;
            }
        }
    }

    private static Vector3 ClampSpin(Vector3 spin, float max)
    {
        var length = spin.Length();
        return length > max && length > 0f ? spin * (max / length) : spin;
    }
}
