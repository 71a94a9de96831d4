using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace OrchardDash.Engine.Tweening;

/// <summary>
/// The sine and cosine the rotation tweens need every frame, worked out in place: the platform's routine is a
/// call into the C library per tween, which was an eighth of a frame of many spinning coins. Within 2 ulp of
/// the exact values over any angle a tween can reach; the same bits on every machine, being plain arithmetic.
/// </summary>
internal static class TurnMath
{
    private const double TwoOverPi = 0.63661977236758134308;
    private const double PiOver2 = 1.57079632679489661923;

    // Pi / 2 as the float nearest it and what that float falls short by.
    private const float PiOver2High = 1.57079637f;
    private const float PiOver2Low = -4.37113883e-8f;

    // Minimax polynomials for sine and cosine on [-pi/4, pi/4], good to single precision.
    private const float S1 = -1.6666654611e-1f;
    private const float S2 = 8.3321608736e-3f;
    private const float S3 = -1.9515295891e-4f;
    private const float C1 = 4.166664568298827e-2f;
    private const float C2 = -1.388731625493765e-3f;
    private const float C3 = 2.443315711809948e-5f;

    /// <summary>The sine and cosine of <paramref name="x"/> radians; NaN for NaN and infinities.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static (float Sin, float Cos) SinCos(float x)
    {
        // A turn's step from one frame to the next is a small angle: the polynomials alone, with no reduction
        // on the chain the frame waits for.
        var a = MathF.Abs(x);
        if (a <= MathF.PI / 4f)
        {
            var x2 = x * x;
            return (Sine(x, x2), Cosine(x2));
        }

        // A rotation's half angle is mostly below a right angle: one quarter turn off, taken in float. The first
        // subtraction is exact for these a, so the remainder is as good as the double one.
        if (a <= 3f * MathF.PI / 4f)
        {
            var r = (a - PiOver2High) - PiOver2Low;
            var z = r * r;
            var sine = Cosine(z);
            return (x < 0f ? -sine : sine, -Sine(r, z));
        }

        return ReducedSinCos(x);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sine(float r, float z) => (((((S3 * z) + S2) * z) + S1) * z * r) + r;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Cosine(float z) => (((((C3 * z) + C2) * z) + C1) * z * z) - (0.5f * z) + 1f;

    private static (float Sin, float Cos) ReducedSinCos(float x)
    {
        // Reduced in double, so the remainder is exact to single precision for any angle below millions of turns.
        var k = Math.Round(x * TwoOverPi);
        var r = (float)(x - (k * PiOver2));
        var quadrant = (int)(long)k;

        var z = r * r;
        var s = Sine(r, z);
        var c = Cosine(z);

        // Quadrants 1 and 3 swap the two; 2 and 3 negate the sine, 1 and 2 the cosine. Bit masks rather than
        // branches: from one tween to the next the quadrant is as good as random.
        var swap = -(quadrant & 1);
        var sBits = BitConverter.SingleToInt32Bits(s);
        var cBits = BitConverter.SingleToInt32Bits(c);
        var sine = (sBits & ~swap) | (cBits & swap);
        var cosine = (cBits & ~swap) | (sBits & swap);
        sine ^= (quadrant & 2) << 30;
        cosine ^= ((quadrant + 1) & 2) << 30;
        return (BitConverter.Int32BitsToSingle(sine), BitConverter.Int32BitsToSingle(cosine));
    }

    /// <summary>
    /// Brings a quaternion within rounding of unit length back to it: one Newton step for the inverse square root
    /// of its norm, with no square root or division. A product of unit quaternions is off by a few ulp, and the
    /// step takes that to below one, so turning an object frame after frame does not drift off unit length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Quaternion Renormalize(Quaternion q)
    {
        var v = q.AsVector4();
        return (v * (1.5f - (0.5f * Vector4.Dot(v, v)))).AsQuaternion();
    }

    // For a turn about one of an object's own axes, q * (sin e, cos) = cos q + sin q', where q' is q's components
    // reordered and some negated: x (w, z, -y, -x), y (-z, w, x, -y), z (y, -x, w, -z).
    private static readonly Vector128<int>[] AxisOrder =
    [
        Vector128.Create(3, 2, 1, 0),
        Vector128.Create(2, 3, 0, 1),
        Vector128.Create(1, 0, 3, 2),
    ];

    private static readonly Vector128<float>[] AxisSigns =
    [
        Vector128.Create(1f, 1f, -1f, -1f),
        Vector128.Create(-1f, 1f, 1f, -1f),
        Vector128.Create(1f, -1f, 1f, -1f),
    ];

    /// <summary>
    /// <paramref name="q"/> followed by a turn about its own x, y or z axis (<paramref name="axis"/> 0, 1, 2) given by
    /// the half angle's sine and cosine: the product with the turn's quaternion, two of whose components are 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Quaternion TurnAboutOwnAxis(Quaternion q, int axis, float sin, float cos)
    {
        var v = q.AsVector128();
        var turned = Vector128.Shuffle(v, AxisOrder[axis]) * AxisSigns[axis];
        return ((v * cos) + (turned * sin)).AsQuaternion();
    }
}
