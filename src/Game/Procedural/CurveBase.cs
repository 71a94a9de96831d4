using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// A curve over control points with an arc-length parametrisation (a cached table of 201 lengths) and
/// moving frames carried along it by parallel transport, so rings placed on them do not twist.
/// Parameters t run over the curve's own parametrisation, fractions u over its arc length, both 0 to 1.
/// </summary>
public abstract class CurveBase
{
    private const int DefaultDivisions = 200;

    protected List<Vector3> points;
    protected bool closed;
    protected float[]? cacheArcLengths;

    /// <summary>Forces the next <see cref="GetLengths"/> to recompute; set it after moving the points.</summary>
    protected bool needsUpdate;

    /// <summary>A curve over <paramref name="points"/>; the list is shared, not copied.</summary>
    protected CurveBase(List<Vector3> points, bool closed)
    {
        this.points = points;
        this.closed = closed;
    }

    public List<Vector3> Points => points;

    /// <summary>The point at parameter t in [0, 1].</summary>
    public abstract Vector3 GetPoint(float t);

    /// <summary>The unit tangent at parameter t by a finite difference over ±0.001; zero where the curve does not move.</summary>
    public virtual Vector3 GetTangent(float t)
    {
        var a = t - 0.001f;
        if (!(a > 0f))
        {
            a = 0f;
        }

        var b = t + 0.001f;
        if (b > 1f)
        {
            b = 1f;
        }

        return TreeMath.Normalize(GetPoint(b) - GetPoint(a));
    }

    /// <summary>
    /// Cumulative arc lengths at <paramref name="divisions"/> + 1 evenly spaced parameters (200 divisions when
    /// negative). The table is cached and returned as is while its size matches: do not modify it.
    /// </summary>
    public float[] GetLengths(int divisions = -1)
    {
        if (divisions < 0)
        {
            divisions = DefaultDivisions;
        }

        if (cacheArcLengths != null && cacheArcLengths.Length == divisions + 1 && !needsUpdate)
        {
            return cacheArcLengths;
        }

        needsUpdate = false;
        var cache = new float[divisions + 1];
        FillLengths(cache, divisions);
        cacheArcLengths = cache;
        return cache;
    }

    private void FillLengths(float[] cache, int divisions)
    {
        if (divisions == DefaultDivisions && TryFillDefaultLengths(cache))
        {
            return;
        }

        var parameters = divisions == DefaultDivisions ? DefaultParameters : null;
        var last = GetPoint(0f);
        var sum = 0f;
        cache[0] = 0f;
        for (var p = 1; p <= divisions; p++)
        {
            var current = GetPoint(parameters != null ? parameters[p] : (float)p / divisions);
            sum += TreeMath.Distance(current, last);
            cache[p] = sum;
            last = current;
        }
    }

    /// <summary>
    /// Fills the usual table of 200 divisions faster than point by point, with the very same bits; false when
    /// this curve has no such way.
    /// </summary>
    private protected virtual bool TryFillDefaultLengths(float[] cache) => false;

    // The parameters p / 200 of the usual table, divided once rather than for every curve.
    private protected static readonly float[] DefaultParameters = MakeParameters(DefaultDivisions);

    private static float[] MakeParameters(int divisions)
    {
        var parameters = new float[divisions + 1];
        for (var p = 0; p <= divisions; p++)
        {
            parameters[p] = (float)p / divisions;
        }

        return parameters;
    }

    /// <summary>
    /// The parameter t at which the arc length is the fraction <paramref name="u"/> of the whole. Fractions
    /// below 0 give 0 and above 1 give 1.
    /// </summary>
    public float GetUtoTmapping(float u)
    {
        var arcLengths = GetLengths(-1);
        var n = arcLengths.Length;
        var target = arcLengths[n - 1] * u;

        var low = 0;
        var high = n - 1;
        while (low <= high)
        {
            var i = low + ((high - low) / 2);
            var c = arcLengths[i] - target;
            if (c < 0f)
            {
                low = i + 1;
            }
            else if (c > 0f)
            {
                high = i - 1;
            }
            else
            {
                // Equal (or not a number, which must not loop forever).
                high = i;
                break;
            }
        }

        var index = high;
        if (index < 0)
        {
            return 0f;
        }

        if (Approximately(arcLengths[index], target))
        {
            return (float)index / (n - 1);
        }

        if (index >= n - 1)
        {
            return 1f;
        }

        var lengthBefore = arcLengths[index];
        var segmentLength = arcLengths[index + 1] - lengthBefore;
        var segmentFraction = (target - lengthBefore) / segmentLength;
        return (index + segmentFraction) / (n - 1);
    }

