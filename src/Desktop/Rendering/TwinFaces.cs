using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Finds triangles drawn back to back: the same three corners, wound the other way (a leaf's blades are faceted
/// on both sides so they read from any angle). A depth-only pass with culling off needs one of each pair, and
/// a mesh that is all pairs of one colour looks the same drawn one-sided with culling off, since the lit
/// shaders take their normals from screen derivatives, not from the mesh. A mesh without twins whose every edge
/// is shared by exactly two triangles, once each way, is closed: its faces turned from the light are always
/// behind faces turned to it, so a depth pass may cull them. Everything kept here only grows, so
/// uploading a changing mesh each frame allocates nothing once warm.
/// </summary>
internal sealed class TwinFaces
{
    /// <summary>
    /// Larger meshes (the tree, drawn through its own index lists, and nothing else a level holds) are left as
    /// they are: their tables would cost a large-object allocation or a megabyte kept for good on each upload.
    /// </summary>
    public const int MaxTriangles = 4096;

    /// <summary>Corners this close, in mesh units (10 µm), are one corner of a closed surface: far below any shadow texel.</summary>
    private const float WeldCell = 1e-5f;

    private readonly Dictionary<Vector3Bits, int> _corners = [];
    private readonly Dictionary<(int A, int B, int C, bool Turn), int> _open = [];
    private readonly Dictionary<(int From, int To), int> _edges = [];
    private readonly Dictionary<(long X, long Y, long Z), int> _cells = [];
    private int[] _cell = new int[256];
    private int[] _id = new int[256];
    private int[] _next = new int[256];
    private int[] _twinOf = new int[256];
    private ushort[] _sorted = new ushort[768];

    /// <summary>
    /// Puts one triangle of each back-to-back pair, and every triangle without a twin, first (in their order), and
    /// the twins after them (in theirs). Returns how many indices the first part holds, and whether the mesh is
    /// nothing but pairs whose corners also match in colour. Indices are left as they were when nothing pairs.
    /// </summary>
    public (int Kept, bool AllPairsOfOneColour, bool Closed) Fold(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color32> colors, Span<ushort> indices)
    {
        var triangles = indices.Length / 3;
        if (triangles < 2 || triangles > MaxTriangles)
        {
            return (indices.Length, false, false);
        }


        Grow(ref _id, positions.Length);
        Grow(ref _next, triangles);
        Grow(ref _twinOf, triangles);
        _corners.Clear();
        _open.Clear();
        for (var v = 0; v < positions.Length; v++)
        {
            var key = new Vector3Bits(positions[v]);
            if (!_corners.TryGetValue(key, out var id))
            {
                id = _corners.Count;
                _corners.Add(key, id);
            }

            _id[v] = id;
        }

        var pairs = 0;
        var sameColour = true;
        for (var t = 0; t < triangles; t++)
        {
            _twinOf[t] = -1;
            _next[t] = -1;
            int a = _id[indices[3 * t]], b = _id[indices[(3 * t) + 1]], c = _id[indices[(3 * t) + 2]];
            if (a == b || b == c || a == c)
            {
                continue;
            }

            // The smallest corner first, then the other two in order; a twin has those two the other way round.
            var (m, x, y) = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            var turn = x < y;
            var (lo, hi) = turn ? (x, y) : (y, x);
            if (_open.TryGetValue((m, lo, hi, !turn), out var first))
            {
                _twinOf[t] = first;
                _twinOf[first] = t;
                pairs++;
                sameColour &= SameColours(colors, indices, first, t);
                if (_next[first] >= 0)
                {
                    _open[(m, lo, hi, !turn)] = _next[first];
                }
                else
                {
                    _open.Remove((m, lo, hi, !turn));
                }

                continue;
            }

            _next[t] = _open.TryGetValue((m, lo, hi, turn), out var waiting) ? waiting : -1;
            _open[(m, lo, hi, turn)] = t;
        }

        if (pairs == 0)
        {
            return (indices.Length, false, triangles * 3 == indices.Length && IsClosed(positions, indices, triangles));
        }

        Grow(ref _sorted, indices.Length);
        var write = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var t = 0; t < triangles; t++)
            {
                var twin = _twinOf[t];
                var isSecond = twin >= 0 && twin < t;
                if (isSecond == (pass == 1))
                {
                    _sorted[write++] = indices[3 * t];
                    _sorted[write++] = indices[(3 * t) + 1];
                    _sorted[write++] = indices[(3 * t) + 2];
                }
            }
        }

        _sorted.AsSpan(0, triangles * 3).CopyTo(indices);
        var kept = (triangles - pairs) * 3;
        return (kept, sameColour && pairs * 2 == triangles && triangles * 3 == indices.Length, false);
    }

    /// <summary>
    /// Whether every edge is used once each way, corners within <see cref="WeldCell"/> counting as one (a sphere's
    /// seam and poles are computed twice and differ in the last bits). Corners that fail to weld only make a mesh
    /// count as open, which costs culling and nothing else.
    /// </summary>
    private bool IsClosed(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices, int triangles)
    {
        Grow(ref _cell, positions.Length);
        _cells.Clear();
        for (var v = 0; v < positions.Length; v++)
        {
            var p = positions[v] / WeldCell;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!_cells.TryGetValue(key, out var id))
            {
                id = _cells.Count;
                _cells.Add(key, id);
            }

            _cell[v] = id;
        }

        _edges.Clear();
        for (var t = 0; t < triangles; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                var edge = (_cell[indices[(3 * t) + k]], _cell[indices[(3 * t) + ((k + 1) % 3)]]);
                if (edge.Item1 == edge.Item2)
                {
                    return false;
                }

                _edges[edge] = _edges.TryGetValue(edge, out var uses) ? uses + 1 : 1;
            }
        }

        foreach (var ((from, to), uses) in _edges)
        {
            if (uses != 1 || !_edges.TryGetValue((to, from), out var back) || back != 1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether each corner of triangle <paramref name="t"/> has the colour of the same corner of <paramref name="u"/>.</summary>
    private bool SameColours(ReadOnlySpan<Color32> colors, ReadOnlySpan<ushort> indices, int t, int u)
    {
        if (colors.IsEmpty)
        {
            return true;
        }

        for (var i = 0; i < 3; i++)
        {
            var corner = indices[(3 * t) + i];
            var found = false;
            for (var j = 0; j < 3; j++)
            {
                var other = indices[(3 * u) + j];
                if (_id[other] == _id[corner])
                {
                    found = colors[other] == colors[corner];
                    break;
                }
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }

    /// <summary>A position by its bits, so corners pair only when the GPU sees exactly the same numbers.</summary>
    private readonly record struct Vector3Bits(uint X, uint Y, uint Z)
    {
        public Vector3Bits(Vector3 v)
            : this(BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y), BitConverter.SingleToUInt32Bits(v.Z))
        {
        }
    }
}
