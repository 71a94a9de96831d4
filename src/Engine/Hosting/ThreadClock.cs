using System.Runtime.InteropServices;

namespace OrchardDash.Engine.Hosting;

/// <summary>
/// The calling thread's own processor time. On a loaded machine a frame's wall time says as much about the
/// other processes as about the game; the main thread's processor time per frame barely moves with them.
/// </summary>
public static partial class ThreadClock
{
    private static bool _unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    /// <summary>Seconds of processor time the calling thread has used, or a negative number where unknown.</summary>
    public static double Seconds()
    {
        if (_unavailable)
        {
            return -1;
        }

        try
        {
            // The thread clock's number differs between the kernels that have one.
            var clock = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : 14;
            if (ClockGetTime(clock, out var time) != 0)
            {
                _unavailable = true;
                return -1;
            }

            return time.Seconds + (time.Nanoseconds * 1e-9);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }
}
