/*
 * Verifies the generator's own trigonometry and rotation helpers, on which ring positions and
 * branch directions depend. Scalar functions are compared with double-precision results to within
 * one float step, while key angles must match exactly. Rotations are checked against hand-worked
 * quarter turns and System.Numerics.
 */
using System.Numerics;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

public class TreeMathTests
{
    /// <summary>
    /// Accepts the correctly rounded float or either adjacent one, so the permitted error scales
    /// with the size of the result.
    /// </summary>
    private static void AssertWithinOneStep(double exact, float actual)
    {
        var rounded = (float)exact;
        Assert.True(
            actual == rounded || actual == MathF.BitIncrement(rounded) || actual == MathF.BitDecrement(rounded),
            $"expected about {exact:R}, got {actual:R}");
    }

    [Fact]
    public void SinCos_AnglesOfTheTree_AgreeWithDoublePrecisionToOneStep()
    {
        // Ring angles run to 2 pi; half-angles of the rotations reach about ±8 radians.
        for (var x = -10f; x <= 10f; x += 0.0137f)
        {
            AssertWithinOneStep(Math.Sin(x), TreeMath.Sin(x));
            AssertWithinOneStep(Math.Cos(x), TreeMath.Cos(x));
        }
    }

    /// <summary>
    /// The float nearest to 2 pi is slightly too large, by about 1.748e-07, and the sine must
    /// return that excess instead of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(ProceduralTree.PI2, 1.7484555e-07f, 1f)]
    public void SinCos_KeyAngles_AreExact(float x, float sin, float cos)
    {
        Assert.Equal(sin, TreeMath.Sin(x));
        Assert.Equal(cos, TreeMath.Cos(x));
    }

    [Fact]
    public void Acos_WholeDomain_AgreesWithDoublePrecisionToOneStep()
    {
        for (var x = -1f; x <= 1f; x += 0.00071f)
        {
            AssertWithinOneStep(Math.Acos(x), TreeMath.Acos(x));
        }

        // Repeated float additions need not land exactly on the ends, so they are asserted
        // separately. Input outside [-1, 1] gives NaN and is not clamped.
        Assert.Equal(0f, TreeMath.Acos(1f));
        Assert.Equal(MathF.PI, TreeMath.Acos(-1f));
        Assert.True(float.IsNaN(TreeMath.Acos(1.5f)));
    }

    [Fact]
    public void Asin_EarlyStop_GivesTheBitsOfTheWholeSeries()
    {
        // Checked once over every float in [-1, 1]; here a spread of them, the ends and the switch points.
        for (var x = -0.5f; x <= 0.5f; x += 0.0000731f)
        {
            Assert.Equal(TreeMath.AsinAllTerms(x), TreeMath.Asin(x));
        }

        foreach (var z in new[] { 0.0, -0.0, 0.5, -0.5, 1e-30, Math.Sqrt(0.25), Math.Sqrt(1e-8) })
        {
            // Comparing bits tells 0.0 from -0.0, which ordinary equality treats as the same.
            Assert.Equal(BitConverter.DoubleToInt64Bits(TreeMath.AsinAllTerms(z)), BitConverter.DoubleToInt64Bits(TreeMath.Asin(z)));
        }
    }

    [Fact]
    public void Deg2Rad_IsNearestFloatToPiOver180() => Assert.Equal((float)(Math.PI / 180.0), TreeMath.Deg2Rad);

    /// <summary>
    /// A zero vector has no direction to normalize, and the identity keeps NaN out of later
    /// rotations.
    /// </summary>
    [Fact]
    public void AngleAxis_ZeroAxis_IsIdentity() => Assert.Equal(Quaternion.Identity, TreeMath.AngleAxis(30f, Vector3.Zero));

    [Theory]
    [InlineData(90f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)] // about +x, y turns toward +z
    [InlineData(90f, 0f, 1f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // about +y, z turns toward +x
    [InlineData(90f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f)] // about +z, x turns toward +y
    public void Rotate_QuarterTurns_MatchTheRuntimesRotation(float degrees, float ax, float ay, float az, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var rotated = TreeMath.Rotate(TreeMath.AngleAxis(degrees, new Vector3(ax, ay, az)), new Vector3(vx, vy, vz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), rotated) < 1e-6f, rotated.ToString());
        // The runtime takes radians, so degrees are converted here; agreement shows that both use
        // the same turning direction.
        var reference = Vector3.Transform(new Vector3(vx, vy, vz), Quaternion.CreateFromAxisAngle(new Vector3(ax, ay, az), degrees * MathF.PI / 180f));
        Assert.True(Vector3.Distance(reference, rotated) < 1e-6f);
    }

    [Fact]
    public void Multiply_AppliesRightFactorFirst()
    {
        var a = TreeMath.AngleAxis(90f, Vector3.UnitY);
        var b = TreeMath.AngleAxis(90f, Vector3.UnitX);

        // b first: +y goes to +z, then a turns +z to +x.
        var rotated = TreeMath.Rotate(TreeMath.Multiply(a, b), Vector3.UnitY);
        // The reverse order would give another answer: a leaves +y in place, then b takes it to
        // +z.
        Assert.True(Vector3.Distance(Vector3.UnitX, rotated) < 1e-6f, rotated.ToString());
    }

    [Fact]
    public void Normalize_TinyVector_IsZero()
    {
        // The cut-off lies between these two lengths. Below it the result is zero, so rounding
        // noise is not scaled up into a direction.
        Assert.Equal(Vector3.Zero, TreeMath.Normalize(new Vector3(0.000005f, 0f, 0f)));
        Assert.Equal(Vector3.UnitX, TreeMath.Normalize(new Vector3(0.00002f, 0f, 0f)));
    }
}
