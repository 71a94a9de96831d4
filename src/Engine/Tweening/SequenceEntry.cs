namespace OrchardDash.Engine.Tweening;

/// <summary>One item of a sequence: a tween or a callback at a time position.</summary>
internal struct SequenceEntry
{
    internal TweenState? Tween;
    internal Action? Callback;

    /// <summary>Seconds from the start of the sequence's loop.</summary>
    internal float Start;

    /// <summary>How long the tween plays, all its loops included; 0 for callbacks.</summary>
    internal float Span;

    /// <summary>The tween's local time last shown, NaN before the first; saves rewriting a finished tween each frame.</summary>
    internal float LastLocal;

    /// <summary>Whether the callback or the tween's completion action has run in this forward leg.</summary>
    internal bool Fired;

    /// <summary>The order in which items were added; ties in <see cref="Start"/> keep it.</summary>
    internal int Order;
}
