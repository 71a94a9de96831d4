using Jitter2.Collision.Shapes;

namespace OrchardDash.Engine.Physics;

public abstract partial class Collider
{
    /// <summary>The one shape this collider had on its last body, kept to be refitted when it joins one again.</summary>
    internal RigidBodyShape? SpareShape { get; set; }

    /// <summary>
    /// Builds the shape now, while the collider is off, so that switching it on later makes nothing new. For
    /// stock made while a level is built.
    /// </summary>
    public void MakeShapeAhead() => PhysicsWorld.MakeSpareShape(this);
}
