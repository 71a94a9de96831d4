using System.Reflection;
using System.Runtime;
using System.Security.Cryptography;
using OrchardDash.CommandLine;
using OrchardDash.Demo;
using OrchardDash.Desktop;
using OrchardDash.Desktop.Audio;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;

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
        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        var sounds = new SoundBank();
        IApplicationServices app = options.Headless ? new HeadlessApplication(RuntimePlatform.Headless, Console.Out) : new DesktopApplication();
        IHaptics haptics = options.Headless ? new SilentHaptics() : new DesktopHaptics(sounds);
        var services = new EngineServices
        {
            Random = new SharedRandom(seed),
            Save = new MemorySaveStore(),
            Localization = new KeyLocalization(),
            Haptics = haptics,
            App = app,
            Content = new ContentLookup(Path.Combine(AppContext.BaseDirectory, "assets")),
        };

        var scene = new Scene(services);
        BuildScene(scene, options);
        if (options.ShowFps)
        {
            scene.CreateObject("FPSCounter").AddComponent<FPSCounter>();
        }

        var host = new HostOptions
        {
            QuitAfter = options.QuitAfter,
            Screenshots = options.Screenshots,
            ReportFrameStats = options.FrameStats,
        };

        return options.Headless
            ? HeadlessRunner.Run(scene, host, app)
            : new DesktopHost(scene, host, (DesktopApplication)app, sounds).Run();
    }

    private static void BuildScene(Scene scene, CommandLineOptions options)
    {
        if (options.Demo)
        {
            DemoScene.Build(scene);
            return;
        }

        // The game's start-up takes over here when it lands; until then a plain run shows the demo too.
        DemoScene.Build(scene);
    }

    private static string VersionText() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
