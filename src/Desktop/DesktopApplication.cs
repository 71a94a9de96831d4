using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop;

/// <summary>
/// Application services of the windowed game. The main loop applies the frame rate and vertical
/// synchronisation the game asks for (60 and off by default) every frame, so changes take effect at once.
/// </summary>
public sealed class DesktopApplication : IApplicationServices
{
    public int TargetFrameRate { get; set; } = 60;

    public bool VerticalSync { get; set; }

    public RuntimePlatform Platform => RuntimePlatform.Desktop;

    public bool QuitRequested { get; private set; }

    /// <summary>Called by <see cref="ReleaseUnusedAssets"/>; the host points it at the renderer.</summary>
    public Action? ReleaseUnused { get; set; }

    public void Quit() => QuitRequested = true;

    public Action<string>? LogWriter { get; set; }

    public void Log(string line)
    {
        if (LogWriter != null)
        {
            LogWriter(line);
        }
        else
        {
            Console.Out.WriteLine(line);
        }
    }

    public void ReleaseUnusedAssets() => ReleaseUnused?.Invoke();
}
