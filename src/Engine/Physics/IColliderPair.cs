namespace OrchardDash.Engine.Physics;

/// <summary>Two colliders the world keeps something about: a trigger overlap or a touch.</summary>
internal interface IColliderPair
{
    Collider A { get; }

    Collider B { get; }
}
