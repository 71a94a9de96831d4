using System.Numerics;

namespace OrchardDash.Engine.Tweening;

internal sealed partial class TweenState
{
    // Buffers stay with the pooled object, so path tweens stop allocating once the pool has warmed up.
    private Vector3[] _pathPoints = [];
    private Vector3[] _pathSamples = [];
    private float[] _pathDistances = [];

    internal int PathPointCount;
    internal int PathSampleCount;
    internal int PathSubdivisions;

    internal void SetPathPoints(ReadOnlySpan<Vector3> points, int subdivisionsPerSegment)
    {
        if (_pathPoints.Length < points.Length)
        {
            _pathPoints = new Vector3[points.Length];
        }

        points.CopyTo(_pathPoints);
        PathPointCount = points.Length;
        PathSubdivisions = Math.Max(subdivisionsPerSegment, 1);
    }

    /// <summary>
    /// Samples a Catmull-Rom curve from <paramref name="start"/> through the path points into a polyline with
    /// cumulative distances. A first point on the start itself is skipped rather than making an empty segment.
    /// </summary>
    private void BuildPath(Vector3 start)
    {
        var first = PathPointCount > 0 && Vector3.DistanceSquared(_pathPoints[0], start) < 1e-10f ? 1 : 0;
        var knots = 1 + PathPointCount - first;
        var needed = ((knots - 1) * PathSubdivisions) + 1;
        if (_pathSamples.Length < needed)
        {
            _pathSamples = new Vector3[needed];
            _pathDistances = new float[needed];
        }

        _pathSamples[0] = start;
        _pathDistances[0] = 0f;
        var count = 1;
        for (var segment = 0; segment < knots - 1; segment++)
        {
            var p1 = Knot(start, first, segment);
            var p2 = Knot(start, first, segment + 1);

            // Past either end the curve continues straight, mirroring the neighbouring knot.
            var p0 = segment > 0 ? Knot(start, first, segment - 1) : (2f * p1) - p2;
            var p3 = segment + 2 < knots ? Knot(start, first, segment + 2) : (2f * p2) - p1;
            for (var step = 1; step <= PathSubdivisions; step++)
            {
                var point = step == PathSubdivisions ? p2 : CatmullRom(p0, p1, p2, p3, (float)step / PathSubdivisions);
                _pathDistances[count] = _pathDistances[count - 1] + Vector3.Distance(_pathSamples[count - 1], point);
                _pathSamples[count] = point;
                count++;
            }
        }

        PathSampleCount = count;
    }

    private Vector3 Knot(Vector3 start, int first, int index) => index == 0 ? start : _pathPoints[first + index - 1];

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1)
            + ((p2 - p0) * t)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    /// <summary>The point at fraction <paramref name="f"/> of the polyline's length; beyond the ends it carries straight on.</summary>
    private Vector3 SamplePath(float f)
    {
        if (PathSampleCount < 2)
        {
            return _pathSamples[0];
        }

        var last = PathSampleCount - 1;
        var length = _pathDistances[last];
        if (f == 1f)
        {
            return _pathSamples[last];
        }

        var distance = f * length;

        // Find the piece holding the distance; outside [0, length] take the first or last piece.
        int index;
        if (distance <= 0f)
        {
            index = 1;
        }
        else if (distance >= length)
        {
            index = last;
        }
        else
        {
            // The first sample at or beyond the distance.
            int low = 1, high = last;
            while (low < high)
            {
                var middle = (low + high) >> 1;
                if (_pathDistances[middle] < distance)
                {
                    low = middle + 1;
                }
                else
                {
                    high = middle;
                }
            }

            index = low;
        }

        var from = _pathDistances[index - 1];
        var piece = _pathDistances[index] - from;
        var t = piece > 1e-12f ? (distance - from) / piece : 1f;
        return Vector3.Lerp(_pathSamples[index - 1], _pathSamples[index], t);
    }
}
