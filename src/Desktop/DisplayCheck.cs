using System.Runtime.InteropServices;

namespace OrchardDash.Desktop;

/// <summary>
/// Tells before any window call whether a window can open here. The window library does not survive a
/// display it cannot reach (it goes on to call into an OpenGL it never loaded), so on Linux the X display
/// and its OpenGL extension are tried first.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Why no window can open here, or null when one can.</summary>
    public static string? MissingDisplayReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (neither DISPLAY nor WAYLAND_DISPLAY is set); run it in a desktop session, under xvfb-run, or with --headless"
                : "no X display (DISPLAY is not set); the window needs X11 or XWayland, or run with --headless";
        }

        return ProbeX11(display);
    }

    private static string? ProbeX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "cannot load libX11.so.6 to open a window; install the X11 client library or run with --headless";
        }

        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var connection = open(null);
            if (connection == IntPtr.Zero)
            {
                return $"cannot open the X display '{display}'; run it in a desktop session, under xvfb-run, or with --headless";
            }

            int opcode, firstEvent, firstError;
            var glx = "GLX\0"u8;
            int found;
            fixed (byte* name = glx)
            {
                found = query(connection, name, &opcode, &firstEvent, &firstError);
            }

            close(connection);
            return found != 0 ? null : $"the X display '{display}' has no OpenGL (GLX); install Mesa's GL drivers or run with --headless";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
