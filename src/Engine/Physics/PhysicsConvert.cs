using System.Numerics;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// Conversions between the engine's numerics types and the physics library's. Both use the same plain
/// formulas (cross product, Hamilton quaternions), so values cross over unchanged.
/// </summary>
internal static class PhysicsConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToRotationMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(Quaternion.Normalize(q).ToJ());

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The rotation from <paramref name="from"/> to <paramref name="to"/> as an angular velocity over <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-7f)
        {
            // Small angles: axis * angle is about twice the vector part.
            return new Vector3(delta.X, delta.Y, delta.Z) * (2f / dt);
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }

    /// <summary>Multiplies a symmetric matrix by a vector.</summary>
    public static Vector3 Multiply(in JSymmetricMatrix m, Vector3 v) => new(
        (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z),
        (m.M12 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z),
        (m.M13 * v.X) + (m.M23 * v.Y) + (m.M33 * v.Z));
}
