namespace OrchardDash.Engine.Physics;

/// <summary>Two solid colliders that touched, and the step in which they last did.</summary>
internal sealed class ContactPair : IColliderPair
{
    public Collider A { get; set; } = null!;

    public Collider B { get; set; } = null!;

    public long LastTouch { get; set; }

    public void Reset(Collider a, Collider b)
    {
        A = a;
        B = b;
        LastTouch = 0;
    }
}
