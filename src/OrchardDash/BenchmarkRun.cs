using System.Diagnostics;
using System.Globalization;
using OrchardDash.CommandLine;
using OrchardDash.Engine.Hosting;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;

namespace OrchardDash;

/// <summary>
/// The fixed benchmark run: level 1 from seed 3 played to the next level from a fresh save folder (headless
/// by a recorded script, in a window by the built-in player), and one JSON line of what it measured, so that
/// one build can be set beside another.
/// </summary>
public sealed class BenchmarkRun : IDisposable
{
    /// <summary>Game seconds after which a run whose script no longer reaches the next level gives up.</summary>
    private const float GiveUpAfter = 150f;

    private readonly string _saveDir;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private int _startLevel = -1;
    private bool _finished;

    private readonly string _what;

    private BenchmarkRun(string saveDir, string what)
    {
        _saveDir = saveDir;
        _what = what;
    }

    /// <summary>Points the options at the shipped script and a fresh save folder; what the command line gave still wins.</summary>
    public static BenchmarkRun Prepare(CommandLineOptions options)
    {
        var saveDir = Directory.CreateTempSubdirectory("orchard-dash-bench-").FullName;
        options.SaveDir ??= saveDir;
        options.QuitAfter ??= GiveUpAfter;
        if (options.Headless || options.ScriptFile != null)
        {
            options.ScriptFile ??= Path.Combine(AppContext.BaseDirectory, "benchmark", "level1.jsonl");
            return new BenchmarkRun(saveDir, "level 1, seed 3, scripted");
        }

        // A window's frames follow the real clock, so a script drifts from what it was recorded against and
        // the character soon runs into what the recording steered round. The built-in player looks at the
        // screen instead and plays the same level through.
        options.Autoplay = true;
        options.Level ??= 1;
        options.Seed ??= 3;
        return new BenchmarkRun(saveDir, "level 1, seed 3, built-in player");
    }

    /// <summary>True once the level the run started on is done and the next one is being played.</summary>
    public Func<bool> LevelFinished(GameManager manager) => () =>
    {
        if (_startLevel < 0)
        {
            _startLevel = manager.currentLevel;
        }

        _finished = manager.currentLevel != _startLevel;
        return _finished;
    };

    public void Print(TextWriter output, HostOptions host, Scene scene, CommandLineOptions options)
    {
        var figures = host.Figures;
        var frames = figures.Frames;
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var culture = CultureInfo.InvariantCulture;
        var mode = options.Headless ? "headless" : string.Create(culture, $"window {host.Width}x{host.Height}");
        output.WriteLine(string.Create(culture, $"{{\"benchmark\": \"{_what}\", \"mode\": \"{mode}\", \"level_finished\": {(_finished ? "true" : "false")}, \"game_s\": {scene.Clock.UnscaledTime:0.000}, \"wall_s\": {_wall.Elapsed.TotalSeconds:0.000}, \"frames\": {frames.Count}, \"frame_p50_ms\": {frames.Percentile(0.5f):0.000}, \"frame_p95_ms\": {frames.Percentile(0.95f):0.000}, \"frame_p99_ms\": {frames.Percentile(0.99f):0.000}, \"frame_worst_ms\": {frames.Worst:0.000}, \"first_frame_s\": {figures.FirstFrameSeconds:0.000}, \"first_build_done_s\": {figures.WarmSeconds:0.000}, \"first_build_worst_frame_ms\": {figures.FirstBuildLongestMilliseconds:0.000}, \"bytes_after_first_build\": {figures.AllocatedAfterWarm}, \"frames_after_first_build\": {figures.FramesAfterWarm}, \"main_thread_ms_per_frame\": {figures.MainThreadMillisecondsPerFrame:0.000}, \"gen0\": {GC.CollectionCount(0)}, \"gen1\": {GC.CollectionCount(1)}, \"gen2\": {GC.CollectionCount(2)}, \"peak_working_set_mib\": {process.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}}}"));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_saveDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temporary folder is no failure of the run.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
