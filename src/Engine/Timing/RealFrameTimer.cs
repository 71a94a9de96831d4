using System.Diagnostics;

namespace OrchardDash.Engine.Timing;

/// <summary>Measures real frame times with a monotonic stopwatch, for the windowed game.</summary>
public sealed class RealFrameTimer : IFrameTimer
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private long _last = -1;

    public float NextFrameTime()
    {
        var now = _watch.ElapsedTicks;
        var previous = _last;
        _last = now;
        return previous < 0 ? 1f / 60f : (float)((now - previous) / (double)Stopwatch.Frequency);
    }
}
