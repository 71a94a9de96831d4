namespace OrchardDash.Engine.Timing;

/// <summary>What a timed sequence yields to wait for scaled time to pass.</summary>
public sealed class Wait
{
    private Wait(float seconds) => Duration = seconds;

    public float Duration { get; }

    /// <summary>Resumes on the first frame at which this much scaled time has passed (at least one frame).</summary>
    public static Wait Seconds(float seconds) => new(seconds);
}
