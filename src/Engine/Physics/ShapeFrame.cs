using System.Numerics;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// Where a collider's object sits inside the body that carries it: position and rotation in the body's
/// frame, and the object's lossy scale, which scales the collider's sizes.
/// </summary>
internal readonly record struct ShapeFrame(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly ShapeFrame Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A point of the collider object's local space (before scale) in the body's frame.</summary>
    public Vector3 ToBody(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    public bool RoughlyEquals(in ShapeFrame other) =>
        Vector3.DistanceSquared(Position, other.Position) < 1e-12f
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-7f
        && Vector3.DistanceSquared(Scale, other.Scale) < 1e-12f;
}
