using System.Numerics;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Engine.Tests.Tweening;

public class TurnMathTests
{
    // Spans a tween's half angle can reach: a swing, a few turns, a long endless spin, both signs, and the
    // quadrant edges at multiples of pi / 4 crossed many times over.
    [Theory]
    [InlineData(-3.2f, 3.2f)]
    [InlineData(-0.001f, 0.001f)]
    [InlineData(0.78f, 0.79f)]
    [InlineData(-2.36f, -2.35f)]
    [InlineData(6.2f, 12.7f)]
    [InlineData(-130f, -120f)]
    [InlineData(2500f, 2510f)]
    public void SinCos_OverASpan_WithinTwoUlpOfTheExactValues(float from, float to)
    {
        const int steps = 20011;
        var worst = 0d;
        for (var i = 0; i <= steps; i++)
        {
            var x = from + ((to - from) * i / steps);
            var (sin, cos) = TurnMath.SinCos(x);
            worst = Math.Max(worst, Ulps(sin, Math.Sin(x)));
            worst = Math.Max(worst, Ulps(cos, Math.Cos(x)));
        }

        Assert.True(worst <= 2d, $"worst error {worst:F2} ulp");
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(MathF.PI / 2f, 1f, 0f)]
    [InlineData(-MathF.PI / 2f, -1f, 0f)]
    [InlineData(MathF.PI, 0f, -1f)]
    [InlineData(3f * MathF.PI / 2f, -1f, 0f)]
    public void SinCos_AtQuarterTurns_GivesTheAxisValues(float x, float sin, float cos)
    {
        var (s, c) = TurnMath.SinCos(x);
        Assert.Equal(sin, s, 1e-6f);
        Assert.Equal(cos, c, 1e-6f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void SinCos_OfNoAngle_IsNaN(float x)
    {
        var (s, c) = TurnMath.SinCos(x);
        Assert.True(float.IsNaN(s) && float.IsNaN(c));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TurnAboutOwnAxis_IsTheProductWithTheTurn(int axis)
    {
        var random = new Random(axis + 5);
        var unit = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        for (var i = 0; i < 200; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(Next(random), Next(random), Next(random), Next(random)));
            var (sin, cos) = MathF.SinCos(Next(random) * 4f);
            var expected = q * new Quaternion(unit * sin, cos);
            var got = TurnMath.TurnAboutOwnAxis(q, axis, sin, cos);
            Assert.True((expected - got).Length() < 1e-6f, $"{q} about {axis}: expected {expected}, got {got}");
        }
    }

    private static float Next(Random random) => (random.NextSingle() * 2f) - 1f;

    // The error in units of the float nearest the exact value, at least the ulp of 2^-30 so that a zero crossing
    // is not measured in denormals.
    private static double Ulps(float got, double exact)
    {
        var nearest = MathF.Max(MathF.Abs((float)exact), 1f / (1 << 30));
        var ulp = MathF.BitIncrement(nearest) - nearest;
        return Math.Abs(got - exact) / ulp;
    }
}
