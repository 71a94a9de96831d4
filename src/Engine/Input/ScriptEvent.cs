using System.Numerics;

namespace OrchardDash.Engine.Input;

/// <summary>One timed event of an input script: a touch phase at a reference-space position, the back key or a shake.</summary>
public readonly record struct ScriptEvent(double Time, ScriptEventKind Kind, TouchPhase Phase, Vector2 Position);
