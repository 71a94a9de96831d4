using System.Numerics;
using System.Runtime.Intrinsics;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// The tree generator's arithmetic, written out plainly so that a seed gives the same tree on every
/// machine: no library routine whose operation order or fused multiply-adds may change between
/// runtimes or processors, and sines and cosines computed here rather than by the platform's maths
/// library (which differs between operating systems in the last bit).
/// </summary>
internal static class TreeMath
{
    /// <summary>Degrees to radians in single precision: the float nearest to pi / 180.</summary>
    public const float Deg2Rad = 0.0174532924f;

    /// <summary>Radians to degrees, as the frame transport scales its angles.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>Lengths at or below this have no direction.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    // Pi / 2 split in three for an exact reduction of moderate arguments (33 + 33 + 53 bits).
    private const double PiOver2Hi = 1.57079632673412561417e+00;
    private const double PiOver2Mid = 6.07710050630396597660e-11;
    private const double PiOver2Lo = 2.02226624879595063154e-21;
    private const double TwoOverPi = 6.36619772367581382433e-01;
    private const double PiOver2 = 1.57079632679489655800e+00;
    private const double Pi = 3.14159265358979311600e+00;

    // Taylor coefficients 1 / n! with alternating signs, enough for double accuracy on [-pi/4, pi/4].
    private const double S3 = -1.0 / 6.0;
    private const double S5 = 1.0 / 120.0;
    private const double S7 = -1.0 / 5040.0;
    private const double S9 = 1.0 / 362880.0;
    private const double S11 = -1.0 / 39916800.0;
    private const double S13 = 1.0 / 6227020800.0;
    private const double S15 = -1.0 / 1307674368000.0;
    private const double S17 = 1.0 / 355687428096000.0;
    private const double C2 = -1.0 / 2.0;
    private const double C4 = 1.0 / 24.0;
    private const double C6 = -1.0 / 720.0;
    private const double C8 = 1.0 / 40320.0;
    private const double C10 = -1.0 / 3628800.0;
    private const double C12 = 1.0 / 479001600.0;
    private const double C14 = -1.0 / 87178291200.0;
    private const double C16 = 1.0 / 20922789888000.0;
    private const double C18 = -1.0 / 6402373705728000.0;

    private const int AsinTerms = 30;

    public static float Sin(float x) => (float)SinCos(x, false);

    public static float Cos(float x) => (float)SinCos(x, true);

    /// <summary>The arc cosine in radians of a value in [-1, 1]; NaN outside.</summary>
    public static float Acos(float x)
    {
        double d = x;
        if (!(d >= -1.0 && d <= 1.0))
        {
            return float.NaN;
        }

        double result;
        if (d <= 0.5 && d >= -0.5)
        {
            result = PiOver2 - Asin(d);
        }
        else if (d > 0.5)
        {
            result = 2.0 * Asin(Math.Sqrt((1.0 - d) * 0.5));
        }
        else
        {
            result = Pi - (2.0 * Asin(Math.Sqrt((1.0 + d) * 0.5)));
        }

        return (float)result;
    }

    /// <summary>
    /// The arc sine of |z| ≤ 0.5 by its series, at most a fixed number of terms. The terms shrink by a
    /// quarter or more each, so once one no longer changes the sum none after it can: stopping there gives
    /// the same bits as adding them all.
    /// </summary>
    internal static double Asin(double z)
    {
        var z2 = z * z;
        var term = z;
        var sum = z;
        for (var n = 1; n < AsinTerms; n++)
        {
            double odd = (2 * n) - 1;
            term = term * z2 * (odd * odd) / ((2.0 * n) * ((2.0 * n) + 1.0));
            var next = sum + term;
            if (next == sum)
            {
                break;
            }

            sum = next;
        }

        return sum;
    }

    /// <summary>The series with every term added: the early stop of <see cref="Asin"/> must give the same bits.</summary>
    internal static double AsinAllTerms(double z)
    {
        var z2 = z * z;
        var term = z;
        var sum = z;
        for (var n = 1; n < AsinTerms; n++)
        {
            double odd = (2 * n) - 1;
            term = term * z2 * (odd * odd) / ((2.0 * n) * ((2.0 * n) + 1.0));
            sum += term;
        }

        return sum;
    }


