using System.Numerics;

namespace OrchardDash.Engine.Input;

/// <summary>One finger this frame. Positions are in the 1080 x 1920 reference space of the interface, origin top left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