    /// <summary>The point at arc-length fraction u.</summary>
    public Vector3 GetPointAt(float u) => GetPoint(GetUtoTmapping(u));

    /// <summary>The unit tangent at arc-length fraction u.</summary>
    public Vector3 GetTangentAt(float u) => GetTangent(GetUtoTmapping(u));

    /// <summary>
    /// <paramref name="segments"/> + 1 frames at the arc-length fractions i / segments (at least one segment),
    /// starting from the given normal and binormal as they are (they are not made perpendicular to the first
    /// tangent) and carried along by parallel transport. Closed curves are transported the same way.
    /// </summary>
    public FrenetFrame[] ComputeFrenetFrames(int segments, Vector3 normal, Vector3 binormal, bool closed)
    {
        var frames = new FrenetFrame[FrameCount(segments)];
        Span<float> parameters = frames.Length <= 64 ? stackalloc float[frames.Length] : new float[frames.Length];
        ComputeFrenetFrames(normal, binormal, frames, parameters);
        return frames;
    }

    /// <summary>The number of frames for <paramref name="segments"/>: one more than the segments, at least two.</summary>
    internal static int FrameCount(int segments) => Math.Max(1, segments) + 1;

    /// <summary>
    /// Fills <paramref name="frames"/> (segments + 1 of them) as the public form does, and
    /// <paramref name="parameters"/> with the curve parameters of the frames' arc-length fractions.
    /// </summary>
    internal void ComputeFrenetFrames(Vector3 normal, Vector3 binormal, Span<FrenetFrame> frames, Span<float> parameters)
    {
        var count = frames.Length;
        var segments = count - 1;

        // The tangents go into the frames first; the transport below reads them back in order.
        for (var i = 0; i < count; i++)
        {
            var t = GetUtoTmapping((float)i / segments);
            parameters[i] = t;
            frames[i] = new FrenetFrame(TreeMath.Normalize(GetTangent(t)), Vector3.Zero, Vector3.Zero);
        }

        var previous = frames[0].Tangent;
        frames[0] = new FrenetFrame(previous, normal, binormal);
        for (var i = 1; i < count; i++)
        {
            var tangent = frames[i].Tangent;
            var axis = TreeMath.Cross(previous, tangent);
            if (TreeMath.Length(axis) > float.Epsilon)
            {
                axis = TreeMath.Normalize(axis);
                var theta = TreeMath.Acos(TreeMath.Clamp(TreeMath.Dot(previous, tangent), -1f, 1f));
                normal = TreeMath.Rotate(TreeMath.AngleAxis(theta * TreeMath.Rad2Deg, axis), normal);
            }

            binormal = TreeMath.Normalize(TreeMath.Cross(tangent, normal));
            frames[i] = new FrenetFrame(tangent, normal, binormal);
            previous = tangent;
        }
    }

    /// <summary>Rebuilds the arc-length table in place (for a curve whose points were just replaced).</summary>
    internal void RefreshLengths()
    {
        if (cacheArcLengths == null || cacheArcLengths.Length != DefaultDivisions + 1)
        {
            needsUpdate = true;
            GetLengths(-1);
            return;
        }

        FillLengths(cacheArcLengths, DefaultDivisions);
        needsUpdate = false;
    }

    /// <summary>
    /// The frames with a starting normal and binormal derived from the first tangent and the world axis along
    /// which that tangent has the smallest component (z over y over x on ties).
    /// </summary>
    public FrenetFrame[] ComputeFrenetFrames(int segments, bool closed)
    {
        var t = TreeMath.Normalize(GetTangentAt(0f));
        var min = float.MaxValue;
        var axis = Vector3.UnitX;
        var tx = MathF.Abs(t.X);
        var ty = MathF.Abs(t.Y);
        var tz = MathF.Abs(t.Z);
        if (tx <= min)
        {
            min = tx;
            axis = Vector3.UnitX;
        }

        if (ty <= min)
        {
            min = ty;
            axis = Vector3.UnitY;
        }

        if (tz <= min)
        {
            axis = Vector3.UnitZ;
        }

        var v = TreeMath.Normalize(TreeMath.Cross(t, axis));
        var normal = TreeMath.Cross(t, v);
        var binormal = TreeMath.Cross(t, normal);
        return ComputeFrenetFrames(segments, normal, binormal, closed);
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
