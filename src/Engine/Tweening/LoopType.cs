namespace OrchardDash.Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Each loop is one leg: forward, then backward, and so on. An even count ends where it began.</summary>
    Yoyo,
}
