using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Geometry;

/// <summary>
/// Fills the outlines of a cut: loops nested inside others are holes (or islands inside holes, by depth),
/// each hole is bridged into the outline around it at a vertex it can see, and every merged outline is
/// ear-clipped. Concave outlines, several pieces and holes all work; points shared by the outline (the
/// ends of a bridge, collinear points along a face) are kept so the cap meets the cut edges exactly.
/// Triangles come out counter-clockwise in the 2D coordinates. Orientation and distance checks run in double precision, so
/// slivers a hair wide still triangulate. Buffers are kept between calls.
/// </summary>
internal sealed class CapTriangulator
{
    private readonly ArrayBuilder<int> _polygon = new(64);
    private readonly ArrayBuilder<int> _hole = new(64);
    private readonly ArrayBuilder<LoopInfo> _loops = new(8);
    private readonly ArrayBuilder<int> _holeOrder = new(8);
    private int[] _prev = [];
    private int[] _next = [];
    private double[] _candidateDistances = [];
    private int[] _candidateSlots = [];
    private Point[] _points = [];
    private int[] _ids = [];
    private double _tolerance;

    /// <param name="points">2D positions by point id.</param>
    /// <param name="ids">The point ids of all loops, one after another.</param>
    /// <param name="loops">Where each loop lies in <paramref name="ids"/>.</param>
    /// <param name="tolerance">How far apart points must be to count as apart: what rounding can blur.</param>
    /// <param name="output">Receives three point ids per triangle.</param>
    public void Triangulate(ArrayBuilder<Point> points, ArrayBuilder<int> ids, ArrayBuilder<CapLoop> loops, double tolerance, ArrayBuilder<int> output)
    {
        _points = points.Items;
        _ids = ids.Items;
        _tolerance = Math.Max(tolerance, 1e-15);
        Classify(loops);
        for (var o = 0; o < _loops.Count; o++)
        {
            ref readonly var outer = ref _loops[o];
            if (outer.Depth % 2 != 0 || outer.Skip)
            {
                continue;
            }

            _polygon.Clear();
            AppendOriented(_polygon, outer, counterClockwise: true);
            _holeOrder.Clear();
            for (var h = 0; h < _loops.Count; h++)
            {
                if (_loops[h].Parent == o && _loops[h].Depth % 2 == 1 && !_loops[h].Skip)
                {
                    InsertByMaxX(h);
                }
            }

            for (var k = 0; k < _holeOrder.Count; k++)
            {
                MergeHole(_holeOrder[k], k + 1);
            }

            EarClip(output);
        }
    }

