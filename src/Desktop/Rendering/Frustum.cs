using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>The six planes of a view volume, for culling boxes before they are drawn.</summary>
public struct Frustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    /// <summary>The planes of an OpenGL clip volume (-w ≤ x, y, z ≤ w) of a row-vector world-to-clip matrix.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = c4 + c1,
            _right = c4 - c1,
            _bottom = c4 + c2,
            _top = c4 - c2,
            _near = c4 + c3,
            _far = c4 - c3,
        };
    }

    /// <summary>False only when the box lies wholly outside one plane (a conservative test).</summary>
    public readonly bool Intersects(in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        return Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
            && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);
    }

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the plane's normal decides.
        var x = plane.X >= 0f ? max.X : min.X;
        var y = plane.Y >= 0f ? max.Y : min.Y;
        var z = plane.Z >= 0f ? max.Z : min.Z;
        return (plane.X * x) + (plane.Y * y) + (plane.Z * z) + plane.W >= 0f;
    }

    /// <summary>The world-axis box around a local box moved by a row-vector local-to-world matrix.</summary>
    public static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds(center, extents);
    }
}
