using System.Numerics;
using System.Runtime.CompilerServices;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// A uniform Catmull-Rom spline with tension 0.5 through every control point; each span covers an equal
/// share of the parameter. Open curves mirror the missing neighbours at the ends; closed ones wrap round.
/// </summary>
public sealed class CatmullRomCurve : CurveBase
{
    private const float Tension = 0.5f;

    // The spans of a curve whose points only change through SetFixedPoints, worked out once; null means
    // every call reads the points.
    private readonly CubicPoly3D[]? _spans;

    public CatmullRomCurve(List<Vector3> points, bool closed)
        : base(points, closed)
    {
    }

    /// <summary>
    /// An open curve whose points the caller promises to change only through <see cref="SetFixedPoints"/>:
    /// its spans are worked out once, which gives the same points as working them out on every call, only sooner.
    /// </summary>
    internal CatmullRomCurve(List<Vector3> fixedPoints)
        : base(fixedPoints, false)
    {
        var l = fixedPoints.Count;
        if (l < 2)
        {
            return;
        }

        _spans = new CubicPoly3D[l - 1];
        WorkOutSpans();
    }

    /// <summary>
    /// Makes a curve of four fixed points into the curve through these four, as a new one would be, keeping
    /// its arrays: the branch builder reuses one curve for every branch.
    /// </summary>
    internal void SetFixedPoints(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        points[0] = a;
        points[1] = b;
        points[2] = c;
        points[3] = d;
        WorkOutSpans();
        RefreshLengths();
    }

    private void WorkOutSpans()
    {
        var l = points.Count;
        for (var i = 0; i < l - 1; i++)
        {
            _spans![i] = Span(points, l, i);
        }
    }

    /// <summary>
    /// The point at parameter t. Parameters outside [0, 1] extend the end spans rather than reading past
    /// the ends of the point list.
    /// </summary>
    public override Vector3 GetPoint(float t)
    {
        var spans = _spans;
        if (spans != null)
        {
            var i = SpanIndex(spans.Length + 1, t, out var w);
            return spans[i].Calculate(w);
        }

        var p = points;
        var l = p.Count;
        if (l == 0)
        {
            return Vector3.Zero;
        }

        if (l == 1)
        {
            return p[0];
        }

        if (closed)
        {
            return GetClosedPoint(p, l, t);
        }

        var span = SpanIndex(l, t, out var weight);
        return Span(p, l, span).Calculate(weight);
    }

    /// <summary>The span of an open curve of <paramref name="l"/> points that parameter t falls in, and the weight within it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SpanIndex(int l, float t, out float w)
    {
        var x = (l - 1) * t;
        var i = (int)MathF.Floor(x);
        w = x - i;
        if (w == 0f && i == l - 1)
        {
            i = l - 2;
            w = 1f;
        }

        if (i < 0)
        {
            i = 0;
            w = x;
        }
        else if (i > l - 2)
        {
            i = l - 2;
            w = x - i;
        }

        return i;
    }

    /// <summary>The cubic of span i of an open curve, with the missing neighbours mirrored at the ends.</summary>
    private static CubicPoly3D Span(List<Vector3> p, int l, int i)
    {
        var p1 = p[i];
        var p2 = p[i + 1];
        var p0 = i > 0 ? p[i - 1] : p[0] - p[1] + p[0];
        var p3 = i + 2 < l ? p[i + 2] : p[l - 1] - p[l - 2] + p[l - 1];
        return new CubicPoly3D(p0, p1, p2, p3, Tension);
    }

    private static Vector3 GetClosedPoint(List<Vector3> p, int l, float t)
    {
        var x = l * t;
        var i = (int)MathF.Floor(x);
        var w = x - i;
        return new CubicPoly3D(p[Wrap(i - 1, l)], p[Wrap(i, l)], p[Wrap(i + 1, l)], p[Wrap(i + 2, l)], Tension).Calculate(w);
    }

    private static int Wrap(int index, int count)
    {
        var wrapped = index % count;
        return wrapped < 0 ? wrapped + count : wrapped;
    }
}
