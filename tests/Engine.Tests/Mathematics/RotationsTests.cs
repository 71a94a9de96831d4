/*
 * Pins the rotation conventions that the rest of the engine's maths has to agree on: Euler angles
 * in degrees, +z forward, +y up, and positive yaw turning right. The tests rotate known axes and
 * compare them with results worked out by hand, then convert rotations back to angles. Further
 * tests cover look rotations, interpolation, signed angles and the order of multiplication.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Tests.Mathematics;

public class RotationsTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers all three components together; for angles it
    /// is in degrees.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)] // yaw turns forward toward +x
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)] // pitch 90 tips forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)] // roll turns +x toward +y
    [InlineData(0, 0, 90, 0, 1, 0, -1, 0, 0)]
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    public void FromEuler_SingleAxis_RotatesLikeHandComputed(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        AssertNear(new Vector3(ex, ey, ez), Rotations.FromEuler(x, y, z).Rotate(new Vector3(vx, vy, vz)));

    [Fact]
    public void FromEuler_AppliesZThenXThenY()
    {
        // (90, 90, 0): pitch first tips forward to -y; the yaw about world y leaves it there.
        // Right (+x): roll none, pitch leaves it, yaw 90 turns it to -z.
        var q = Rotations.FromEuler(90, 90, 0);
        AssertNear(new Vector3(0, -1, 0), q.Rotate(Vector3.UnitZ));
        AssertNear(new Vector3(0, 0, -1), q.Rotate(Vector3.UnitX));

        // (0, 90, 90): roll turns +x to +y, then yaw keeps +y.
        var r = Rotations.FromEuler(0, 90, 90);
        AssertNear(new Vector3(0, 1, 0), r.Rotate(Vector3.UnitX));
    }

    /// <summary>
    /// The pitches stay within 90 degrees of level (300 is -60). Beyond that, another triple
    /// describes the same rotation, and the numbers need not come back as given.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 359, 0)]
    [InlineData(45, 200, 10)]
    [InlineData(300, 15, 250)]
    [InlineData(89.9f, 40, 0)]
    public void ToEuler_RoundTripsInside0To360(float x, float y, float z)
    {
        var euler = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        AssertNear(new Vector3(x, y, z), euler, 2e-2f);
        // The upper bound lies below 360, so a full turn has to read as 0.
        Assert.All(new[] { euler.X, euler.Y, euler.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Theory]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(0, -30, 0, 0, 330, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(0, 0, -45, 0, 0, 315)]
    public void ToEuler_NegativeAndLargeAngles_ReadBackWrapped(float x, float y, float z, float ex, float ey, float ez) =>
        AssertNear(new Vector3(ex, ey, ez), Rotations.ToEuler(Rotations.FromEuler(x, y, z)), 2e-2f);

    [Fact]
    public void ToEuler_StraightDown_KeepsTheSameRotation()
    {
        // At pitch 90, yaw and roll turn about the same line and just their difference counts,
        // here 30 - 40 = -10. Many triples fit, so the test compares the rotations and not the
        // angles.
        var q = Rotations.FromEuler(90, 30, 40);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.1f);
    }

    [Fact]
    public void LookRotation_TurnsForwardOntoDirectionAndUpTowardUp()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        AssertNear(Vector3.UnitX, q.Rotate(Vector3.UnitZ));
        AssertNear(Vector3.UnitY, q.Rotate(Vector3.UnitY));
        // Forward and up alone would not show a mirrored result; the right axis going to -z, as
        // under a yaw of 90, does.
        AssertNear(new Vector3(0, 0, -1), q.Rotate(Vector3.UnitX));
        AssertNear(new Vector3(0, 90, 0), Rotations.ToEuler(q), 1e-2f);
    }

    [Fact]
    public void LookRotation_DegenerateInputs_StayFinite()
    {
        // A zero direction gives nothing to look along, so the answer is no rotation.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
        // Looking along up leaves the roll open, so the test checks where forward goes and nothing
        // more.
        var up = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitY);
        AssertNear(Vector3.UnitY, up.Rotate(Vector3.UnitZ));
    }

    [Fact]
    public void Slerp_HalfWay_IsHalfTheAngle()
    {
        var a = Rotations.FromEuler(0, 0, 0);
        var b = Rotations.FromEuler(0, 90, 0);
        AssertNear(new Vector3(0, 45, 0), Rotations.ToEuler(Rotations.Slerp(a, b, 0.5f)), 1e-2f);
        // A fraction of 7 is clamped to 1 and ends on b instead of turning past it.
        Assert.True(Rotations.Angle(b, Rotations.Slerp(a, b, 7f)) < 1e-2f);
    }

    /// <summary>
    /// Turning from +z to +x is +90, the same sense as yaw, and exactly opposite directions give
    /// +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]
    [InlineData(1, 0, 0, 0, 0, 1, -90)]
    [InlineData(0, 0, 1, 0, 0, -1, 180)]
    [InlineData(0, 0, 1, 1, 0, 1, 45)]
    public void SignedAngle_AboutUp_PositiveWhenTurningRight(float fx, float fy, float fz, float tx, float ty, float tz, float expected) =>
        Assert.Equal(expected, Vectors.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Vector3.UnitY), 3);

    [Fact]
    public void Multiplication_AppliesRightOperandFirst()
    {
        var yaw = Rotations.FromEuler(0, 90, 0);
        var pitch = Rotations.FromEuler(90, 0, 0);
        // Pitch leaves +x alone and yaw then takes it to -z. In the other order it would end at
        // +y, so this axis tells the two apart.
        AssertNear(Rotations.FromEuler(90, 90, 0).Rotate(Vector3.UnitX), (yaw * pitch).Rotate(Vector3.UnitX));
    }
}
