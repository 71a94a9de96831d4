/*
 * Writes 3200 numbered lines to a run log from parallel workers, half directly and half through
 * its synchronized error tee, then compares the closed file with the expected lines, so a torn,
 * lost or doubled line fails the test.
 */
using OrchardDash.Diagnostics;

namespace OrchardDash.App.Tests.Diagnostics;

public sealed class RunLogTests
{
    [Fact]
    public void LinesFromSeveralThreads_ArriveWholeAndOnce()
    {
        var folder = Directory.CreateTempSubdirectory("orchard-runlog-");
        try
        {
            var log = RunLog.Open(folder.FullName, DateTimeOffset.UnixEpoch, TextWriter.Null)!;
            string path;
            using (log)
            {
                // Taken while the log is still open; the file itself is read only after the using
                // block has closed the log.
                path = log.FilePath;

                // Standard error is synchronized by the console, as here; the log's own lines are written beside it.
                var errors = TextWriter.Synchronized(log.Tee(TextWriter.Null));
                Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, thread =>
                {
                    for (var i = 0; i < 400; i++)
                    {
                        var line = $"thread {thread} line {i} " + new string((char)('a' + thread), 40);
                        if (thread % 2 == 0)
                        {
                            log.WriteLine(line);
                        }
                        else
                        {
                            errors.WriteLine(line);
                        }
                    }
                });
            }

            var expected = Enumerable.Range(0, 8).SelectMany(t => Enumerable.Range(0, 400).Select(i => $"thread {t} line {i} " + new string((char)('a' + t), 40)));
            // Threads interleave, so both sides are sorted: order is not checked, but a split or
            // repeated line still leaves the two lists unequal.
            Assert.Equal(expected.Order(StringComparer.Ordinal), File.ReadAllLines(path).Order(StringComparer.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