    private static double SinCos(float angle, bool cosine)
    {
        double x = angle;
        if (double.IsNaN(x) || double.IsInfinity(x))
        {
            return double.NaN;
        }

        var k = Math.Round(x * TwoOverPi, MidpointRounding.ToEven);
        var r = x - (k * PiOver2Hi);
        r -= k * PiOver2Mid;
        r -= k * PiOver2Lo;
        var quadrant = (long)k & 3;
        if (cosine)
        {
            quadrant = (quadrant + 1) & 3;
        }

        var r2 = r * r;
        double value;
        if ((quadrant & 1) == 0)
        {
            var p = S17;
            p = S15 + (r2 * p);
            p = S13 + (r2 * p);
            p = S11 + (r2 * p);
            p = S9 + (r2 * p);
            p = S7 + (r2 * p);
            p = S5 + (r2 * p);
            p = S3 + (r2 * p);
            value = r + (r * r2 * p);
        }
        else
        {
            var p = C18;
            p = C16 + (r2 * p);
            p = C14 + (r2 * p);
            p = C12 + (r2 * p);
            p = C10 + (r2 * p);
            p = C8 + (r2 * p);
            p = C6 + (r2 * p);
            p = C4 + (r2 * p);
            p = C2 + (r2 * p);
            value = 1.0 + (r2 * p);
        }

        return quadrant >= 2 ? -value : value;
    }

    public static float Dot(Vector3 a, Vector3 b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));

    public static float Length(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Y * v.Y) + (v.Z * v.Z));

    public static float Distance(Vector3 a, Vector3 b)
    {
        // Lane-wise differences and squares round as the single-float operations do; the sum keeps its order.
        var d = Vector128.Subtract(a.AsVector128Unsafe(), b.AsVector128Unsafe());
        var squares = Vector128.Multiply(d, d);
        return MathF.Sqrt(squares.GetElement(0) + squares.GetElement(1) + squares.GetElement(2));
    }

    /// <summary>The vector divided by its length, or zero when the length is at most 0.00001.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = Length(v);

        // The three divisions in one instruction: each lane is divided on its own, so the bits are the same.
        return length > NormalizeEpsilon ? Vector128.Divide(v.AsVector128(), Vector128.Create(length)).AsVector3() : Vector3.Zero;
    }

    /// <summary>
    /// <see cref="Normalize(Vector3)"/> on x, y and z in the first three lanes (the fourth must be 0): the
    /// length is summed in the same order and each lane divided on its own, so the bits are the same.
    /// </summary>
    public static Vector128<float> Normalize(Vector128<float> v)
    {
        var x = v.GetElement(0);
        var y = v.GetElement(1);
        var z = v.GetElement(2);
        var length = MathF.Sqrt((x * x) + (y * y) + (z * z));
        return length > NormalizeEpsilon ? Vector128.Divide(v, Vector128.Create(length)) : Vector128<float>.Zero;
    }

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>
    /// The unit rotation by <paramref name="degrees"/> about the normalised axis; the identity when the axis
    /// is too short to have a direction.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = Normalize(axis);
        if (n.X == 0f && n.Y == 0f && n.Z == 0f)
        {
            return Quaternion.Identity;
        }

        var half = degrees * Deg2Rad * 0.5f;
        var s = Sin(half);
        return new Quaternion(n.X * s, n.Y * s, n.Z * s, Cos(half));
    }

    /// <summary>The product a × b, which applies b first.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b) => new(
        (a.W * b.X) + (a.X * b.W) + (a.Y * b.Z) - (a.Z * b.Y),
        (a.W * b.Y) + (a.Y * b.W) + (a.Z * b.X) - (a.X * b.Z),
        (a.W * b.Z) + (a.Z * b.W) + (a.X * b.Y) - (a.Y * b.X),
        (a.W * b.W) - (a.X * b.X) - (a.Y * b.Y) - (a.Z * b.Z));

    /// <summary>Rotates v by the unit quaternion q through its rotation matrix.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var x2 = q.X * 2f;
        var y2 = q.Y * 2f;
        var z2 = q.Z * 2f;
        var xx = q.X * x2;
        var yy = q.Y * y2;
        var zz = q.Z * z2;
        var xy = q.X * y2;
        var xz = q.X * z2;
        var yz = q.Y * z2;
        var wx = q.W * x2;
        var wy = q.W * y2;
        var wz = q.W * z2;
        return new Vector3(
            ((1f - (yy + zz)) * v.X) + ((xy - wz) * v.Y) + ((xz + wy) * v.Z),
            ((xy + wz) * v.X) + ((1f - (xx + zz)) * v.Y) + ((yz - wx) * v.Z),
            ((xz - wy) * v.X) + ((yz + wx) * v.Y) + ((1f - (xx + yy)) * v.Z));
    }
}
