using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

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
    /// The arc-length table of a curve of fixed spans, eight points at a time: each lane does the operations
    /// <see cref="GetPoint"/> and the distance between neighbours do, in their order, and the lengths are summed
    /// one after the other, so the table has the same bits. This table is most of the time a tree build takes.
    /// </summary>
    private protected override bool TryFillDefaultLengths(float[] cache)
    {
        var spans = _spans;
        if (spans == null || spans.Length != FixedSpanTable.Spans || cache.Length != FixedSpanTable.Count)
        {
            return false;
        }

        var table = FixedSpanTable.Instance;
        const int Padded = FixedSpanTable.Count + 7;
        Span<float> xs = stackalloc float[Padded];
        Span<float> ys = stackalloc float[Padded];
        Span<float> zs = stackalloc float[Padded];
        for (var s = 0; s < FixedSpanTable.Spans; s++)
        {
            var span = spans[s];
            var c0 = span.C0;
            var c1 = span.C1;
            var c2 = span.C2;
            var c3 = span.C3;
            var end = table.Starts[s + 1];
            var p = table.Starts[s];
            for (; p + 8 <= end; p += 8)
            {
                var w = Vector256.Create<float>(table.W.AsSpan(p));
                var w2 = Vector256.Create<float>(table.W2.AsSpan(p));
                var w3 = Vector256.Create<float>(table.W3.AsSpan(p));
                Cubic(c0.GetElement(0), c1.GetElement(0), c2.GetElement(0), c3.GetElement(0), w, w2, w3).CopyTo(xs[p..]);
                Cubic(c0.GetElement(1), c1.GetElement(1), c2.GetElement(1), c3.GetElement(1), w, w2, w3).CopyTo(ys[p..]);
                Cubic(c0.GetElement(2), c1.GetElement(2), c2.GetElement(2), c3.GetElement(2), w, w2, w3).CopyTo(zs[p..]);
            }

            for (; p < end; p++)
            {
                var point = span.Calculate(table.W[p]);
                xs[p] = point.X;
                ys[p] = point.Y;
                zs[p] = point.Z;
            }
        }

        // Distances between neighbours go into the table first, then become running sums in order.
        var q = 1;
        for (; q + 8 <= FixedSpanTable.Count; q += 8)
        {
            var dx = Vector256.Create<float>(xs[q..]) - Vector256.Create<float>(xs[(q - 1)..]);
            var dy = Vector256.Create<float>(ys[q..]) - Vector256.Create<float>(ys[(q - 1)..]);
            var dz = Vector256.Create<float>(zs[q..]) - Vector256.Create<float>(zs[(q - 1)..]);
            Vector256.Sqrt((dx * dx) + (dy * dy) + (dz * dz)).CopyTo(cache.AsSpan(q));
        }

        for (; q < FixedSpanTable.Count; q++)
        {
            var dx = xs[q] - xs[q - 1];
            var dy = ys[q] - ys[q - 1];
            var dz = zs[q] - zs[q - 1];
            cache[q] = MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
        }

        var sum = 0f;
        cache[0] = 0f;
        for (var p = 1; p < FixedSpanTable.Count; p++)
        {
            sum += cache[p];
            cache[p] = sum;
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Cubic(float c0, float c1, float c2, float c3, Vector256<float> w, Vector256<float> w2, Vector256<float> w3)
    {
        var sum = Vector256.Create(c0) + (Vector256.Create(c1) * w);
        sum += Vector256.Create(c2) * w2;
        return sum + (Vector256.Create(c3) * w3);
    }

    /// <summary>
    /// Where each parameter of the usual table falls on a curve of four points: its span and weight, and the
    /// weight's square and cube, as <see cref="GetPoint"/> works them out.
    /// </summary>
    private sealed class FixedSpanTable
    {
        public const int Spans = 3;
        public const int Count = 201;

        public static readonly FixedSpanTable Instance = new();

        public readonly int[] Starts = new int[Spans + 1];
        public readonly float[] W = new float[Count];
        public readonly float[] W2 = new float[Count];
        public readonly float[] W3 = new float[Count];

        private FixedSpanTable()
        {
            var previous = -1;
            for (var p = 0; p < Count; p++)
            {
                var i = SpanIndex(Spans + 1, DefaultParameters[p], out var w);
                for (var s = previous + 1; s <= i; s++)
                {
                    Starts[s] = p;
                }

                previous = i;
                W[p] = w;
                var w2 = w * w;
                W2[p] = w2;
                W3[p] = w2 * w;
            }

            for (var s = previous + 1; s <= Spans; s++)
            {
                Starts[s] = Count;
            }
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
