using System.Diagnostics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Timing;

namespace OrchardDash.Engine.Hosting;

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
        var figures = options.Figures;
        var watch = new Stopwatch();
        while (!app.QuitRequested)
        {
            watch.Restart();
            scene.RunFrame(timer.NextFrameTime());

            // Nobody draws the frame's lines here, so nobody else would clear them.
            scene.Rendering.FrameLines.Clear();
            figures.EndFrame((float)watch.Elapsed.TotalMilliseconds, options.Warm?.Invoke() ?? scene.Clock.UnscaledTime >= 2f);
            if ((options.QuitAfter is { } quit && scene.Clock.UnscaledTime >= quit - 1e-4f) || (options.StopWhen?.Invoke() ?? false))
            {
                break;
            }
        }

        if (options.ReportFrameStats)
        {
            foreach (var line in figures.Report("frame time", options.Warm != null))
            {
                Console.Out.WriteLine(line);
            }
        }

        return 0;
    }
}
