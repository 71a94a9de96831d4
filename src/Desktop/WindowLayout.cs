using OrchardDash.Engine.Hosting;
using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop;

/// <summary>Where the window opens: a remembered place that still fits a monitor, else a portrait window that fits the screen.</summary>
public static class WindowLayout
{
    /// <summary>What panels and title bars take from a monitor's height, roughly; the window library cannot tell the work area.</summary>
    public const int ReservedHeight = 72;

    /// <summary>
    /// A portrait 9:16 window at most 90 % of the usable height of a <paramref name="monitorWidth"/> x
    /// <paramref name="monitorHeight"/> monitor (and never wider than it), centred on it.
    /// </summary>
    public static WindowPlacement Default(int monitorX, int monitorY, int monitorWidth, int monitorHeight, int monitor)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return new WindowPlacement(0, 0, HostOptions.DefaultWidth, HostOptions.DefaultHeight, 0);
        }

        var usable = Math.Max(monitorHeight - ReservedHeight, monitorHeight / 2);
        var height = Math.Max(320, (int)(usable * 0.9f));
        var width = height * 9 / 16;
        if (width > monitorWidth * 0.9f)
        {
            width = (int)(monitorWidth * 0.9f);
            height = width * 16 / 9;
        }

        return Centred(width, height, monitorX, monitorY, monitorWidth, monitorHeight, monitor);
    }

    /// <summary>A window of the given size centred on a monitor.</summary>
    public static WindowPlacement Centred(int width, int height, int monitorX, int monitorY, int monitorWidth, int monitorHeight, int monitor) =>
        new(monitorX + ((monitorWidth - width) / 2), monitorY + Math.Max(0, (monitorHeight - height) / 2), width, height, monitor);

    /// <summary>Whether a remembered place still lies on its monitor: its title bar reachable and the window no larger than the monitor.</summary>
    public static bool Fits(WindowPlacement placement, int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        placement.Width <= monitorWidth && placement.Height <= monitorHeight
        && placement.X >= monitorX - (placement.Width / 2) && placement.X + (placement.Width / 2) <= monitorX + monitorWidth
        && placement.Y >= monitorY && placement.Y + 40 <= monitorY + monitorHeight;
}
