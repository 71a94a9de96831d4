using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The part of the shadow map the camera can read: the light-space rectangle around every point that is in
/// view, in the light's box and inside the box around the surfaces that take shadows. Shaded pixels look the
/// map up only there, so casters whose shadow falls outside it can be left out and its drawing can be
/// scissored to it without changing a pixel.
/// </summary>
public static class ShadowFootprint
{
    /// <summary>
    /// The rectangle, in the light's clip x and y (-1 to 1 across the box), around the part of the view volume
    /// of <paramref name="cameraViewProjection"/> that lies within the sides of the light box of
    /// <paramref name="lightViewProjection"/>, short of its far end, and inside <paramref name="receivers"/>
    /// (world space). The box's near end is left open because the shaders look the map up for points nearer
    /// the light than the box as well. False when no such point exists (or a matrix cannot be inverted).
    /// </summary>
    public static bool Measure(in Matrix4x4 cameraViewProjection, in Matrix4x4 lightViewProjection, in Bounds receivers, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        if (!Matrix4x4.Invert(cameraViewProjection, out var cameraInverse) || !Matrix4x4.Invert(lightViewProjection, out var lightInverse))
        {
            return false;
        }

        // The view's corners, for how near the light the volume reaches.
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < 8; i++)
        {
            var world = Vector4.Transform(new Vector4((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f, 1f), cameraInverse);
            if (!(MathF.Abs(world.W) > 1e-12f))
            {
                return false;
            }

            nearest = MathF.Min(nearest, Vector3.Transform(new Vector3(world.X, world.Y, world.Z) / world.W, lightViewProjection).Z);
        }

        if (!float.IsFinite(nearest))
        {
            return false;
        }

        // The light's box is opened toward the light: its near end moved past the nearest corner of the view.
        Span<Vector4> planes = stackalloc Vector4[18];
        ClipPlanes(cameraViewProjection, -1f, planes[..6]);
        ClipPlanes(lightViewProjection, MathF.Min(nearest, -1f) - 1f, planes.Slice(6, 6));
        BoxPlanes(receivers, planes.Slice(12, 6));
        for (var i = 0; i < planes.Length; i++)
        {
            var length = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (!(length > 1e-20f) || !float.IsFinite(length))
            {
                return false;
            }

            planes[i] /= length;
        }

        // The volumes are convex, so their common part is too, and each of its corners is where three of the
        // planes meet: try every three, keep the meeting points inside all the planes, and bound those.
        var found = false;
        for (var a = 0; a < planes.Length; a++)
        {
            for (var b = a + 1; b < planes.Length; b++)
            {
                for (var c = b + 1; c < planes.Length; c++)
                {
                    if (Meet(planes[a], planes[b], planes[c], out var point) && Inside(planes, point))
                    {
                        var p = Vector3.Transform(point, lightViewProjection);
                        min = Vector2.Min(min, new Vector2(p.X, p.Y));
                        max = Vector2.Max(max, new Vector2(p.X, p.Y));
                        found = true;
                    }
                }
            }
        }

        return found && min.X <= max.X && min.Y <= max.Y;
    }

    /// <summary>
    /// The light's world-to-clip matrix narrowed to the rectangle <paramref name="min"/>..<paramref name="max"/>
    /// of its clip x and y, so that a culling volume made from it holds only what shadows that rectangle.
    /// </summary>
    public static Matrix4x4 Narrow(in Matrix4x4 lightViewProjection, Vector2 min, Vector2 max)
    {
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var center = (min + max) * 0.5f;
        return lightViewProjection * Matrix4x4.CreateTranslation(-center.X, -center.Y, 0f) * Matrix4x4.CreateScale(2f / size.X, 2f / size.Y, 1f);
    }

    /// <summary>The inward planes (a point p is inside where dot(plane, (p, 1)) is at least 0) of a clip volume with its near end at <paramref name="nearZ"/>.</summary>
    private static void ClipPlanes(in Matrix4x4 m, float nearZ, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c3 - (nearZ * c4);
        planes[5] = c4 - c3;
    }

    private static void BoxPlanes(in Bounds box, Span<Vector4> planes)
    {
        var min = box.Min;
        var max = box.Max;
        planes[0] = new Vector4(1f, 0f, 0f, -min.X);
        planes[1] = new Vector4(-1f, 0f, 0f, max.X);
        planes[2] = new Vector4(0f, 1f, 0f, -min.Y);
        planes[3] = new Vector4(0f, -1f, 0f, max.Y);
        planes[4] = new Vector4(0f, 0f, 1f, -min.Z);
        planes[5] = new Vector4(0f, 0f, -1f, max.Z);
    }

    /// <summary>Where three planes meet; false when two of them are (nearly) parallel.</summary>
    private static bool Meet(Vector4 p, Vector4 q, Vector4 r, out Vector3 point)
    {
        var n1 = new Vector3(p.X, p.Y, p.Z);
        var n2 = new Vector3(q.X, q.Y, q.Z);
        var n3 = new Vector3(r.X, r.Y, r.Z);
        var n2n3 = Vector3.Cross(n2, n3);
        var det = Vector3.Dot(n1, n2n3);
        if (MathF.Abs(det) < 1e-6f)
        {
            point = default;
            return false;
        }

        point = ((-p.W * n2n3) - (q.W * Vector3.Cross(n3, n1)) - (r.W * Vector3.Cross(n1, n2))) / det;
        return float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z);
    }

    /// <summary>Inside every plane, give or take a millimetre a metre of distance (the meeting points' rounding).</summary>
    private static bool Inside(ReadOnlySpan<Vector4> planes, Vector3 point)
    {
        var slack = 1e-3f * (1f + point.Length());
        for (var i = 0; i < planes.Length; i++)
        {
            if (Vector3.Dot(new Vector3(planes[i].X, planes[i].Y, planes[i].Z), point) + planes[i].W < -slack)
            {
                return false;
            }
        }

        return true;
    }
}
