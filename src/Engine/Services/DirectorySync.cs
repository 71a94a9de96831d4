using System.Runtime.InteropServices;

namespace OrchardDash.Engine.Services;

/// <summary>
/// Flushes a folder's entries to disk, so a rename inside it survives a power cut. .NET refuses to open
/// folders as files, hence the system calls. Windows has no folder flush, so there it does nothing.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder was flushed or nothing needs doing; false when the system said no.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        var fd = Open(folder, ReadOnly);
        if (fd < 0)
        {
            return false;
        }

        var ok = FSync(fd) == 0;
        _ = Close(fd);
        return ok;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
