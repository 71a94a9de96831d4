using System.Diagnostics;

namespace OrchardDash.Engine.Hosting;

/// <summary>
/// What a run measured of itself, windowed or headless: every frame's work time, when the first frame was
/// done after the process started, and what the main thread allocated once the first build was done.
/// </summary>
public sealed class RunFigures
{
    private long _allocatedAtWarm = -1;
    private long _allocatedAtEnd;
    private double _cpuAtWarm = -1;
    private double _cpuAtEnd;

    public RunTimes Frames { get; } = new();

    /// <summary>Seconds from the process's start to the end of its first frame; negative before it.</summary>
    public double FirstFrameSeconds { get; private set; } = -1;

    /// <summary>Seconds from the process's start to the end of the frame the first build finished in; negative before it.</summary>
    public double WarmSeconds { get; private set; } = -1;

    /// <summary>The longest frame's work, in milliseconds, from the first frame to the one the first build finished in.</summary>
    public float FirstBuildLongestMilliseconds { get; private set; }

    /// <summary>Frames since the first build was done.</summary>
    public long FramesAfterWarm { get; private set; }

    /// <summary>Bytes the main thread allocated since the first build was done.</summary>
    public long AllocatedAfterWarm => _allocatedAtWarm < 0 ? 0 : _allocatedAtEnd - _allocatedAtWarm;

    /// <summary>
    /// Milliseconds of the main thread's own processor time per frame since the first build was done (the
    /// frame's work and its waits for the renderer, not other processes); negative where unknown.
    /// </summary>
    public double MainThreadMillisecondsPerFrame => _cpuAtWarm < 0 || FramesAfterWarm == 0 ? -1 : (_cpuAtEnd - _cpuAtWarm) * 1000.0 / FramesAfterWarm;

    /// <summary>Call once per frame, after its work: <paramref name="warm"/> says whether the first build is done.</summary>
    public void EndFrame(float workMilliseconds, bool warm)
    {
        Frames.Record(workMilliseconds);
        if (FirstFrameSeconds < 0)
        {
            FirstFrameSeconds = SinceStart();
        }

        if (_allocatedAtWarm < 0)
        {
            FirstBuildLongestMilliseconds = MathF.Max(FirstBuildLongestMilliseconds, workMilliseconds);
            if (warm)
            {
                _allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                _allocatedAtEnd = _allocatedAtWarm;
                _cpuAtWarm = ThreadClock.Seconds();
                _cpuAtEnd = _cpuAtWarm;
                WarmSeconds = SinceStart();
            }

            return;
        }

        FramesAfterWarm++;
        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        _cpuAtEnd = ThreadClock.Seconds();
    }

    /// <summary>The exit report's lines, with <paramref name="what"/> naming the frame time measured.</summary>
    public IEnumerable<string> Report(string what, bool warmIsFirstBuild)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        yield return string.Create(culture, $"{what} over all {Frames.Count} frames: {Frames.Summary()}");
        if (FramesAfterWarm > 0)
        {
            yield return string.Create(culture, $"allocated {AllocatedAfterWarm} bytes on the main thread over {FramesAfterWarm} frames after {(warmIsFirstBuild ? "the first build" : "the first two seconds")}");
            if (MainThreadMillisecondsPerFrame >= 0)
            {
                yield return string.Create(culture, $"main thread processor time after {(warmIsFirstBuild ? "the first build" : "the first two seconds")}: {MainThreadMillisecondsPerFrame:0.000} ms a frame");
            }
        }
    }

    private static double SinceStart()
    {
        // The process's start is only known as a wall-clock time; this diagnostic is no game code.
        using var process = Process.GetCurrentProcess();
#pragma warning disable RS0030
        return (DateTime.Now - process.StartTime).TotalSeconds;
#pragma warning restore RS0030
    }
}
