namespace OrchardDash.Desktop;

/// <summary>
/// The order the window opens in: claim the display (or learn why no window can open), open the window
/// while the claim still holds, and only then let the claim go, whether the window opened or not. Letting
/// it go first can leave a bare X server without clients, and it resets just as the window library
/// connects.
/// </summary>
public static class WindowStartup
{
    public const string WindowFailed = "could not open a window with OpenGL 3.3 on this display; try --headless";

    /// <summary>Null once the window is open; otherwise why it is not.</summary>
    public static string? Open(Func<(IDisposable? Claim, string? Reason)> claimDisplay, Func<bool> openWindow)
    {
        var (claim, reason) = claimDisplay();
        if (claim == null)
        {
            return reason ?? "no display to open a window on; try --headless";
        }

        using (claim)
        {
            return openWindow() ? null : WindowFailed;
        }
    }
}