    private static double Orient(Point a, Point b, Point c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private void Classify(ArrayBuilder<CapLoop> loops)
    {
        _loops.Clear();
        for (var i = 0; i < loops.Count; i++)
        {
            var loop = loops[i];
            var area = 0.0;
            var perimeter = 0.0;
            var maxX = double.NegativeInfinity;
            for (var k = 0; k < loop.Count; k++)
            {
                var a = _points[_ids[loop.Start + k]];
                var b = _points[_ids[loop.Start + ((k + 1) % loop.Count)]];
                area += (a.X * b.Y) - (b.X * a.Y);
                perimeter += Math.Sqrt(DistanceSquared(a, b));
                maxX = Math.Max(maxX, a.X);
            }

            area *= 0.5;
            _loops.Add(new LoopInfo(loop, area, maxX, loop.Count < 3 || Math.Abs(area) <= _tolerance * perimeter));
        }

        for (var i = 0; i < _loops.Count; i++)
        {
            ref var inner = ref _loops[i];
            if (inner.Skip)
            {
                continue;
            }

            var smallest = double.PositiveInfinity;
            for (var j = 0; j < _loops.Count; j++)
            {
                if (i == j || _loops[j].Skip || Math.Abs(_loops[j].Area) < Math.Abs(inner.Area) || !Contains(_loops[j].Loop, inner.Loop))
                {
                    continue;
                }

                inner.Depth++;
                if (Math.Abs(_loops[j].Area) < smallest)
                {
                    smallest = Math.Abs(_loops[j].Area);
                    inner.Parent = j;
                }
            }
        }
    }

    /// <summary>Whether loop <paramref name="inner"/> lies inside <paramref name="outer"/>, judged by a point of it the outer does not share.</summary>
    private bool Contains(CapLoop outer, CapLoop inner)
    {
        for (var k = 0; k < inner.Count; k++)
        {
            var id = _ids[inner.Start + k];
            if (!LoopHas(outer, id))
            {
                return PointInLoop(_points[id], outer);
            }
        }

        return false;
    }

    private bool LoopHas(CapLoop loop, int id)
    {
        for (var k = 0; k < loop.Count; k++)
        {
            if (_ids[loop.Start + k] == id)
            {
                return true;
            }
        }

        return false;
    }

    private bool PointInLoop(Point p, CapLoop loop)
    {
        var inside = false;
        for (var k = 0; k < loop.Count; k++)
        {
            var a = _points[_ids[loop.Start + k]];
            var b = _points[_ids[loop.Start + ((k + 1) % loop.Count)]];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private void AppendOriented(ArrayBuilder<int> target, in LoopInfo info, bool counterClockwise)
    {
        var forward = info.Area > 0.0 == counterClockwise;
        for (var k = 0; k < info.Loop.Count; k++)
        {
            target.Add(_ids[info.Loop.Start + (forward ? k : info.Loop.Count - 1 - k)]);
        }
    }

    private void InsertByMaxX(int hole)
    {
        // Holes farthest right go first, so a later hole can bridge to one already merged.
        _holeOrder.Add(hole);
        for (var k = _holeOrder.Count - 1; k > 0 && _loops[_holeOrder[k - 1]].MaxX < _loops[hole].MaxX; k--)
        {
            (_holeOrder[k - 1], _holeOrder[k]) = (_holeOrder[k], _holeOrder[k - 1]);
        }
    }

    /// <summary>Splices a hole into the polygon along a bridge from its rightmost point to a polygon vertex it can see.</summary>
    private void MergeHole(int holeIndex, int firstUnmerged)
    {
        _hole.Clear();
        AppendOriented(_hole, _loops[holeIndex], counterClockwise: false);
        var m = 0;
        for (var k = 1; k < _hole.Count; k++)
        {
            if (_points[_hole[k]].X > _points[_hole[m]].X)
            {
                m = k;
            }
        }

        var mid = _hole[m];
        var mp = _points[mid];
        var count = _polygon.Count;
        if (_candidateDistances.Length < count)
        {
            _candidateDistances = new double[count * 2];
            _candidateSlots = new int[count * 2];
        }

        var candidates = 0;
        for (var pass = 0; pass < 2 && candidates == 0; pass++)
        {
            for (var k = 0; k < count; k++)
            {
                var p = _points[_polygon[k]];
                if (pass == 1 || p.X >= mp.X)
                {
                    _candidateDistances[candidates] = DistanceSquared(p, mp);
                    _candidateSlots[candidates++] = k;
                }
            }
        }

        Array.Sort(_candidateDistances, _candidateSlots, 0, candidates);
        var chosen = _candidateSlots[0];
        for (var c = 0; c < candidates; c++)
        {
            var slot = _candidateSlots[c];
            if (_polygon[slot] == mid || CanBridge(slot, mid, firstUnmerged))
            {
                chosen = slot;
                break;
            }
        }

        Splice(chosen, m, _polygon[chosen] == mid);
    }

    private bool CanBridge(int slot, int holeId, int firstUnmerged)
    {
        var count = _polygon.Count;
        var vid = _polygon[slot];
        var v = _points[vid];
        var h = _points[holeId];
        if (!InsideWedge(_points[_polygon[(slot - 1 + count) % count]], v, _points[_polygon[(slot + 1) % count]], new Point(h.X - v.X, h.Y - v.Y)))
        {
            return false;
        }

        if (Blocks(_polygon, v, h, vid, holeId) || Blocks(_hole, v, h, vid, holeId))
        {
            return false;
        }

        for (var k = firstUnmerged; k < _holeOrder.Count; k++)
        {
            var info = _loops[_holeOrder[k]].Loop;
            for (var e = 0; e < info.Count; e++)
            {
                var a = _ids[info.Start + e];
                var b = _ids[info.Start + ((e + 1) % info.Count)];
                if (EdgeBlocks(v, h, vid, holeId, a, b))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool Blocks(ArrayBuilder<int> ring, Point p, Point q, int pid, int qid)
    {
        for (var e = 0; e < ring.Count; e++)
        {
            if (EdgeBlocks(p, q, pid, qid, ring[e], ring[(e + 1) % ring.Count]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether edge (a, b) crosses or touches the inside of segment (p, q); edges sharing an end with it do not count.</summary>
    private bool EdgeBlocks(Point p, Point q, int pid, int qid, int aid, int bid)
    {
        if (aid == pid || aid == qid || bid == pid || bid == qid)
        {
            return false;
        }

        var a = _points[aid];
        var b = _points[bid];
        var d1 = Side(p, q, a);
        var d2 = Side(p, q, b);
        var d3 = Side(a, b, p);
        var d4 = Side(a, b, q);
        var eps = _tolerance;
        if (((d1 > eps && d2 < -eps) || (d1 < -eps && d2 > eps)) && ((d3 > eps && d4 < -eps) || (d3 < -eps && d4 > eps)))
        {
            return true;
        }

        return (Math.Abs(d1) <= eps && StrictlyBetween(p, q, a)) || (Math.Abs(d2) <= eps && StrictlyBetween(p, q, b));
    }

    private static bool StrictlyBetween(Point p, Point q, Point r) =>
        (((r.X - p.X) * (q.X - p.X)) + ((r.Y - p.Y) * (q.Y - p.Y))) > 0.0 && (((r.X - q.X) * (p.X - q.X)) + ((r.Y - q.Y) * (p.Y - q.Y))) > 0.0;

    private static double DistanceSquared(Point a, Point b) => ((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y));

    /// <summary>Whether a direction from vertex v points into a counter-clockwise polygon's inside there.</summary>
    private static bool InsideWedge(Point previous, Point v, Point next, Point direction)
    {
        var toPrevious = Unit(new Point(previous.X - v.X, previous.Y - v.Y));
        var toNext = Unit(new Point(next.X - v.X, next.Y - v.Y));
        direction = Unit(direction);
        const double eps = 1e-9;
        if (Cross(toNext, toPrevious) > eps)
        {
            return Cross(toNext, direction) > eps && Cross(direction, toPrevious) > eps;
        }

        return !(Cross(toPrevious, direction) >= -eps && Cross(direction, toNext) >= -eps);
    }

    private static double Cross(Point a, Point b) => (a.X * b.Y) - (a.Y * b.X);

    private static Point Unit(Point p)
    {
        var length = Math.Sqrt((p.X * p.X) + (p.Y * p.Y));
        return length > 0.0 ? new Point(p.X / length, p.Y / length) : p;
    }

    /// <summary>The signed distance of r from the line through p and q: positive to the left (counter-clockwise side).</summary>
    private static double Side(Point p, Point q, Point r)
    {
        var length = Math.Sqrt(DistanceSquared(p, q));
        return length > 0.0 ? Orient(p, q, r) / length : Math.Sqrt(DistanceSquared(p, r));
    }

    /// <summary>
    /// polygon[..slot], then the hole from its bridge point all the way round and back to it, then
    /// polygon[slot..] again. A hole that touches the polygon at that very point joins without a bridge.
    /// </summary>
    private void Splice(int slot, int holeStart, bool touching)
    {
        var insert = touching ? _hole.Count : _hole.Count + 2;
        var oldCount = _polygon.Count;
        for (var k = 0; k < insert; k++)
        {
            _polygon.Add(0);
        }

        for (var k = oldCount - 1; k > slot; k--)
        {
            _polygon[k + insert] = _polygon[k];
        }

        var at = slot + 1;
        for (var k = touching ? 1 : 0; k <= _hole.Count; k++)
        {
            _polygon[at++] = _hole[(holeStart + k) % _hole.Count];
        }

        if (!touching)
        {
            _polygon[at] = _polygon[slot];
        }
    }

    private void EarClip(ArrayBuilder<int> output)
    {
        var n = _polygon.Count;
        if (n < 3)
        {
            return;
        }

        if (_prev.Length < n)
        {
            _prev = new int[n * 2];
            _next = new int[n * 2];
        }

        for (var k = 0; k < n; k++)
        {
            _prev[k] = k == 0 ? n - 1 : k - 1;
            _next[k] = k == n - 1 ? 0 : k + 1;
        }

        var remaining = n;
        var i = 0;
        var misses = 0;
        var allowFlat = false;
        while (remaining > 3)
        {
            var p = _prev[i];
            var q = _next[i];
            if (IsEar(p, i, q, remaining, allowFlat))
            {
                Emit(output, p, i, q);
                _next[p] = q;
                _prev[q] = p;
                remaining--;
                i = p;
                misses = 0;
                allowFlat = false;
                continue;
            }

            i = q;
            if (++misses > remaining)
            {
                // No proper ear left: only collinear runs remain to be closed, or the outline is broken.
                if (allowFlat)
                {
                    return;
                }

                allowFlat = true;
                misses = 0;
            }
        }

        if (Side(_points[_polygon[_prev[i]]], _points[_polygon[_next[i]]], _points[_polygon[i]]) <= _tolerance)
        {
            Emit(output, _prev[i], i, _next[i]);
        }
    }

    private void Emit(ArrayBuilder<int> output, int a, int b, int c)
    {
        output.Add(_polygon[a]);
        output.Add(_polygon[b]);
        output.Add(_polygon[c]);
    }

    private bool IsEar(int p, int i, int q, int remaining, bool allowFlat)
    {
        int ip = _polygon[p], ii = _polygon[i], iq = _polygon[q];
        Point a = _points[ip], b = _points[ii], c = _points[iq];
        // A convex corner lies to the right of the line from its neighbour before to the one after.
        var bulge = -Side(a, c, b);
        if (allowFlat ? bulge < -_tolerance : bulge <= _tolerance)
        {
            return false;
        }

        var eps = _tolerance;
        var r = _next[q];
        for (var k = 0; k < remaining - 3; k++, r = _next[r])
        {
            var id = _polygon[r];
            if (id == ip || id == ii || id == iq)
            {
                continue;
            }

            if (Covers(a, b, c, _points[id], eps))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A point in the plane of the cut.</summary>
    internal readonly record struct Point(double X, double Y);

    /// <summary>
    /// Whether x lies inside triangle (a, b, c) or on one of its sides. Near a side means near the side
    /// itself, not near the line through it: at a very sharp corner the lines stay close far beyond it.
    /// </summary>
    private static bool Covers(Point a, Point b, Point c, Point x, double eps)
    {
        double s1 = Side(a, b, x), s2 = Side(b, c, x), s3 = Side(c, a, x);
        if (s1 > eps && s2 > eps && s3 > eps)
        {
            return true;
        }

        if (s1 < -eps || s2 < -eps || s3 < -eps)
        {
            return false;
        }

        return SegmentDistanceSquared(a, b, x) <= eps * eps || SegmentDistanceSquared(b, c, x) <= eps * eps || SegmentDistanceSquared(c, a, x) <= eps * eps;
    }

    private static double SegmentDistanceSquared(Point p, Point q, Point x)
    {
        double dx = q.X - p.X, dy = q.Y - p.Y;
        var squared = (dx * dx) + (dy * dy);
        var t = squared > 0.0 ? MathUtil.Clamp((((x.X - p.X) * dx) + ((x.Y - p.Y) * dy)) / squared, 0.0, 1.0) : 0.0;
        return DistanceSquared(x, new Point(p.X + (t * dx), p.Y + (t * dy)));
    }

    private struct LoopInfo(CapLoop loop, double area, double maxX, bool skip)
    {
        public CapLoop Loop = loop;
        public double Area = area;
        public double MaxX = maxX;
        public bool Skip = skip;
        public int Depth;
        public int Parent = -1;
    }
}
