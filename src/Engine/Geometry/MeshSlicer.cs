using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Geometry;

/// <summary>
/// Cuts a mesh in two by a plane given in the mesh's local space. The positive part holds what lies on
/// the side the plane's normal points to, or on the plane; the negative part the rest. A triangle that
/// only touches the plane goes whole to the side it lies on; one lying flat in the plane goes to the side
/// it closes off (positive unless it faces the positive side), so closed meshes stay closed. Triangles that
/// straddle the plane are split, with positions, normals, texture coordinates and colours interpolated
/// along the cut edges, and neighbouring triangles share the new vertices, so a closed mesh stays
/// watertight along the cut. Optionally the cut is closed with caps facing out of each part.
/// One slicer keeps its buffers between slices: slicing again allocates nothing once they have grown.
/// </summary>
public sealed partial class MeshSlicer
{
    private readonly Dictionary<long, SplitVertices> _splits;
    private int[] _positiveMap = [];
    private int[] _negativeMap = [];
    private float[] _distances = [];
    private sbyte[] _sides = [];

    /// <param name="initialArraySize">Vertices (and triangles) each part holds before its buffers grow.</param>
    public MeshSlicer(int initialArraySize = 256)
    {
        initialArraySize = Math.Max(initialArraySize, 4);
        Positive = new MeshSlicePart(initialArraySize);
        Negative = new MeshSlicePart(initialArraySize);
        _splits = new Dictionary<long, SplitVertices>(initialArraySize / 4);
        _cutEdges = new ArrayBuilder<CutEdge>(initialArraySize / 4);
    }

    /// <summary>The part on the side the plane's normal points to, including what lies on the plane.</summary>
    public MeshSlicePart Positive { get; }

    public MeshSlicePart Negative { get; }

    /// <summary>Whether the last slice found mesh on both sides of the plane.</summary>
    public bool Crossed { get; private set; }

    /// <summary>
    /// Vertices nearer to the plane than this (in the mesh's units) count as lying on it. Far from the
    /// origin the slicer widens it to a millionth of the largest coordinate, what single precision can resolve.
    /// </summary>
    public float OnPlaneTolerance { get; set; } = 1e-5f;

    /// <summary>
    /// Slices <paramref name="mesh"/> and returns whether the plane crossed it (mesh on both sides).
    /// Either way both parts are refilled: when the plane misses, the whole mesh lands in the part on
    /// its side and the other part is empty, so stale results of an earlier slice never survive.
    /// A plane whose normal is (nearly) zero crosses nothing, and the whole mesh counts as positive.
    /// The plane's normal need not be unit length.
    /// </summary>
    public bool Slice(Mesh mesh, Plane planeInLocalSpace, bool capCut)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var count = vertices.Length;
        var normals = mesh.Normals.Length == count ? mesh.Normals : null;
        var uv = mesh.Uv.Length == count ? mesh.Uv : null;
        var colors = mesh.Colors.Length == count ? mesh.Colors : null;
        Positive.Begin(normals != null, uv != null, colors != null);
        Negative.Begin(normals != null, uv != null, colors != null);
        _splits.Clear();
        _cutEdges.Clear();
        Crossed = false;

