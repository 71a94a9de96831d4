using System.Numerics;

namespace OrchardDash.Engine.Rendering;

/// <summary>One recorded position of a <see cref="Trail"/> with the scene time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
