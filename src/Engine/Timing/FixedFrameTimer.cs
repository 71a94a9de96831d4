namespace OrchardDash.Engine.Timing;

/// <summary>Frames of a fixed length (1/60 s by default): headless runs and tests see the same time every run.</summary>
public sealed class FixedFrameTimer(float frameTime = 1f / 60f) : IFrameTimer
{
    public float FrameTime { get; } = frameTime;

    public float NextFrameTime() => FrameTime;
}
