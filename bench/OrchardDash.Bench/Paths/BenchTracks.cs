using System.Numerics;
using OrchardDash.Engine.Paths;

namespace OrchardDash.Bench.Paths;

/// <summary>Track-like paths for the benchmarks, built to a given number of vertices.</summary>
internal static class BenchTracks
{
    /// <summary>A long winding open track, forward along z with wide swings left and right.</summary>
    public static Vector3[] WindingControlPoints()
    {
        var points = new Vector3[40];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(30f * MathF.Sin(i * 0.9f) + (12f * MathF.Sin(i * 2.3f)), 0f, i * 25f);
        }

        return points;
    }

    /// <summary>The winding track with at least <paramref name="vertices"/> evenly spaced vertices (a few more at most).</summary>
    public static VertexPath Winding(int vertices)
    {
        var points = WindingControlPoints();
        var rough = new VertexPath(points, false, 1f);
        return new VertexPath(points, false, rough.Length / (vertices - 1) * 0.9995f);
    }
}
