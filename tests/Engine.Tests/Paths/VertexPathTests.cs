/*
 * Pins down how VertexPath turns control points into evenly spaced vertices, and how it answers
 * queries by distance or time. Each test builds its own path, from literal points or from
 * PathShapes, and compares the result with plain geometry or with another query on the same path.
 * The cases run from lengths and spacing, through the three ways of treating distances beyond an
 * end, to the direction, normal and rotation frames of flat and 3D paths, and finish with refused
 * input and debug drawing.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;

namespace OrchardDash.Engine.Tests.Paths;

public class VertexPathTests
{
    /// <summary>
    /// A NaN coordinate makes the comparison false, so a broken result fails here instead of
    /// slipping through.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 100, 1f)]
    [InlineData(-5, 0, 3, 45, 0, -27, 0.5f)]
    [InlineData(0, 0, 0, 30, 40, 0, 2f)] // climbs: a 3D path
    [InlineData(0, 0, 0, 0, 0, 7, 10f)] // shorter than one spacing: a single step
    public void Length_StraightLine_MatchesTheDistanceWithinATenthOfAPercent(float ax, float ay, float az, float bx, float by, float bz, float spacing)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var path = new VertexPath([a, b], closed: false, spacing);
        // The band scales with the line: the climbing row is 50 long (30, 40, 50 triangle), so
        // 49.95 to 50.05 passes.
        Assert.InRange(path.Length, Vector3.Distance(a, b) * 0.999f, Vector3.Distance(a, b) * 1.001f);
        AssertNear(a, path.Points[0]);
        AssertNear(b, path.Points[^1]);
    }

    [Fact]
    public void Length_EvenlySpacedPointsOnALine_StayOnTheLine()
    {
        var path = new VertexPath([new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30)], false, 0.5f);
        Assert.InRange(path.Length, 29.97f, 30.03f);
        foreach (var p in path.Points)
        {
            // The line runs along z, so any X or Y is sideways drift that the curve through the
            // control points has added.
            Assert.True(MathF.Abs(p.X) < 1e-4f && MathF.Abs(p.Y) < 1e-4f, $"{p} left the line");
        }
    }

    [Theory]
    [InlineData(50f, 24, 0.5f)]
    [InlineData(10f, 12, 0.1f)]
    [InlineData(200f, 48, 2f)]
    public void Length_Circle_MatchesTheCircumferenceWithinATenthOfAPercent(float radius, int controlPoints, float spacing)
    {
        var path = new VertexPath(PathShapes.Circle(radius, controlPoints), closed: true, spacing);
        // For radius 50 the circumference is 314.16 and the lower bound 313.85. Straight chords
        // between the 24 control points would add up to only 313.26, so that row needs a path that
        // really curves between them.
        var circumference = 2f * MathF.PI * radius;
        Assert.InRange(path.Length, circumference * 0.999f, circumference * 1.001f);
        Assert.True(path.IsClosedLoop);
        Assert.False(path.Is3D);
    }

    [Fact]
    public void Vertices_AreEvenlySpacedAndNoFartherApartThanAsked()
    {
        var path = new VertexPath(PathShapes.Winding(), false, 1.5f);
        var points = path.Points;
        for (var i = 1; i < points.Length; i++)
        {
            var step = Vector3.Distance(points[i - 1], points[i]);
            // Steps are measured in a straight line between neighbours, which in a bend is
            // slightly shorter than along the curve, hence the half percent of slack.
            Assert.InRange(step, path.Spacing * 0.995f, path.Spacing * 1.005f);
            Assert.True(step <= 1.5f);
        }

        Assert.True(path.Spacing <= 1.5f);
        // Equal steps have to fill the whole length, so the spacing may come out a little under
        // the request: a length of 100 would take 67 steps of 1.4925. The lower bound keeps that
        // shrinkage small.
        Assert.InRange(path.Spacing, 1.45f, 1.5f);
    }

    [Fact]
    public void Times_RunFrom0To1AndMatchTheDistances()
    {
        var open = new VertexPath(PathShapes.Winding(), false, 2f);
        // The end times are compared without tolerance: an open path must begin at exactly 0 and
        // finish at exactly 1, however its lengths were summed.
        Assert.Equal(0f, open.Times[0]);
        Assert.Equal(1f, open.Times[^1]);
        Assert.Equal(open.Length, open.CumulativeLengths[^1]);
        for (var i = 1; i < open.VertexCount; i++)
        {
            Assert.True(open.Times[i] > open.Times[i - 1]);
            Assert.Equal(open.CumulativeLengths[i] / open.Length, open.Times[i], 5);
        }

        // A loop's last vertex is followed by the first, so its time stays short of 1 by one step.
        var loop = new VertexPath(PathShapes.Circle(20, 12), true, 1f);
        Assert.Equal(0f, loop.Times[0]);
        // One step is Spacing / Length of the whole. A circle of radius 20 is about 125.7 round,
        // so with steps near 1 the last time lies near 0.992; the bounds allow one percent of a
        // step either way.
        Assert.InRange(loop.Times[^1], 1f - (1.01f * loop.Spacing / loop.Length), 1f - (0.99f * loop.Spacing / loop.Length));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(123.4f)]
    [InlineData(0.25f)]
    public void Loop_DistancesPastEitherEnd_WrapAround(float d)
    {
        // The queries below pass no end instruction, so this also pins wrapping as the default.
        // The path is open, which means that going past its last point jumps to the first.
        var path = new VertexPath(PathShapes.Winding(), false, 1f);
        var l = path.Length;
        AssertNear(path.GetPointAtDistance(d), path.GetPointAtDistance(d + l));
        // Several lengths added to d leave fewer float digits for the fraction, so these
        // comparisons get a wider tolerance than the single wrap above.
        AssertNear(path.GetPointAtDistance(d), path.GetPointAtDistance(d + (3 * l)), 5e-3f);
        AssertNear(path.GetPointAtDistance(l - d), path.GetPointAtDistance(-d));
        AssertNear(path.GetPointAtDistance(l - d), path.GetPointAtDistance(-d - (2 * l)), 5e-3f);
        // The exact length must give the last vertex and not wrap to 0, or an open path could not
        // be followed to its end.
        AssertNear(path.Points[^1], path.GetPointAtDistance(l));
        Assert.True(Rotations.Angle(path.GetRotationAtDistance(d), path.GetRotationAtDistance(d + l)) < 0.05f);
    }

    [Fact]
    public void Loop_ClosedPath_RunsSmoothlyThroughTheSeam()
    {
        var path = new VertexPath(PathShapes.Circle(30, 16), true, 1f);
        var l = path.Length;
        var before = path.GetPointAtDistance(l - 0.25f);
        var after = path.GetPointAtDistance(0.25f);
        // A quarter unit on each side of the seam makes half a unit in all. A gap, or a stretch
        // covered twice, would move the two points away from that.
        Assert.InRange(Vector3.Distance(before, after), 0.49f, 0.51f);
        // On a loop the full length is the start again, whereas on an open path it is the last
        // vertex.
        AssertNear(path.Points[0], path.GetPointAtDistance(l));
        AssertNear(path.GetPointAtDistance(l - 0.25f), path.GetPointAtDistance(-0.25f));
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(-5f, 5f)] // bounces off the start
    [InlineData(-1f, 1f)]
    public void Reverse_BelowZero_BouncesOffTheStart(float d, float expected)
    {
        var path = new VertexPath(PathShapes.Winding(), false, 1f);
        // The expected column is the mirrored distance: -5 reflects to 5, while 5 is already on
        // the path and stays as it is.
        AssertNear(path.GetPointAtDistance(expected, EndOfPathInstruction.Reverse), path.GetPointAtDistance(d, EndOfPathInstruction.Reverse));
    }

    [Fact]
    public void Reverse_PastTheEnd_ComesBackAndThenGoesOutAgain()
    {
        var path = new VertexPath(PathShapes.Winding(), false, 1f);
        var l = path.Length;
        AssertNear(path.GetPointAtDistance(l - 7f), path.GetPointAtDistance(l + 7f, EndOfPathInstruction.Reverse));
        // Out and back is 2 * l, so 2 * l + 7 is 7 units into a new outward run. The larger sum
        // rounds more, hence the wider tolerance.
        AssertNear(path.GetPointAtDistance(7f), path.GetPointAtDistance((2f * l) + 7f, EndOfPathInstruction.Reverse), 5e-3f);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(-1e9f, 0f)]
    [InlineData(1e9f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Stop_BeyondAnEnd_HoldsAtThatEnd(float d, float endTime)
    {
        var path = new VertexPath(PathShapes.Winding(), false, 1f);
        // Time 0 or 1 names the end that should hold, so the same assertion serves ordinary, huge
        // and infinite distances.
        AssertNear(path.GetPointAtTime(endTime, EndOfPathInstruction.Stop), path.GetPointAtDistance(d, EndOfPathInstruction.Stop));
        AssertNear(path.GetPointAtDistance(path.Length + 50f, EndOfPathInstruction.Stop), path.Points[^1]);
    }

    [Theory]
    [InlineData(EndOfPathInstruction.Loop)]
    [InlineData(EndOfPathInstruction.Reverse)]
    [InlineData(EndOfPathInstruction.Stop)]
    public void Queries_NotANumberOrInfinite_StayOnThePath(EndOfPathInstruction end)
    {
        var path = new VertexPath(PathShapes.Winding(), false, 1f);
        // Wrapping or reflecting arithmetic on these values tends to yield NaN, which would then
        // spread into positions. Only a finite point is demanded here, not a particular one.
        foreach (var d in new[] { float.NaN, float.NegativeInfinity, float.PositiveInfinity })
        {
            var p = path.GetPointAtDistance(d, end);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{d} gave {p}");
        }
    }

    [Fact]
    public void Flat_TravellingAlongZ_HasRightAlongX()
    {
        // Travel along +z with up along +y is the reference case: right is +x, so the rotation has
        // nothing to turn and must be the identity.
        var path = new VertexPath([new(0, 0, 0), new(0, 0, 50)], false, 1f);
        AssertNear(Vector3.UnitZ, path.GetDirectionAtDistance(20f));
        AssertNear(Vector3.UnitX, path.GetNormalAtDistance(20f));
        AssertNear(Vector3.UnitX, path.Normals[3]);
        AssertNear(Vector3.UnitY, path.Ups[3]);
        var rotation = path.GetRotationAtDistance(20f);
        AssertNear(Vector3.UnitZ, rotation.Rotate(Vector3.UnitZ));
        AssertNear(Vector3.UnitX, rotation.Rotate(Vector3.UnitX));
        Assert.True(Rotations.Angle(Quaternion.Identity, rotation) < 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotation_ForwardFollowsTheTangentAndRightTheNormal(bool hilly)
    {
        var path = hilly ? new VertexPath(PathShapes.HillyLoop(), true, 0.75f) : new VertexPath(PathShapes.Winding(), false, 0.75f);
        Assert.Equal(hilly, path.Is3D);
        // About 37 samples are taken at distances that need not fall on a vertex, so frames
        // blended between vertices are checked as well as stored ones.
        for (var d = 0f; d < path.Length; d += path.Length / 37f)
        {
            var rotation = path.GetRotationAtDistance(d);
            var forward = path.GetDirectionAtDistance(d);
            var right = path.GetNormalAtDistance(d);
            AssertNear(forward, rotation.Rotate(Vector3.UnitZ), 2e-3f);
            AssertNear(right, rotation.Rotate(Vector3.UnitX), 2e-3f);
            Assert.True(MathF.Abs(Vector3.Dot(forward, right)) < 2e-3f);
            // Only a flat path has a fixed up, so only there must right equal up cross forward:
            // (0, 1, 0) x (0, 0, 1) = (1, 0, 0). A hilly path is held to right angles alone.
            if (!hilly)
            {
                AssertNear(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)), right, 2e-3f);
                AssertNear(Vector3.UnitY, rotation.Rotate(Vector3.UnitY), 2e-3f);
            }
        }
    }

    [Fact]
    public void Flat_TurningLeft_KeepsTheNormalOnTheRightHandSide()
    {
        // Anticlockwise seen from above is a left turn in this left-handed frame, so right points outward.
        var path = new VertexPath(PathShapes.Circle(20, 12), true, 0.5f);
        for (var i = 0; i < path.VertexCount; i += 7)
        {
            // The circle is centred on the origin, so a vertex's own position, made unit length,
            // is its outward direction. A dot product above 0.99 allows about 8 degrees between
            // the two.
            var outward = Vector3.Normalize(path.Points[i] with { Y = 0 });
            Assert.True(Vector3.Dot(outward, path.Normals[i]) > 0.99f, $"vertex {i}: normal {path.Normals[i]}, outward {outward}");
        }
    }

    [Fact]
    public void ThreeD_Loop_KeepsFramesOrthonormalAndContinuousAcrossTheSeam()
    {
        var path = new VertexPath(PathShapes.HillyLoop(), true, 0.5f);
        Assert.True(path.Is3D);
        for (var i = 0; i < path.VertexCount; i++)
        {
            // The modulo pairs the last vertex with the first, so a twist left over after a full
            // lap shows up as a jump at the seam.
            var next = (i + 1) % path.VertexCount;
            Assert.InRange(path.Normals[i].Length(), 0.999f, 1.001f);
            Assert.True(MathF.Abs(Vector3.Dot(path.Normals[i], path.Tangents[i])) < 1e-3f);
            Assert.True(Vectors.Angle(path.Normals[i], path.Normals[next]) < 3f, $"normal jumps at vertex {i}");
        }

        // The loop rolls little: the road stays roughly level all the way round.
        for (var i = 0; i < path.VertexCount; i++)
        {
            // A dot product of 0.8 corresponds to a tilt of about 37 degrees, which has to cover
            // the slope as well as any roll.
            Assert.True(Vector3.Dot(path.Ups[i], Vector3.UnitY) > 0.8f);
        }
    }

    [Fact]
    public void Flat_RaisedTrack_IsNotThreeD()
    {
        // Each point has the same height of 5. What makes a path 3D is a change in height, not
        // being away from zero.
        var path = new VertexPath(PathShapes.Circle(10, 8, y: 5f), true, 0.5f);
        Assert.False(path.Is3D);
        Assert.Equal(Vector3.UnitY, path.GlobalUp);
        Assert.All(path.Points.ToArray(), p => Assert.Equal(5f, p.Y, 4));
    }

    [Fact]
    public void GlobalUp_OtherThanY_DrivesTheNormalOfAFlatPath()
    {
        // The up vector may have any length above zero: (0, 2, 0) must come back as the unit
        // vector (0, 1, 0).
        var path = new VertexPath([new(0, 0, 0), new(0, 0, 10), new(5, 0, 20)], false, 0.5f, new Vector3(0, 2, 0));
        Assert.Equal(Vector3.UnitY, path.GlobalUp);
        // With up along x, a path running along y still counts as flat, and its normal is (1, 0,
        // 0) x (0, 1, 0) = (0, 0, 1).
        var sideways = new VertexPath([new(0, 0, 0), new(0, 10, 0)], false, 0.5f, Vector3.UnitX);
        Assert.False(sideways.Is3D);
        AssertNear(Vector3.Normalize(Vector3.Cross(Vector3.UnitX, Vector3.UnitY)), sideways.Normals[0]);
    }

    [Fact]
    public void ControlPoints_RepeatedOrClosingOnTheStart_CountOnce()
    {
        // The second corner appears twice and the start is repeated at the end. Indices 0, 1, 3
        // and 4 are the four distinct corners, so both paths must come out alike; a repeated point
        // would otherwise add a segment of no length and no direction.
        var square = new Vector3[] { new(0, 0, 0), new(10, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10), new(0, 0, 0) };
        var path = new VertexPath(square, true, 0.25f);
        var clean = new VertexPath([square[0], square[1], square[3], square[4]], true, 0.25f);
        Assert.Equal(clean.Length, path.Length, 3);
        Assert.Equal(clean.VertexCount, path.VertexCount);
    }

    /// <summary>
    /// Too few distinct points come first: one, two that coincide, and two for a closed loop, which
    /// needs more. Then come a NaN coordinate and spacings of zero, below zero and NaN. The last
    /// row is valid number by number but would ask for about 1e6 / 1e-3 = 1e9 vertices.
    /// </summary>
    public static TheoryData<Vector3[], bool, float> BadInputs => new()
    {
        { [new(1, 2, 3)], false, 1f },
        { [new(1, 2, 3), new(1, 2, 3)], false, 1f },
        { [new(0, 0, 0), new(0, 0, 5)], true, 1f },
        { [new(0, 0, 0), new(0, 0, float.NaN)], false, 1f },
        { [new(0, 0, 0), new(0, 0, 5)], false, 0f },
        { [new(0, 0, 0), new(0, 0, 5)], false, -1f },
        { [new(0, 0, 0), new(0, 0, 5)], false, float.NaN },
        { [new(0, 0, 0), new(0, 0, 1e6f)], false, 1e-3f },
    };

    /// <summary>
    /// Assert.Throws accepts the exact type only, so throwing a subclass such as
    /// ArgumentOutOfRangeException would fail these rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Constructor_UnusableInput_IsRefusedWithAMessage(Vector3[] points, bool closed, float spacing) =>
        Assert.Throws<ArgumentException>(() => new VertexPath(points, closed, spacing));

    /// <summary>
    /// A zero vector cannot be scaled to unit length, so it gives no direction to build normals
    /// from.
    /// </summary>
    [Fact]
    public void Constructor_ZeroUp_IsRefused() =>
        Assert.Throws<ArgumentException>(() => new VertexPath([new(0, 0, 0), new(0, 0, 5)], false, 1f, Vector3.Zero));

    [Fact]
    public void DrawDebug_ClosedLoop_DrawsEverySegmentIncludingTheClosingOne()
    {
        var path = new VertexPath(PathShapes.Circle(10, 8), true, 1f);
        var draw = new LineCounter();
        path.DrawDebug(draw, new ColorF(1, 0, 0, 1), normalEvery: path.VertexCount);
        // A closed loop has as many segments as vertices, where an open path has one fewer.
        // Setting normalEvery to the vertex count keeps the additional lines down to two.
        Assert.Equal(path.VertexCount + 2, draw.Lines);
    }

    /// <summary>
    /// Counts lines alone; the empty methods let other shapes be drawn without changing the total.
    /// </summary>
    private sealed class LineCounter : OrchardDash.Engine.Rendering.IDebugDraw
    {
        public int Lines { get; private set; }

        public void Line(Vector3 from, Vector3 to, ColorF color) => Lines++;

        public void Box(Vector3 center, Vector3 halfExtents, Quaternion rotation, ColorF color)
        {
        }

        public void Sphere(Vector3 center, float radius, ColorF color)
        {
        }

        public void Point(Vector3 position, float size, ColorF color)
        {
        }
    }
}
