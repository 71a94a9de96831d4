using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace OrchardDash.Engine.Services;

/// <summary>
/// Pushes a file's written bytes to the disk and says when the system could not. The system is asked
/// itself because a failed flush must stop the save, and <c>FileStream.Flush(true)</c> can return normally
/// after one.
/// </summary>
internal static partial class FileFlush
{
    private const int Interrupted = 4; // EINTR, the same on Linux and macOS

    private const int NotSupported = 22; // EINVAL: a special file with nothing to flush

    /// <summary>Flushes the file behind <paramref name="handle"/>; throws <see cref="IOException"/> if that failed.</summary>
    public static void ToDisk(SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (!FlushFileBuffers(handle.DangerousGetHandle()))
                {
                    throw Failure(Marshal.GetLastPInvokeError());
                }

                return;
            }

            var fd = (int)handle.DangerousGetHandle();
            while (FSync(fd) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == NotSupported)
                {
                    return;
                }

                if (errno != Interrupted)
                {
                    throw Failure(errno);
                }
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static IOException Failure(int error) =>
        new($"flushing to disk failed: {Marshal.GetPInvokeErrorMessage(error)} (error {error})");

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FlushFileBuffers(nint handle);
}
