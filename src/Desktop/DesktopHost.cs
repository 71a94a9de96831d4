using OrchardDash.Desktop.Audio;
using OrchardDash.Desktop.Debug;
using OrchardDash.Desktop.Input;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Desktop.Text;
using OrchardDash.Engine.Hosting;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using Raylib_cs;

namespace OrchardDash.Desktop;

/// <summary>
/// The windowed main loop: opens the window, then each frame measures the frame time, runs the scene's frame,
/// draws the 3D view, the interface and the debug views, takes a due screenshot, and waits for the next frame.
/// Escape never closes the window (it is the game's back key); F11 toggles full screen.
/// </summary>
public sealed partial class DesktopHost
{
    /// <summary>Exit code for a run that could not open its window (like a bad command line, it is the caller's setup).</summary>
    public const int NoDisplayExitCode = 2;

    private readonly DesktopApplication _app;
    private readonly SoundBank _sounds;
    private HostOptions _options;
    private Scene? _scene;
    private List<ScreenshotRequest> _pendingShots;
    private static readonly Color NoSceneYet = new((byte)40, (byte)44, (byte)52, (byte)255);
    private readonly FrameStats _stats = new();
    private readonly FramePacer _pacer = new();
    private readonly IFrameTimer _realTimer = new RealFrameTimer();
    private readonly IFrameTimer _fixedTimer = new FixedFrameTimer();
    private bool _appliedVerticalSync;
    private (int Drawn, int Casters, int Culled, int Draws, int CasterDraws) _lastCounts;
    private bool _failed;
    private SceneRenderer? _renderer;
    private bool _windowOpen;
    private float _appliedVolume = -1f;
    private int _pictures;

    public DesktopHost(Scene scene, HostOptions options, DesktopApplication app, SoundBank sounds)
        : this(options, app, sounds) => _scene = scene;

    /// <summary>A host whose window opens (<see cref="OpenWindow"/>) before its scene exists; <see cref="Run(Scene, HostOptions)"/> brings the scene.</summary>
    public DesktopHost(HostOptions window, DesktopApplication app, SoundBank sounds)
    {
        _options = window;
        _app = app;
        _sounds = sounds;
        _pendingShots = PendingShots(window);
    }

    /// <summary>The font of scene text; swap in the game's bundled font here.</summary>
    public IFontProvider Fonts { get; set; } = new BundledFontProvider();

    /// <summary>The OpenGL renderer's name, once the window is open.</summary>
    public string RendererName { get; private set; } = string.Empty;

    /// <summary>Whether the window got 4x multisampling (asked for everywhere but on a software rasterizer).</summary>
    public bool Multisampling { get; private set; }

    /// <summary>The scene the window runs; given by the constructor or by <see cref="Run(Scene, HostOptions)"/>.</summary>
    private Scene Scene => _scene ?? throw new InvalidOperationException("the window has no scene to run");

    /// <summary>The developer views (F1 to F3).</summary>
    public DebugOverlay Overlay { get; } = new();

    /// <summary>
    /// Opens the window now, so that the caller can go on building the scene while it opens; <see cref="Run(Scene, HostOptions)"/>
    /// then uses it. Null once the window is open; otherwise why it is not, said once on standard error.
    /// </summary>
    public string? OpenWindow()
    {
        if (_windowOpen)
        {
            return null;
        }

        // The interface's pictures are read or painted while the window opens.
        Ui.CanvasRenderer.Prepare(_options.CacheFolder);
        var problem = WindowStartup.Open(DisplayCheck.Claim, OpenWindowNow);
        if (problem != null)
        {
            Console.Error.WriteLine("orchard-dash: " + problem);
        }

        _windowOpen = problem == null;
        return problem;
    }

    /// <summary>
    /// As <see cref="Run()"/>, for <paramref name="scene"/> with the options its build settled; the window opened by
    /// <see cref="OpenWindow"/> keeps the size and place it was opened with.
    /// </summary>
    public int Run(Scene scene, HostOptions options)
    {
        _scene = scene;
        _options = options;
        _pendingShots = PendingShots(options);
        return Run();
    }

    /// <summary>Runs until the window closes, the game quits or the quit time passes. Returns the process exit code.</summary>
    public int Run()
    {
        if (OpenWindow() != null)
        {
            return NoDisplayExitCode;
        }

        try
        {
            ShowPendingFullScreen();
            _sounds.Open();
            ApplySettings();
            Scene.InputSource ??= _options.AttractPlayer is { } player ? new AttractInput(new DesktopInput(Scene), player) : new DesktopInput(Scene);
            Scene.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            // The scene's shaders take longer to compile than the whole loading cover takes to draw, and the cover
            // hides the scene at first anyway: the first frame shows the cover alone and the renderer is made just
            // after it, unless a picture of that first frame is asked for.
            if (_pendingShots.Count > 0 && _pendingShots[0].At <= 1e-4f)
            {
                CreateRenderer();
            }

            Loop();
            _lastCounts = _renderer?.LastCounts ?? default;
            RememberWindow();
        }
        finally
        {
            _renderer?.Dispose();
            _renderer = null;
            (Fonts as IDisposable)?.Dispose();
            _sounds.Dispose();
            Raylib.CloseWindow();
        }

        if (_options.ReportFrameStats)
        {
            ReportFrameStats();
        }

        foreach (var shot in _pendingShots)
        {
            Console.Error.WriteLine($"orchard-dash: the run ended before {shot.At.ToString(System.Globalization.CultureInfo.InvariantCulture)} s; no picture was saved to {shot.File}");
            _failed = true;
        }

        return _failed ? 1 : 0;
    }

