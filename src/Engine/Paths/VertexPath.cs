using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Paths;

/// <summary>
/// A smooth curve through control points, sampled into evenly spaced vertices that each carry a point, a
/// tangent, a normal (the right-hand side of the direction of travel), a time from 0 to 1 and the distance
/// from the start. Queries between vertices interpolate linearly, so the vertex polyline is the path:
/// its length is <see cref="Length"/> and every distance is measured along it. Points come back in the
/// space the control points were given in (the track gives world coordinates).
/// Built once (not on a per-frame path); every query afterwards allocates nothing.
/// </summary>
public sealed partial class VertexPath
{
    /// <summary>The most vertices a path may have; a smaller spacing than that allows is refused.</summary>
    public const int MaxVertices = 1_000_000;

    private const int SamplesPerSpacing = 4;
    private const float FlatTolerance = 1e-4f;

    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;
    private readonly Vector3[] _normals;
    private readonly Vector3[] _ups;
    private readonly float[] _times;
    private readonly float[] _distances;
    private readonly SegmentTree _tree;

    /// <summary>A path with +y as its global up.</summary>
    public VertexPath(ReadOnlySpan<Vector3> controlPoints, bool closed, float spacing)
        : this(controlPoints, closed, spacing, Vector3.UnitY)
    {
    }

    /// <summary>
    /// Builds the path. Consecutive control points that coincide count once, and a closed loop whose last
    /// point repeats its first drops the repeat. The vertices divide the curve into equal steps no longer
    /// than <paramref name="spacing"/>.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than 2 distinct points (3 for a closed loop), a point that
    /// is not finite, a spacing that is not a positive number, a zero up, or more than
    /// <see cref="MaxVertices"/> vertices.</exception>
    public VertexPath(ReadOnlySpan<Vector3> controlPoints, bool closed, float spacing, Vector3 globalUp)
    {
        if (!(spacing > 0f) || !float.IsFinite(spacing))
        {
            throw new ArgumentException($"spacing must be a positive number, not {spacing}", nameof(spacing));
        }

        if (!IsFinite(globalUp) || globalUp.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException($"the global up must be a finite, non-zero direction, not {globalUp}", nameof(globalUp));
        }

        var distinct = Distinct(controlPoints, closed);
        if (distinct.Length < (closed ? 3 : 2))
        {
            throw new ArgumentException(
                $"a {(closed ? "closed" : "open")} path needs at least {(closed ? 3 : 2)} distinct control points, got {distinct.Length}",
                nameof(controlPoints));
        }

        IsClosedLoop = closed;
        GlobalUp = Vector3.Normalize(globalUp);
        Is3D = !LiesInPlane(distinct, GlobalUp);

        var curve = new CentripetalCurve(distinct, closed);
        SampleEvenly(curve, spacing, closed, out _points, out _tangents);

        var count = _points.Length;
        _distances = new float[count];
        var total = 0.0;
        for (var i = 1; i < count; i++)
        {
            total += Vector3.Distance(_points[i - 1], _points[i]);
            _distances[i] = (float)total;
        }

        if (closed)
        {
            total += Vector3.Distance(_points[count - 1], _points[0]);
        }

        Length = (float)total;
        _times = new float[count];
        for (var i = 0; i < count; i++)
        {
            _times[i] = _distances[i] / Length;
        }

        if (!closed)
        {
            // The last vertex is the end by definition, whatever rounding the sum collected.
            _times[count - 1] = 1f;
            _distances[count - 1] = Length;
        }

        _normals = new Vector3[count];
        if (Is3D)
        {
            ComputeRotationMinimisingNormals();
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                _normals[i] = FlatNormal(GlobalUp, _tangents[i]);
            }
        }

