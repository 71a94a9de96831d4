/*
 * Starts the writer program on one save folder, kills it after a random delay and opens what it
 * left behind with a FileSaveStore in this process. RunAndKill returns the counter the writer
 * announced at start-up and the last one it printed, and the test holds the reopened counter
 * against both. The folder is kept from round to round, so the counter found after one kill is the
 * one the next writer must announce.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using OrchardDash.Engine.Services;
using OrchardDash.SaveWriter;

namespace OrchardDash.Engine.Tests.Services;

/// <summary>
/// A writer process that saves without pause is killed at random moments; after each kill the file must
/// load cleanly with the last save that returned or the one after it, never a damaged or older state.
/// </summary>
public sealed class FileSaveStoreCrashTests : IDisposable
{
    /// <summary>
    /// The odd rounds, 18 of the 36, wait for a reported save before the kill; the threshold of
    /// half at the end leans on them.
    /// </summary>
    private const int Rounds = 36;

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Writer_KilledAtRandomMoments_LeavesTheLastOrNextStateEveryTime()
    {
        var folder = _temp.Join("save");
        var random = new SharedRandom(20250601);
        var committed = 0;
        var roundsThatSaved = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // Even rounds kill anywhere from start-up on, odd ones only once saving is under way.
            var (started, lastReported, writerErrors) = RunAndKill(folder, afterFirstSave: round % 2 == 1, random.Range(0, 30));

            Assert.Equal(string.Empty, writerErrors);
            // The writer opens the same folder, so it must start from the counter this process
            // read after the previous kill, or from 0 in the first round.
            Assert.Equal(committed, started);
            var errors = new StringWriter();
            var store = new FileSaveStore(folder, errors);
            var counter = store.LoadInt("Counter");
            // A writer killed before it reported a save leaves lastReported at -1, and then
            // started is the floor. With started 40 and lastReported 57, the file may hold 57 or
            // 58: the kill can fall after a save reached the disk but before its line was printed.
            var floor = Math.Max(started, lastReported);
            Assert.Equal(string.Empty, errors.ToString());
            Assert.InRange(counter, floor, floor + 1);
            var bits = store.LoadBoolArray("Bits");
            if (bits is null)
            {
                // Without bits on disk no counter can have been saved either, so it must still be
                // the default.
                Assert.Equal(0, counter);
            }
            else
            {
                // Bits and counter are separate saves, so a kill between them may leave the bits
                // one step ahead of the counter.
                Assert.True(bits.AsSpan().SequenceEqual(Program.Pattern(counter)) || bits.AsSpan().SequenceEqual(Program.Pattern(counter + 1)), $"round {round}: bits belong to neither {counter} nor {counter + 1}");
            }

            var entries = Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder) : [];
            foreach (var entry in entries)
            {
                // A file set aside would mean that opening found damage, even if the backup then
                // gave a believable counter.
                Assert.DoesNotContain(".corrupt-", entry, StringComparison.Ordinal);
            }

            roundsThatSaved += counter > committed ? 1 : 0;
            committed = counter;
        }

        // The kills must land while the writer is busy saving, not only before it began.
        Assert.True(roundsThatSaved >= Rounds / 2, $"only {roundsThatSaved} of {Rounds} rounds saved anything");
    }

    private static (int Started, int LastReported, string Errors) RunAndKill(string folder, bool afterFirstSave, int delayMilliseconds)
    {
        var writer = typeof(Program).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        using var process = new Process();
        process.StartInfo.FileName = dotnet;
        process.StartInfo.ArgumentList.Add(writer);
        process.StartInfo.ArgumentList.Add(folder);
        process.StartInfo.RedirectStandardOutput = true;
        process.StartInfo.RedirectStandardError = true;
        process.StartInfo.UseShellExecute = false;
        // -1 stands for nothing reported yet and lies below any counter the test accepts.
        var started = -1;
        var lastReported = -1;
        var errors = new StringBuilder();
        using var ready = new ManualResetEventSlim();
        using var saved = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null)
            {
                return;
            }

            if (e.Data.StartsWith("ready ", StringComparison.Ordinal))
            {
                // The prefix is six characters long, so "ready 12" gives 12.
                started = int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture);
                ready.Set();
            }
            else if (int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                lastReported = n;
                saved.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                // The error handler may run on another thread than this method, so both take the
                // lock around the builder.
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Wait gives false after a minute instead of throwing, so the process is still killed
        // before the test fails.
        var isReady = (afterFirstSave ? saved : ready).Wait(TimeSpan.FromSeconds(60));
        if (isReady)
        {
            Thread.Sleep(delayMilliseconds);
        }

        process.Kill(entireProcessTree: true);
        // Without a timeout this also waits until every line the writer printed has been handled.
        process.WaitForExit();
        // Checked only after the kill, so a failed start leaves no writer running and the message
        // can include what it printed.
        Assert.True(isReady, "the writer did not start saving: " + errors);
        lock (errors)
        {
            return (started, lastReported, errors.ToString());
        }
    }
}
