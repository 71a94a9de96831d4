namespace OrchardDash.Engine.Tweening;

/// <summary>What only some kinds of tween need, kept off the tween itself so that the per-frame walk reads less.</summary>
internal sealed class TweenExtras
{
    internal string? Property;

    /// <summary>For getter and setter tweens: a Func and an Action of the kind's value type.</summary>
    internal Delegate? Getter;
    internal Delegate? Setter;

    internal TweenPath? Path;
    internal ParentPlacement? Placement;

    internal void Clear()
    {
        Property = null;
        Getter = null;
        Setter = null;
        Placement?.Clear();
    }
}
