using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// The first touch of two solid colliders, as the component on one side sees it. The physics world reuses
/// one instance for every callback: read what you need during OnContact and keep no reference to it.
/// </summary>
public sealed class Contact
{
    public Contact(Collider other, Collider? collider = null, Vector3 point = default, Vector3 normal = default)
    {
        Other = other;
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The collider on the other side.</summary>
    public Collider Other { get; private set; }

    /// <summary>The other collider's object (tag tests such as "Ground").</summary>
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>This side's collider (it may sit on a child of the object that receives the callback).</summary>
    public Collider? Collider { get; private set; }

    /// <summary>Where the two touched, in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit normal at the touch, pointing from the other collider toward this side.</summary>
    public Vector3 Normal { get; private set; }

    internal void Set(Collider collider, Collider other, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
    }
}
