using OrchardDash.Engine.Hosting;

namespace OrchardDash.CommandLine;

/// <summary>What the command line asked for; filled by <see cref="OptionParser"/>.</summary>
public sealed class CommandLineOptions
{
    public bool Help { get; set; }

    public bool Version { get; set; }

    /// <summary>No window: the null back end with fixed 1/60 s frames as fast as possible.</summary>
    public bool Headless { get; set; }

    /// <summary>The scene that shows every material, shader and effect of the back end.</summary>
    public bool Demo { get; set; }

    public bool ShowFps { get; set; }

    /// <summary>Print frame-time figures at the end of the run.</summary>
    public bool FrameStats { get; set; }

    /// <summary>Play the fixed scripted level from a fresh save and print the run's figures as one JSON line.</summary>
    public bool Benchmark { get; set; }

    public int? Seed { get; set; }

    /// <summary>The window's size in pixels; null for the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>The level to play instead of the saved one.</summary>
    public int? Level { get; set; }

    /// <summary>The monkey player's seed; null when it does not play.</summary>
    public int? ChaosSeed { get; set; }

    /// <summary>Where to write the run's input as a script.</summary>
    public string? RecordFile { get; set; }

    /// <summary>Print the heap and slow frames every 50 finished levels, for long soak runs.</summary>
    public bool SoakReport { get; set; }

    /// <summary>Print the hash of the game's state at the end.</summary>
    public bool Hash { get; set; }

    /// <summary>In a window, advance the game by 1/60 s a frame whatever the clock says, as headless runs do.</summary>
    public bool FixedFrames { get; set; }

    public string? SaveDir { get; set; }

    /// <summary>Where the settings live; null for the per-user config folder (windowed runs only).</summary>
    public string? SettingsDir { get; set; }

    /// <summary>--cache-dir: where a window keeps the pictures it makes once; null for the per-user cache folder.</summary>
    public string? CacheDir { get; set; }

    /// <summary>The language asked for on the command line; it wins over the settings and the system's.</summary>
    public string? Language { get; set; }

    /// <summary>True or false forces full screen or a window; null follows the settings.</summary>
    public bool? FullScreen { get; set; }

    public string? ScriptFile { get; set; }

    /// <summary>Fields to print whenever they change, as Type.field.path.</summary>
    public List<string> Trace { get; } = [];

    /// <summary>The built-in player takes the input.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Finished levels after which the program ends.</summary>
    public int? Levels { get; set; }

    /// <summary>Check every content file and exit.</summary>
    public bool Validate { get; set; }

    /// <summary>Seconds of game time after which the program ends.</summary>
    public float? QuitAfter { get; set; }

    /// <summary>Rebuild the level whenever its file or its track's file changes on disk.</summary>
    public bool Watch { get; set; }

    /// <summary>Show the whole level from above instead of playing it.</summary>
    public bool Overview { get; set; }

    /// <summary>The content folder to read instead of the assets next to the executable.</summary>
    public string? AssetsDir { get; set; }

    /// <summary>Pictures to save, in the order given; each takes the time of the <c>--at</c> that follows it.</summary>
    public List<ScreenshotRequest> Screenshots { get; } = [];
}
