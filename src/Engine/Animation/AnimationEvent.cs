namespace OrchardDash.Engine.Animation;

/// <summary>
/// A named operation called when a state's playback passes a moment. <see cref="Time"/> is in seconds of the
/// state's own time (0 to its length), or a fraction of the length when <see cref="TimeIsNormalized"/> is set.
/// The animator calls the first component on its object, or on an ancestor, with a void method of that name
/// (public or not) taking nothing, a string (<see cref="StringParameter"/>) or a float
/// (<see cref="FloatParameter"/>); animators themselves are passed over. Nobody answering is not an error.
/// Only the current state fires events, not the one a cross-fade is leaving.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public bool TimeIsNormalized { get; init; }

    /// <summary>Passed to a method that takes a string; when set, such an overload is preferred.</summary>
    public string? StringParameter { get; init; }

    /// <summary>Passed to a method that takes a float.</summary>
    public float FloatParameter { get; init; }

    /// <summary>An event at a fraction (0 to 1) of the state's length.</summary>
    public static AnimationEvent AtFraction(float fraction, string functionName) =>
        new(fraction, functionName) { TimeIsNormalized = true };
}
