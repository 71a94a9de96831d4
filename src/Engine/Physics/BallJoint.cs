using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="ConnectedBody"/> at a point, as a shoulder or a hip
/// joins two bones: the bodies keep that point in common and may swing about it, by at most
/// <see cref="SwingLimit"/> degrees from the pose they had when the joint took hold. The joint holds only
/// while both bodies are dynamic, so a carried (kinematic) skeleton is left to its animation; it takes hold
/// at the first physics step after both bodies fall free. Joined bodies never collide with each other.
/// </summary>
public sealed class BallJoint : Component
{
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitY;

    /// <summary>The other bone: usually the parent's body.</summary>
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The joint's point in this object's local space; the object's origin by default.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set => _anchor = value;
    }

    /// <summary>The bone's own direction in its local space, about which the swing is measured.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => _axis = value.LengthSquared() > 1e-8f ? Vector3.Normalize(value) : Vector3.UnitY;
    }

    /// <summary>Largest swing away from the starting pose, in degrees; 0 or less swings freely.</summary>
    public float SwingLimit { get; set; } = 60f;

    /// <summary>True while the joint holds the two bodies together.</summary>
    public bool IsHolding => Socket != null;

    internal Jitter2.Dynamics.Constraints.BallSocket? Socket { get; set; }

    internal Jitter2.Dynamics.Constraints.ConeLimit? Cone { get; set; }

    internal PhysicsBody? HeldA { get; set; }

    internal PhysicsBody? HeldB { get; set; }

    protected internal override void OnEnabled() => Scene.Physics.Register(this);

    protected internal override void OnDisabled() => Scene.Physics.Unregister(this);
}
