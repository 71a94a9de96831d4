namespace OrchardDash.Engine.Physics;

/// <summary>
/// How a force or torque given to a rigid body turns into a change of velocity. Every mode takes effect at the
/// start of the next physics step; reading the velocity before then shows the old value.
/// </summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one step: the velocity changes by force × step / mass.</summary>
    Force,

    /// <summary>An acceleration acting over one step, whatever the mass: the velocity changes by value × step.</summary>
    Acceleration,

    /// <summary>An impulse: the velocity changes by value / mass, whatever the step length.</summary>
    Impulse,

    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange,
}
