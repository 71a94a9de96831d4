/*
 * Builds two real save files with different values, damages one or both in many small ways, and
 * opens a store on the result. AssertEveryDamage runs through the variants from Damage, places
 * each as main or backup file and lets Check judge it. Check reopens the store through Reopen and
 * compares its Snapshot, a text of all known keys read as all types, with the snapshots allowed
 * for that case. Faults are collected rather than thrown one by one, so a failure shows how
 * widespread it is.
 */
using System.Globalization;
using System.Text;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

/// <summary>
/// Real saved files damaged every way a disk can: each bit flipped in turn, cut at every length, junk added.
/// Opening must never throw and must give the saved values, the backup's values or the defaults, nothing in
/// between; a damaged file is never taken for one from a newer version.
/// </summary>
public sealed class FileSaveStoreDamageTests : IDisposable
{
    /// <summary>
    /// A key with non-ASCII letters and quotes, so that the bytes of such a name are among those
    /// damaged.
    /// </summary>
    private const string Unusual = "Ünïcode \"key\"";

    /// <summary>
    /// Each value differs from its counterpart in BackupFile, so a snapshot that mixes the two
    /// files matches neither.
    /// </summary>
    private static readonly byte[] SavedFile = FileOf(2, 3, 12.6f, true, [true, false, true], 7);

    private static readonly byte[] BackupFile = FileOf(1, 2, 5.5f, false, [true, false, false], 6);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Folder => _temp.Join("save");

    private string MainPath => Path.Join(Folder, FileSaveStore.FileName);

    private string BackupPath => MainPath + ".bak";

    /// <summary>
    /// Worked out by opening undamaged files in a throwaway folder, so the expected text comes from
    /// the same Snapshot as the text it is compared with.
    /// </summary>
    private static string Saved => Snapshot(Reopen(SavedFile, BackupFile).Store);

    private static string Backup => Snapshot(Reopen(null, BackupFile).Store);

    private static string Defaults => Snapshot(Reopen(null, null).Store);

    public static TheoryData<string> Families => ["every bit flipped", "cut at every length", "junk appended"];

    /// <summary>
    /// The order of the allowed snapshots matters: Check lets only the first one load without an
    /// error line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Open_MainFileDamaged_LoadsItOrTheBackupNeverAnythingElse(string family) =>
        AssertEveryDamage(family, SavedFile, damaged => (damaged, BackupFile), [Saved, Backup]);

    [Theory]
    [MemberData(nameof(Families))]
    public void Open_OnlyADamagedBackup_LoadsItOrTheDefaultsNeverAnythingElse(string family) =>
        AssertEveryDamage(family, BackupFile, damaged => (null, damaged), [Backup, Defaults]);

    /// <summary>
    /// The main file goes through the whole family while the backup gets only its first damage: bit
    /// 0 of byte 0 flipped, the last byte cut, or an "x" appended.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Open_BothDamagedAlike_NeverThrowsNorMixes(string family) =>
        AssertEveryDamage(family, SavedFile, damaged => (damaged, Damage(family, BackupFile).First().Bytes), [Saved, Backup, Defaults]);

    [Fact]
    public void Open_FileOverTheSizeCap_IsDamagedAndTheBackupLoads()
    {
        // Still valid JSON with the right checksum: only its size is wrong.
        var padded = new byte[(1 << 20) + 1];
        // Spaces after the closing brace are legal JSON whitespace, so the padding changes nothing
        // but the length.
        padded.AsSpan().Fill((byte)' ');
        SavedFile.CopyTo(padded, 0);

        var (store, errors) = Reopen(padded, BackupFile, Folder);

        Assert.Equal(Backup, Snapshot(store));
        Assert.Single(errors);
        Assert.Contains("damaged", errors[0], StringComparison.Ordinal);
        // The full length shows that the oversized file was set aside whole and not cut down to
        // the cap.
        Assert.Equal(padded.Length, new FileInfo(MainPath + ".corrupt-1").Length);
    }

