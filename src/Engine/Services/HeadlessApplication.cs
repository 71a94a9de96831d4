namespace OrchardDash.Engine.Services;

/// <summary>Application services without a window: log lines go to standard output and are kept.</summary>
public sealed class HeadlessApplication(RuntimePlatform platform = RuntimePlatform.Headless, TextWriter? log = null) : IApplicationServices
{
    private readonly List<string> _lines = [];

    public int TargetFrameRate { get; set; } = 60;

    public bool VerticalSync { get; set; }

    public RuntimePlatform Platform { get; } = platform;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> LogLines => _lines;

    public int ReleaseCount { get; private set; }

    /// <summary>
    /// When set, a quit the game asks for is counted but does not end the run: a soak run's monkey player would
    /// otherwise end it early by pressing "Quit" in a menu.
    /// </summary>
    public bool KeepRunningOnQuit { get; set; }

    /// <summary>How many times the game asked to quit.</summary>
    public int QuitRequests { get; private set; }

    public void Quit()
    {
        QuitRequests++;
        QuitRequested |= !KeepRunningOnQuit;
    }

    public Action<string>? LogWriter { get; set; }

    public void Log(string line)
    {
        _lines.Add(line);
        if (LogWriter != null)
        {
            LogWriter(line);
        }
        else
        {
            log?.WriteLine(line);
        }
    }

    public void ReleaseUnusedAssets() => ReleaseCount++;
}
