using System.Numerics;

namespace OrchardDash.Engine.Physics;

/// <summary>A callback found during a step, delivered after it; registrations tell whether both sides are still there.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    int RegistrationA,
    int RegistrationB,
    Vector3 Point,
    Vector3 Normal);
