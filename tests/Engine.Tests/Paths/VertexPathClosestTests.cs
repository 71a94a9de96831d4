/*
 * Checks VertexPath's closest-point queries against a slow scan of the polyline and against
 * positions whose answer is known beforehand. An open winding path and a closed hilly one are
 * built once in static fields, and the tests only read them. The random test turns the found
 * distance along the path back into a point and compares how far that point lies from the query,
 * because two places on a path can be equally near.
 */
using System.Numerics;
using CsCheck;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;

namespace OrchardDash.Engine.Tests.Paths;

public class VertexPathClosestTests
{
    private static readonly VertexPath Winding = new(PathShapes.Winding(), false, 0.8f);
    private static readonly VertexPath Hilly = new(PathShapes.HillyLoop(), true, 0.6f);

    /// <summary>The nearest distance from a point to the vertex polyline, by looking at every segment.</summary>
    private static float BruteForceDistance(VertexPath path, Vector3 point)
    {
        var points = path.Points;
        // A closed path has one segment more, from the last vertex back to the first, which the
        // modulo below supplies.
        var segments = path.IsClosedLoop ? points.Length : points.Length - 1;
        var best = float.PositiveInfinity;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var ab = b - a;
            // The clamp keeps the projection on the segment: for a at z 0, b at z 2 and a point at
            // z 3, 6 / 4 = 1.5 becomes 1, so the distance is measured to b.
            var t = MathUtil.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(point, a + (ab * t)));
        }

        return best;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosestDistance_RandomPoints_MatchesABruteForceScan(bool hilly)
    {
        var path = hilly ? Hilly : Winding;
        var b = path.Bounds;
        var gen = Gen.Select(Gen.Float[-1.5f, 1.5f], Gen.Float[-1.5f, 1.5f], Gen.Float[-1.5f, 1.5f])
            .Select((x, y, z) => b.Center + (b.Extents * new Vector3(x, y + 0.1f, z)));
        gen.Sample(
            point =>
            {
                var along = path.GetClosestDistanceAlongPath(point);
                Assert.InRange(along, 0f, path.Length);
                var found = Vector3.Distance(point, path.GetPointAtDistance(along));
                var expected = BruteForceDistance(path, point);
                // The allowance grows with distance to absorb float rounding: at 100 units away it
                // is 0.002 + 0.001 = 0.003.
                Assert.True(MathF.Abs(found - expected) < 2e-3f + (expected * 1e-5f), $"{point}: found {found}, brute force {expected}");
            },
            iter: 2000);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(17.3f)]
    [InlineData(150f)]
    public void ClosestDistance_PointBesideTheTrack_GivesItsDistanceAlong(float d)
    {
        // A step along the normal is square to the path, so the nearest point stays at d while the
        // offset is small beside the bends.
        var offset = Winding.GetPointAtDistance(d) + (Winding.GetNormalAtDistance(d) * 1.8f);
        Assert.Equal(d, Winding.GetClosestDistanceAlongPath(offset), 1);
        Assert.Equal(d / Winding.Length, Winding.GetClosestTimeOnPath(offset), 3);
    }

    [Fact]
    public void ClosestDistance_BeyondTheEnds_ClampsToThem()
    {
        // Going straight out along the end tangent leaves the end vertex itself as the nearest
        // point.
        var start = Winding.Points[0] - (Winding.Tangents[0] * 30f);
        var end = Winding.Points[^1] + (Winding.Tangents[^1] * 30f);
        Assert.Equal(0f, Winding.GetClosestDistanceAlongPath(start));
        Assert.Equal(Winding.Length, Winding.GetClosestDistanceAlongPath(end), 3);
        Assert.Equal(Winding.Points[^1], Winding.GetClosestPointOnPath(end));
    }

    [Fact]
    public void ClosestDistance_OnAClosedLoopsLastStretch_StaysBelowTheLength()
    {
        var loop = new VertexPath(PathShapes.Circle(25, 10), true, 1f);
        // The end of the loop meets its start, so a wrongly wrapped answer would come out near 0
        // instead of near the length.
        var d = loop.Length - 0.4f;
        var along = loop.GetClosestDistanceAlongPath(loop.GetPointAtDistance(d));
        Assert.Equal(d, along, 2);
    }
}
