/*
 * Replaces the store's flush with one that can fail on demand, then checks which files and values
 * survive. The tests flip _diskFails between saves, and Flush either passes the handle on to
 * FileFlush.ToDisk or destroys the contents and throws. The last tests call FileFlush.ToDisk
 * directly with a good handle, an invalid one and a device.
 */
using Microsoft.Win32.SafeHandles;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

/// <summary>The flush of the new file is checked: one the disk refused never replaces the good save.</summary>
public sealed class FileSaveStoreFlushTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _errors = new();
    private bool _diskFails;

    public void Dispose() => _temp.Dispose();

    private string Folder => _temp.Join("save");

    private string[] ErrorLines => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    // A failing disk as the system reports it: the pages written are lost and the flush says EIO.
    private void Flush(SafeFileHandle handle)
    {
        if (!_diskFails)
        {
            FileFlush.ToDisk(handle);
            return;
        }

        // Overwrites the new file with zeros at the same length, so a store that swapped it in
        // despite the exception would lose the good save.
        RandomAccess.Write(handle, new byte[RandomAccess.GetLength(handle)], 0);
        throw new IOException("flushing to disk failed: Input/output error (error 5)");
    }

    private FileSaveStore Open() => new(Folder, _errors, Flush);

    [Fact]
    public void Save_FlushFails_KeepsTheGoodFileLeavesNoTemporaryAndReportsOnce()
    {
        var store = Open();
        store.SaveInt("Level", 1);
        // The second save moves Level 1 into the backup, so both files have known contents before
        // the disk fails.
        store.SaveInt("Level", 2);
        _diskFails = true;

        store.SaveInt("Level", 3);
        // A second failure in a row, which must not add another error line.
        store.SaveFloat("Coins", 4f);

        Assert.True(store.LastSaveFailed);
        Assert.Equal(3, store.LoadInt("Level"));
        Assert.False(File.Exists(store.TempPath));
        Assert.Single(ErrorLines);
        Assert.Contains("could not write", ErrorLines[0], StringComparison.Ordinal);
        Assert.Contains("Input/output error", ErrorLines[0], StringComparison.Ordinal);
        var reopened = new FileSaveStore(Folder, TextWriter.Null);
        Assert.Equal(2, reopened.LoadInt("Level"));
        Assert.False(reopened.HasKey("Coins"));
        // With the main file gone the backup must still say 1: the failed saves must not have
        // pushed Level 2 into it.
        File.Delete(store.FilePath);
        Assert.Equal(1, new FileSaveStore(Folder, TextWriter.Null).LoadInt("Level"));
    }

    [Fact]
    public void Save_FlushWorksAgain_SavesEverythingAndReportsTheNextFailure()
    {
        var store = Open();
        _diskFails = true;
        store.SaveInt("Level", 1);
        _diskFails = false;

        // Only Coins is saved here, yet the Level that failed before must reach the disk too,
        // because a save writes everything in memory.
        store.SaveFloat("Coins", 4f);
        Assert.False(store.LastSaveFailed);
        var reopened = new FileSaveStore(Folder, TextWriter.Null);
        Assert.Equal(1, reopened.LoadInt("Level"));
        Assert.Equal(4f, reopened.LoadFloat("Coins"));

        _diskFails = true;
        store.SaveInt("Level", 2);
        // The successful save in between ends the silence, so the second run of failures gets its
        // own line.
        Assert.Equal(2, ErrorLines.Length);
    }

    [Fact]
    public void ToDisk_OpenFile_Returns()
    {
        var path = _temp.Write("file", "contents");
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Write);

        FileFlush.ToDisk(handle);
    }

    [Fact]
    public void ToDisk_HandleTheSystemRejects_Throws()
    {
        // Far above any open descriptor: the system answers EBADF (Windows: an invalid handle).
        using var handle = new SafeFileHandle(1_000_000, ownsHandle: false);

        var e = Assert.Throws<IOException>(() => FileFlush.ToDisk(handle));
        Assert.Contains("flushing to disk failed", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// On Linux fsync answers EINVAL for a device such as /dev/null; that must count as nothing to
    /// do and not as a failed save.
    /// </summary>
    [Fact]
    public void ToDisk_SpecialFileWithNothingToFlush_Returns()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var handle = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);

        FileFlush.ToDisk(handle);
    }
}
