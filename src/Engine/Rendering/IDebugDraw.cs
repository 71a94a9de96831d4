using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Rendering;

/// <summary>
/// Immediate lines in world space, drawn by the back end over the frame. Engine systems (physics shapes,
/// contacts, the track path) describe themselves through it; when no debug view is on nobody calls it.
/// </summary>
public interface IDebugDraw
{
    void Line(Vector3 from, Vector3 to, ColorF color);

    /// <summary>A box with half extents <paramref name="halfExtents"/>, centred and rotated in world space.</summary>
    void Box(Vector3 center, Vector3 halfExtents, Quaternion rotation, ColorF color);

    void Sphere(Vector3 center, float radius, ColorF color);

    void Point(Vector3 position, float size, ColorF color);
}
