namespace OrchardDash.Engine.Physics;

/// <summary>A trigger volume and another collider whose bounds touch, with what was last found about them.</summary>
internal sealed class TriggerPair : IColliderPair
{
    public Collider A { get; set; } = null!;

    public Collider B { get; set; } = null!;

    /// <summary>The overlap both sides were told about.</summary>
    public bool Overlapping { get; set; }

    /// <summary>The trigger pass in which the pair was last met in the broad phase.</summary>
    public int Pass { get; set; }

    public bool FoundOverlap { get; set; }

    /// <summary>Neither side moved since the last exact test, so its result stands this pass.</summary>
    public bool Reused { get; set; }

    public bool HasResult { get; set; }

    public bool LastResult { get; set; }

    public int StampA { get; set; }

    public int StampB { get; set; }

    public void Reset(Collider a, Collider b)
    {
        A = a;
        B = b;
        Overlapping = false;
        Pass = 0;
        FoundOverlap = false;
        Reused = false;
        HasResult = false;
        LastResult = false;
        StampA = 0;
        StampB = 0;
    }
}
