using System.Reflection;
using System.Runtime;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using OrchardDash.Autoplay;
using OrchardDash.CommandLine;
using OrchardDash.Demo;
using OrchardDash.Diagnostics;
using OrchardDash.Engine.Diagnostics;
using OrchardDash.Engine.Hosting;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Tracing;

namespace OrchardDash;

public static class Program
{
    public const int Done = 0;
    public const int Failure = 1;
    public const int BadCommandLine = 2;

    public static int Main(string[] args)
    {
        StableHashing.Apply();
        var (options, error) = OptionParser.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("orchard-dash: " + error);
            Console.Error.WriteLine("try 'OrchardDash --help' for the options");
            return BadCommandLine;
        }

        if (options.Help)
        {
            Console.Out.Write(OptionParser.Usage());
            return Done;
        }

        if (options.Version)
        {
            Console.Out.WriteLine("Orchard Dash " + VersionText());
            return Done;
        }

        // Collections that pause the frame are what a player feels; sustained low latency keeps them short.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

        // A windowed game keeps a log of its launch in the per-user state folder; headless runs (tests, CI,
        // soaks) leave the user's folders alone.
        var log = options.Headless || options.Validate ? null : RunLog.Open(UserFolders.State(), DateTimeOffset.Now, Console.Error);
        var console = Console.Error;
        if (log != null)
        {
            Console.SetError(log.Tee(console));
            log.WriteLine($"Orchard Dash {VersionText()} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        }

        try
        {
            return Run(options, log);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("orchard-dash: failed: " + e);
            return Failure;
        }
        finally
        {
            Console.SetError(console);
            log?.Dispose();
        }
    }

    /// <summary>The settings file: in --settings-dir, else (windowed runs only) the per-user config folder; otherwise defaults in memory.</summary>
    private static GameSettings OpenSettings(CommandLineOptions options)
    {
        var folder = options.SettingsDir ?? (options.Headless || options.Benchmark ? null : UserFolders.Config());
        return folder == null
            ? new GameSettings(new MemorySaveStore())
            : new GameSettings(new FileSaveStore(folder, Console.Error, GameSettings.FileName, "Settings"));
    }

    private static int Run(CommandLineOptions options, RunLog? log)
    {
        var assets = options.AssetsDir != null ? Path.GetFullPath(options.AssetsDir) : Path.Combine(AppContext.BaseDirectory, "assets");
        if (options.AssetsDir != null && !File.Exists(Path.Join(assets, "game.json")))
        {
            Console.Error.WriteLine($"orchard-dash: --assets {options.AssetsDir}: no game.json there; give the folder that holds game.json, levels/ and tracks/");
            return BadCommandLine;
        }

        if (options.Validate)
        {
            return Validate(assets);
        }

        using var bench = options.Benchmark ? BenchmarkRun.Prepare(options) : null;
        List<ScriptEvent>? scriptEvents = null;
        ScriptSettings? scriptSettings = null;
        if (options.ScriptFile != null && !LoadScript(options.ScriptFile, out scriptEvents, out scriptSettings))
        {
            return BadCommandLine;
        }

        // A recorded script names the seed and level it was made with; the command line still wins.
        var seed = options.Seed ?? scriptSettings?.Seed ?? options.ChaosSeed
            ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        options.Level ??= scriptSettings?.Level;

        var settings = OpenSettings(options);

        // Headless runs stay silent and do not even synthesize the sounds.
        var windowed = options.Headless ? null : WindowedBackEnd.Create();
        var app = windowed?.App ?? new HeadlessApplication(RuntimePlatform.Headless, Console.Out);
        var haptics = windowed?.Haptics ?? new SilentHaptics();
        var soundService = windowed?.Sounds ?? new SilentSounds(record: false);
        var cacheFolder = options.CacheDir ?? (options.Headless ? null : UserFolders.Cache());
        windowed?.PrepareInterface(cacheFolder);

        // An overview opens a landscape window of its own size and leaves the player's remembered window alone.
        var size = options.WindowSize ?? (options.Overview ? (1200, 900) : null);
        var window = WindowOptions(options, size, settings, log, cacheFolder);
        SceneStart Start() => SceneStart.Begin(options, log, settings, assets, seed, scriptEvents, app, soundService, haptics, cacheFolder);
        int? windowCode = null;
        using var started = windowed == null ? Start() : StartBesideWindow(windowed, Start, window, out windowCode);
        if (windowCode is { } noWindow)
        {
            return noWindow;
        }

        if (started.ExitCode is { } failed)
        {
            return failed;
        }

        var (services, scene, chaos, recent, autoPlayer, firstBuildDone, manager) =
            (started.Services, started.Scene, started.Chaos, started.Recent, started.AutoPlayer, started.FirstBuildDone, started.Manager);

        if (options.Levels is { } levels)
        {
            LevelLimit.Add(scene, levels, autoPlayer?.Tally, Console.Out);
        }

        if (options.Trace.Count > 0)
        {
            var tracer = new FieldTracer(scene, options.Trace, [typeof(GameManager).Assembly, typeof(Scene).Assembly], Console.Out);
            scene.CreateObject("Trace").AddComponent<TraceSampler>().Tracer = tracer;
            app.LogWriter = tracer.WriteLog;
        }

        var hash = options.Hash ? scene.CreateObject("StateHash").AddComponent<StateHashSampler>() : null;
        var soak = options.SoakReport ? scene.CreateObject("SoakReport").AddComponent<SoakReporter>() : null;
        var overview = scene.FindComponent<Game.CameraRig.LevelOverview>();
        var host = new HostOptions
        {
            QuitAfter = options.QuitAfter,
            FixedFrames = options.FixedFrames,
            Screenshots = options.Screenshots,
            ReportFrameStats = options.FrameStats,
            Warm = firstBuildDone,
            StopWhen = bench != null && manager != null ? bench.LevelFinished(manager) : null,
            AttractPlayer = options.Headless ? null : autoPlayer,
            Width = window.Width,
            Height = window.Height,
            SizeGiven = window.SizeGiven,
            PicturesReady = overview != null && manager != null ? () => overview.ready || NothingToShow(manager) : null,
            QuitAfterPictures = options.Overview && !options.Watch && options.Screenshots.Count > 0,
            FullScreen = window.FullScreen,
            Settings = window.Settings,
            Log = window.Log,
            PictureFolder = log != null ? Path.Join(log.Folder, "pictures") : null,
            CacheFolder = cacheFolder,
        };

        int code;
        try
        {
            code = windowed == null
                ? HeadlessRunner.Run(scene, host, app)
                : windowed.Run(scene, host);
        }
        catch (Exception e)
        {
            // Say where a soak run failed, so that it can be played again; the recording is flushed on the way out.
            var clock = scene.Clock;
            var where = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {clock.FrameCount}, t = {clock.TimeAsDouble:0.000} s, seed {seed}");
            if (chaos != null)
            {
                where += $", chaos seed {chaos.Seed} ({chaos.CurrentAction})";
            }

            if (options.RecordFile != null)
            {
                where += ", input recorded in " + options.RecordFile;
            }

            var report = log != null ? CrashReport.Write(log.Folder, e, where, recent?.Text(), DateTimeOffset.Now) : null;
            if (report != null)
            {
                // The player gets one line; the report and the log hold the rest. The save is written on every change, so nothing is lost.
                log!.WriteLine($"failed at {where}: {e}");
                Console.Error.WriteLine($"orchard-dash: the game stopped on an error; the report is in {report}");
            }
            else
            {
                Console.Error.WriteLine($"orchard-dash: failed at {where}: {e}");
            }

            return Failure;
        }

        soak?.Report();
        if (app is HeadlessApplication { KeepRunningOnQuit: true, QuitRequests: > 0 } kept)
        {
            Console.Out.WriteLine($"chaos: the game was asked to quit {kept.QuitRequests} time(s) and played on");
        }

        if (hash != null)
        {
            Console.Out.WriteLine("state hash: " + hash.Finish());
        }

        bench?.Print(Console.Out, host, scene, options);
        return code;
    }

    /// <summary>The language the settings chose, when its texts ship; else the default.</summary>
    /// <summary>
    /// The language to show: --lang, else the one chosen in the settings, else the system's (LANG, as in
    /// "de_DE.UTF-8"), else English. A language without a texts file is passed over, with a word for --lang.
    /// </summary>
    internal static string LanguageOf(CommandLineOptions options, GameSettings settings, string assets)
    {
        if (options.Language is { } asked)
        {
            if (HasTexts(assets, asked))
            {
                return asked;
            }

            Console.Error.WriteLine($"orchard-dash: --lang {asked}: no texts in that language; choosing another");
        }

        if (settings.Language is { } chosen && HasTexts(assets, chosen))
        {
            return chosen;
        }

        var system = JsonLocalization.LanguageOfLocale(Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all : Environment.GetEnvironmentVariable("LANG"));
        return system != null && HasTexts(assets, system) ? system : JsonLocalization.DefaultLanguage;
    }

    private static bool HasTexts(string assets, string code) =>
        ContentLookup.IsPlainName(code) && File.Exists(Path.Join(assets, "lang", code + ContentLookup.Extension));

    internal static InputRecorder? OpenRecorder(Scene scene, string file, ScriptSettings start)
    {
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(file, append: false, new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"orchard-dash: {file}: cannot be written: {e.Message}");
            return null;
        }

        return new InputRecorder(scene, writer, start);
    }

