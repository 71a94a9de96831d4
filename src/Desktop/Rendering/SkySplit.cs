using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Where on screen the cloud layer can show: only rays that fall reach it, and the rays that fall lie on one
/// side of a straight line across the screen (the horizon). Rows wholly above it are drawn with the sky's
/// gradient alone, which spares them the cloud layer's texture read and blends.
/// </summary>
internal static class SkySplit
{
    /// <summary>
    /// How many framebuffer rows, counted from the bottom, may hold a falling ray for a camera with this basis
    /// and <paramref name="tanHalf"/> (the tangents of half the horizontal and vertical field of view), with a
    /// row to spare; every row when the camera is turned so far that the falling rays are not at the bottom.
    /// </summary>
    public static int CloudRows(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf, int height)
    {
        if (height <= 0)
        {
            return 0;
        }

        // A pixel's ray is forward + x tanHalf.x right + y tanHalf.y up for x and y in -1..1, so its height is
        // linear across the screen; along a row it is lowest at one of the two ends.
        var slope = tanHalf.Y * up.Y;
        var lowestInMiddleRow = forward.Y - (tanHalf.X * MathF.Abs(right.Y));
        if (!(slope > 1e-6f) || !float.IsFinite(lowestInMiddleRow))
        {
            return height;
        }

        // Rows whose lowest ray falls: y below the level where it is 0. A pixel is shaded at its centre.
        var level = -lowestInMiddleRow / slope;
        var rows = MathF.Ceiling(((level + 1f) * 0.5f * height) - 0.5f) + 1f;
        return (int)MathUtil.Clamp(rows, 0f, height);
    }
}
