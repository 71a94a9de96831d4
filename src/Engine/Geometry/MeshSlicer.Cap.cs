using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Geometry;

public sealed partial class MeshSlicer
{
    private readonly ArrayBuilder<CutEdge> _cutEdges;
    private readonly ArrayBuilder<CapTriangulator.Point> _capPoints = new(64);
    private readonly ArrayBuilder<Vector3> _capPositions = new(64);
    private readonly ArrayBuilder<(int From, int To)> _capEdges = new(64);
    private readonly ArrayBuilder<int> _loopIds = new(64);
    private readonly ArrayBuilder<CapLoop> _capLoops = new(8);
    private readonly ArrayBuilder<int> _capTriangles = new(64);
    private readonly Dictionary<long, int> _weldCells = [];
    private readonly Dictionary<long, int> _edgeCounts = [];
    private readonly CapTriangulator _triangulator = new();
    private int[] _outFirst = [];
    private int[] _outNext = [];
    private bool[] _edgeLive = [];
    private bool[] _edgeUsed = [];
    private int[] _capMap = [];
    private double _weldTolerance;

    /// <summary>
    /// Closes the cut: the in-plane edges that bound the positive part are welded by position (faces of a
    /// flat-shaded mesh meet there with vertices of their own), edges walked both ways cancel, what is left
    /// is chained into loops and filled. Both parts get the same cap with opposite windings, each facing
    /// out of its part; chains that do not close (an open mesh) stay open.
    /// </summary>
    private void Cap(Vector3 normal)
    {
        if (_cutEdges.Count == 0)
        {
            return;
        }

        var u = Vector3.Cross(MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, normal).Normalized();
        var v = Vector3.Cross(normal, u);
        var origin = _cutEdges[0].From;
        var extent = 0.0;
        foreach (var edge in _cutEdges.AsSpan())
        {
            extent = Math.Max(extent, MaxAbs(ToPlane(edge.From, origin, u, v)));
            extent = Math.Max(extent, MaxAbs(ToPlane(edge.To, origin, u, v)));
        }

        // Cut points that meet are computed alike and agree exactly; the tolerance only absorbs rounding,
        // which grows with the size of the coordinates.
        var magnitude = MathF.Max(MathF.Max(MathF.Abs(origin.X), MathF.Abs(origin.Y)), MathF.Abs(origin.Z));
        _weldTolerance = Math.Max(Math.Max(extent, magnitude) * 1e-7, 1e-9);
        _capPoints.Clear();
        _capPositions.Clear();
        _capEdges.Clear();
        _weldCells.Clear();
        foreach (var edge in _cutEdges.AsSpan())
        {
            var a = Weld(edge.From, ToPlane(edge.From, origin, u, v));
            var b = Weld(edge.To, ToPlane(edge.To, origin, u, v));
            if (a != b)
            {
                _capEdges.Add((a, b));
            }
        }

        ChainLoops();
        if (_capLoops.Count == 0)
        {
            return;
        }

        _capTriangles.Clear();
        _triangulator.Triangulate(_capPoints, _loopIds, _capLoops, _weldTolerance * 10.0, _capTriangles);
        EmitCap(Negative, normal, counterClockwise: true);
        EmitCap(Positive, -normal, counterClockwise: false);
    }

    private static CapTriangulator.Point ToPlane(Vector3 p, Vector3 origin, Vector3 u, Vector3 v)
    {
        double x = (double)p.X - origin.X, y = (double)p.Y - origin.Y, z = (double)p.Z - origin.Z;
        return new CapTriangulator.Point((x * u.X) + (y * u.Y) + (z * u.Z), (x * v.X) + (y * v.Y) + (z * v.Z));
    }

    private static double MaxAbs(CapTriangulator.Point p) => Math.Max(Math.Abs(p.X), Math.Abs(p.Y));

    /// <summary>The id of the cap point at this spot: an earlier point within the tolerance, or a new one.</summary>
    private int Weld(Vector3 position, CapTriangulator.Point point)
    {
        var cx = (long)Math.Floor(point.X / _weldTolerance);
        var cy = (long)Math.Floor(point.Y / _weldTolerance);
        for (var dx = -1L; dx <= 1; dx++)
        {
            for (var dy = -1L; dy <= 1; dy++)
            {
                if (_weldCells.TryGetValue(CellKey(cx + dx, cy + dy), out var id) && ((dx == 0 && dy == 0) || Near(_capPoints[id], point)))
                {
                    return id;
                }
            }
        }

        _capPoints.Add(point);
        _capPositions.Add(position);
        _weldCells[CellKey(cx, cy)] = _capPoints.Count - 1;
        return _capPoints.Count - 1;
    }

    private bool Near(CapTriangulator.Point a, CapTriangulator.Point b) =>
        (((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y))) <= _weldTolerance * _weldTolerance;

