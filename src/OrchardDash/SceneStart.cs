using OrchardDash.Autoplay;
using OrchardDash.CommandLine;
using OrchardDash.Diagnostics;
using OrchardDash.Engine.Hosting;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;

namespace OrchardDash;

/// <summary>
/// The scene a run plays, started: its services (save, texts, content), its input, the recorders, and the built
/// scene. Processor and file work only, so a windowed run does it on a worker while the window opens.
/// </summary>
internal sealed class SceneStart : IDisposable
{
    private InputRecorder? _recorder;
    private InputRecorder? _recentRecorder;

    private SceneStart(EngineServices services, Scene scene)
    {
        Services = services;
        Scene = scene;
    }

    public EngineServices Services { get; }

    public Scene Scene { get; }

    public ChaosInputSource? Chaos { get; private set; }

    /// <summary>The last seconds of input, for a crash report to replay.</summary>
    public RecentInput? Recent { get; private set; }

    public Game.Autoplay.AutoPlayer? AutoPlayer { get; private set; }

    public Func<bool>? FirstBuildDone { get; private set; }

    public GameManager? Manager { get; private set; }

    /// <summary>The exit code when the start failed (what went wrong has been said); null when the scene is built.</summary>
    public int? ExitCode { get; private set; }

    public static SceneStart Begin(CommandLineOptions options, RunLog? log, GameSettings settings, string assets, int seed,
        List<ScriptEvent>? scriptEvents, IApplicationServices app, ISoundService sounds, IHaptics haptics, string? cacheFolder)
    {
        var services = options.Demo
            ? new EngineServices
            {
                Random = new SharedRandom(seed),
                Save = new MemorySaveStore(),
                Localization = new KeyLocalization(),
                Haptics = haptics,
                App = app,
                Sounds = sounds,
                Content = new ContentLookup(assets),
            }
            : EngineServices.CreateForGame(assets, options.SaveDir, seed, haptics, app, sounds, Program.LanguageOf(options, settings, assets), Console.Error, settings);
        if (log != null)
        {
            log.WriteLine("save: " + ((services.Save as FileSaveStore)?.FilePath ?? "in memory"));
            log.WriteLine("settings: " + ((settings.Store as FileSaveStore)?.FilePath ?? "in memory"));
            log.WriteLine("picture cache: " + (cacheFolder ?? "in memory"));
        }

        // A headless soak keeps playing through the menus' "Quit"; the count is reported at the end.
        if (options.ChaosSeed != null && app is HeadlessApplication headless)
        {
            headless.KeepRunningOnQuit = true;
        }

        var started = new SceneStart(services, new Scene(services));
        var scene = started.Scene;
        if (scriptEvents != null)
        {
            scene.InputSource = new ScriptInputSource(scriptEvents);
        }
        else if (options.ChaosSeed is { } chaosSeed)
        {
            scene.InputSource = started.Chaos = new ChaosInputSource(chaosSeed);
        }

        // What the run starts from: the level asked for, else the saved one, so that a replay starts there too.
        var start = new ScriptSettings(seed, options.Level ?? services.Save.LoadInt(SaveKeys.Level, 0));
        // Loaded by whichever needs it first: the rehearsal below or this scene's build.
        var content = new Lazy<ContentResult<GameContent>>(() => GameContent.Load(services.Content));
        // Compiles the build's code on other cores while this scene loads, so the first build's frames stay short.
        var rehearsing = !options.Demo && Game.Levels.LevelRehearsal.Start(assets, () => content.Value, start.Level);

        started._recorder = options.RecordFile != null ? Program.OpenRecorder(scene, options.RecordFile, start) : null;
        if (options.RecordFile != null && started._recorder == null)
        {
            started.ExitCode = Program.BadCommandLine;
            return started;
        }

        started.AutoPlayer = options.Autoplay ? new Game.Autoplay.AutoPlayer(scene, seed) : null;
        if (started.AutoPlayer != null && options.Headless)
        {
            scene.InputSource = started.AutoPlayer;
        }

        started.Recent = log != null ? new RecentInput(900) : null;
        started._recentRecorder = started.Recent != null ? new InputRecorder(scene, started.Recent, start) : null;

        var fps = scene.CreateObject("FPSCounter");
        fps.AddComponent<FPSCounter>();
        var (built, firstBuildDone, manager) = Program.BuildScene(scene, options, fps, content);
        started.FirstBuildDone = rehearsing && firstBuildDone != null
            ? Game.Levels.LevelRehearsal.TakingBackLeftovers(firstBuildDone, Game.Levels.LevelRehearsal.TakeBackLeftovers)
            : firstBuildDone;
        started.Manager = manager;
        started.ExitCode = built ? null : Program.Failure;
        return started;
    }

    public void Dispose()
    {
        _recentRecorder?.Dispose();
        _recorder?.Dispose();
    }
}
