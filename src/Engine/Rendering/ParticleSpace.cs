namespace OrchardDash.Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the effect moves (smoke, splashes).</summary>
    World,

    /// <summary>Particles move with the effect's object (a swarm carried on the pot).</summary>
    Local,
}
