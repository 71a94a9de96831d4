namespace OrchardDash.Engine.Services;

/// <summary>
/// What a file looks like from outside: whether it is there, its length and its last write time. Two stamps
/// of one path differ when the file was written, replaced (an editor's save by rename) or deleted.
/// </summary>
public readonly record struct FileStamp(string Path, bool Exists, long Length, long LastWriteTicks)
{
    /// <summary>The stamp of <paramref name="path"/> now; a file that cannot be looked at counts as absent. Never throws.</summary>
    public static FileStamp Of(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(path, true, info.Length, info.LastWriteTimeUtc.Ticks) : new FileStamp(path, false, 0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileStamp(path, false, 0, 0);
        }
    }
}