    [Fact]
    public void Open_FileJustUnderTheSizeCap_Loads()
    {
        // Exactly 1,048,576 bytes, one less than in the test above, so the cap itself is still an
        // accepted size.
        var padded = new byte[1 << 20];
        padded.AsSpan().Fill((byte)' ');
        SavedFile.CopyTo(padded, 0);

        var (store, errors) = Reopen(padded, BackupFile, Folder);

        Assert.Equal(Saved, Snapshot(store));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The place function decides which damaged or intact bytes become main and backup; null means
    /// that file is absent.
    /// </summary>
    private void AssertEveryDamage(string family, byte[] original, Func<byte[], (byte[]? Main, byte[]? Backup)> place, string[] allowed)
    {
        var faults = new List<string>();
        var cases = 0;
        foreach (var (what, damaged) in Damage(family, original))
        {
            cases++;
            var (main, backup) = place(damaged);
            // Only the final line feed may go without a word: every other change is damage.
            var harmless = damaged.AsSpan().TrimEnd((byte)'\n').SequenceEqual(original.AsSpan().TrimEnd((byte)'\n'));
            var fault = Check(main, backup, allowed, harmless);
            if (fault is not null)
            {
                faults.Add($"{what}: {fault}");
            }
        }

        // A family that yields no cases would otherwise pass without testing anything.
        Assert.True(cases > 0);
        Assert.True(faults.Count == 0, $"{faults.Count} of {cases} damaged files misread, first ones:\n" + string.Join('\n', faults.Take(8)));
    }

    /// <summary>
    /// Returns null when the store behaved, or else a description of the first rule it broke.
    /// Reopen empties the folder first, so files set aside by an earlier case cannot influence this
    /// one.
    /// </summary>
    private string? Check(byte[]? main, byte[]? backup, string[] allowed, bool harmless)
    {
        FileSaveStore store;
        string[] errors;
        try
        {
            (store, errors) = Reopen(main, backup, Folder);
        }
        catch (Exception e)
        {
            return $"threw {e.GetType().Name}: {e.Message}";
        }

        var seen = Snapshot(store);
        // The whole snapshot must equal one allowed text; a single key from another source is
        // enough to fail.
        if (Array.IndexOf(allowed, seen) < 0)
        {
            return "loaded a mixture: " + seen;
        }

        // A store that is not persistent keeps later saves in memory only, which is right for a
        // newer file but would lose progress after mere damage.
        if (!store.Persistent)
        {
            return "stopped saving (taken for a newer file?): " + string.Join(" | ", errors);
        }

        // Silence is accepted only if the main file is unchanged apart from trailing line feeds
        // and its own values were loaded. When just a backup exists, main is null, so even an
        // intact backup must produce one line.
        var silentOk = main is not null && harmless && seen == allowed[0];
        if (errors.Length > 1 || (errors.Length == 0 && !silentOk))
        {
            return $"{errors.Length} error lines: " + string.Join(" | ", errors);
        }

        // Finding the same bytes still under the main name means the file was reported but not
        // moved away.
        if (errors.Length == 1 && main is not null && File.Exists(MainPath) && File.ReadAllBytes(MainPath).AsSpan().SequenceEqual(main))
        {
            return "reported damage but left the damaged file in place";
        }

        return null;
    }

    private static IEnumerable<(string What, byte[] Bytes)> Damage(string family, byte[] original)
    {
        switch (family)
        {
            case "every bit flipped":
                for (var i = 0; i < original.Length; i++)
                {
                    // Eight variants per byte, so a file of 300 bytes gives 2400 cases.
                    for (var bit = 0; bit < 8; bit++)
                    {
                        // Works on a copy because the original is a static array shared by the
                        // tests.
                        var copy = (byte[])original.Clone();
                        copy[i] ^= (byte)(1 << bit);
                        yield return ($"byte {i} ('{(char)original[i]}') bit {bit}", copy);
                    }
                }

                break;
            case "cut at every length":
                // Starts one byte short of the full file and ends with an empty one.
                for (var length = original.Length - 1; length >= 0; length--)
                {
                    yield return ($"cut to {length} bytes", original[..length]);
                }

                break;
            case "junk appended":
                // These strings become valid UTF-8, U+FFFD included. The single bytes below do
                // not: 0xFF occurs nowhere in UTF-8, and 0xC3 needs a second byte after it.
                foreach (var junk in new[] { "x", "\0", "{}", "\n}", " 1", "\"", ",", "\uFFFD" })
                {
                    yield return ($"appended {junk}", [.. original, .. Encoding.UTF8.GetBytes(junk)]);
                }

                yield return ("appended 0xFF", [.. original, 0xFF]);
                yield return ("appended 0xC3", [.. original, 0xC3]);
                yield return ("appended a second copy", [.. original, .. original]);
                yield return ("appended zeros", [.. original, .. new byte[4096]]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(family), family, null);
        }
    }

    /// <summary>
    /// The file read at the end holds all six values, because a save writes the store's full
    /// contents. The bytes are read before the temporary folder is disposed.
    /// </summary>
    private static byte[] FileOf(int level, int tree, float coins, bool vibrateOff, bool[] seeds, int unusual)
    {
        using var temp = new TempFolder();
        var store = new FileSaveStore(temp.Path, TextWriter.Null);
        store.SaveInt("Level", level);
        store.SaveInt("SelectedTree", tree);
        store.SaveFloat("Coins", coins);
        store.SaveBool("VibrateOff", vibrateOff);
        store.SaveBoolArray("BoughtSeeds", seeds);
        store.SaveInt(Unusual, unusual);
        return File.ReadAllBytes(store.FilePath);
    }

    /// <summary>
    /// The folder is gone when this returns; the store can still be read because loads are answered
    /// from memory.
    /// </summary>
    private static (FileSaveStore Store, string[] Errors) Reopen(byte[]? main, byte[]? backup)
    {
        using var temp = new TempFolder();
        return Reopen(main, backup, temp.Join("save"));
    }

    private static (FileSaveStore Store, string[] Errors) Reopen(byte[]? main, byte[]? backup, string folder)
    {
        Directory.CreateDirectory(folder);
        // Also clears temporary and set-aside files, so numbering starts again at .corrupt-1.
        foreach (var left in Directory.GetFiles(folder))
        {
            File.Delete(left);
        }

        var mainPath = Path.Join(folder, FileSaveStore.FileName);
        if (main is not null)
        {
            File.WriteAllBytes(mainPath, main);
        }

        if (backup is not null)
        {
            File.WriteAllBytes(mainPath + ".bak", backup);
        }

        var errors = new StringWriter();
        var store = new FileSaveStore(folder, errors);
        return (store, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // Every key read as every type, so a value that changed, appeared or changed type shows.
    private static string Snapshot(FileSaveStore store)
    {
        var text = new StringBuilder();
        // Unlikely defaults make a missing value visible. Reading a bool with both defaults tells
        // three states apart: absent gives FalseTrue, stored true gives TrueTrue, stored false
        // gives FalseFalse. Floats are compared by their bits, so rounding cannot hide a change.
        foreach (var key in new[] { "Level", "SelectedTree", "Coins", "VibrateOff", "BoughtSeeds", Unusual })
        {
            var seeds = store.LoadBoolArray(key);
            text.Append(CultureInfo.InvariantCulture, $"{key}={store.HasKey(key)}/{store.LoadInt(key, -99)}/")
                .Append(BitConverter.SingleToInt32Bits(store.LoadFloat(key, -99f)).ToString(CultureInfo.InvariantCulture))
                .Append(CultureInfo.InvariantCulture, $"/{store.LoadBool(key)}{store.LoadBool(key, true)}/")
                .Append(seeds is null ? "none" : string.Concat(seeds.Select(b => b ? '1' : '0')))
                .Append("; ");
        }

        return text.ToString();
    }
}
