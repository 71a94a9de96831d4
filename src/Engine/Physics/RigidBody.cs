using System.Numerics;
using Jitter2.Dynamics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// Puts its object under physics. A dynamic body falls, collides and is pushed; after each physics step its
/// pose is written back to the object (moving the object by code teleports the body, keeping its velocity). A
/// kinematic body follows its object instead (moved by code, tweens or its parents), sweeping there within
/// each step so it pushes dynamic bodies on its way without being pushed; a jump of more than 5 units in one
/// step is taken as a teleport. Colliders on the object and on its children (down to the next rigid body)
/// move with it. Values can be set before the body starts; they take effect when it does.
/// </summary>
public sealed partial class RigidBody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private CollisionDetectionMode _detection = CollisionDetectionMode.Discrete;
    private RigidBodyConstraints _constraints = RigidBodyConstraints.None;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>
    /// Kinematic bodies follow their object and ignore forces. Switching to dynamic starts the body at rest
    /// where its object is, as a body that was carried by its object had no speed of its own.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            World?.OnMotionChanged(this);
        }
    }

    /// <summary>Mass in kilograms; the inertia follows the solid colliders' shapes. Must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a rigid body's mass must be positive and finite");
            }

            _mass = value;
            World?.OnMassChanged(this);
        }
    }

    /// <summary>Linear drag: each step the velocity loses the fraction drag × step length (at most all of it). Negative or NaN counts as 0.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value >= 0f ? value : 0f;
            DampingDirty = true;
        }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value >= 0f ? value : 0f;
            DampingDirty = true;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.Jitter.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// Continuous modes always look ahead along the body's motion. The discrete mode looks ahead only while some
    /// point of the body could move more than a tenth of the body's size along one of its axes in one step (a
    /// falling leaf, a dropped fruit), which is when it would otherwise sink into or pass through the road;
    /// resting and slow bodies, and leaves sliding flat, skip the cost.
    /// </summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Body != null && value != CollisionDetectionMode.Discrete)
            {
                Body.Jitter.EnableCcd = true;
            }
        }
    }

    /// <summary>
    /// A small loose thing (a fallen leaf): bodies looking ahead do not sweep against it even while it is held
    /// kinematic, as two dynamic bodies never sweep against each other. Falling onto a held heap, a leaf that
    /// passes into a held leaf for a step is pushed out by their contact like any other; sweeping every falling
    /// leaf against the leaves held in the heap below it was most of the harvest's look-ahead. Off by default:
    /// a kinematic body is an obstacle that nothing may pass (a board, a moving plank).
    /// </summary>
    public bool IsLoose { get; set; }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null)
            {
                Body.Jitter.AllowedMotion = AllowedMotion;
            }
        }
    }

    /// <summary>The spin is clamped to this many radians per second (7 by default), as huge torques would otherwise spin small bodies wildly.</summary>
    public float MaxAngularVelocity
    {
        get;
        set => field = value >= 0f ? value : 0f;
    } = 7f;

    /// <summary>Friction against other bodies, 0 (ice) and up; 0.6 by default.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value >= 0f && !float.IsInfinity(value) ? value : 0f;
            if (Body != null)
            {
                Body.Jitter.Friction = _friction;
            }
        }
    }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value >= 0f ? MathF.Min(value, 1f) : 0f;
            if (Body != null)
            {
                Body.Jitter.Restitution = _bounciness;
            }
        }
    }

    /// <summary>
    /// World-space velocity in units per second. Setting it acts on dynamic bodies; a kinematic body's
    /// velocity is the one it needs to follow its object.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body == null ? _velocity : IsSleeping ? Vector3.Zero : Body.Jitter.Velocity.ToNumerics();
        set
        {
            if (Body == null)
            {
                _velocity = value;
            }
            else if (Body.IsDynamic)
            {
                Body.Jitter.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second (axis times speed).</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? _angularVelocity : IsSleeping ? Vector3.Zero : Body.Jitter.AngularVelocity.ToNumerics();
        set
        {
            if (Body == null)
            {
                _angularVelocity = value;
            }
            else if (Body.IsDynamic)
            {
                Body.Jitter.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>True while the body rests and the world skips it; forces, impulses or contacts wake it.</summary>
    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    /// <summary>Lets the body sleep from the next step on, until something wakes it.</summary>
    public void Sleep() => Body?.Jitter.SetActivationState(false);

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>
    /// Adds the bodies this one holds contact points with since the last step, each once, with the direction
    /// each pushes it (the mean of their points' normals), and returns how many it added. Resting and
    /// sleeping pairs keep their points; nothing is added while the body is outside a world.
    /// </summary>
    public int GetTouching(List<Touching> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Body == null)
        {
            return 0;
        }

        var start = results.Count;
        var own = Body.Jitter;
        foreach (var arbiter in own.Contacts)
        {
            var first = arbiter.Body1 == own;
            var other = first ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is not PhysicsBody body)
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            var sum = Vector3.Zero;
            var mask = data.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0)
            {
                sum += data.Contact0.Normal.ToNumerics();
            }

            if ((mask & ContactData.MaskContact1) != 0)
            {
                sum += data.Contact1.Normal.ToNumerics();
            }

            if ((mask & ContactData.MaskContact2) != 0)
            {
                sum += data.Contact2.Normal.ToNumerics();
            }

            if ((mask & ContactData.MaskContact3) != 0)
            {
                sum += data.Contact3.Normal.ToNumerics();
            }

            if (sum == Vector3.Zero)
            {
                continue;
            }

            // The library's normal pushes its second body along it.
            var push = Vector3.Normalize(first ? -sum : sum);
            var index = -1;
            for (var i = start; i < results.Count; i++)
            {
                if (results[i].Object == body.Object)
                {
                    index = i;
                    break;
                }
            }

            if (index < 0)
            {
                results.Add(new Touching(body.Object, push));
            }
            else
            {
                var merged = results[index].Push + push;
                results[index] = results[index] with { Push = merged == Vector3.Zero ? push : Vector3.Normalize(merged) };
            }
        }

        return results.Count - start;
    }

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal bool DampingDirty { get; set; } = true;

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if ((_constraints & RigidBodyConstraints.FreezePositionX) != 0)
            {
                axes &= ~MotionAxes.LinearX;
            }

            if ((_constraints & RigidBodyConstraints.FreezePositionY) != 0)
            {
                axes &= ~MotionAxes.LinearY;
            }

            if ((_constraints & RigidBodyConstraints.FreezePositionZ) != 0)
            {
                axes &= ~MotionAxes.LinearZ;
            }

            if ((_constraints & RigidBodyConstraints.FreezeRotationX) != 0)
            {
                axes &= ~MotionAxes.AngularX;
            }

            if ((_constraints & RigidBodyConstraints.FreezeRotationY) != 0)
            {
                axes &= ~MotionAxes.AngularY;
            }

            if ((_constraints & RigidBodyConstraints.FreezeRotationZ) != 0)
            {
                axes &= ~MotionAxes.AngularZ;
            }

            return axes;
        }
    }

    /// <summary>Hands over the values set before the body existed, once.</summary>
    internal (Vector3 Velocity, Vector3 AngularVelocity) TakeStartVelocity()
    {
        var start = (_velocity, _angularVelocity);
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        return start;
    }

    protected internal override void OnEnabled() => Scene.Physics.Register(this);

    protected internal override void OnDisabled() => Scene.Physics.Unregister(this);
}
