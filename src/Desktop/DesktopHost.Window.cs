using OrchardDash.Engine.Services;
using Raylib_cs;

namespace OrchardDash.Desktop;

public sealed partial class DesktopHost
{
    private bool _fullScreen;
    private bool _fullScreenPending;

    /// <summary>Opens hidden, then moves the window where it belongs (asked size, remembered place or a fit to the screen) and shows it.</summary>
    private void PlaceWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var remembered = _options.Settings?.Window;
        if (remembered is { } r && r.Monitor < Raylib.GetMonitorCount())
        {
            monitor = r.Monitor;
        }

        var origin = Raylib.GetMonitorPosition(monitor);
        var (mx, my, mw, mh) = ((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        WindowPlacement placement;
        if (_options.SizeGiven)
        {
            placement = WindowLayout.Centred(_options.Width, _options.Height, mx, my, mw, mh, monitor);
        }
        else if (remembered is { } kept && WindowLayout.Fits(kept, mx, my, mw, mh))
        {
            placement = kept;
        }
        else
        {
            placement = WindowLayout.Default(mx, my, mw, mh, monitor);
        }

        var resized = placement.Width != Raylib.GetScreenWidth() || placement.Height != Raylib.GetScreenHeight();
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        if (resized)
        {
            AwaitResize();
        }

        // Going full screen writes the settings, which the scene's build may be reading on its worker: a window opened
        // before its scene stays hidden until the scene is there, and then shows itself full screen.
        var fullScreen = _options.FullScreen ?? _options.Settings?.FullScreen ?? false;
        if (fullScreen && _scene == null)
        {
            _fullScreenPending = true;
            return;
        }

        ShowWindow(fullScreen);
    }

    /// <summary>
    /// The window library takes a new size for the screen at once but sets its viewport and projection only when the
    /// display confirms the resize; a frame drawn before that lays the interface out for the old size. The display
    /// answers within a round trip, so the first frame waits for it, but never long.
    /// </summary>
    private static void AwaitResize()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.ElapsedMilliseconds < 200)
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized())
            {
                return;
            }

            Thread.Sleep(1);
        }
    }

    private void ShowWindow(bool fullScreen)
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullScreen)
        {
            SetFullScreen(true);
        }
    }

    /// <summary>Shows a window whose full screen waited for the scene (see <see cref="PlaceWindow"/>).</summary>
    private void ShowPendingFullScreen()
    {
        if (_fullScreenPending)
        {
            _fullScreenPending = false;
            ShowWindow(true);
        }
    }

    /// <summary>Full screen as a borderless window over the whole monitor, so switching never changes the display mode.</summary>
    private void SetFullScreen(bool on)
    {
        if (on == _fullScreen)
        {
            return;
        }

        if (on)
        {
            RememberWindow();
        }

        Raylib.ToggleBorderlessWindowed();
        _fullScreen = on;
        if (_options.Settings is { } settings)
        {
            settings.FullScreen = on;
        }
    }

    /// <summary>Applies what the settings ask each frame: full screen (the settings screen can change it), vertical sync.</summary>
    private void ApplySettings()
    {
        var settings = _options.Settings;
        if (settings == null)
        {
            return;
        }

        if (settings.FullScreen != _fullScreen)
        {
            SetFullScreen(settings.FullScreen);
        }

        var verticalSync = settings.VerticalSync || _app.VerticalSync;
        if (verticalSync != _appliedVerticalSync)
        {
            _appliedVerticalSync = verticalSync;
            if (verticalSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        // The three groups are the mixer's own, so its limiter sees the mix as it will sound.
        var volume = settings.EffectiveMasterVolume;
        if (volume != _appliedVolume || settings.EffectsVolume != _sounds.Mixer.EffectsVolume || settings.MusicVolume != _sounds.Mixer.MusicVolume)
        {
            _appliedVolume = volume;
            _sounds.Mixer.MasterVolume = volume;
            _sounds.Mixer.EffectsVolume = settings.EffectsVolume;
            _sounds.Mixer.MusicVolume = settings.MusicVolume;
        }
    }

    /// <summary>The frame cap: the settings' choice (0 unlimited), else what the game asked for.</summary>
    private int FrameCap => _options.Settings?.FrameCap ?? _app.TargetFrameRate;

    /// <summary>Keeps the window's place for the next start; a full-screen window keeps the place it had before.</summary>
    private void RememberWindow()
    {
        if (_options.Settings is not { } settings || _fullScreen || _options.SizeGiven || Raylib.IsWindowMinimized())
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        settings.RememberWindow(new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetCurrentMonitor()));
    }
}
