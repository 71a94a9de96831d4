/*
 * Checks a Catmull-Rom curve from the ground up: points and tangents first, then the arc-length
 * table, the mapping from an arc fraction u to a curve parameter t, and last the frames carried
 * along the curve, which rest on both. Expected values come from hand sums, from a straight curve
 * whose answers are known, or from a second and finer measurement. The curve helpers return a new
 * object on each call, so no test meets a length table cached by another. Results that must match
 * exactly are compared without a tolerance, rounded ones with a small one.
 */
using System.Numerics;
using CsCheck;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

public class CatmullRomCurveTests
{
    private static readonly Vector3 Up = new(0f, 1f, 0f);

    private static CatmullRomCurve Curve(params Vector3[] points) => new([.. points], false);

    /// <summary>
    /// Four points one unit apart along +y: the total length is 3, the direction is constant and t
    /// equals the arc fraction, so expected values can be written down directly.
    /// </summary>
    private static CatmullRomCurve Straight() =>
        Curve(Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 0f));

    /// <summary>
    /// The outer spans have chords of about 0.40 and 0.44 and the middle one 0.5, and the curve
    /// turns in all three axes. Equal steps in t are therefore unequal steps in length, which the
    /// mapping tests need.
    /// </summary>
    private static CatmullRomCurve Bent() =>
        Curve(Vector3.Zero, new Vector3(0.3f, 0.25f, -0.1f), new Vector3(0.3f, 0.75f, -0.1f), new Vector3(0.1f, 1f, 0.2f));

    /// <summary>
    /// Compares by Euclidean distance, with the tolerance itself still allowed. A NaN in either
    /// vector fails, because a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void GetPoint_Zero_IsFirstPointExactly()
    {
        var curve = Bent();
        Assert.Equal(curve.Points[0], curve.GetPoint(0f));
    }

    [Fact]
    public void GetPoint_One_IsLastPointUpToRounding()
    {
        var curve = Bent();
        AssertNear(curve.Points[3], curve.GetPoint(1f), 1e-6f);
    }

    [Theory]
    // Midpoint of an inner span: (9 p1 + 9 p2 − p0 − p3) / 16.
    [InlineData(0.5f, 1.125f, 0.5f)]
    public void GetPoint_InnerSpanMiddle_MatchesHandValue(float t, float x, float y)
    {
        // With three spans t = 0.5 lands at 1.5, the middle of span 1. There x = (9 + 9 − 0 − 0) /
        // 16 = 1.125 and y = (0 + 9 − 0 − 1) / 16 = 0.5. Both are exact in binary, so no tolerance
        // is needed.
        var curve = Curve(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 0f));
        Assert.Equal(new Vector3(x, y, 0f), curve.GetPoint(t));
    }

    [Theory]
    // Three points: the missing neighbours are mirrored, (−1, 0, 0) before and (1, 2, 0) after.
    [InlineData(0.25f, 0.5625f, -0.0625f)]
    [InlineData(0.75f, 1.0625f, 0.4375f)]
    public void GetPoint_EndSpanMiddle_UsesMirroredNeighbour(float t, float x, float y)
    {
        // Two spans put t = 0.25 in the middle of the first: x = (0 + 9 + 1 − 1) / 16 = 0.5625 and
        // y = (0 + 0 − 0 − 1) / 16 = −0.0625. For t = 0.75 the mirrored point (1, 2, 0) gives y =
        // (0 + 9 − 0 − 2) / 16 = 0.4375.
        var curve = Curve(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f));
        Assert.Equal(new Vector3(x, y, 0f), curve.GetPoint(t));
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void GetPoint_OutsideRange_DoesNotReadPastThePoints(float t)
    {
        var point = Bent().GetPoint(t);
        // For NaN the only demand is that the call returns without throwing; for the other values
        // the point must be finite as well.
        Assert.True(float.IsNaN(t) || float.IsFinite(point.X + point.Y + point.Z));
    }

    [Fact]
    public void GetPoint_ClosedCurveAtOne_ReturnsToStart() =>
        AssertNear(Vector3.Zero, new CatmullRomCurve([Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f)], true).GetPoint(1f), 1e-6f);

    [Fact]
    public void GetTangent_StillCurve_IsZero()
    {
        var p = new Vector3(1f, 2f, 3f);
        // Coinciding points leave no direction, and normalising a zero difference would give NaN,
        // so the zero vector is the agreed answer.
        Assert.Equal(Vector3.Zero, Curve(p, p, p, p).GetTangent(0.5f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.0005f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void GetTangent_StraightCurve_PointsUp(float t) => Assert.Equal(Up, Straight().GetTangent(t));

    [Fact]
    public void GetLengths_StraightCurve_GrowsEvenlyToTotalLength()
    {
        // −1 asks for the default of 200 divisions. The table has one entry more than divisions,
        // since it starts with 0; entry 100, for example, is 3 · 100 / 200 = 1.5.
        var lengths = Straight().GetLengths(-1);
        Assert.Equal(201, lengths.Length);
        Assert.Equal(0f, lengths[0]);
        for (var k = 0; k < lengths.Length; k++)
        {
            Assert.Equal(3f * k / 200f, lengths[k], 1e-5f);
        }
    }

    [Fact]
    public void GetLengths_SameDivisions_ReturnsCachedTable()
    {
        var curve = Bent();
        var first = curve.GetLengths(-1);
        Assert.Same(first, curve.GetLengths(200));
        // Only the latest table is held: asking for 10 divisions replaces the one for 200, so the
        // next default request has to compute a new array.
        var coarse = curve.GetLengths(10);
        Assert.Equal(11, coarse.Length);
        Assert.NotSame(first, curve.GetLengths(-1));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void GetUtoTmapping_EndsAndBeyond_ClampToEnds(float u, float expected) => Assert.Equal(expected, Bent().GetUtoTmapping(u));

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void GetUtoTmapping_StraightEvenCurve_IsIdentity(float u) => Assert.Equal(u, Straight().GetUtoTmapping(u), 1e-5f);

    [Fact]
    public void GetUtoTmapping_BentCurve_GivesTheArcLengthFraction()
    {
        var curve = Bent();
        var lengths = curve.GetLengths(-1);
        var total = lengths[^1];
        for (var u = 0.05f; u < 1f; u += 0.1f)
        {
            var t = curve.GetUtoTmapping(u);

            // Measure the arc up to t finely and compare with the fraction asked for.
            var arc = 0f;
            var last = curve.GetPoint(0f);
            for (var k = 1; k <= 2000; k++)
            {
                // Walks from 0 to t in 2000 short chords. The total comes from the coarser
                // 200-step table, and the tolerance of 1e-3 below covers the difference between
                // the two measures.
                var p = curve.GetPoint(t * k / 2000f);
                arc += Vector3.Distance(p, last);
                last = p;
            }

            Assert.Equal(u, arc / total, 1e-3f);
        }
    }

    [Fact]
    public void GetUtoTmapping_StillCurve_StopsWithoutDividingByZero()
    {
        var p = new Vector3(1f, 2f, 3f);
        // Every entry of the length table is 0 here, so interpolating between two neighbouring
        // entries would divide by a zero length.
        var t = Curve(p, p, p, p).GetUtoTmapping(0.3f);
        Assert.True(float.IsFinite(t));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(20)]
    public void ComputeFrenetFrames_AnySegments_GivesSegmentsPlusOneFrames(int segments)
    {
        Assert.Equal(segments + 1, Bent().ComputeFrenetFrames(segments, Vector3.UnitX, -Vector3.UnitZ, false).Length);
        Assert.Equal(segments + 1, Bent().ComputeFrenetFrames(segments, false).Length);
    }

    [Fact]
    public void ComputeFrenetFrames_NoSegments_GivesTwoFramesInsteadOfDividingByZero() =>
        Assert.Equal(2, Bent().ComputeFrenetFrames(0, Vector3.UnitX, -Vector3.UnitZ, false).Length);

    [Fact]
    public void ComputeFrenetFrames_StraightCurve_KeepsNormalAndCrossesBinormal()
    {
        // Deliberately not perpendicular to +y. Since the tangent never turns, the normal must
        // come through untouched rather than be straightened.
        var normal = Vector3.Normalize(new Vector3(1f, 0.2f, 0.5f));
        var binormal = new Vector3(0.3f, -0.1f, 0.7f);
        var frames = Straight().ComputeFrenetFrames(10, normal, binormal, false);
        // The first frame keeps the binormal it was given, even though it does not fit the normal;
        // later frames get the normalised cross product of tangent and normal.
        Assert.Equal(binormal, frames[0].Binormal);
        var expectedBinormal = Vector3.Normalize(Vector3.Cross(Up, normal));
        for (var i = 0; i < frames.Length; i++)
        {
            Assert.Equal(Up, frames[i].Tangent);
            Assert.Equal(normal, frames[i].Normal);
            if (i > 0)
            {
                AssertNear(expectedBinormal, frames[i].Binormal, 1e-6f);
            }
        }
    }

    [Fact]
    public void ComputeFrenetFrames_BentCurve_TransportsAPerpendicularFrame()
    {
        var curve = Bent();
        var first = curve.GetTangentAt(0f);
        var normal = Vector3.Normalize(Vector3.Cross(first, Vector3.UnitZ));
        var binormal = Vector3.Cross(first, normal);
        var frames = curve.ComputeFrenetFrames(20, normal, binormal, false);
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            Assert.Equal(1f, f.Tangent.Length(), 1e-5f);
            Assert.Equal(1f, f.Normal.Length(), 1e-5f);
            Assert.Equal(1f, f.Binormal.Length(), 1e-5f);
            // The normal is carried along from frame to frame and may drift a little, hence a
            // looser tolerance than for the binormal.
            Assert.Equal(0f, Vector3.Dot(f.Tangent, f.Normal), 1e-4f);
            Assert.Equal(0f, Vector3.Dot(f.Tangent, f.Binormal), 1e-5f);
            // Frames are spaced evenly by arc length, not by t: frame i belongs to the fraction i
            // / 20.
            AssertNear(curve.GetTangentAt((float)i / 20), f.Tangent);
        }
    }

    [Fact]
    public void ComputeFrenetFrames_DerivedStart_UsesSmallestAxisWithLaterAxesWinningTies()
    {
        // Tangent +y: x and z tie at 0 and z wins; v = y × z = +x, normal = y × x = −z, binormal = y × −z = −x.
        var frames = Straight().ComputeFrenetFrames(4, false);
        Assert.Equal(new Vector3(0f, 0f, -1f), frames[0].Normal);
        Assert.Equal(new Vector3(-1f, 0f, 0f), frames[0].Binormal);
    }

    [Fact]
    public void FixedPointsCurve_AnyPoints_GivesTheSameBitsAsTheOrdinaryCurve()
    {
        var coordinate = Gen.Float[-5f, 5f];
        var point = Gen.Select(coordinate, coordinate, coordinate, (x, y, z) => new Vector3(x, y, z));
        Gen.Select(point, point, point, point).Sample((a, b, c, d) =>
        {
            var ordinary = new CatmullRomCurve([a, b, c, d], false);
            var fixedPoints = new CatmullRomCurve([a, b, c, d]);
            var reused = new CatmullRomCurve([d, c, b, a]);
            // Fills the length table for the reversed points first. If SetFixedPoints did not drop
            // that table, the comparison below would see stale lengths.
            reused.GetLengths(-1);
            reused.SetFixedPoints(a, b, c, d);
            if (!ordinary.GetLengths(-1).AsSpan().SequenceEqual(fixedPoints.GetLengths(-1))
                || !ordinary.GetLengths(-1).AsSpan().SequenceEqual(reused.GetLengths(-1)))
            {
                // Returning false marks the sample as failed, and CsCheck then reports the points
                // that caused it.
                return false;
            }

            for (var k = 0; k <= 400; k++)
            {
                var t = k / 400f;
                if (ordinary.GetPoint(t) != fixedPoints.GetPoint(t) || ordinary.GetUtoTmapping(t) != fixedPoints.GetUtoTmapping(t))
                {
                    return false;
                }
            }

            return true;
        });
    }

    [Fact]
    public void CubicPoly3D_Ends_AreInnerPoints()
    {
        var v1 = new Vector3(1f, 2f, 3f);
        var v2 = new Vector3(-2f, 0.5f, 4f);
        // The curve piece runs between the two middle arguments; the outer two only shape its
        // slopes. The start is exact, while the end is a sum of terms and may be off by rounding.
        var poly = new CubicPoly3D(new Vector3(9f, 1f, 1f), v1, v2, new Vector3(0f, 7f, -3f), 0.5f);
        Assert.Equal(v1, poly.Calculate(0f));
        AssertNear(v2, poly.Calculate(1f), 1e-6f);
    }
}
