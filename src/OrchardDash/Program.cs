using System.Reflection;
using System.Runtime;
using System.Security.Cryptography;
using OrchardDash.CommandLine;
using OrchardDash.Demo;
using OrchardDash.Desktop;
using OrchardDash.Desktop.Audio;
using OrchardDash.Engine.Diagnostics;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Autoplay;
using OrchardDash.Tracing;

namespace OrchardDash;

public static class Program
{
    public const int Done = 0;
    public const int Failure = 1;
    public const int BadCommandLine = 2;

    public static int Main(string[] args)
    {
        var (options, error) = OptionParser.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("orchard-dash: " + error);
            Console.Error.Write(OptionParser.Usage());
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
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("orchard-dash: failed: " + e);
            return Failure;
        }
    }

    private static int Run(CommandLineOptions options)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        if (options.Validate)
        {
            return Validate(assets);
        }

        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        var sounds = new SoundBank();
        IApplicationServices app = options.Headless ? new HeadlessApplication(RuntimePlatform.Headless, Console.Out) : new DesktopApplication();
        IHaptics haptics = options.Headless ? new SilentHaptics() : new DesktopHaptics(sounds);
        var services = options.Demo
            ? new EngineServices
            {
                Random = new SharedRandom(seed),
                Save = new MemorySaveStore(),
                Localization = new KeyLocalization(),
                Haptics = haptics,
                App = app,
                Content = new ContentLookup(assets),
            }
            : EngineServices.CreateForGame(assets, options.SaveDir, seed, haptics, app, errors: Console.Error);

        var scene = new Scene(services);
        if (options.ScriptFile != null)
        {
            var script = LoadScript(options.ScriptFile);
            if (script == null)
            {
                return BadCommandLine;
            }

            scene.InputSource = script;
        }

        var autoPlayer = options.Autoplay ? new Game.Autoplay.AutoPlayer(scene, seed) : null;
        if (autoPlayer != null && options.Headless)
        {
            scene.InputSource = autoPlayer;
        }

        var fps = scene.CreateObject("FPSCounter");
        fps.AddComponent<FPSCounter>();
        if (!BuildScene(scene, options, fps))
        {
            return Failure;
        }

        if (options.Levels is { } levels)
        {
            LevelLimit.Add(scene, levels, autoPlayer?.Tally, Console.Out);
        }

        if (options.Trace.Count > 0)
        {
            var tracer = new FieldTracer(scene, options.Trace, [typeof(GameManager).Assembly, typeof(Scene).Assembly], Console.Out);
            scene.CreateObject("Trace").AddComponent<TraceSampler>().Tracer = tracer;
        }

        var host = new HostOptions
        {
            QuitAfter = options.QuitAfter,
            Screenshots = options.Screenshots,
            ReportFrameStats = options.FrameStats,
            AttractPlayer = options.Headless ? null : autoPlayer,
            Width = options.WindowSize?.Width ?? HostOptions.DefaultWidth,
            Height = options.WindowSize?.Height ?? HostOptions.DefaultHeight,
        };

        return options.Headless
            ? HeadlessRunner.Run(scene, host, app)
            : new DesktopHost(scene, host, (DesktopApplication)app, sounds).Run();
    }

    private static ScriptInputSource? LoadScript(string file)
    {
        string text;
        try
        {
            if (new FileInfo(file).Length > 16 << 20)
            {
                Console.Error.WriteLine($"orchard-dash: {file}: the script is larger than 16 MiB");
                return null;
            }

            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"orchard-dash: {file}: cannot be read: {e.Message}");
            return null;
        }

        if (!InputScript.TryParse(text, out var events, out var error))
        {
            Console.Error.WriteLine($"orchard-dash: {file}: {error}");
            return null;
        }

        return new ScriptInputSource(events);
    }

    private static bool BuildScene(Scene scene, CommandLineOptions options, SceneObject fps)
    {
        if (options.Demo)
        {
            DemoScene.Build(scene);
            fps.SetActive(options.ShowFps);
            return true;
        }

        var content = GameContent.Load(scene.Services.Content);
        if (!content.TryGet(out var loaded, out var error))
        {
            Console.Error.WriteLine("orchard-dash: " + error);
            return false;
        }

        foreach (var problem in loaded.Errors)
        {
            Console.Error.WriteLine("orchard-dash: " + problem);
        }

        var manager = GameScene.Build(scene, loaded, new GameStartOptions { Level = options.Level, ShowFps = options.ShowFps }, Console.Error);
        manager.fPSCounter = fps;
        return true;
    }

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
