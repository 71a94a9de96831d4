using Microsoft.Win32.SafeHandles;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

/// <summary>A batch holds the store's disk writes until it ends, then writes everything saved in it at once.</summary>
public sealed class FileSaveStoreBatchTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private int _writes;

    public void Dispose() => _temp.Dispose();

    private string Folder => _temp.Join("save");

    private FileSaveStore Open() => new(Folder, TextWriter.Null, Flush);

    private void Flush(SafeFileHandle handle)
    {
        _writes++;
        FileFlush.ToDisk(handle);
    }

    private FileSaveStore OnDisk() => new(Folder, TextWriter.Null);

    [Fact]
    public void Batch_SavesInside_ReachTheDiskTogetherWhenItEnds()
    {
        var store = Open();
        store.SaveInt("Level", 4);
        store.SaveFloat("Coins", 10f);
        _writes = 0;

        using (store.Batch())
        {
            store.SaveInt("Level", 5);
            store.SaveFloat("Coins", 12.5f);

            // Until the end nothing has been written: the disk still holds the old pair, never half of the new one.
            Assert.Equal(0, _writes);
            Assert.Equal((4, 10f), (OnDisk().LoadInt("Level"), OnDisk().LoadFloat("Coins")));
            Assert.Equal(5, store.LoadInt("Level"));
        }

        Assert.Equal(1, _writes);
        Assert.Equal((5, 12.5f), (OnDisk().LoadInt("Level"), OnDisk().LoadFloat("Coins")));
    }

    [Fact]
    public void Batch_Nested_OnlyTheOutermostWrites_AndEndingAScopeTwiceEndsItOnce()
    {
        var store = Open();
        var outer = store.Batch();
        var inner = store.Batch();
        store.SaveInt("Level", 1);
        inner.Dispose();
        inner.Dispose();
        store.SaveBool("VibrateOff", true);

        Assert.Equal(0, _writes);
        Assert.False(OnDisk().HasKey("Level"));

        outer.Dispose();
        Assert.Equal(1, _writes);
        Assert.Equal(1, OnDisk().LoadInt("Level"));
        Assert.True(OnDisk().LoadBool("VibrateOff"));

        // After the batch every save is written at once again.
        store.SaveInt("Level", 2);
        Assert.Equal(2, _writes);
    }

    [Fact]
    public void Batch_NothingSaved_WritesNothing()
    {
        var store = Open();
        using (store.Batch())
        {
            Assert.False(store.HasKey("Level"));
        }

        Assert.Equal(0, _writes);
        Assert.False(File.Exists(store.FilePath));
    }
}
