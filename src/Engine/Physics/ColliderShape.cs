using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

/// <summary>A convex piece of a collider, placed in its body's frame, that knows the collider it belongs to.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
