/*
 * Runs FileSaveStore against a real temporary folder and checks its values, its file format, its
 * recovery from damage and its conduct when writing fails. A typical test saves through one store,
 * changes the files by hand, then calls Open again on the same folder to see what a restart would
 * load. FileText and ChecksumOf build save files without the store, so a change of format cannot
 * go unnoticed by changing both sides at once. Stores made by Open report to one shared writer,
 * which lets the tests count the error lines of the whole scenario.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class FileSaveStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Collects lines across reopenings. Where a test needs one more look at the disk without
    /// adding to the count, it opens a store on TextWriter.Null instead.
    /// </summary>
    private readonly StringWriter _errors = new();

    public void Dispose() => _temp.Dispose();

    private string Folder => _temp.Join("save");

    private string MainFile => Path.Join(Folder, FileSaveStore.FileName);

    private string BackupFile => MainFile + ".bak";

    /// <summary>
    /// A second call on the same folder acts as a restart: the new store knows only what the files
    /// hold.
    /// </summary>
    private FileSaveStore Open(string? folder = null) => new(folder ?? Folder, _errors);

    private string[] ErrorLines => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private string[] FilesInFolder()
    {
        var names = Directory.GetFileSystemEntries(Folder);
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Path.GetFileName(names[i]);
        }

        // The file system promises no order, and the tests compare the list exactly.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    // A file in the save format, written here independently of the store so the format itself is pinned.
    // Version 1 (the files players already have) sums the payload alone; later versions sum the version too.
    private static string FileText(string payload, int version = 1, string? checksum = null)
    {
        // Passing a checksum overrides the computed one; left null, it fits the version and
        // payload.
        checksum ??= ChecksumOf(version, payload);
        return $"{{\"format\":\"OrchardDash save\",\"version\":{version},\"checksum\":\"{checksum}\",\"payload\":{payload}}}";
    }

    private static string ChecksumOf(int version, string payload)
    {
        // For payload {} version 1 sums just "{}", while version 2 sums "2", a line feed and "{}",
        // so a changed version number breaks the sum.
        var summed = version == 1 ? payload : version.ToString(CultureInfo.InvariantCulture) + "\n" + payload;
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(summed)));
    }

    private void WriteMain(string text)
    {
        // The folder does not exist until a store has saved, so it is created here.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(MainFile, text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void SaveInt_Reopened_LoadsSameValue(int value)
    {
        Open().SaveInt("Level", value);

        // The default 42 is none of the tested values, so a lost value cannot pass.
        Assert.Equal(value, Open().LoadInt("Level", 42));
        Assert.Empty(ErrorLines);
    }

    [Theory]
    [InlineData(12.6f)]
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void SaveFloat_Reopened_LoadsSameBits(float value)
    {
        Open().SaveFloat("Coins", value);

        // Comparing bits tells -0 from 0, which ordinary float equality does not. NaN and the
        // infinities are included because JSON has no number for them.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().LoadFloat("Coins", 1f)));
        Assert.Empty(ErrorLines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SaveBool_Reopened_LoadsSameValue(bool value)
    {
        Open().SaveBool("VibrateOff", value);

        var store = Open();
        Assert.True(store.HasKey("VibrateOff"));
        // The default is the opposite of what was saved, so falling back to it fails.
        Assert.Equal(value, store.LoadBool("VibrateOff", !value));
    }

    /// <summary>
    /// Length 0 matters on its own: an empty array must come back empty, not as null like a missing
    /// key.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(1000)]
    public void SaveBoolArray_Reopened_LoadsSameEntries(int length)
    {
        var seeds = new bool[length];
        for (var i = 0; i < length; i++)
        {
            seeds[i] = i % 3 == 0;
        }

        Open().SaveBoolArray("BoughtSeeds", seeds);

        Assert.Equal(seeds, Open().LoadBoolArray("BoughtSeeds"));
    }

    [Fact]
    public void WarmUp_ReadsBackEveryKindOfValue_AndLeavesTheFolderAlone()
    {
        // Compares the number of entries in the working directory before and after, so a file left
        // there by the warm-up would show.
        var before = Directory.GetFileSystemEntries(Environment.CurrentDirectory).Length;
        Assert.True(FileSaveStore.WarmUp());
        Assert.Equal(before, Directory.GetFileSystemEntries(Environment.CurrentDirectory).Length);
    }

    [Fact]
    public void Keys_WithUnusualCharacters_SurviveTheFile()
    {
        // Quotes, backslashes and line breaks must be escaped in JSON, and the key must come back
        // exactly as it went in.
        var store = Open();
        store.SaveInt("", 1);
        store.SaveInt("Ünïcode \"quoted\" \\ key", 2);
        store.SaveInt("line\nbreak", 3);

        var reopened = Open();
        Assert.Equal(1, reopened.LoadInt(""));
        Assert.Equal(2, reopened.LoadInt("Ünïcode \"quoted\" \\ key"));
        Assert.Equal(3, reopened.LoadInt("line\nbreak"));
    }

    [Fact]
    public void Load_ValueOfAnotherType_GivesTheDefault()
    {
        var store = Open();
        store.SaveFloat("Coins", 3.5f);
        store.SaveInt("Level", 4);

        // Runs the same checks on the store that saved and on a reopened one, so memory and file
        // have to agree about types.
        foreach (var s in new[] { store, Open() })
        {
            Assert.Equal(7, s.LoadInt("Coins", 7));
            Assert.True(s.LoadBool("Coins", true));
            Assert.Null(s.LoadBoolArray("Level"));
            // The int 4 is not converted to 4f; a value is found only under the type it was saved
            // with, though HasKey sees it whatever its type.
            Assert.Equal(2f, s.LoadFloat("Level", 2f));
            Assert.True(s.HasKey("Coins"));
        }
    }

    [Fact]
    public void Save_OtherTypeUnderSameKey_ReplacesTheValue()
    {
        var store = Open();
        store.SaveInt("Coins", 3);
        // The new type must push out the old entry; otherwise the key would stand under both ints
        // and floats, and LoadInt would still give 3.
        store.SaveFloat("Coins", 3.5f);

        var reopened = Open();
        Assert.Equal(3.5f, reopened.LoadFloat("Coins"));
        Assert.Equal(-1, reopened.LoadInt("Coins", -1));
    }

    [Fact]
    public void BoolArrays_AreCopiedInAndOut()
    {
        var store = Open();
        var seeds = new[] { true, false };
        store.SaveBoolArray("BoughtSeeds", seeds);
        // Changes first the caller's array and then the one handed out; sharing either with the
        // store would alter the final result.
        seeds[1] = true;
        store.LoadBoolArray("BoughtSeeds")![0] = false;

        Assert.Equal([true, false], store.LoadBoolArray("BoughtSeeds")!);
    }

    [Fact]
    public void Open_NoFile_GivesDefaultsAndWritesNothing()
    {
        var store = Open();

        Assert.False(store.HasKey("Level"));
        Assert.Equal(0, store.LoadInt("Level"));
        Assert.Null(store.LoadBoolArray("BoughtSeeds"));
        // Opening alone must not even create the folder.
        Assert.False(Directory.Exists(Folder));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void Save_Twice_KeepsThePreviousFileAsBackup()
    {
        var store = Open();
        store.SaveInt("Level", 1);
        store.SaveInt("Level", 2);

        // The exact list also proves that no temporary file is left after a save.
        Assert.Equal([FileSaveStore.FileName, FileSaveStore.FileName + ".bak"], FilesInFolder());
        // Without the main file the store falls back to the state before the last save, Level 1,
        // and says so in one line.
        File.Delete(MainFile);
        var fromBackup = Open();
        Assert.Equal(1, fromBackup.LoadInt("Level"));
        Assert.Single(ErrorLines);
        Assert.Contains("backup", ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void File_Layout_IsVersionedAndChecksummed()
    {
        var store = Open();
        // Saved in another order than the expected payload, which groups the values as ints,
        // floats, bools and boolArrays.
        store.SaveBoolArray("BoughtSeeds", [true, false]);
        store.SaveFloat("Coins", 12.6f);
        store.SaveInt("Level", 3);
        store.SaveBool("VibrateOff", false);

        using var document = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        var root = document.RootElement;
        // The raw text keeps the payload's exact characters, which the checksum is taken over;
        // writing it out anew could change them.
        var payload = root.GetProperty("payload").GetRawText();
        Assert.Equal("OrchardDash save", root.GetProperty("format").GetString());
        Assert.Equal(2, root.GetProperty("version").GetInt32());
        Assert.Equal("""{"ints":{"Level":3},"floats":{"Coins":12.6},"bools":{"VibrateOff":false},"boolArrays":{"BoughtSeeds":[true,false]}}""", payload);
        Assert.Equal(ChecksumOf(2, payload), root.GetProperty("checksum").GetString());
    }

    [Fact]
    public void Open_VersionOneFile_LoadsAndTheNextSaveWritesTheCurrentVersion()
    {
        var old = FileText("""{"ints":{"Level":4},"floats":{"Coins":12.6},"bools":{"VibrateOff":true},"boolArrays":{"BoughtSeeds":[true,true]}}""");
        WriteMain(old);

        var store = Open();
        Assert.Equal(4, store.LoadInt("Level"));
        Assert.Equal(12.6f, store.LoadFloat("Coins"));
        Assert.True(store.LoadBool("VibrateOff"));
        Assert.Equal([true, true], store.LoadBoolArray("BoughtSeeds")!);
        Assert.Empty(ErrorLines);

        store.SaveInt("Level", 5);
        // The old file becomes the backup character for character and is not converted on the way.
        Assert.Equal(old, File.ReadAllText(BackupFile));
        using var document = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        Assert.Equal(2, document.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(5, Open().LoadInt("Level"));
    }

    // Every digit one flipped bit away from the version a file was written with.
    [Theory]
    [InlineData(1, '9')]
    [InlineData(1, '3')]
    [InlineData(1, '5')]
    [InlineData(2, '3')]
    [InlineData(2, '6')]
    public void Open_VersionNumberDamaged_IsDamageAndTheBackupLoads(int version, char damagedDigit)
    {
        var payload = """{"ints":{"Level":2}}""";
        // Written under the main name and then moved, because WriteMain knows only that path; it
        // serves as the good backup with Level 1.
        WriteMain(FileText("""{"ints":{"Level":1}}""", version));
        File.Move(MainFile, BackupFile);
        // Only the digit changes and the checksum stays that of the true version. '1' is 0x31, so
        // flipping 0x08 gives 0x39, '9'. A number above 2 looks like a newer format, but the sum
        // must reveal it as damage.
        var damaged = FileText(payload, version).Replace($"\"version\":{version}", $"\"version\":{damagedDigit}", StringComparison.Ordinal);
        WriteMain(damaged);

        var store = Open();

        Assert.Equal(1, store.LoadInt("Level"));
        // Still persistent: had the digit been believed, the store would have stopped writing.
        Assert.True(store.Persistent);
        Assert.Single(ErrorLines);
        Assert.Contains("damaged", ErrorLines[0], StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(MainFile + ".corrupt-1"));
    }

    [Fact]
    public void File_SameValuesInAnyOrder_HasSameBytes()
    {
        var a = Open(_temp.Join("a"));
        // The two stores get the same keys in opposite order, so equal bytes mean the file does
        // not depend on the order of saving.
        a.SaveInt("B", 2);
        a.SaveInt("A", 1);
        var b = Open(_temp.Join("b"));
        b.SaveInt("A", 1);
        b.SaveInt("B", 2);

        Assert.Equal(File.ReadAllBytes(a.FilePath), File.ReadAllBytes(b.FilePath));
    }

    /// <summary>
    /// Maps a readable name to a function that takes the bytes of a good file and returns the
    /// spoiled ones; some ignore the input and build a file from nothing. The two damage tests
    /// receive the name and look up the function, so a new entry here is covered by both.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Spoilers = new()
    {
        ["empty"] = _ => [],
        ["truncated to half"] = b => b[..(b.Length / 2)],
        ["last bytes cut"] = b => b[..^2],
        ["garbage"] = _ => [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x81],
        ["checksum broken by one bit of payload"] = FlipInPayload,
        ["JSON that is no save file"] = _ => Encoding.UTF8.GetBytes("{\"Level\": 3}"),
        ["literal null"] = _ => Encoding.UTF8.GetBytes("null"),
        ["no version"] = _ => Encoding.UTF8.GetBytes("{\"format\":\"OrchardDash save\",\"checksum\":\"x\",\"payload\":{}}"),
        ["version zero"] = _ => Encoding.UTF8.GetBytes(FileText("{}", version: 0)),
        ["duplicate member"] = _ => Encoding.UTF8.GetBytes("{\"format\":\"OrchardDash save\",\"version\":1,\"version\":1,\"checksum\":\"x\",\"payload\":{}}"),
        ["zeroed block (as after a power cut)"] = b => new byte[b.Length],
        ["high bit flipped inside a string"] = b => FlipAt(b, "OrchardDash", 0x80),
        ["version digit flipped to a newer one"] = b => FlipAt(b, "\"version\": 2", 0x01, at: 11),
        ["escaped lone surrogate in a key, checksum intact"] = _ => Encoding.UTF8.GetBytes(FileText("""{"ints":{"\uD800":1}}""", version: 2)),
        ["escaped lone surrogate in the format name"] = _ => Encoding.UTF8.GetBytes(FileText("{}").Replace("save", "\\uDC00", StringComparison.Ordinal)),
        ["over the size cap"] = b => [.. b, .. Enumerable.Repeat((byte)' ', 1 << 20)],
    };

    public static TheoryData<string> Damages => [.. Spoilers.Keys];

    /// <summary>
    /// Flips the given bits in the byte found at an offset from a piece of text. With "version": 2
    /// the digit stands at offset 11, and 0x01 turns '2' into '3'. With 0x80 the 'O' of the format
    /// name, 0x4F, becomes 0xCF, which is invalid UTF-8 before an 'r'. The index counts characters,
    /// so the text before the match must be ASCII to fit the bytes.
    /// </summary>
    private static byte[] FlipAt(byte[] bytes, string near, int bits, int at = 0)
    {
        var copy = (byte[])bytes.Clone();
        var index = Encoding.UTF8.GetString(copy).IndexOf(near, StringComparison.Ordinal);
        // Stops with the text it looked for if the file layout no longer contains it.
        Assert.True(index >= 0, near);
        copy[index + at] ^= (byte)bits;
        return copy;
    }

    private static byte[] FlipInPayload(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        // The searched text is eight characters long, so this is the first digit of the value.
        var at = Encoding.UTF8.GetString(copy).IndexOf("\"Level\":", StringComparison.Ordinal) + 8;
        copy[at] ^= 0x01; // '2' becomes '3': still valid JSON, wrong checksum
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Open_DamagedFileWithBackup_LoadsBackupAndKeepsDamagedFileAside(string damage)
    {
        var store = Open();
        store.SaveInt("Level", 1);
        // After two saves the backup holds 1 and the main file 2, so the loaded number tells which
        // one was used.
        store.SaveInt("Level", 2);
        var bad = Spoilers[damage](File.ReadAllBytes(MainFile));
        File.WriteAllBytes(MainFile, bad);

        var reopened = Open();

        Assert.Equal(1, reopened.LoadInt("Level"));
        Assert.True(reopened.Persistent, damage);
        Assert.Single(ErrorLines);
        Assert.Contains("damaged", ErrorLines[0], StringComparison.Ordinal);
        Assert.Equal(bad, File.ReadAllBytes(MainFile + ".corrupt-1"));
        // The damaged file is moved, not copied, so the next save cannot turn it into the backup.
        Assert.False(File.Exists(MainFile));

        reopened.SaveInt("Level", 5);
        Assert.Equal(5, Open().LoadInt("Level"));
        // Saving again must write a new main file without touching the one set aside.
        Assert.Equal(bad, File.ReadAllBytes(MainFile + ".corrupt-1"));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Open_DamagedFileAlone_GivesDefaultsWithOneLine(string damage)
    {
        // A single save makes no backup, so after the damage there is nothing to fall back on.
        Open().SaveInt("Level", 2);
        var bad = Spoilers[damage](File.ReadAllBytes(MainFile));
        File.WriteAllBytes(MainFile, bad);

        var reopened = Open();

        Assert.False(reopened.HasKey("Level"), damage);
        Assert.Single(ErrorLines);
        Assert.Equal(bad, File.ReadAllBytes(MainFile + ".corrupt-1"));
    }

    [Fact]
    public void Open_FileAndBackupDamaged_SetsBothAsideWithoutOverwritingOlderOnes()
    {
        var store = Open();
        store.SaveInt("Level", 1);
        store.SaveInt("Level", 2);
        File.WriteAllText(MainFile, "{");
        File.WriteAllText(BackupFile, "[");
        // Number 1 is already taken, so the main file has to become number 2 and the backup number
        // 3.
        File.WriteAllText(MainFile + ".corrupt-1", "older");

        var reopened = Open();

        Assert.False(reopened.HasKey("Level"));
        // Two damaged files still give one line for the whole opening.
        Assert.Single(ErrorLines);
        Assert.Equal("older", File.ReadAllText(MainFile + ".corrupt-1"));
        Assert.Equal("{", File.ReadAllText(MainFile + ".corrupt-2"));
        Assert.Equal("[", File.ReadAllText(MainFile + ".corrupt-3"));
    }

    [Fact]
    public void Open_MainIsAFolder_LoadsBackupAndGoesOnInMemory()
    {
        var store = Open();
        store.SaveInt("Level", 1);
        store.SaveInt("Level", 2);
        File.Delete(MainFile);
        // A folder under the main file's name can neither be read as a save nor be replaced by
        // one.
        Directory.CreateDirectory(MainFile);

        var reopened = Open();
        Assert.Equal(1, reopened.LoadInt("Level"));
        reopened.SaveInt("Level", 3);

        Assert.False(reopened.Persistent);
        Assert.Equal(3, reopened.LoadInt("Level"));
        Assert.True(Directory.Exists(MainFile));
        // A fresh store still finds the backup's 1, which shows that the save of 3 stayed in
        // memory.
        Assert.Equal(1, new FileSaveStore(Folder, TextWriter.Null).LoadInt("Level"));
        Assert.Single(ErrorLines);
    }

    [Fact]
    public void Open_ValuesOfWrongShape_LeavesThemOutAndKeepsTheRest()
    {
        // The checksum is right, so this is no damage and single values are judged by themselves.
        // 4294967296 is beyond the int range and 1.5 is no whole number; one wrong entry drops a
        // whole bool array. The unknown member "other" does not stop the rest from loading.
        WriteMain(FileText("""{"ints":{"Level":3,"Big":4294967296,"Half":1.5,"Text":"7"},"floats":{"Coins":2.5,"Bad":"lots"},"bools":{"VibrateOff":1},"boolArrays":{"BoughtSeeds":[true,0],"Ok":[false]},"other":5}"""));

        var store = Open();

        Assert.Equal(3, store.LoadInt("Level"));
        Assert.Equal(2.5f, store.LoadFloat("Coins"));
        Assert.Equal([false], store.LoadBoolArray("Ok")!);
        foreach (var key in new[] { "Big", "Half", "Text", "Bad", "VibrateOff", "BoughtSeeds" })
        {
            Assert.False(store.HasKey(key), key);
        }

        // Six values are left out, yet they share one line.
        Assert.Single(ErrorLines);
        Assert.Contains("wrong type", ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Open_NewerFormat_RefusesAndNeverTouchesTheFile()
    {
        // Version 3 is one above the current version, and the checksum fits it, so the file counts
        // as newer and not as damaged.
        var newer = FileText("""{"everything":"different"}""", version: 3);
        WriteMain(newer);

        var store = Open();
        store.SaveInt("Level", 9);
        store.SaveBoolArray("BoughtSeeds", [true]);

        Assert.False(store.Persistent);
        Assert.Equal(9, store.LoadInt("Level"));
        Assert.Equal(newer, File.ReadAllText(MainFile));
        // No backup, temporary or set-aside file may appear beside it either.
        Assert.Equal([FileSaveStore.FileName], FilesInFolder());
        Assert.Single(ErrorLines);
        Assert.Contains("newer", ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Open_StaleTemporaryFile_IsRemovedAndIgnored()
    {
        Open().SaveInt("Level", 1);
        // The leftover is itself a well-formed save with another level, so a store that read it
        // would show 99.
        File.WriteAllText(MainFile + ".tmp", FileText("""{"ints":{"Level":99}}"""));

        Assert.Equal(1, Open().LoadInt("Level"));
        Assert.Equal([FileSaveStore.FileName], FilesInFolder());
    }

    // Tests run as root, where permission bits do not stop writes; these obstacles stop root as well.
    [Fact]
    public void Save_TemporaryNameTakenByAFolder_KeepsOldFileAndReportsOnce()
    {
        var store = Open();
        store.SaveInt("Level", 1);
        // A folder under the temporary name makes creating the new file fail before the good one
        // is touched.
        Directory.CreateDirectory(store.TempPath);

        store.SaveInt("Level", 2);
        store.SaveInt("Level", 3);
        store.SaveFloat("Coins", 1f);

        Assert.True(store.LastSaveFailed);
        Assert.Equal(3, store.LoadInt("Level"));
        // Three failed saves in a row give one line.
        Assert.Single(ErrorLines);
        Assert.Contains("could not write", ErrorLines[0], StringComparison.Ordinal);
        Directory.Delete(store.TempPath);
        Assert.Equal(1, Open().LoadInt("Level"));
    }

    [Fact]
    public void Save_FailingAfterTheTemporaryFileIsWritten_LeavesNoTemporaryFile()
    {
        var store = Open();
        store.SaveInt("Level", 1);
        // The backup name taken by a non-empty folder makes the swap fail once the new file is complete.
        Directory.CreateDirectory(Path.Join(BackupFile, "blocker"));

        store.SaveInt("Level", 2);

        Assert.True(store.LastSaveFailed);
        Assert.False(File.Exists(store.TempPath));
        // Opened on a silent writer so that the line count below covers only the failed save.
        Assert.Equal(1, new FileSaveStore(Folder, TextWriter.Null).LoadInt("Level"));
        Assert.Single(ErrorLines);
    }

    [Fact]
    public void Save_FolderCannotBeCreated_GoesOnInMemoryWithoutFiles()
    {
        // A plain file where the parent folder should be makes creating the save folder
        // impossible.
        var blocker = _temp.Write("not-a-folder", "a file where the save folder's parent should be");
        var store = Open(Path.Join(blocker, "save"));

        store.SaveInt("Level", 4);
        store.SaveInt("Level", 5);

        Assert.Equal(5, store.LoadInt("Level"));
        Assert.True(store.LastSaveFailed);
        Assert.Single(ErrorLines);
        // Only the blocking file is left, so the failed saves created nothing elsewhere in the
        // temporary folder.
        Assert.Equal([blocker], Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void Save_AfterAFailureIsCleared_WorksAndReportsTheNextFailureAgain()
    {
        var store = Open();
        store.SaveInt("Level", 1);
        Directory.CreateDirectory(store.TempPath);
        store.SaveInt("Level", 2);
        Directory.Delete(store.TempPath);

        // A save that works clears LastSaveFailed and also allows the next failure to be reported.
        store.SaveInt("Level", 3);
        Assert.False(store.LastSaveFailed);
        Assert.Equal(3, Open().LoadInt("Level"));

        Directory.CreateDirectory(store.TempPath);
        store.SaveInt("Level", 4);
        // One line for each run of failures: the first obstacle and the second.
        Assert.Equal(2, ErrorLines.Length);
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME wins; a relative or missing one falls back to .local/share under
    /// HOME. On macOS the variable is ignored even when set. Without either variable there is no
    /// folder, and the answer is null.
    /// </summary>
    [Theory]
    [InlineData(false, false, "/xdg", "/home/p", "/xdg/OrchardDash")]
    [InlineData(false, false, "relative", "/home/p", "/home/p/.local/share/OrchardDash")]
    [InlineData(false, false, null, "/home/p", "/home/p/.local/share/OrchardDash")]
    [InlineData(false, true, "/xdg", "/Users/p", "/Users/p/Library/Application Support/OrchardDash")]
    [InlineData(false, false, null, null, null)]
    public void DefaultFolder_FollowsThePlatformsDataFolder(bool windows, bool macOS, string? xdg, string? home, string? expected)
    {
        // Hands the lookup fixed values in place of the real environment, so the cases do not
        // depend on the machine running them.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, FileSaveStore.DefaultFolder(Environment, windows, macOS));
    }

    [Fact]
    public void DefaultFolder_OnWindows_UsesAppData() =>
        Assert.Equal(Path.Join(@"C:\Users\p\AppData\Roaming", "OrchardDash"), FileSaveStore.DefaultFolder(n => n == "APPDATA" ? @"C:\Users\p\AppData\Roaming" : null, true, false));

    [Fact]
    public void DirectorySync_ExistingAndMissingFolders_AnswersTheSystemsVerdict()
    {
        Assert.True(DirectorySync.Flush(_temp.Path));
        if (!OperatingSystem.IsWindows())
        {
            // A missing folder must be answered with false and not with an exception; on Windows
            // this half is not checked.
            Assert.False(DirectorySync.Flush(_temp.Join("missing")));
        }
    }
}
