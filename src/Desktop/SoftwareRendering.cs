namespace OrchardDash.Desktop;

/// <summary>
/// Tells before the window opens whether OpenGL will run on the processor (Mesa's llvmpipe): asked for
/// through Mesa's own switches, or on Linux when there is no GPU device to render with.
/// </summary>
public static class SoftwareRendering
{
    public static bool IsExpected() => IsExpected(Environment.GetEnvironmentVariable, HasGpuDevice);

    /// <summary>The decision from the environment and a GPU-device probe, apart from the machine for tests.</summary>
    public static bool IsExpected(Func<string, string?> environment, Func<bool> hasGpuDevice)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        var driver = environment("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe" or "swr")
        {
            return true;
        }

        return OperatingSystem.IsLinux() && !hasGpuDevice();
    }

    private static bool HasGpuDevice()
    {
        try
        {
            return (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any()) || File.Exists("/dev/nvidia0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
