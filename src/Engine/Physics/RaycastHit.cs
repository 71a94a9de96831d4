using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>Where a ray struck a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, int triangleIndex = -1)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TriangleIndex = triangleIndex;
    }

    /// <summary>The collider struck; null in a default (missed) hit.</summary>
    public Collider? Collider { get; }

    public SceneObject? SceneObject => Collider?.SceneObject;

    public Vector3 Point { get; }

    /// <summary>The surface normal at the point, unit length, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin along its (normalised) direction.</summary>
    public float Distance { get; }

    /// <summary>For a triangle mesh collider, the index of the struck triangle in the mesh (triangle list position / 3); otherwise -1.</summary>
    public int TriangleIndex { get; }
}
