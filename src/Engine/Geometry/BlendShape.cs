using System.Numerics;

namespace OrchardDash.Engine.Geometry;

/// <summary>A named set of per-vertex position offsets, applied in proportion to its weight (0 to 100).</summary>
public sealed record BlendShape(string Name, Vector3[] DeltaVertices);
