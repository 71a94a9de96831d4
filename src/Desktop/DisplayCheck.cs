namespace OrchardDash.Desktop;

/// <summary>Tells before any window call whether there is a display to open a window on.</summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display seems to be there.</summary>
    public static string? MissingDisplayReason()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "no display (neither DISPLAY nor WAYLAND_DISPLAY is set); run it in a desktop session, under xvfb-run, or with --headless";
        }

        return null;
    }
}
