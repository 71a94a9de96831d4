using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Paths;

/// <summary>
/// A smooth curve through control points: a centripetal Catmull-Rom spline (knot spacing by the square
/// root of the chord). Chosen over a Bézier chain with automatic handles because it passes through every
/// point with nothing to tune, and the centripetal spacing never makes cusps or little loops inside a
/// segment where points bunch up, which a road extruded along the curve would show as folds.
/// Each segment is kept as a cubic polynomial in its own parameter u in [0, 1].
/// </summary>
internal sealed class CentripetalCurve
{
    private readonly Vector3[] _a;
    private readonly Vector3[] _b;
    private readonly Vector3[] _c;
    private readonly Vector3[] _d;

    /// <param name="points">Distinct consecutive points (at least 2, or 3 when closed).</param>
    public CentripetalCurve(ReadOnlySpan<Vector3> points, bool closed)
    {
        var n = points.Length;
        SegmentCount = closed ? n : n - 1;
        _a = new Vector3[SegmentCount];
        _b = new Vector3[SegmentCount];
        _c = new Vector3[SegmentCount];
        _d = new Vector3[SegmentCount];
        for (var i = 0; i < SegmentCount; i++)
        {
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            Vector3 p0, p3;
            if (closed)
            {
                p0 = points[(i - 1 + n) % n];
                p3 = points[(i + 2) % n];
            }
            else
            {
                // Open ends get a mirrored phantom point, so the curve leaves the end heading at its neighbour.
                p0 = i > 0 ? points[i - 1] : (2f * p1) - p2;
                p3 = i + 2 < n ? points[i + 2] : (2f * p2) - p1;
            }

            var dt0 = MathF.Sqrt(Vector3.Distance(p0, p1));
            var dt1 = MathF.Sqrt(Vector3.Distance(p1, p2));
            var dt2 = MathF.Sqrt(Vector3.Distance(p2, p3));

            // Hermite tangents of the non-uniform Catmull-Rom segment, rescaled to u in [0, 1].
            var m1 = ((p1 - p0) / dt0) - ((p2 - p0) / (dt0 + dt1)) + ((p2 - p1) / dt1);
            var m2 = ((p2 - p1) / dt1) - ((p3 - p1) / (dt1 + dt2)) + ((p3 - p2) / dt2);
            m1 *= dt1;
            m2 *= dt1;

            _a[i] = p1;
            _b[i] = m1;
            _c[i] = (3f * (p2 - p1)) - (2f * m1) - m2;
            _d[i] = (2f * (p1 - p2)) + m1 + m2;
        }
    }

    public int SegmentCount { get; }

    public Vector3 Evaluate(int segment, float u) => _a[segment] + (u * (_b[segment] + (u * (_c[segment] + (u * _d[segment])))));

    public Vector3 Derivative(int segment, float u) => _b[segment] + (u * ((2f * _c[segment]) + (3f * u * _d[segment])));

    /// <summary>The point at a parameter g running from 0 to <see cref="SegmentCount"/> over the whole curve.</summary>
    public Vector3 EvaluateGlobal(double g)
    {
        Split(g, out var segment, out var u);
        return Evaluate(segment, u);
    }

    public Vector3 DerivativeGlobal(double g)
    {
        Split(g, out var segment, out var u);
        return Derivative(segment, u);
    }

    private void Split(double g, out int segment, out float u)
    {
        segment = MathUtil.Clamp((int)Math.Floor(g), 0, SegmentCount - 1);
        u = (float)MathUtil.Clamp(g - segment, 0.0, 1.0);
    }
}
