using System.Numerics;

namespace OrchardDash.Engine.Tweening;

/// <summary>
/// A path tween's curve: a Catmull-Rom curve through the points, sampled into a polyline with cumulative
/// distances so that the tween moves at a constant speed along it. Kept with its pooled tween, so path tweens
/// stop allocating once the pool has warmed up.
/// </summary>
internal sealed class TweenPath
{
    private Vector3[] _points = [];
    private Vector3[] _samples = [new Vector3()];
    private float[] _distances = [0f];
    private int _pointCount;
    private int _sampleCount = 1;
    private int _subdivisions = 1;

    internal void SetPoints(ReadOnlySpan<Vector3> points, int subdivisionsPerSegment)
    {
        if (_points.Length < points.Length)
        {
            _points = new Vector3[points.Length];
        }

        points.CopyTo(_points);
        _pointCount = points.Length;
        _subdivisions = Math.Max(subdivisionsPerSegment, 1);
    }

    /// <summary>
    /// Samples the curve from <paramref name="start"/> through the points. A first point on the start itself is
    /// skipped rather than making an empty segment.
    /// </summary>
    internal void Build(Vector3 start)
    {
        var first = _pointCount > 0 && Vector3.DistanceSquared(_points[0], start) < 1e-10f ? 1 : 0;
        var knots = 1 + _pointCount - first;
        var needed = ((knots - 1) * _subdivisions) + 1;
        if (_samples.Length < needed)
        {
            _samples = new Vector3[needed];
            _distances = new float[needed];
        }

        _samples[0] = start;
        _distances[0] = 0f;
        var count = 1;
        for (var segment = 0; segment < knots - 1; segment++)
        {
            var p1 = Knot(start, first, segment);
            var p2 = Knot(start, first, segment + 1);

            // Past either end the curve continues straight, mirroring the neighbouring knot.
            var p0 = segment > 0 ? Knot(start, first, segment - 1) : (2f * p1) - p2;
            var p3 = segment + 2 < knots ? Knot(start, first, segment + 2) : (2f * p2) - p1;
            for (var step = 1; step <= _subdivisions; step++)
            {
                var point = step == _subdivisions ? p2 : CatmullRom(p0, p1, p2, p3, (float)step / _subdivisions);
                _distances[count] = _distances[count - 1] + Vector3.Distance(_samples[count - 1], point);
                _samples[count] = point;
                count++;
            }
        }

        _sampleCount = count;
    }

    /// <summary>The point at fraction <paramref name="f"/> of the polyline's length; beyond the ends it carries straight on.</summary>
    internal Vector3 Sample(float f)
    {
        var last = _sampleCount - 1;
        if (last < 1)
        {
            return _samples[0];
        }

        if (f == 1f)
        {
            return _samples[last];
        }

        var length = _distances[last];
        var distance = f * length;

        // The piece holding the distance; outside [0, length] the first or the last piece.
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
                if (_distances[middle] < distance)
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

        var from = _distances[index - 1];
        var piece = _distances[index] - from;
        var t = piece > 1e-12f ? (distance - from) / piece : 1f;
        return Vector3.Lerp(_samples[index - 1], _samples[index], t);
    }

    private Vector3 Knot(Vector3 start, int first, int index) => index == 0 ? start : _points[first + index - 1];

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1)
            + ((p2 - p0) * t)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
