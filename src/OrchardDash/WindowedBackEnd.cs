using System.Runtime.CompilerServices;
using OrchardDash.Desktop;
using OrchardDash.Desktop.Audio;
using OrchardDash.Engine.Hosting;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;

namespace OrchardDash;

/// <summary>
/// The desktop back end's parts for a windowed run. Only this type names desktop types, and the program reaches
/// it only on the windowed path, so a headless run loads neither the desktop assembly nor the window library.
/// </summary>
public sealed class WindowedBackEnd
{
    private readonly SoundBank _sounds;
    private readonly DesktopApplication _app;
    private DesktopHost? _host;

    private WindowedBackEnd()
    {
        _sounds = new SoundBank();
        _app = new DesktopApplication();
        Haptics = new DesktopHaptics(_sounds);
        Sounds = new DesktopSounds(_sounds);
    }

    public IApplicationServices App => _app;

    public IHaptics Haptics { get; }

    public ISoundService Sounds { get; }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static WindowedBackEnd Create() => new();

    /// <summary>Starts reading or painting the interface's pictures on another thread, while the scene is built and the window opens.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void PrepareInterface(string? cacheFolder) => Desktop.Ui.CanvasRenderer.Prepare(cacheFolder);

    /// <summary>
    /// Opens the window with the size and place <paramref name="window"/> asks, before the scene exists. Null once it
    /// is open; otherwise the exit code, the reason said on standard error.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int? OpenWindow(HostOptions window)
    {
        _host ??= new DesktopHost(window, _app, _sounds);
        return _host.OpenWindow() == null ? null : DesktopHost.NoDisplayExitCode;
    }

    /// <summary>Runs the scene in the window <see cref="OpenWindow"/> opened, or in a new one.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Run(Scene scene, HostOptions options) => _host != null ? _host.Run(scene, options) : new DesktopHost(scene, options, _app, _sounds).Run();
}
