using System.Numerics;

namespace OrchardDash.Engine.Physics;

/// <summary>A touch found during a step; <see cref="Normal"/> points from A toward B.</summary>
internal readonly record struct TouchRecord(Collider A, Collider B, Vector3 Point, Vector3 Normal);
