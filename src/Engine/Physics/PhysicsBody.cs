using Jitter2.Dynamics;
using OrchardDash.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// One body in the physics world and the scene object it follows. Either a <see cref="RigidBody"/>
/// component's body, or a collider's own body when no rigid body sits on its object or above it: static when
/// the object is marked static, kinematic (following its object) otherwise.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JitterBody jitter, SceneObject obj, RigidBody? component, int id)
    {
        Jitter = jitter;
        Object = obj;
        Component = component;
        Id = id;
    }

    public JitterBody Jitter { get; }

    public SceneObject Object { get; }

    /// <summary>The component this body belongs to; null for a collider's own body.</summary>
    public RigidBody? Component { get; }

    public int Id { get; set; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The object's transform version when the body last matched it.</summary>
    public int SyncedVersion { get; set; }

    public SceneObject? SyncedParent { get; set; }

    /// <summary>A kinematic body that was given a velocity to reach its object during the last step.</summary>
    public bool Following { get; set; }

    /// <summary>How deep the object sits in the hierarchy, so poses are written back parents first.</summary>
    public int Depth { get; set; }

    /// <summary>The smallest size of the body's solid shapes: moving more than about half of it in a step risks tunnelling.</summary>
    public float ThinExtent { get; set; } = float.PositiveInfinity;

    /// <summary>How far the solid shapes reach from the body's origin, for the speed of spinning tips.</summary>
    public float Reach { get; set; }

    /// <summary>The smallest size of the solid shapes along each of the body's own axes.</summary>
    public System.Numerics.Vector3 ThinAxes { get; set; } = new(float.PositiveInfinity);

    /// <summary>How far the solid shapes reach from the body's origin along each of its own axes.</summary>
    public System.Numerics.Vector3 ReachAxes { get; set; }

    /// <summary>Where a guarded body was when the step began.</summary>
    public System.Numerics.Vector3 StepStart { get; set; }

    /// <summary>Looked ahead this step, so it is checked for having slipped through a mesh.</summary>
    public bool Guarded { get; set; }

    public MotionType Motion => Jitter.MotionType;

    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    /// <summary>The motion type this body should have now.</summary>
    public MotionType WantedMotion => Component switch
    {
        null => Object.IsStatic ? MotionType.Static : MotionType.Kinematic,
        { IsKinematic: true } => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    /// <summary>Marks every collider of the body as moved, so cached overlap results are tested again.</summary>
    public void Touch()
    {
        foreach (var collider in Colliders)
        {
            collider.Stamp++;
        }
    }
}
