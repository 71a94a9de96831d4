using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace OrchardDash.Engine.Services;

/// <summary>
/// Opens a file for reading only when it is a regular file. Opening a named pipe for reading waits until
/// something writes to it, and .NET opens without a non-blocking mode, so a pipe in the content folder
/// would hang whoever reads it; on Linux and macOS the file is opened non-blocking through the system call
/// and anything that cannot seek (pipes, sockets, terminals) is refused before a byte is read.
/// </summary>
internal static partial class RegularFile
{
    private const int LinuxReadOnlyNonBlocking = 0x800 | 0x100 | 0x80000; // O_NONBLOCK | O_NOCTTY | O_CLOEXEC

    private const int MacReadOnlyNonBlocking = 0x4 | 0x20000 | 0x1000000; // O_NONBLOCK | O_NOCTTY | O_CLOEXEC

    /// <summary>The open file, or null with a message saying why not. Throws only what opening throws.</summary>
    public static FileStream? OpenRead(string path, out string? error)
    {
        error = null;
        FileStream stream;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            var fd = Open(path, OperatingSystem.IsLinux() ? LinuxReadOnlyNonBlocking : MacReadOnlyNonBlocking);
            if (fd < 0)
            {
                error = $"could not be opened: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}";
                return null;
            }

            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
        else
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        }

        if (!stream.CanSeek)
        {
            stream.Dispose();
            error = "is not a regular file (a pipe, socket or device)";
            return null;
        }

        return stream;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
