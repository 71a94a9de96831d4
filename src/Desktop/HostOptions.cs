namespace OrchardDash.Desktop;

/// <summary>What the command line asks of the main loop, windowed or headless.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Orchard Dash";

    /// <summary>Stop after this many seconds of game time (unscaled); null runs until the game or the window quits.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>Pictures to take, each at its game time (unscaled seconds since the start).</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>Print the frame work time's p50, p95, p99 and worst over the run, and what the loop allocated, at the end.</summary>
    public bool ReportFrameStats { get; init; }

    /// <summary>
    /// Whether the game is done with its first build, from when on the loop should allocate nothing; null
    /// counts from two seconds of game time.
    /// </summary>
    public Func<bool>? Warm { get; init; }
}
