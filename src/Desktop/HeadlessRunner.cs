using System.Diagnostics;
using OrchardDash.Desktop.Debug;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Timing;

namespace OrchardDash.Desktop;

/// <summary>
/// The null back end: runs the scene's frames with a fixed 1/60 s clock as fast as the machine allows,
/// draws nothing and never touches the window library.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Runs until the game quits or the quit time passes. Returns the process exit code.</summary>
    public static int Run(Scene scene, HostOptions options, IApplicationServices app)
    {
        var timer = new FixedFrameTimer();
        var stats = new RunTimes();
        var watch = new Stopwatch();
        long allocatedAtWarm = -1;
        long allocatedAtEnd = 0;
        long framesSinceWarm = 0;
        while (!app.QuitRequested)
        {
            watch.Restart();
            scene.RunFrame(timer.NextFrameTime());

            // Nobody draws the frame's lines here, so nobody else would clear them.
            scene.Rendering.FrameLines.Clear();
            stats.Record((float)watch.Elapsed.TotalMilliseconds);
            if (allocatedAtWarm < 0)
            {
                if (options.Warm?.Invoke() ?? scene.Clock.UnscaledTime >= 2f)
                {
                    allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                }
            }
            else
            {
                framesSinceWarm++;
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            }

            if (options.QuitAfter is { } quit && scene.Clock.UnscaledTime >= quit - 1e-4f)
            {
                break;
            }
        }

        if (options.ReportFrameStats)
        {
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            Console.Out.WriteLine(string.Create(culture, $"frame time over all {stats.Count} frames: {stats.Summary()}"));
            if (framesSinceWarm > 0)
            {
                Console.Out.WriteLine(string.Create(culture, $"allocated {allocatedAtEnd - allocatedAtWarm} bytes on the main thread over {framesSinceWarm} frames after {(options.Warm != null ? "the first build" : "the first two seconds")}"));
            }
        }

        return 0;
    }
}
