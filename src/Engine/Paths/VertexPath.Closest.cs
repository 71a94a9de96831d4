using System.Numerics;

namespace OrchardDash.Engine.Paths;

public sealed partial class VertexPath
{
    /// <summary>
    /// The distance along the path of the point on it nearest to <paramref name="point"/> (exact on the
    /// vertex polyline; the nearer segment wins a tie by its lower index). Uses a bounding-volume tree over
    /// the segments, so a query touches a few dozen of them however long the path is.
    /// </summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        var segment = _tree.Closest(point, out var t, out _);
        var distance = _distances[segment] + ((SegmentEnd(segment) - _distances[segment]) * t);
        return distance >= Length && IsClosedLoop ? 0f : distance;
    }

    /// <summary>The time (distance / <see cref="Length"/>) of the nearest point on the path.</summary>
    public float GetClosestTimeOnPath(Vector3 point) => GetClosestDistanceAlongPath(point) / Length;

    /// <summary>The nearest point on the path.</summary>
    public Vector3 GetClosestPointOnPath(Vector3 point)
    {
        var segment = _tree.Closest(point, out var t, out _);
        var next = segment + 1 < _points.Length ? segment + 1 : 0;
        return Vector3.Lerp(_points[segment], _points[next], t);
    }
}
