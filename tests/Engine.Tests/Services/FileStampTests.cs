/*
 * Checks that stamps of one path differ after the file there is replaced or deleted, stay equal
 * while nothing changes, and report Exists as false for a folder or a path with no file. The files
 * live in a TempFolder that is removed when the test ends.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class FileStampTests
{
    [Fact]
    public void Of_WrittenReplacedAndDeleted_EachDiffers()
    {
        using var folder = new TempFolder();
        var file = folder.Write("level.json", "{}");
        var first = FileStamp.Of(file);
        Assert.True(first.Exists);
        Assert.Equal(2, first.Length);

        // An editor's save: a new file renamed over the old one, here with the same length.
        var temporary = folder.Write("level.json~", "[]");
        // Both texts are two bytes, so length cannot tell the stamps apart. The rename carries
        // this far-off write time along, which does.
        File.SetLastWriteTimeUtc(temporary, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.Move(temporary, file, overwrite: true);
        var replaced = FileStamp.Of(file);
        Assert.NotEqual(first, replaced);
        Assert.Equal(replaced, FileStamp.Of(file));

        File.Delete(file);
        var gone = FileStamp.Of(file);
        Assert.False(gone.Exists);
        Assert.NotEqual(replaced, gone);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\0")]
    [InlineData("/no/such/folder/level.json")]
    public void Of_PathsThatFindNothing_CountAsAbsent(string path) => Assert.False(FileStamp.Of(path).Exists);

    [Fact]
    public void Of_AFolder_CountsAsAbsent()
    {
        using var folder = new TempFolder();
        Assert.False(FileStamp.Of(folder.Path).Exists);
    }
}