    private static List<ScreenshotRequest> PendingShots(HostOptions options)
    {
        List<ScreenshotRequest> shots = [.. options.Screenshots];
        shots.Sort(static (a, b) => a.At.CompareTo(b.At));
        return shots;
    }

    private bool OpenWindowNow()
    {
        // The window library reports a missing display at length; the single line above says it better.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Hidden until it stands where it belongs; high-DPI framebuffers where the platform gives them.
        var verticalSync = _app.VerticalSync || (_options.Settings?.VerticalSync ?? false);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (verticalSync ? ConfigFlags.VSyncHint : 0)
            | (OperatingSystem.IsMacOS() || OperatingSystem.IsWindows() ? ConfigFlags.HighDpiWindow : 0);

        // A software rasterizer pays for every sample on the processor, where multisampling doubles the frame
        // time; it gets a plain window.
        Multisampling = !SoftwareRendering.IsExpected() && Open(flags | ConfigFlags.Msaa4xHint);
        if (!Multisampling && !Open(flags))
        {
            return false;
        }

        GlNative.Load();
        RendererName = GlNative.RendererName();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(180, 320);
        _appliedVerticalSync = verticalSync;
        PlaceWindow();
        _options.Log?.Invoke($"renderer: {RendererName}; OpenGL {GlNative.VersionText()}; window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (framebuffer {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}) on monitor {Raylib.GetCurrentMonitor()} of {Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())}x{Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())}");
        return true;
    }

    private bool Open(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        return Raylib.IsWindowReady();
    }

    private void CreateRenderer()
    {
        _renderer = new SceneRenderer(Fonts);
        _app.ReleaseUnused = _renderer.ReleaseUnused;
    }

    private void Loop()
    {
        var timer = _options.FixedFrames ? _fixedTimer : _realTimer;
        while (true)
        {
            _pacer.BeginFrame();
            var frameTime = timer.NextFrameTime();

            // A stall (a dragged window, a suspended machine) is dropped rather than simulated: the game goes on
            // by one ordinary frame instead of lurching forward.
            if (frameTime > Scene.MaximumFrameTime)
            {
                frameTime = 1f / 60f;
            }

            HandleWindowKeys();
            Scene.RunFrame(frameTime);
            _sounds.Update();

            Raylib.BeginDrawing();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            var renderer = _renderer;
            if (renderer == null)
            {
                Raylib.ClearBackground(NoSceneYet);
            }
            else
            {
                renderer.Draw(Scene, width, height);
            }

            Ui.CanvasRenderer.Draw(Scene, width, height);
            if (renderer != null)
            {
                Overlay.Draw(Scene, renderer, _stats, width, height);
            }

            TakeDueScreenshots();
            Raylib.EndDrawing();
            _stats.Record(_pacer.WorkMilliseconds);
            _options.Figures.EndFrame(_pacer.WorkMilliseconds, _options.Warm?.Invoke() ?? Scene.Clock.UnscaledTime >= 2f);
            if (renderer == null)
            {
                CreateRenderer();
            }

            var time = Scene.Clock.UnscaledTime;
            if (_app.QuitRequested || Raylib.WindowShouldClose() || (_options.QuitAfter is { } quit && time >= quit - 1e-4f)
                || (_options.StopWhen?.Invoke() ?? false) || (_options.QuitAfterPictures && _pendingShots.Count == 0))
            {
                return;
            }

            _pacer.WaitForNextFrame(FrameCap);
        }
    }

    private void HandleWindowKeys()
    {
        Input.KeyPresses.BeginFrame();
        if (Input.KeyPresses.Pressed(KeyboardKey.F12) && _options.PictureFolder != null)
        {
            _pendingShots.Insert(0, new ScreenshotRequest(PictureNames.Next(_options.PictureFolder, ref _pictures), 0f));
        }

        if (Input.KeyPresses.Pressed(KeyboardKey.F11))
        {
            SetFullScreen(!_fullScreen);
        }

        Overlay.HandleKeys();
        if (_options.Settings == null && _app.VerticalSync != _appliedVerticalSync)
        {
            _appliedVerticalSync = _app.VerticalSync;
            if (_appliedVerticalSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        ApplySettings();
    }

    private void ReportFrameStats()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var line in _options.Figures.Report("frame work time", _options.Warm != null))
        {
            Console.Out.WriteLine(line);
        }

        // The graph's window too: the end of a run (the end platform, when a level was played out) on its own.
        Console.Out.WriteLine(string.Create(culture, $"over the last {_stats.Count} frames: p50 {_stats.Percentile(0.5f):0.00} ms, p95 {_stats.Percentile(0.95f):0.00} ms, p99 {_stats.Percentile(0.99f):0.00} ms, worst {_stats.Percentile(1f):0.00} ms"));
        Console.Out.WriteLine(string.Create(culture, $"first frame shown {_options.Figures.FirstFrameSeconds:0.000} s after the process started"));
        Console.Out.WriteLine($"renderer: {RendererName}, {(Multisampling ? "4x multisampling" : "no multisampling")}");
        Console.Out.WriteLine(string.Create(culture, $"last frame: {_lastCounts.Drawn} meshes drawn in {_lastCounts.Draws} draws, {_lastCounts.Casters} shadow casters in {_lastCounts.CasterDraws} draws, {_lastCounts.Culled} culled"));
    }
}
