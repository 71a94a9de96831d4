using Microsoft.Win32.SafeHandles;

namespace OrchardDash.Engine.Services;

/// <summary>
/// The save store kept as one file, <see cref="FileName"/>, in its own folder, with the previous good file
/// beside it as <c>save.json.bak</c>. Every save writes the whole store to <c>save.json.tmp</c>, flushes
/// it to disk, swaps it in (the old file becomes the backup) and flushes the folder, so a crash at any
/// moment leaves the last or the previous good state. The file carries a format version and a SHA-256
/// checksum (see the codec for the layout).
/// </summary>
/// <remarks>
/// Nothing here throws at the game for a file problem. A damaged, unreadable or oversized file is moved aside as
/// <c>save.json.corrupt-N</c> (never overwritten) and the backup, or else the defaults, is loaded, with one
/// line on the error writer. A file from a newer format is left untouched and the store keeps its values
/// in memory only. A failed save keeps the old file, removes its temporary file and is reported once until
/// a save succeeds again.
/// </remarks>
public sealed class FileSaveStore : ISaveStore
{
    /// <summary>The save file's name inside its folder.</summary>
    public const string FileName = "save.json";

    /// <summary>The folder below the per-user data folder.</summary>
    public const string AppFolderName = "OrchardDash";

    // Enough for years of damaged files; past it the store stops writing rather than lose one.
    private const int MaxAsideNames = 1000;

    private readonly Dictionary<string, SaveValue> _values = new(StringComparer.Ordinal);
    private readonly TextWriter _errors;
    private readonly Action<SafeFileHandle> _flushFile;
    private readonly string _label;
    private bool _failureReported;
    private Action? _endBatch;
    private int _batchDepth;

    // Something was saved inside the open batch and waits for its end to be written.
    private bool _batchHeld;

    /// <summary>
    /// Opens (or starts) the store in <paramref name="folder"/>, by default <see cref="DefaultFolder()"/>.
    /// Messages go to <paramref name="errors"/>, by default standard error. Loads at once.
    /// </summary>
    public FileSaveStore(string? folder = null, TextWriter? errors = null)
        : this(folder, errors, FileFlush.ToDisk)
    {
    }

    /// <summary>
    /// A store of another file with the same guarantees (the settings use it): <paramref name="fileName"/> in
    /// <paramref name="folder"/>, whose messages start with <paramref name="label"/>.
    /// </summary>
    public FileSaveStore(string folder, TextWriter? errors, string fileName, string label)
        : this(folder, errors, FileFlush.ToDisk, fileName, label)
    {
    }

    /// <summary>As the public constructor, with the flush of the temporary file replaced (it throws
    /// <see cref="IOException"/> when the bytes did not reach the disk).</summary>
    internal FileSaveStore(string? folder, TextWriter? errors, Action<SafeFileHandle> flushFile, string fileName = FileName, string label = "Save")
    {
        _errors = errors ?? Console.Error;
        _label = label;
        _flushFile = flushFile;
        folder ??= DefaultFolder();
        if (string.IsNullOrWhiteSpace(folder))
        {
            Folder = string.Empty;
            FilePath = string.Empty;
            Report(_label + ": no per-user data folder is known (HOME is not set); progress is kept in memory only.");
            return;
        }

        Folder = Path.GetFullPath(folder);
        FilePath = Path.Join(Folder, fileName);
        Persistent = true;
        Load();
    }

    /// <summary>The folder that holds the save file (empty when there is none).</summary>
    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    /// <summary>False when the store only keeps values in memory (newer file, no folder, unsafe to write).</summary>
    public bool Persistent { get; private set; }

    /// <summary>True when the last save could not be written.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>
    /// The per-user data folder plus <see cref="AppFolderName"/>: %APPDATA% on Windows,
    /// ~/Library/Application Support on macOS, $XDG_DATA_HOME or ~/.local/share elsewhere; null when
    /// none is known.
    /// </summary>
    public static string? DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static string? DefaultFolder(Func<string, string?> environment, bool windows, bool macOS)
    {
        string? baseFolder;
        if (windows)
        {
            baseFolder = environment("APPDATA");
        }
        else
        {
            var home = environment("HOME");
            var xdg = environment("XDG_DATA_HOME");
            if (macOS)
            {
                baseFolder = string.IsNullOrEmpty(home) ? null : Path.Join(home, "Library", "Application Support");
            }
            else if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                // A relative XDG_DATA_HOME is invalid and must be ignored.
                baseFolder = xdg;
            }
            else
            {
                baseFolder = string.IsNullOrEmpty(home) ? null : Path.Join(home, ".local", "share");
            }
        }

