using System.Numerics;
using System.Runtime.InteropServices;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// What one copy of a mesh in an instanced draw carries: its placement, its material colour and its sway.
/// Six vec4 attributes; the placement's rows in System.Numerics are the columns GLSL's <c>mat4</c> takes.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    /// <summary>Bytes between two instances in the buffer.</summary>
    public const int Stride = 96;

    public Matrix4x4 Model;
    public Vector4 Color;

    /// <summary>x: fixed angle, y: wind amplitude (radians); zw unused.</summary>
    public Vector4 Sway;

    public InstanceData(in Matrix4x4 model, Vector4 color, Vector2 sway)
    {
        Model = model;
        Color = color;
        Sway = new Vector4(sway, 0f, 0f);
    }
}
