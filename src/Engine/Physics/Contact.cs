using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>The first touch of two solid colliders, as the component on one side sees it.</summary>
public sealed class Contact
{
    public Contact(Collider other) => Other = other;

    /// <summary>The collider on the other side.</summary>
    public Collider Other { get; }

    public SceneObject OtherObject => Other.SceneObject;
}
