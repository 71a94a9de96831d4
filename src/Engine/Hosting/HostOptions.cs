namespace OrchardDash.Engine.Hosting;

/// <summary>What the command line asks of the main loop, windowed or headless.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Whether <see cref="Width"/> and <see cref="Height"/> were asked for; otherwise the window fits the screen or takes its remembered place.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>True or false forces full screen or a window at start; null follows the settings.</summary>
    public bool? FullScreen { get; init; }

    /// <summary>Where F12 saves pictures of the window; null turns the key off.</summary>
    public string? PictureFolder { get; init; }

    /// <summary>Where a window keeps the pictures it makes once (sprites, the font's atlas); null makes them in memory each launch.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>Takes lines for the launch's log (renderer, window); null when there is no log.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The player's settings: the window's place, full screen, frame cap, vertical sync and volume are applied from them.</summary>
    public Services.GameSettings? Settings { get; init; }

    public string Title { get; init; } = "Orchard Dash";

    /// <summary>
    /// Each frame advances the game by 1/60 s however long it took, so two runs of the same input reach the same
    /// frames and their pictures can be compared; the game then runs slower than the clock when frames are slow.
    /// </summary>
    public bool FixedFrames { get; init; }

    /// <summary>Stop after this many seconds of game time (unscaled); null runs until the game or the window quits.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>Pictures to take, each at its game time (unscaled seconds since the start).</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>A player that plays until a real click, touch or key takes over (the attract mode); null for none.</summary>
    public Input.IInputSource? AttractPlayer { get; init; }

    /// <summary>Print the frame work time's p50, p95, p99 and worst over the run, and what the loop allocated, at the end.</summary>
    public bool ReportFrameStats { get; init; }

    /// <summary>
    /// Whether the game is done with its first build, from when on the loop should allocate nothing; null
    /// counts from two seconds of game time.
    /// </summary>
    public Func<bool>? Warm { get; init; }

    /// <summary>Where the loop records its frame times and allocations.</summary>
    public RunFigures Figures { get; init; } = new();

    /// <summary>Whether pictures may be taken yet (the level to show is ready); a due picture waits for it. Null: at once.</summary>
    public Func<bool>? PicturesReady { get; init; }

    /// <summary>End the run once every picture asked for has been saved.</summary>
    public bool QuitAfterPictures { get; init; }

    /// <summary>Ends the run after the frame in which this turns true (the benchmark's level is done); null never.</summary>
    public Func<bool>? StopWhen { get; init; }
}
