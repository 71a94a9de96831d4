using System.Numerics;
using System.Runtime.InteropServices;

namespace OrchardDash.Engine.Tweening;

/// <summary>
/// The values a tween animates with. Each kind uses only its own part, so the parts share their room: the update
/// walks every running tween each frame, and a smaller tween is fewer cache lines to wait for.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
internal struct TweenValues
{
    /// <summary>Moves, scales, colours and single values (in x): the start.</summary>
    [FieldOffset(0)]
    public Vector4 From;

    /// <summary>Moves, scales, colours and single values (in x): the end.</summary>
    [FieldOffset(16)]
    public Vector4 To;

    /// <summary>Rotations to a target: the start.</summary>
    [FieldOffset(0)]
    public Quaternion FromRotation;

    /// <summary>Rotations to a target: the end.</summary>
    [FieldOffset(16)]
    public Quaternion ToRotation;

    /// <summary>Turns by Euler angles about several axes: the part of the turn already put onto the object.</summary>
    [FieldOffset(0)]
    public Quaternion AppliedTurn;

    /// <summary>Turns about a single axis: the angle in radians already put onto the object.</summary>
    [FieldOffset(0)]
    public float AppliedAngle;

    /// <summary>Turns by Euler angles: the whole turn in degrees.</summary>
    [FieldOffset(16)]
    public Vector3 TurnEuler;

    /// <summary>Rotations and single-axis turns: the axis of the whole rotation.</summary>
    [FieldOffset(32)]
    public Vector3 RotationAxis;

    /// <summary>Rotations and single-axis turns: the whole angle in radians.</summary>
    [FieldOffset(44)]
    public float Angle;

    /// <summary>Moves along one axis, and turns about one: 0 x, 1 y, 2 z.</summary>
    [FieldOffset(48)]
    public int Axis;

    /// <summary>Turns by Euler angles: true when the turn is about a single axis.</summary>
    [FieldOffset(52)]
    public bool SingleAxisTurn;
}
