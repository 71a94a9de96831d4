using System.Diagnostics;

namespace OrchardDash.Desktop;

/// <summary>
/// Holds the loop to a target frame rate by sleeping and then spinning the last moments, and measures each
/// frame's work time apart from the wait.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private long _frameStart;
    private long _nextFrame;

    public void BeginFrame() => _frameStart = _watch.ElapsedTicks;

    public float WorkMilliseconds => (float)((_watch.ElapsedTicks - _frameStart) * 1000.0 / Stopwatch.Frequency);

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>; 0 or less does not wait.</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        var now = _watch.ElapsedTicks;
        if (framesPerSecond <= 0)
        {
            _nextFrame = now;
            return;
        }

        var period = Stopwatch.Frequency / framesPerSecond;

        // A frame that ran late starts the schedule afresh instead of rushing to catch up.
        _nextFrame = Math.Max(_nextFrame + period, now);
        // Sleep in whole milliseconds while there is time for it, then yield the processor (rather than spin:
        // a software rasterizer needs every core) until the moment comes.
        var sleepMargin = Stopwatch.Frequency * 3 / 2000;
        while (_nextFrame - _watch.ElapsedTicks > sleepMargin)
        {
            Thread.Sleep(1);
        }

        while (_watch.ElapsedTicks < _nextFrame)
        {
            Thread.Yield();
        }
    }
}