    private static bool LoadScript(string file, out List<ScriptEvent> events, out ScriptSettings? settings)
    {
        events = [];
        settings = null;
        string text;
        try
        {
            if (new FileInfo(file).Length > 64 << 20)
            {
                Console.Error.WriteLine($"orchard-dash: {file}: the script is larger than 64 MiB");
                return false;
            }

            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"orchard-dash: {file}: cannot be read: {e.Message}");
            return false;
        }

        if (!InputScript.TryParse(text, out events, out settings, out var error))
        {
            Console.Error.WriteLine($"orchard-dash: {file}: {error}");
            return false;
        }

        return true;
    }

    /// <summary>What the window is opened with: its size (given, or the remembered or fitting one), full screen, the settings and the log.</summary>
    private static HostOptions WindowOptions(CommandLineOptions options, (int Width, int Height)? size, GameSettings settings, RunLog? log, string? cacheFolder) => new()
    {
        Width = size?.Width ?? HostOptions.DefaultWidth,
        Height = size?.Height ?? HostOptions.DefaultHeight,
        SizeGiven = size != null,
        FullScreen = options.FullScreen,
        Settings = settings,
        Log = log != null ? log.WriteLine : null,
        CacheFolder = cacheFolder,
    };

    /// <summary>
    /// Starts the scene (services, save, content, the build) on a worker while this thread opens the window: each
    /// takes a good part of the start, and the window (its GL context) belongs to this thread. <paramref name="windowCode"/>
    /// is the exit code when no window opened; the start is waited for either way, so nothing of it runs on past the return.
    /// </summary>
    private static SceneStart StartBesideWindow(WindowedBackEnd windowed, Func<SceneStart> start, HostOptions window, out int? windowCode)
    {
        var starting = Task.Run(start);
        windowCode = windowed.OpenWindow(window);
        var started = starting.GetAwaiter().GetResult();

        // Program-wide names (a game's instance fields) resolve against this thread's scene from here on.
        started.Scene.MakeCurrent();
        return started;
    }

    internal static (bool Built, Func<bool>? FirstBuildDone, GameManager? Manager) BuildScene(Scene scene, CommandLineOptions options, SceneObject fps, Lazy<ContentResult<GameContent>> loadContent)
    {
        if (options.Demo)
        {
            DemoScene.Build(scene);
            fps.SetActive(options.ShowFps);
            return (true, null, null);
        }

        var content = loadContent.Value;
        if (!content.TryGet(out var loaded, out var error))
        {
            Console.Error.WriteLine("orchard-dash: " + error);
            return (false, null, null);
        }

        foreach (var problem in loaded.Errors)
        {
            Console.Error.WriteLine("orchard-dash: " + problem);
        }

        var manager = GameScene.Build(scene, loaded, new GameStartOptions { Level = options.Level, ShowFps = options.ShowFps, Watch = options.Watch, Overview = options.Overview }, Console.Error);
        manager.fPSCounter = fps;

        // A picture of some other level than the one asked for would mislead its author; the loader has said why.
        if (options.Overview && !options.Watch && options.Level is { } asked
            && loaded.LoadLevel(manager.LevelName(Game.Levels.LevelWrap.Wrap(asked, manager.levelNames.Length)), Console.Error) == null)
        {
            return (false, null, null);
        }

        var creator = manager.levelCreator;
        return (true, () => creator.levelsBuilt > 0 && !creator.building, manager);
    }

    /// <summary>A build that found no level to build: its cover says so, and a picture of it is all there is.</summary>
    private static bool NothingToShow(GameManager manager) =>
        manager.levelCreator is { building: false, currentLevel: null, levelsBuilt: > 0 };

    private static int Validate(string assets)
    {
        var content = GameContent.Load(new ContentLookup(assets));
        if (!content.TryGet(out var loaded, out var error))
        {
            Console.Out.WriteLine(error);
            return Failure;
        }

        var problems = loaded.ValidateAll();
        foreach (var problem in problems)
        {
            Console.Out.WriteLine(problem);
        }

        Console.Out.WriteLine(problems.Count == 0 ? "content is valid" : $"{problems.Count} problem(s) found");
        return problems.Count == 0 ? Done : Failure;
    }

    private static string VersionText() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
