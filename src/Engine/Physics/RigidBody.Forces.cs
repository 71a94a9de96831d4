using System.Numerics;

namespace OrchardDash.Engine.Physics;

public sealed partial class RigidBody
{
    // Everything given since the last step, applied as velocity changes just before the next one, so a
    // force asked for in a step's work acts in that very step.
    private Vector3 _force;
    private Vector3 _impulse;
    private Vector3 _acceleration;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularImpulse;
    private Vector3 _angularAcceleration;
    private Vector3 _angularVelocityChange;

    internal bool HasPendingForces { get; private set; }

    /// <summary>Pushes the body's centre (its object's origin) along a world-space vector. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _impulse += force;
                break;
            default:
                _velocityChange += force;
                break;
        }

        Pending();
    }

    /// <summary>As <see cref="AddForce"/> with the vector given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, SceneObject.Rotation), mode);

    /// <summary>Pushes at a world-space point: a force through the centre plus the torque of its lever arm.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - SceneObject.Position, force), mode);
    }

    /// <summary>Spins the body about a world-space axis (length = strength). Kinematic bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularImpulse += torque;
                break;
            default:
                _angularVelocityChange += torque;
                break;
        }

        Pending();
    }

    /// <summary>As <see cref="AddTorque"/> with the axis given in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, SceneObject.Rotation), mode);

    /// <summary>
    /// The velocity changes owed for a step of <paramref name="dt"/> seconds, given the inverse mass and a way
    /// to turn torque into spin; clears what was given.
    /// </summary>
    internal void TakePendingForces(float dt, out Vector3 linearImpulse, out Vector3 linearVelocityChange, out Vector3 angularImpulse, out Vector3 angularVelocityChange)
    {
        linearImpulse = (_force * dt) + _impulse;
        linearVelocityChange = (_acceleration * dt) + _velocityChange;
        angularImpulse = (_torque * dt) + _angularImpulse;
        angularVelocityChange = (_angularAcceleration * dt) + _angularVelocityChange;
        ClearPendingForces();
    }

    internal void ClearPendingForces()
    {
        _force = _impulse = _acceleration = _velocityChange = Vector3.Zero;
        _torque = _angularImpulse = _angularAcceleration = _angularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    private void Pending()
    {
        if (!HasPendingForces)
        {
            HasPendingForces = true;
            World?.OnForcesPending(this);
        }
    }
}