        return string.IsNullOrEmpty(baseFolder) ? null : Path.Join(baseFolder, AppFolderName);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int LoadInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Int ? v.Int : defaultValue;

    public float LoadFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Float ? v.Float : defaultValue;

    public bool LoadBool(string key, bool defaultValue = false) =>
        _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Bool ? v.Bool : defaultValue;

    public bool[]? LoadBoolArray(string key) =>
        _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.BoolArray ? (bool[])v.BoolArray!.Clone() : null;

    public string? LoadString(string key) =>
        _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.String ? v.Text : null;

    /// <summary>
    /// Encodes a store holding one value of every kind and reads it back, in memory, touching no file: the codec's
    /// code is compiled on first use, which made the first save of a run (on the game's first frame) tens of
    /// milliseconds long. Safe on any thread.
    /// </summary>
    public static bool WarmUp()
    {
        var values = new Dictionary<string, SaveValue>(StringComparer.Ordinal)
        {
            ["int"] = SaveValue.Of(1),
            ["float"] = SaveValue.Of(0.5f),
            ["bool"] = SaveValue.Of(true),
            ["string"] = SaveValue.Of("text"),
            ["bools"] = SaveValue.OfOwned([true, false]),
        };
        var contents = SaveFileCodec.Decode(SaveFileCodec.Encode(values));
        return contents.Values is { Count: 5 };
    }

