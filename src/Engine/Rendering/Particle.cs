using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>; positions are in the effect's <see cref="ParticleSpace"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public ColorF Color;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Rotation of the quad on screen in degrees.</summary>
    public float Rotation;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
