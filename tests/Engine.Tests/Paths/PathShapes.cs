using System.Numerics;

namespace OrchardDash.Engine.Tests.Paths;

/// <summary>Control points of the shapes the path tests share.</summary>
internal static class PathShapes
{
    /// <summary>Points on a circle in the xz plane at height y, anticlockwise seen from above.</summary>
    public static Vector3[] Circle(float radius, int count, float y = 0f)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var angle = 2f * MathF.PI * i / count;
            points[i] = new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
        }

        return points;
    }

    /// <summary>A winding open track like the game's: forward along z, swinging left and right.</summary>
    public static Vector3[] Winding() =>
    [
        new(0, 0, 0), new(0, 0, 40), new(25, 0, 80), new(10, 0, 130), new(-30, 0, 160),
        new(-35, 0, 220), new(5, 0, 260), new(40, 0, 250), new(60, 0, 300),
    ];

    /// <summary>A closed loop that climbs and dips and turns: a path in 3D.</summary>
    public static Vector3[] HillyLoop()
    {
        var points = new Vector3[16];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = 2f * MathF.PI * i / points.Length;
            points[i] = new Vector3(60f * MathF.Cos(angle), 8f * MathF.Sin(3f * angle), 40f * MathF.Sin(angle));
        }

        return points;
    }
}
