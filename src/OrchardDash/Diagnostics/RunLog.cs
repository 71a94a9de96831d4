using System.Globalization;
using System.Text;

namespace OrchardDash.Diagnostics;

/// <summary>
/// The log of one launch in the per-user state folder (logs/orchard-dash-DATE-TIME.log), with the logs of the
/// last few launches kept beside it. Everything written to standard error also goes there, so warnings
/// from the save store, content and the window land in the file. A folder that cannot be written costs
/// the log, never the game.
/// </summary>
public sealed class RunLog : IDisposable
{
    /// <summary>Logs of earlier launches kept, this one included.</summary>
    public const int KeptLogs = 5;

    private readonly StreamWriter _file;

    // Lines come from the main thread and, through standard error, from the workers that load beside it.
    private readonly Lock _gate = new();

    private RunLog(string folder, string path, StreamWriter file)
    {
        Folder = folder;
        FilePath = path;
        _file = file;
    }

    /// <summary>The state folder the log and crash reports go to.</summary>
    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Opens a new log in <paramref name="stateFolder"/>/logs and removes the oldest beyond <see cref="KeptLogs"/>; null when it cannot.</summary>
    public static RunLog? Open(string? stateFolder, DateTimeOffset now, TextWriter errors)
    {
        if (string.IsNullOrEmpty(stateFolder))
        {
            return null;
        }

        var folder = Path.Join(stateFolder, "logs");
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Join(folder, $"orchard-dash-{stamp}.log");
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Join(folder, $"orchard-dash-{stamp}-{n}.log");
            }

            var file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            Prune(folder, KeptLogs);
            return new RunLog(stateFolder, path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"orchard-dash: no log this time: {folder} cannot be written ({e.Message})");
            return null;
        }
    }

    /// <summary>Deletes the oldest logs in <paramref name="folder"/> so that at most <paramref name="keep"/> remain (names sort by time).</summary>
    public static void Prune(string folder, int keep)
    {
        var logs = Directory.GetFiles(folder, "orchard-dash-*.log");
        Array.Sort(logs, StringComparer.Ordinal);
        for (var i = 0; i < logs.Length - keep; i++)
        {
            try
            {
                File.Delete(logs[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another launch may hold it; it goes next time.
            }
        }
    }

    public void WriteLine(string line)
    {
        lock (_gate)
        {
            try
            {
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk stops the log, not the game.
            }
        }
    }

    /// <summary>Standard error that also writes to the log.</summary>
    public TextWriter Tee(TextWriter console) => new TeeWriter(console, this);

    public void Dispose()
    {
        lock (_gate)
        {
            _file.Dispose();
        }
    }

    private sealed class TeeWriter(TextWriter console, RunLog log) : TextWriter
    {
        private readonly StringBuilder _line = new();

        public override Encoding Encoding => console.Encoding;

        public override void Write(char value)
        {
            console.Write(value);
            if (value == '\n')
            {
                log.WriteLine(_line.ToString().TrimEnd('\r'));
                _line.Clear();
            }
            else
            {
                _line.Append(value);
            }
        }

        public override void Write(string? value)
        {
            foreach (var c in value ?? string.Empty)
            {
                Write(c);
            }
        }

        public override void WriteLine(string? value)
        {
            Write(value);
            Write('\n');
        }

        public override void Flush() => console.Flush();
    }
}
