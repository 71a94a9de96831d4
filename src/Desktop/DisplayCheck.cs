using System.Runtime.InteropServices;

namespace OrchardDash.Desktop;

/// <summary>
/// Tells before any window call whether a window can open here, and keeps the display answering while it
/// opens. The window library does not survive a display it cannot reach (it goes on to call into an OpenGL
/// it never loaded), so on Linux the X display and its OpenGL extension are tried first, over a connection
/// that stays open until the window is: a bare X server (Xvfb) whose only client leaves resets itself, and
/// a connection made during the reset fails.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>
    /// A connection to the display the window will use, to dispose once the window is open; or no claim and
    /// the reason no window can open here.
    /// </summary>
    public static (IDisposable? Claim, string? Reason) Claim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (DisplayClaim.None, null);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return (null, string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (neither DISPLAY nor WAYLAND_DISPLAY is set); run it in a desktop session, under xvfb-run, or with --headless"
                : "no X display (DISPLAY is not set); the window needs X11 or XWayland, or run with --headless");
        }

        return ClaimX11(display);
    }

    private static (IDisposable? Claim, string? Reason) ClaimX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return (null, "cannot load libX11.so.6 to open a window; install the X11 client library or run with --headless");
        }

        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var connection = IntPtr.Zero;
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            connection = open(null);
            if (connection == IntPtr.Zero)
            {
                return (null, $"cannot open the X display '{display}'; run it in a desktop session, under xvfb-run, or with --headless");
            }

            int opcode, firstEvent, firstError;
            var glx = "GLX\0"u8;
            int found;
            fixed (byte* name = glx)
            {
                found = query(connection, name, &opcode, &firstEvent, &firstError);
            }

            if (found == 0)
            {
                return (null, $"the X display '{display}' has no OpenGL (GLX); install Mesa's GL drivers or run with --headless");
            }

            var claim = new DisplayClaim(x11, connection, close);
            connection = IntPtr.Zero;
            x11 = IntPtr.Zero;
            return (claim, null);
        }
        finally
        {
            if (connection != IntPtr.Zero)
            {
                close(connection);
            }

            if (x11 != IntPtr.Zero)
            {
                NativeLibrary.Free(x11);
            }
        }
    }
}
