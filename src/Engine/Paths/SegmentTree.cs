using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Paths;

/// <summary>
/// A bounding-box tree over the segments of a polyline for nearest-point queries. Boxes are split at the
/// median along their longest side, so the tree stays balanced whatever the path's shape, and a query
/// prunes every box farther away than the best segment found so far.
/// </summary>
internal sealed class SegmentTree
{
    private const int LeafSize = 4;
    private const int StackSize = 96;

    private readonly Vector3[] _starts;
    private readonly Vector3[] _directions;
    private readonly float[] _inverseSquaredLengths;
    private readonly int[] _order;
    private readonly Node[] _nodes;
    private int _nodeCount;

    public SegmentTree(Vector3[] points, bool closed)
    {
        var count = closed ? points.Length : points.Length - 1;
        _starts = new Vector3[count];
        _directions = new Vector3[count];
        _inverseSquaredLengths = new float[count];
        _order = new int[count];
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[i + 1 < points.Length ? i + 1 : 0];
            _starts[i] = a;
            _directions[i] = b - a;
            var squared = _directions[i].LengthSquared();
            _inverseSquaredLengths[i] = squared > 0f ? 1f / squared : 0f;
            _order[i] = i;
        }

        // Leaves hold at least two segments, so a tree never needs more nodes than there are segments, plus one.
        _nodes = new Node[count + 1];
        _nodeCount = 1;
        Build(0, 0, count, new float[count]);
    }

    /// <summary>The segment nearest to <paramref name="point"/>, the fraction along it and the squared distance.</summary>
    public int Closest(Vector3 point, out float fraction, out float squaredDistance)
    {
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        var best = float.PositiveInfinity;
        var bestSegment = 0;
        var bestFraction = 0f;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (BoxDistanceSquared(node.Min, node.Max, point) > best)
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var k = node.First; k < node.First + node.Count; k++)
                {
                    var s = _order[k];
                    var offset = point - _starts[s];
                    var t = MathUtil.Clamp(Vector3.Dot(offset, _directions[s]) * _inverseSquaredLengths[s], 0f, 1f);
                    var d = Vector3.DistanceSquared(point, _starts[s] + (_directions[s] * t));
                    if (d < best || (d == best && s < bestSegment))
                    {
                        best = d;
                        bestSegment = s;
                        bestFraction = t;
                    }
                }

                continue;
            }

            // Visit the nearer child first (pushed last) so the bound tightens early.
            var left = node.First;
            var right = left + 1;
            var dl = BoxDistanceSquared(_nodes[left].Min, _nodes[left].Max, point);
            var dr = BoxDistanceSquared(_nodes[right].Min, _nodes[right].Max, point);
            if (dl <= dr)
            {
                stack[top++] = right;
                stack[top++] = left;
            }
            else
            {
                stack[top++] = left;
                stack[top++] = right;
            }
        }

        fraction = bestFraction;
        squaredDistance = best;
        return bestSegment;
    }

    private static float BoxDistanceSquared(Vector3 min, Vector3 max, Vector3 p)
    {
        var outside = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return outside.LengthSquared();
    }

    private void Build(int index, int first, int count, float[] keys)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var k = first; k < first + count; k++)
        {
            var s = _order[k];
            min = Vector3.Min(min, Vector3.Min(_starts[s], _starts[s] + _directions[s]));
            max = Vector3.Max(max, Vector3.Max(_starts[s], _starts[s] + _directions[s]));
        }

        _nodes[index].Min = min;
        _nodes[index].Max = max;
        if (count <= LeafSize)
        {
            _nodes[index].First = first;
            _nodes[index].Count = count;
            return;
        }

        var size = max - min;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        for (var k = first; k < first + count; k++)
        {
            var s = _order[k];
            var centre = _starts[s] + (_directions[s] * 0.5f);
            keys[k] = axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z;
        }

        Array.Sort(keys, _order, first, count);
        var half = count / 2;

        // Children sit next to each other, so an inner node only keeps the index of the first.
        var left = _nodeCount;
        _nodeCount += 2;
        _nodes[index].First = left;
        _nodes[index].Count = 0;
        Build(left, first, half, keys);
        Build(left + 1, first + half, count - half, keys);
    }

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int First;
        public int Count;
    }
}