        var length = planeInLocalSpace.Normal.Length();
        var usable = length > 1e-6f && float.IsFinite(length) && float.IsFinite(planeInLocalSpace.D);
        var normal = usable ? planeInLocalSpace.Normal / length : Vector3.Zero;
        var offset = usable ? planeInLocalSpace.D / length : 0f;
        PrepareBuffers(count);
        var magnitude = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = vertices[i];
            _distances[i] = usable ? Vector3.Dot(normal, p) + offset : 0f;
            magnitude = MathF.Max(magnitude, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))));
        }

        // Far from the origin a distance is only good to a few units in the last place of the coordinates;
        // nearer than that counts as on the plane, so no cut makes slivers out of rounding noise.
        var tolerance = MathF.Max(OnPlaneTolerance, magnitude * 1e-6f);
        for (var i = 0; i < count; i++)
        {
            var d = _distances[i];
            _sides[i] = d > tolerance ? (sbyte)1 : d < -tolerance ? (sbyte)-1 : (sbyte)0;
        }

        var source = new Source(vertices, normals, uv, colors);
        var anyPositive = false;
        var anyNegative = false;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            int s0 = _sides[i0], s1 = _sides[i1], s2 = _sides[i2];
            var hasPositive = s0 > 0 || s1 > 0 || s2 > 0;
            var hasNegative = s0 < 0 || s1 < 0 || s2 < 0;
            anyPositive |= hasPositive;
            anyNegative |= hasNegative;
            if (!hasNegative && !hasPositive && FacesPositiveSide(vertices, i0, i1, i2, normal))
            {
                Negative.AddTriangle(Map(Negative, _negativeMap, source, i0), Map(Negative, _negativeMap, source, i1), Map(Negative, _negativeMap, source, i2));
            }
            else if (!hasNegative)
            {
                Positive.AddTriangle(Map(Positive, _positiveMap, source, i0), Map(Positive, _positiveMap, source, i1), Map(Positive, _positiveMap, source, i2));
                if (capCut)
                {
                    RecordOnPlaneEdges(vertices, i0, i1, i2, s0, s1, s2);
                }
            }
            else if (!hasPositive)
            {
                Negative.AddTriangle(Map(Negative, _negativeMap, source, i0), Map(Negative, _negativeMap, source, i1), Map(Negative, _negativeMap, source, i2));
            }
            else if (s0 == 0)
            {
                SplitThroughVertex(source, i0, i1, i2, s1, capCut);
            }
            else if (s1 == 0)
            {
                SplitThroughVertex(source, i1, i2, i0, s2, capCut);
            }
            else if (s2 == 0)
            {
                SplitThroughVertex(source, i2, i0, i1, s0, capCut);
            }
            else if (s1 == s2)
            {
                SplitLone(source, i0, i1, i2, s0, capCut);
            }
            else if (s0 == s2)
            {
                SplitLone(source, i1, i2, i0, s1, capCut);
            }
            else
            {
                SplitLone(source, i2, i0, i1, s2, capCut);
            }
        }

        Crossed = anyPositive && anyNegative;
        if (Crossed && capCut)
        {
            Cap(normal);
        }

        return Crossed;
    }

    /// <summary>
    /// A face lying in the plane closes whichever side it is the skin of: looking toward the positive side,
    /// it bounds what lies on the negative side, so it belongs there; otherwise (or with no area) it is positive.
    /// </summary>
    private static bool FacesPositiveSide(Vector3[] vertices, int i0, int i1, int i2, Vector3 normal) =>
        Vector3.Dot(Mesh.FaceNormal(vertices[i0], vertices[i1], vertices[i2]), normal) > 0f;

    private void PrepareBuffers(int count)
    {
        if (_distances.Length < count)
        {
            var size = Math.Max(count, _distances.Length * 2);
            _distances = new float[size];
            _sides = new sbyte[size];
            _positiveMap = new int[size];
            _negativeMap = new int[size];
        }

        _positiveMap.AsSpan(0, count).Fill(-1);
        _negativeMap.AsSpan(0, count).Fill(-1);
    }

    private static int Map(MeshSlicePart part, int[] map, in Source source, int index)
    {
        var mapped = map[index];
        if (mapped < 0)
        {
            mapped = part.AddVertex(
                source.Vertices[index],
                source.Normals != null ? source.Normals[index] : default,
                source.Uv != null ? source.Uv[index] : default,
                source.Colors != null ? source.Colors[index] : default);
            map[index] = mapped;
        }

        return mapped;
    }

    /// <summary>
    /// The new vertex where the plane crosses edge (a, b), in both parts. It is always computed from the
    /// same end (the smaller position), so every triangle along that edge gets the very same point, even
    /// the faces of a flat-shaded mesh that meet there with vertices of their own.
    /// </summary>
    private SplitVertices Split(in Source source, int a, int b)
    {
        var key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
        if (_splits.TryGetValue(key, out var found))
        {
            return found;
        }

        var (lo, hi) = Precedes(source.Vertices[a], source.Vertices[b]) ? (a, b) : (b, a);

        var dl = _distances[lo];
        var t = dl / (dl - _distances[hi]);
        var position = Vector3.Lerp(source.Vertices[lo], source.Vertices[hi], t);
        var normal = source.Normals != null ? Vector3.Lerp(source.Normals[lo], source.Normals[hi], t).Normalized() : default;
        var uv = source.Uv != null ? Vector2.Lerp(source.Uv[lo], source.Uv[hi], t) : default;
        var color = source.Colors != null ? LerpColor(source.Colors[lo], source.Colors[hi], t) : default;
        var made = new SplitVertices(
            Positive.AddVertex(position, normal, uv, color),
            Negative.AddVertex(position, normal, uv, color),
            position);
        _splits.Add(key, made);
        return made;
    }

    /// <summary>Triangle (a, b, c) with a on the plane and b, c on opposite sides (b's side given).</summary>
    private void SplitThroughVertex(in Source source, int a, int b, int c, int sideOfB, bool capCut)
    {
        var p = Split(source, b, c);
        if (sideOfB > 0)
        {
            Positive.AddTriangle(Map(Positive, _positiveMap, source, a), Map(Positive, _positiveMap, source, b), p.Positive);
            Negative.AddTriangle(Map(Negative, _negativeMap, source, a), p.Negative, Map(Negative, _negativeMap, source, c));
            if (capCut)
            {
                _cutEdges.Add(new CutEdge(p.Position, source.Vertices[a]));
            }
        }
        else
        {
            Negative.AddTriangle(Map(Negative, _negativeMap, source, a), Map(Negative, _negativeMap, source, b), p.Negative);
            Positive.AddTriangle(Map(Positive, _positiveMap, source, a), p.Positive, Map(Positive, _positiveMap, source, c));
            if (capCut)
            {
                _cutEdges.Add(new CutEdge(source.Vertices[a], p.Position));
            }
        }
    }

    /// <summary>Triangle (a, b, c) with a alone on its side (given) and b, c together on the other.</summary>
    private void SplitLone(in Source source, int a, int b, int c, int sideOfA, bool capCut)
    {
        var ab = Split(source, a, b);
        var ca = Split(source, c, a);
        MeshSlicePart lone, pair;
        int[] loneMap, pairMap;
        int abLone, caLone, abPair, caPair;
        if (sideOfA > 0)
        {
            (lone, loneMap, abLone, caLone) = (Positive, _positiveMap, ab.Positive, ca.Positive);
            (pair, pairMap, abPair, caPair) = (Negative, _negativeMap, ab.Negative, ca.Negative);
        }
        else
        {
            (lone, loneMap, abLone, caLone) = (Negative, _negativeMap, ab.Negative, ca.Negative);
            (pair, pairMap, abPair, caPair) = (Positive, _positiveMap, ab.Positive, ca.Positive);
        }

        lone.AddTriangle(Map(lone, loneMap, source, a), abLone, caLone);
        var mb = Map(pair, pairMap, source, b);
        var mc = Map(pair, pairMap, source, c);
        pair.AddTriangle(abPair, mb, mc);
        pair.AddTriangle(abPair, mc, caPair);
        if (capCut)
        {
            _cutEdges.Add(sideOfA > 0 ? new CutEdge(ab.Position, ca.Position) : new CutEdge(ca.Position, ab.Position));
        }
    }

    /// <summary>Edges of a positive triangle that lie in the plane, in the triangle's own order.</summary>
    private void RecordOnPlaneEdges(Vector3[] vertices, int i0, int i1, int i2, int s0, int s1, int s2)
    {
        if (s0 == 0 && s1 == 0)
        {
            _cutEdges.Add(new CutEdge(vertices[i0], vertices[i1]));
        }

        if (s1 == 0 && s2 == 0)
        {
            _cutEdges.Add(new CutEdge(vertices[i1], vertices[i2]));
        }

        if (s2 == 0 && s0 == 0)
        {
            _cutEdges.Add(new CutEdge(vertices[i2], vertices[i0]));
        }
    }

    private static bool Precedes(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;

    private static Color32 LerpColor(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(MathUtil.LerpUnclamped(a.R, b.R, t)),
        (byte)MathF.Round(MathUtil.LerpUnclamped(a.G, b.G, t)),
        (byte)MathF.Round(MathUtil.LerpUnclamped(a.B, b.B, t)),
        (byte)MathF.Round(MathUtil.LerpUnclamped(a.A, b.A, t)));

    private readonly record struct SplitVertices(int Positive, int Negative, Vector3 Position);

    private readonly record struct CutEdge(Vector3 From, Vector3 To);

    private readonly ref struct Source(Vector3[] vertices, Vector3[]? normals, Vector2[]? uv, Color32[]? colors)
    {
        public readonly Vector3[] Vertices = vertices;
        public readonly Vector3[]? Normals = normals;
        public readonly Vector2[]? Uv = uv;
        public readonly Color32[]? Colors = colors;
    }
}