    private static long CellKey(long x, long y) => (x << 32) ^ (y & 0xFFFFFFFFL);

    private static long EdgeKey(int from, int to) => ((long)from << 32) | (uint)to;

    private void ChainLoops()
    {
        var edgeCount = _capEdges.Count;
        var pointCount = _capPoints.Count;
        if (_edgeLive.Length < edgeCount)
        {
            _edgeLive = new bool[edgeCount * 2];
            _edgeUsed = new bool[edgeCount * 2];
            _outNext = new int[edgeCount * 2];
        }

        if (_outFirst.Length < pointCount)
        {
            _outFirst = new int[pointCount * 2];
        }

        // An edge walked once each way lies inside the part (a fold touching the plane), not on its rim.
        _edgeCounts.Clear();
        for (var e = 0; e < edgeCount; e++)
        {
            var (a, b) = _capEdges[e];
            var reverse = EdgeKey(b, a);
            if (_edgeCounts.TryGetValue(reverse, out var back) && back > 0)
            {
                _edgeCounts[reverse] = back - 1;
            }
            else
            {
                _edgeCounts[EdgeKey(a, b)] = _edgeCounts.GetValueOrDefault(EdgeKey(a, b)) + 1;
            }
        }

        _outFirst.AsSpan(0, pointCount).Fill(-1);
        for (var e = edgeCount - 1; e >= 0; e--)
        {
            _edgeUsed[e] = false;
            _edgeLive[e] = false;
        }

        for (var e = 0; e < edgeCount; e++)
        {
            var key = EdgeKey(_capEdges[e].From, _capEdges[e].To);
            var left = _edgeCounts.GetValueOrDefault(key);
            if (left > 0)
            {
                _edgeCounts[key] = left - 1;
                _edgeLive[e] = true;
            }
        }

        for (var e = edgeCount - 1; e >= 0; e--)
        {
            if (_edgeLive[e])
            {
                var from = _capEdges[e].From;
                _outNext[e] = _outFirst[from];
                _outFirst[from] = e;
            }
        }

        _loopIds.Clear();
        _capLoops.Clear();
        for (var e = 0; e < edgeCount; e++)
        {
            if (!_edgeLive[e] || _edgeUsed[e])
            {
                continue;
            }

            var start = _capEdges[e].From;
            var first = _loopIds.Count;
            var current = e;
            while (true)
            {
                _edgeUsed[current] = true;
                _loopIds.Add(_capEdges[current].From);
                var at = _capEdges[current].To;
                if (at == start)
                {
                    _capLoops.Add(new CapLoop(first, _loopIds.Count - first));
                    break;
                }

                current = NextUnused(at, current);
                if (current < 0)
                {
                    _loopIds.RemoveLast(_loopIds.Count - first);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The edge to walk on from <paramref name="point"/>. Where several leave one point (the cut touches
    /// itself there), the sharpest left turn keeps the part on the left of the walk and closes the smallest
    /// loop, so touching outlines come apart instead of crossing over into one figure of eight.
    /// </summary>
    private int NextUnused(int point, int incoming)
    {
        var best = -1;
        var bestTurn = double.NegativeInfinity;
        var from = _capPoints[_capEdges[incoming].From];
        var at = _capPoints[point];
        double inX = at.X - from.X, inY = at.Y - from.Y;
        for (var e = _outFirst[point]; e >= 0; e = _outNext[e])
        {
            if (_edgeUsed[e])
            {
                continue;
            }

            var to = _capPoints[_capEdges[e].To];
            double outX = to.X - at.X, outY = to.Y - at.Y;
            var turn = Math.Atan2((inX * outY) - (inY * outX), (inX * outX) + (inY * outY));
            if (best < 0 || turn > bestTurn)
            {
                best = e;
                bestTurn = turn;
            }
        }

        return best;
    }

    private void EmitCap(MeshSlicePart part, Vector3 facing, bool counterClockwise)
    {
        var pointCount = _capPoints.Count;
        if (_capMap.Length < pointCount)
        {
            _capMap = new int[pointCount * 2];
        }

        _capMap.AsSpan(0, pointCount).Fill(-1);
        var triangles = _capTriangles.AsSpan();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = CapVertex(part, triangles[t], facing);
            var b = CapVertex(part, triangles[t + 1], facing);
            var c = CapVertex(part, triangles[t + 2], facing);
            if (counterClockwise)
            {
                part.AddTriangle(a, b, c);
            }
            else
            {
                part.AddTriangle(a, c, b);
            }
        }
    }

    private int CapVertex(MeshSlicePart part, int id, Vector3 facing)
    {
        if (_capMap[id] < 0)
        {
            // Flat-shaded cap with the in-plane coordinates as texture coordinates.
            _capMap[id] = part.AddVertex(_capPositions[id], facing, new Vector2((float)_capPoints[id].X, (float)_capPoints[id].Y), Color32.White);
        }

        return _capMap[id];
    }
}
