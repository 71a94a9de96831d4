using OrchardDash.Engine.Timing;

namespace OrchardDash.Testing;

/// <summary>A frame timer the test sets by hand: each frame lasts <see cref="FrameTime"/> until changed.</summary>
public sealed class ManualClock(float frameTime = 1f / 60f) : IFrameTimer
{
    public float FrameTime { get; set; } = frameTime;

    public float NextFrameTime() => FrameTime;
}
