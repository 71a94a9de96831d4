using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Rendering;

/// <summary>Scene-wide drawing settings the game writes and the back end reads.</summary>
public sealed class RenderSettings
{
    /// <summary>The environment's sky material (shader "Sky", colours "_Color1" top and "_Color2" horizon).</summary>
    public Material? Sky { get; set; }

    public ShadowResolution ShadowResolution { get; set; } = ShadowResolution.Medium;

    /// <summary>
    /// The player asked for less motion: particle effects emit <see cref="ReducedParticleShare"/> of their
    /// particles, and the game calms its camera and drops purely decorative pulses. Nothing that decides the
    /// game's outcome reads it.
    /// </summary>
    public bool ReduceMotion { get; set; }

    /// <summary>The share of particles effects still emit while <see cref="ReduceMotion"/> is on.</summary>
    public const float ReducedParticleShare = 0.35f;

    /// <summary>Lines queued by game code for this frame only (immediate-mode drawing).</summary>
    public List<(System.Numerics.Vector3 From, System.Numerics.Vector3 To, ColorF Color)> FrameLines { get; } = [];

    /// <summary>
    /// Drawers of the track path for the path debug view (F2 on the desktop). Register in a component's
    /// enable step and remove in its disable step; they are called only while that view is on.
    /// </summary>
    public List<Action<IDebugDraw>> PathDebugDrawers { get; } = [];
}
