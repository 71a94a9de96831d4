using System.Numerics;

namespace OrchardDash.Engine.Mathematics;

/// <summary>
/// Quaternion helpers with the game's conventions: Euler angles in degrees applied about z, then x, then y,
/// read back in [0, 360); <c>a * b</c> applies b first, then a (world = parent * local).
/// </summary>
public static class Rotations
{
    /// <summary>The rotation of Euler angles in degrees: about z first, then x, then y.</summary>
    public static Quaternion FromEuler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), such that <see cref="FromEuler(Vector3)"/> gives q back.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r02 = 2f * ((x * z) + (w * y));
        var r10 = 2f * ((x * y) + (w * z));
        var r11 = 1f - (2f * ((x * x) + (z * z)));
        var r12 = 2f * ((y * z) - (w * x));
        var r22 = 1f - (2f * ((x * x) + (y * y)));
        var r00 = 1f - (2f * ((y * y) + (z * z)));
        var r20 = 2f * ((x * z) - (w * y));

        var sinX = MathUtil.Clamp(-r12, -1f, 1f);
        float ex, ey, ez;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down: y and z turn about the same axis, so put it all in y.
            ex = MathF.Asin(sinX);
            ey = MathF.Atan2(-r20, r00);
            ez = 0f;
        }
        else
        {
            ex = MathF.Asin(sinX);
            ey = MathF.Atan2(r02, r22);
            ez = MathF.Atan2(r10, r11);
        }

        return new Vector3(Wrap360(ex * MathUtil.Rad2Deg), Wrap360(ey * MathUtil.Rad2Deg), Wrap360(ez * MathUtil.Rad2Deg));
    }

    /// <summary>An angle in degrees wrapped into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        // -1e-8 % 360 + 360 rounds to exactly 360 in single precision.
        return wrapped >= 360f ? 0f : wrapped;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// The rotation that turns +z onto <paramref name="forward"/> and +y toward <paramref name="up"/>.
    /// A zero forward gives the identity; a forward parallel to up picks another up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        return FromBasis(x, y, z);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The rotation whose images of the unit axes are the given orthonormal columns.</summary>
    public static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        float m00 = x.X, m10 = x.Y, m20 = x.Z;
        float m01 = y.X, m11 = y.Y, m21 = y.Z;
        float m02 = z.X, m12 = z.Y, m22 = z.Z;
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Quaternion.Normalize(q);
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.Normalized();
        var b = to.Normalized();
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>The angle in degrees between two rotations (0 to 180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * MathUtil.Rad2Deg;
    }

    /// <summary>Spherical interpolation the short way round; t is clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, MathUtil.Clamp01(t));

    /// <summary>Spherical interpolation the short way round without clamping t.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