    public void SaveString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, SaveValue.Of(value));
    }

    public void SaveInt(string key, int value) => Put(key, SaveValue.Of(value));

    public void SaveFloat(string key, float value) => Put(key, SaveValue.Of(value));

    public void SaveBool(string key, bool value) => Put(key, SaveValue.Of(value));

    public void SaveBoolArray(string key, bool[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, SaveValue.OfOwned((bool[])value.Clone()));
    }

    public SaveBatch Batch()
    {
        _batchDepth++;
        return new SaveBatch(_endBatch ??= EndBatch);
    }

    private void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0 || !_batchHeld)
        {
            return;
        }

        _batchHeld = false;
        if (Persistent)
        {
            Write();
        }
    }

    private void Put(string key, SaveValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        if (_batchDepth > 0)
        {
            _batchHeld = true;
        }
        else if (Persistent)
        {
            Write();
        }
    }

    private void Write()
    {
        var bytes = SaveFileCodec.Encode(_values);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var handle = File.OpenHandle(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                // A file the disk did not take must never be renamed over the good one.
                _flushFile(handle);
            }

            if (File.Exists(FilePath))
            {
                // Links (or copies) the old file to the backup, then renames the new one over it: the file
                // name always holds a complete file.
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FilePath, overwrite: true);
            }

            // A folder that cannot be flushed (some file systems) still has a complete file; nothing to report.
            DirectorySync.Flush(Folder);
            LastSaveFailed = false;
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteTemp();
            LastSaveFailed = true;
            if (!_failureReported)
            {
                _failureReported = true;
                Report($"{_label}: could not write {FilePath} ({e.Message}); the previous save is kept and the game goes on.");
            }
        }
    }

    private void DeleteTemp()
    {
        try
        {
            if (File.Exists(TempPath))
            {
                File.Delete(TempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save truncates it anyway; the save failure is what gets reported.
        }
    }

    private void Load()
    {
        // A temporary file left by a crash is never a committed state.
        DeleteTemp();

        var main = Read(FilePath);
        if (main.Outcome == ReadOutcome.Good)
        {
            Adopt(main.Contents!, FilePath);
            return;
        }

        if (main.Outcome == ReadOutcome.Newer)
        {
            RefuseNewer(FilePath, main.Reason, prefix: null);
            return;
        }

        // From here on the main file is missing or damaged; the line below tells what was done about it.
        string? line = null;
        var safeToWrite = true;
        if (main.Outcome == ReadOutcome.Damaged)
        {
            if (TrySetAside(FilePath, out var aside, out var asideError))
            {
                line = $"{_label}: {FilePath} is damaged ({main.Reason}); kept it as {Path.GetFileName(aside)}";
            }
            else
            {
                // Writing now would rename over the damaged file: keep it, and keep progress in memory.
                safeToWrite = false;
                line = $"{_label}: {FilePath} is damaged ({main.Reason}) and could not be moved aside ({asideError})";
            }
        }

        var backup = Read(BackupPath);
        switch (backup.Outcome)
        {
            case ReadOutcome.Missing when line is null:
                return;
            case ReadOutcome.Missing:
                line += "; there is no backup, so progress starts from the defaults";
                break;
            case ReadOutcome.Good:
                Adopt(backup.Contents!, BackupPath);
                line = (line ?? $"{_label}: {FilePath} is missing") + $"; loaded the backup {Path.GetFileName(BackupPath)}";
                break;
            case ReadOutcome.Newer:
                RefuseNewer(BackupPath, backup.Reason, line);
                return;
            default:
                line ??= $"{_label}: {FilePath} is missing";
                if (safeToWrite && TrySetAside(BackupPath, out var asideBackup, out _))
                {
                    line += $"; the backup is damaged too ({backup.Reason}), kept as {Path.GetFileName(asideBackup)}; progress starts from the defaults";
                }
                else
                {
                    safeToWrite = false;
                    line += $"; the backup is damaged too ({backup.Reason}) and is left where it is";
                }

                break;
        }

        if (!safeToWrite)
        {
            Persistent = false;
            line += "; progress is kept in memory only so that no damaged file is lost";
        }

        Report(line + ".");
    }

    private void Adopt(SaveFileCodec.Contents contents, string path)
    {
        foreach (var (key, value) in contents.Values)
        {
            _values[key] = value;
        }

        if (contents.Skipped.Count > 0)
        {
            Report($"{_label}: {path}: ignored {contents.Skipped.Count} value(s) of the wrong type: {string.Join(", ", contents.Skipped)}.");
        }
    }

    private void RefuseNewer(string path, string reason, string? prefix)
    {
        Persistent = false;
        var start = prefix is null ? _label + ": " : prefix + "; ";
        Report($"{start}{path} comes from a newer version of the game ({reason}); it is left untouched and "
            + "progress is kept in memory only.");
    }

    private bool TrySetAside(string path, out string aside, out string error)
    {
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            aside = $"{FilePath}.corrupt-{n}";
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                error = string.Empty;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside))
                {
                    // Someone took the name in between: try the next one.
                    continue;
                }

                error = e.Message;
                return false;
            }
        }

        aside = string.Empty;
        error = $"all {MaxAsideNames} names for damaged files are taken";
        return false;
    }

    private static FileRead Read(string path)
    {
        byte[] buffer;
        int length;
        try
        {
            if (!File.Exists(path))
            {
                return Directory.Exists(path)
                    ? new FileRead(ReadOutcome.Damaged, null, "it is a folder, not a file")
                    : new FileRead(ReadOutcome.Missing, null, string.Empty);
            }

            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte past the cap tells a file that is too long, whatever length the system claims
            // (a link to a device has none).
            buffer = new byte[(int)Math.Min(RandomAccess.GetLength(handle), SaveFileCodec.MaxFileBytes) + 1];
            length = ReadUpTo(handle, buffer, 0);
            if (length == buffer.Length && length <= SaveFileCodec.MaxFileBytes)
            {
                Array.Resize(ref buffer, SaveFileCodec.MaxFileBytes + 1);
                length += ReadUpTo(handle, buffer.AsSpan(length), length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new FileRead(ReadOutcome.Damaged, null, $"unreadable: {e.Message}");
        }

        if (length > SaveFileCodec.MaxFileBytes)
        {
            return new FileRead(ReadOutcome.Damaged, null, $"larger than {SaveFileCodec.MaxFileBytes} bytes");
        }

        var contents = SaveFileCodec.Decode(buffer.AsMemory(0, length));
        return contents.Status switch
        {
            SaveFileCodec.Status.Good => new FileRead(ReadOutcome.Good, contents, string.Empty),
            SaveFileCodec.Status.Newer => new FileRead(ReadOutcome.Newer, null, contents.Reason),
            _ => new FileRead(ReadOutcome.Damaged, null, contents.Reason),
        };
    }

    /// <summary>Reads until <paramref name="into"/> is full or the file ends; returns the bytes read.</summary>
    private static int ReadUpTo(SafeFileHandle handle, Span<byte> into, long offset)
    {
        var total = 0;
        while (total < into.Length)
        {
            var read = RandomAccess.Read(handle, into[total..], offset + total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total;
    }

    // One line each, whatever a damaged file's quoted text or a folder's name holds.
    private void Report(string line) => _errors.WriteLine(string.Create(line.Length, line, static (span, text) =>
    {
        for (var i = 0; i < text.Length; i++)
        {
            span[i] = char.IsControl(text[i]) ? ' ' : text[i];
        }
    }));

    private enum ReadOutcome
    {
        Missing,
        Good,
        Damaged,
        Newer,
    }

    private readonly record struct FileRead(ReadOutcome Outcome, SaveFileCodec.Contents? Contents, string Reason);
}
