using System.Numerics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>The camera as drawn this frame: its matrices and basis in the game's world.</summary>
public readonly record struct FrameView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Matrix4x4 ViewProjection,
    Vector3 Position,
    Vector3 Right,
    Vector3 Up,
    Vector3 Forward,
    float FieldOfView,
    float Aspect,
    float FarClip);
