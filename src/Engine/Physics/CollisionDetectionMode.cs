namespace OrchardDash.Engine.Physics;

/// <summary>How carefully a rigid body looks ahead for collisions.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at each step's poses; fast bodies may pass through thin geometry.</summary>
    Discrete,

    /// <summary>
    /// Predicts contacts along the body's motion within the step so fast bodies do not tunnel through static
    /// and kinematic bodies; two loose bodies meet only at each step's poses.
    /// </summary>
    Continuous,

    /// <summary>The same look-ahead, made from predicted (speculative) contacts; kept as its own word for content.</summary>
    ContinuousSpeculative,
}
