/*
 * Checks how content names such as "Levels/Level1" are turned into files below a root folder and
 * read. A name must first pass a syntax check, then resolve to an existing file whose real
 * location, after following links, is still inside the root; reading adds limits on size, encoding
 * and file kind. The tests work on real files and links in a temporary folder, where "assets" is
 * the root and "outside" is a sibling that must stay out of reach. Failures are expected as a
 * false or failed result with a message.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class ContentLookupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// folder and can add links or overwrite files without affecting the others.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly ContentLookup _content;

    public ContentLookupTests()
    {
        _temp.Write("assets/levels/Level1.json", "{}");
        // This file is a decoy for the link-climbing test: "levels/hop/../secret.json" cleaned up
        // as text gives this path, which exists inside the root. Without it, a purely textual
        // check would refuse the link for being missing and the test would prove nothing.
        _temp.Write("assets/levels/secret.json", "{}");
        _temp.Write("assets/tracks/track_01.json", "{}");
        _temp.Write("assets/trees/apple-tree.json", "{}");
        _temp.Write("assets/lang/en.json", "{}");
        _temp.Write("assets/game.json", "{}");
        // A name of 64 letters is still accepted, as one of the good-name rows confirms.
        _temp.Write("assets/levels/" + new string('L', 64) + ".json", "{}");
        _temp.Write("outside/secret.json", "{\"stolen\": true}");
        _temp.Write("outside/dir/x.json", "{}");
        _content = new ContentLookup(_temp.Join("assets"));
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("Levels/")]
    [InlineData("/Levels/Level1")]
    [InlineData("Levels/../secret")]
    [InlineData("..")]
    [InlineData("Levels/..")]
    [InlineData("Levels/.")]
    [InlineData("Levels/a/b")]
    [InlineData("Levels//Level1")]
    [InlineData("Levels\\Level1")]
    [InlineData("..\\outside\\secret")]
    [InlineData("levels/Level1")]
    [InlineData("Unknown/Level1")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\win")]
    [InlineData("C:Level1")]
    [InlineData("Levels/Level 1")]
    [InlineData("Levels/Level1.json")]
    [InlineData("Levels/Lével1")]
    [InlineData("Levels/Level1\n")]
    [InlineData("Levels/Level1\0")]
    [InlineData("Levels/LLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLL")]
    public void TryResolve_BadName_IsRefusedWithAMessage(string name)
    {
        // A refusal must leave the path null and give a readable message, and ReadText must refuse
        // the same name. The "levels/Level1" row shows that the prefix is case-sensitive: "Levels"
        // is the name's prefix, while "levels" is the folder on disk.
        Assert.False(_content.TryResolve(name, out var path, out var error));
        Assert.Null(path);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.False(_content.ReadText(name).Ok);
    }

    /// <summary>
    /// The row with a trailing line break matters because a .NET regex ending in "$" also matches
    /// just before a final newline. Null has to give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("Level1", true)]
    [InlineData("a", true)]
    [InlineData("under_score-dash09", true)]
    [InlineData("Level1\n", false)]
    [InlineData("\nLevel1", false)]
    [InlineData("Level.1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsPlainName_WholeNameMustMatch(string? name, bool plain) => Assert.Equal(plain, ContentLookup.IsPlainName(name!));

    [Theory]
    [InlineData("Levels/Level1", "levels/Level1.json")]
    [InlineData("Tracks/track_01", "tracks/track_01.json")]
    [InlineData("Trees/apple-tree", "trees/apple-tree.json")]
    [InlineData("Lang/en", "lang/en.json")]
    [InlineData("game", "game.json")]
    [InlineData("Levels/LLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLL", "levels/LLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLLL.json")]
    public void TryResolve_GoodName_FindsTheFileBelowTheRoot(string name, string relative)
    {
        Assert.True(_content.TryResolve(name, out var path, out var error), error);
        // The prefix picks the folder, so "Levels/Level1" becomes "levels/Level1.json", while a
        // name without a prefix, such as "game", lies directly in the root.
        Assert.Equal(_temp.Join("assets", relative), path);
    }

    [Fact]
    public void TryResolve_MissingFile_SaysWhereItLooked()
    {
        Assert.False(_content.TryResolve("Levels/Level99", out _, out var error));
        Assert.Contains(_temp.Join("assets", "levels", "Level99.json"), error, StringComparison.Ordinal);
    }

    [Fact]
    public void TryResolve_FileLinkPointingOutside_IsRefused()
    {
        // The link's own path is inside the root and its target exists, so the refusal has to come
        // from where the link leads.
        File.CreateSymbolicLink(_temp.Join("assets", "levels", "Evil.json"), _temp.Join("outside", "secret.json"));

        Assert.False(_content.TryResolve("Levels/Evil", out _, out var error));
        Assert.Contains("outside", error, StringComparison.Ordinal);
    }

    [Fact]
    public void TryResolve_FolderLinkPointingOutside_IsRefused()
    {
        // The real folder has to go first because the link takes its place. "Trees/secret" then
        // leads to outside/secret.json, which exists, so a missing file cannot explain the
        // refusal.
        Directory.Delete(_temp.Join("assets", "trees"), recursive: true);
        Directory.CreateSymbolicLink(_temp.Join("assets", "trees"), _temp.Join("outside"));

        Assert.False(_content.TryResolve("Trees/secret", out _, out _));
    }

    // The system resolves "hop/.." from where hop really points; a lexical clean-up would land inside.
    [Fact]
    public void TryResolve_LinkClimbingOutThroughAnotherLink_IsRefused()
    {
        Directory.CreateSymbolicLink(_temp.Join("assets", "levels", "hop"), _temp.Join("outside", "dir"));
        File.CreateSymbolicLink(_temp.Join("assets", "levels", "Trick.json"), "hop/../secret.json");

        // Confirms first that the system really follows the link to the outside file; otherwise a
        // broken link would also be refused and the next check would pass for the wrong reason.
        Assert.Equal("{\"stolen\": true}", File.ReadAllText(_temp.Join("assets", "levels", "Trick.json")));
        Assert.False(_content.TryResolve("Levels/Trick", out _, out _));
    }

    [Fact]
    public void TryResolve_LinkStayingInside_IsFollowed()
    {
        File.CreateSymbolicLink(_temp.Join("assets", "levels", "Alias.json"), "Level1.json");

        Assert.True(_content.TryResolve("Levels/Alias", out var path, out var error), error);
        // The returned path is that of the link's target, Level1.json, not of Alias.json, so
        // callers get the real location.
        Assert.Equal(_temp.Join("assets", "levels", "Level1.json"), path);
    }

    [Fact]
    public void TryResolve_RootReachedThroughALink_StillWorks()
    {
        Directory.CreateSymbolicLink(_temp.Join("linked-assets"), _temp.Join("assets"));
        // The file's real path lies under "assets", not "linked-assets". The root must therefore
        // have its links resolved too, or each file would seem to be outside it.
        var content = new ContentLookup(_temp.Join("linked-assets"));

        Assert.True(content.TryResolve("Levels/Level1", out _, out var error), error);
    }

    [Fact]
    public void TryResolve_LinkLoop_IsRefused()
    {
        // Each link points at the other, so there is no final target. The lookup must answer false
        // rather than throw or go round for ever.
        File.CreateSymbolicLink(_temp.Join("assets", "levels", "A.json"), "B.json");
        File.CreateSymbolicLink(_temp.Join("assets", "levels", "B.json"), "A.json");

        Assert.False(_content.TryResolve("Levels/A", out _, out _));
    }

    [Theory]
    [InlineData(ContentLookup.MaxFileBytes, true)]
    [InlineData(ContentLookup.MaxFileBytes + 1, false)]
    public void ReadText_Size_IsLimitedToOneMebibyte(int size, bool ok)
    {
        // The two quotes count towards the size, hence size - 2 letters. Each character is ASCII
        // and takes one byte in UTF-8, so the string length equals the byte count that is limited.
        var text = "\"" + new string('a', size - 2) + "\"";
        _temp.Write("assets/levels/Big.json", text);

        var result = _content.ReadText("Levels/Big");

        Assert.Equal(ok, result.Ok);
        if (ok)
        {
            Assert.Equal(text, result.Value);
        }
    }

    [Fact]
    public void ReadText_ByteOrderMark_IsDropped()
    {
        // The first three bytes are the UTF-8 byte order mark. Left in the text, it would come
        // before the opening brace and the comparison would fail.
        File.WriteAllBytes(_temp.Join("assets", "game.json"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal("{}", _content.ReadText("game").Value);
    }

    [Fact]
    public void ReadText_InvalidUtf8_IsRefusedNamingTheFile()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. A lenient decoder
        // would put in a replacement character and succeed, so this demands strict decoding.
        File.WriteAllBytes(_temp.Join("assets", "game.json"), [(byte)'"', 0xC3, 0x28, (byte)'"']);

        var result = _content.ReadText("game");

        Assert.False(result.Ok);
        Assert.Contains("game.json", result.Error, StringComparison.Ordinal);
        Assert.Contains("UTF-8", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Names_ListsPlainNamesInOrdinalOrder()
    {
        _temp.Write("assets/levels/bad name.json", "{}");
        _temp.Write("assets/levels/Level10.json", "{}");
        _temp.Write("assets/levels/notes.txt", "not content");

        // Ordinal order compares character codes: capital "L" sorts before "e", so the long name
        // precedes "Level1", and "Level1" precedes "Level10" as its prefix. The name with a space
        // and the .txt file are left out, and an unknown folder gives an empty list.
        Assert.Equal([new string('L', 64), "Level1", "Level10", "secret"], _content.Names("Levels"));
        Assert.Empty(_content.Names("Nothing"));
    }

    // A pipe waits for a writer when opened for reading; the lookup must refuse it rather than wait.
    [Theory]
    [InlineData("Levels/Pipe", false)]
    [InlineData("Levels/PipeLink", true)]
    public async Task ReadAndLoad_PipeInTheContentFolder_IsRefusedWithoutWaiting(string name, bool throughLink)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Named pipes do not live in the file system there.
        }

        var fifo = _temp.Join("assets", "levels", "Pipe.json");
        MakeFifo(fifo);
        if (throughLink)
        {
            File.CreateSymbolicLink(_temp.Join("assets", "levels", "PipeLink.json"), "Pipe.json");
        }

        // Runs on another thread because a wrong implementation would block inside the open call,
        // where it could not be cancelled. ReadText and Load are both tried, since each has to
        // refuse the pipe.
        var read = Task.Run(() => (_content.ReadText(name), _content.Load(name, ContentSampleJsonContext.Default.ContentSample).Error));
        if (await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) != read)
        {
            // Let the stuck reader go before failing, so the test run does not hang with it.
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("reading a pipe waited for a writer");
        }

        var (text, loadError) = await read;
        Assert.False(text.Ok);
        // The message names Pipe.json in both rows, so for the link it is the target that is
        // reported, not PipeLink.json.
        Assert.Contains("Pipe.json: is not a regular file", text.Error, StringComparison.Ordinal);
        Assert.Equal(text.Error, loadError);
        // Listing goes by name and does not check the kind of file, so a listed name can still be
        // refused when it is read.
        Assert.Contains("Pipe", _content.Names("Levels"));
    }

    /// <summary>
    /// Needs the mkfifo tool on the search path. The exit code is checked so that a failed setup
    /// shows up here and not as a confusing read error later.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
