namespace OrchardDash.Engine.Timing;

/// <summary>Tells the main loop how long the frame that just ended took.</summary>
public interface IFrameTimer
{
    /// <summary>Seconds since the previous call (the first call returns one nominal frame).</summary>
    float NextFrameTime();
}
