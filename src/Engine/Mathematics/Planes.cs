using System.Numerics;

namespace OrchardDash.Engine.Mathematics;

/// <summary>Plane helpers over System.Numerics.Plane (normal · p + d = 0).</summary>
public static class Planes
{
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public static float SignedDistance(this Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    public static bool GetSide(this Plane plane, Vector3 point) => plane.SignedDistance(point) > 0f;
}
