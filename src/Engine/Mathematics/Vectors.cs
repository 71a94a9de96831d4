using System.Numerics;

namespace OrchardDash.Engine.Mathematics;

/// <summary>Vector helpers on top of System.Numerics, in the game's left-handed, degree-based conventions.</summary>
public static class Vectors
{
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>The vector scaled to length 1, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>The unsigned angle between two vectors in degrees, 0 to 180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var dot = MathUtil.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> in degrees, negative when the turn is
    /// clockwise about <paramref name="axis"/> seen the left-handed way (the sign of dot(axis, cross(from, to))).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var cross = Vector3.Cross(from, to);
        return Vector3.Dot(axis, cross) < 0f ? -angle : angle;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? target : current + (delta / distance * maxDistance);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var squared = planeNormal.LengthSquared();
        return squared < 1e-15f ? v : v - (planeNormal * (Vector3.Dot(v, planeNormal) / squared));
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var squared = v.LengthSquared();
        return squared > maxLength * maxLength ? v / MathF.Sqrt(squared) * maxLength : v;
    }

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Component-wise equality within a squared distance of 1e-10, the usual "same point" test.</summary>
    public static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