        _ups = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            _ups[i] = Vector3.Normalize(Vector3.Cross(_tangents[i], _normals[i]));
        }

        Bounds = Bounds.Of(_points);
        Spacing = Length / (closed ? count : count - 1);
        _tree = new SegmentTree(_points, closed);
    }

    /// <summary>The length of the vertex polyline, including the closing segment of a closed loop.</summary>
    public float Length { get; }

    /// <summary>
    /// The mean distance between neighbouring vertices, at most the spacing asked for. The vertices divide
    /// the curve into equal steps, so a step differs from this only by a hair where the path bends.
    /// </summary>
    public float Spacing { get; }

    /// <summary>Whether the end joins the start; then the last vertex is followed by the first.</summary>
    public bool IsClosedLoop { get; }

    /// <summary>False when every control point lies in one plane across <see cref="GlobalUp"/> (a flat track).</summary>
    public bool Is3D { get; }

    /// <summary>The up the path was built with (unit length); flat paths take their normals from it.</summary>
    public Vector3 GlobalUp { get; }

    public Bounds Bounds { get; }

    public int VertexCount => _points.Length;

    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>Unit directions of travel at the vertices.</summary>
    public ReadOnlySpan<Vector3> Tangents => _tangents;

    /// <summary>
    /// Unit right-hand sides at the vertices. Flat paths use normalise(cross(up, tangent)), so travelling
    /// along +z with up +y the normal is +x. Paths in 3D carry a rotation-minimising frame from the start
    /// (with a closed loop's leftover twist spread evenly around it), so the road neither spins nor flips.
    /// </summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>The path's own up at each vertex: cross(tangent, normal).</summary>
    public ReadOnlySpan<Vector3> Ups => _ups;

    /// <summary>Distance from the start divided by <see cref="Length"/>: 0 at the first vertex, 1 at the last of an open path.</summary>
    public ReadOnlySpan<float> Times => _times;

    /// <summary>Distance along the path from the first vertex to each vertex.</summary>
    public ReadOnlySpan<float> CumulativeLengths => _distances;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3[] Distinct(ReadOnlySpan<Vector3> points, bool closed)
    {
        var kept = new List<Vector3>(points.Length);
        foreach (var p in points)
        {
            if (!IsFinite(p))
            {
                throw new ArgumentException($"control point {p} is not finite", nameof(points));
            }

            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], p) > 1e-10f)
            {
                kept.Add(p);
            }
        }

        if (closed && kept.Count > 1 && Vector3.DistanceSquared(kept[0], kept[^1]) <= 1e-10f)
        {
            kept.RemoveAt(kept.Count - 1);
        }

        return [.. kept];
    }

    private static bool LiesInPlane(ReadOnlySpan<Vector3> points, Vector3 up)
    {
        var height = Vector3.Dot(points[0], up);
        foreach (var p in points)
        {
            if (MathF.Abs(Vector3.Dot(p, up) - height) > FlatTolerance)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 FlatNormal(Vector3 up, Vector3 tangent)
    {
        var n = Vector3.Cross(up, tangent);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : AnyPerpendicular(tangent);
    }

    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        var n = Vector3.Cross(MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, v);
        return Vector3.Normalize(n);
    }

    /// <summary>
    /// Places vertices at equal distances along the curve: a dense table of (parameter, arc length) is
    /// built first, then each target distance is found in it and the curve evaluated there, so vertices sit
    /// exactly on the curve.
    /// </summary>
    private static void SampleEvenly(CentripetalCurve curve, float spacing, bool closed, out Vector3[] points, out Vector3[] tangents)
    {
        // A rough length first, to size the table and refuse absurd spacings before allocating.
        var rough = 0.0;
        var segmentRough = new double[curve.SegmentCount];
        for (var s = 0; s < curve.SegmentCount; s++)
        {
            var previous = curve.Evaluate(s, 0f);
            for (var k = 1; k <= 8; k++)
            {
                var p = curve.Evaluate(s, k / 8f);
                segmentRough[s] += Vector3.Distance(previous, p);
                previous = p;
            }

            rough += segmentRough[s];
        }

        if (rough / spacing > MaxVertices)
        {
            throw new ArgumentException($"spacing {spacing} would give more than {MaxVertices} vertices on a path about {rough:0.#} long", nameof(spacing));
        }

        var sampleCount = 1;
        var steps = new int[curve.SegmentCount];
        for (var s = 0; s < curve.SegmentCount; s++)
        {
            steps[s] = MathUtil.Clamp((int)Math.Ceiling(segmentRough[s] / spacing * SamplesPerSpacing), 8, 1 << 20);
            sampleCount += steps[s];
        }

        var parameters = new double[sampleCount];
        var lengths = new double[sampleCount];
        var index = 0;
        var last = curve.Evaluate(0, 0f);
        for (var s = 0; s < curve.SegmentCount; s++)
        {
            for (var k = s == 0 ? 0 : 1; k <= steps[s]; k++)
            {
                var g = s + ((double)k / steps[s]);
                var p = curve.EvaluateGlobal(g);
                lengths[index] = index == 0 ? 0.0 : lengths[index - 1] + Vector3.Distance(last, p);
                parameters[index] = g;
                last = p;
                index++;
            }
        }

        var arc = lengths[sampleCount - 1];
        var intervals = Math.Max(closed ? 3 : 1, (int)Math.Ceiling((arc / spacing) - 1e-6));
        var vertexCount = closed ? intervals : intervals + 1;
        points = new Vector3[vertexCount];
        tangents = new Vector3[vertexCount];
        var j = 0;
        for (var v = 0; v < vertexCount; v++)
        {
            var target = arc * v / intervals;
            while (j < sampleCount - 2 && lengths[j + 1] < target)
            {
                j++;
            }

            var span = lengths[j + 1] - lengths[j];
            var f = span > 0.0 ? MathUtil.Clamp((target - lengths[j]) / span, 0.0, 1.0) : 0.0;
            var g = parameters[j] + ((parameters[j + 1] - parameters[j]) * f);
            points[v] = curve.EvaluateGlobal(g);
            var derivative = curve.DerivativeGlobal(g);
            tangents[v] = derivative.LengthSquared() > 1e-12f ? Vector3.Normalize(derivative) : Vector3.Zero;
        }

        if (!closed)
        {
            points[vertexCount - 1] = curve.Evaluate(curve.SegmentCount - 1, 1f);
        }

        FillMissingTangents(points, tangents, closed);
    }

    /// <summary>A tangent the derivative could not give (a standstill of the curve) comes from the neighbours.</summary>
    private static void FillMissingTangents(Vector3[] points, Vector3[] tangents, bool closed)
    {
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            if (tangents[i] != Vector3.Zero)
            {
                continue;
            }

            var next = i + 1 < n ? points[i + 1] : closed ? points[0] : points[i];
            var previous = i > 0 ? points[i - 1] : closed ? points[n - 1] : points[i];
            tangents[i] = Vector3.Normalize(next - previous);
        }
    }

    /// <summary>
    /// Double-reflection frames (Wang, Jüttler, Zheng and Liu): each normal is carried to the next vertex
    /// with as little turning about the tangent as possible. The first normal starts level with the global up.
    /// </summary>
    private void ComputeRotationMinimisingNormals()
    {
        var n = _points.Length;
        _normals[0] = FlatNormal(GlobalUp, _tangents[0]);
        for (var i = 0; i + 1 < n; i++)
        {
            _normals[i + 1] = Transport(_points[i], _tangents[i], _normals[i], _points[i + 1], _tangents[i + 1]);
        }

        if (!IsClosedLoop)
        {
            return;
        }

        // Carried once round, the first normal comes back turned; spread that turn along the loop.
        var back = Transport(_points[n - 1], _tangents[n - 1], _normals[n - 1], _points[0], _tangents[0]);
        var twist = Vectors.SignedAngle(back, _normals[0], _tangents[0]) * MathUtil.Deg2Rad;
        if (MathF.Abs(twist) < 1e-6f)
        {
            return;
        }

        for (var i = 1; i < n; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(_tangents[i], twist * (_distances[i] / Length));
            _normals[i] = Vector3.Normalize(Vector3.Transform(_normals[i], turn));
        }
    }

    private static Vector3 Transport(Vector3 x0, Vector3 t0, Vector3 r0, Vector3 x1, Vector3 t1)
    {
        var v1 = x1 - x0;
        var c1 = Vector3.Dot(v1, v1);
        if (c1 < 1e-12f)
        {
            return r0;
        }

        var rL = r0 - (2f / c1 * Vector3.Dot(v1, r0) * v1);
        var tL = t0 - (2f / c1 * Vector3.Dot(v1, t0) * v1);
        var v2 = t1 - tL;
        var c2 = Vector3.Dot(v2, v2);
        var r1 = c2 < 1e-12f ? rL : rL - (2f / c2 * Vector3.Dot(v2, rL) * v2);

        // Keep it exactly across the tangent despite rounding.
        r1 -= t1 * Vector3.Dot(r1, t1);
        return r1.LengthSquared() > 1e-12f ? Vector3.Normalize(r1) : AnyPerpendicular(t1);
    }
}
