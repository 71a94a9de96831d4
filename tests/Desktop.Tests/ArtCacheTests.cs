/*
 * Checks a cache that keeps prepared picture bytes as .art files, each stored under a name and a
 * key. The tests write payloads into a temporary folder, alter or block the files, and read them
 * back, often through a second cache object that stands for the next launch. A miss must come back
 * as null, and the log text shows whether it was silent or reported. xUnit builds a new instance
 * for each test case, so folder and log start out empty.
 */
using OrchardDash.Desktop.Ui;

namespace OrchardDash.Desktop.Tests;

public sealed class ArtCacheTests : IDisposable
{
    private const string Key = "sprite coin 256 build-a";
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("art-cache-test-");
    private readonly StringWriter _log = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private ArtCache NewCache(string? folder = null) => new(folder ?? _folder.FullName, _log);

    /// <summary>
    /// Repeatable bytes that start 11, 48, 85; since 37 is odd, 256 different values pass before
    /// the pattern repeats, so shifted or cut data does not match by chance.
    /// </summary>
    private static byte[] Payload(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)((i * 37) + 11))];

    /// <summary>
    /// Copies the bytes out before the block is disposed, and returns null for a miss, which keeps
    /// a miss distinct from a stored payload of length zero.
    /// </summary>
    private static byte[]? Read(ArtCache cache, string name, string key)
    {
        using var block = cache.TryRead(name, key);
        return block?.Span.ToArray();
    }

    private string[] LogLines() => _log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(256 * 256 * 4)]
    public void WhatIsWritten_IsReadBack_ByTheNextLaunch_AndNoTemporaryFileIsLeft(int length)
    {
        var payload = Payload(length);
        NewCache().Write("sprite-coin", Key, payload);

        Assert.Equal(payload, Read(NewCache(), "sprite-coin", Key));
        Assert.Equal(["sprite-coin.art"], _folder.GetFiles().Select(f => f.Name));
        Assert.Empty(LogLines());
    }

    [Fact]
    public void AWrite_ClearsTheTemporaryFilesOfLaunchesThatEndedWhileWriting_ButNotOnesStillBeingWritten()
    {
        // Process 1 always runs; no process has an id that large.
        var ended = Path.Join(_folder.FullName, "sprite-coin.art.999999999.abcd.tmp");
        var running = Path.Join(_folder.FullName, "sprite-coin.art.1.ef01.tmp");
        var otherPicture = Path.Join(_folder.FullName, "sprite-sun.art.999999999.abcd.tmp");
        // The part after .art is not a process number here, so nothing shows that a launch left
        // this file behind.
        var notOurs = Path.Join(_folder.FullName, "sprite-coin.art.notes.tmp");
        foreach (var file in new[] { ended, running, otherPicture, notOurs })
        {
            File.WriteAllBytes(file, [1, 2, 3]);
        }

        NewCache().Write("sprite-coin", Key, Payload(5));

        Assert.False(File.Exists(ended));
        Assert.True(File.Exists(running) && File.Exists(otherPicture) && File.Exists(notOurs));
        Assert.Equal(Payload(5), Read(NewCache(), "sprite-coin", Key));
    }

    [Fact]
    public void Writing_Again_ReplacesTheOldPayload()
    {
        var cache = NewCache();
        cache.Write("sprite-coin", Key, Payload(100));
        cache.Write("sprite-coin", Key, Payload(7));
        Assert.Equal(Payload(7), Read(cache, "sprite-coin", Key));
    }

    [Fact]
    public void AMissingFile_IsMadeSilently()
    {
        Assert.Null(Read(NewCache(), "sprite-coin", Key));
        Assert.Empty(LogLines());
    }

    /// <summary>Ways a kept file goes wrong: each is passed over with one line naming it, and writing it again mends it.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut inside the header", b => b[..20] },
        { "header only", b => b[..80] },
        { "cut inside the payload", b => b[..^1] },
        { "a byte too many", b => [.. b, 0] },
        { "a payload byte changed", b => Flip(b, b.Length - 5) },
        { "a checksum byte changed", b => Flip(b, 60) },
        { "a length that claims more", b => Flip(b, 41) },
        { "someone else's file", b => [0x89, (byte)'P', (byte)'N', (byte)'G', .. b[4..]] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFile_IsPassedOverWithOneLine_AndWritingMendsIt(string what, Func<byte[], byte[]> damage)
    {
        NewCache().Write("sprite-coin", Key, Payload(300));
        var path = Path.Join(_folder.FullName, "sprite-coin.art");
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        var cache = NewCache();
        Assert.Null(Read(cache, "sprite-coin", Key));
        var lines = LogLines();
        Assert.True(lines.Length == 1 && lines[0].Contains(path, StringComparison.Ordinal), $"{what}: {_log}");

        // The cache that rejected the file writes it again and another one reads it, which shows
        // that the mended file is good on disk.
        cache.Write("sprite-coin", Key, Payload(300));
        Assert.Equal(Payload(300), Read(NewCache(), "sprite-coin", Key));
    }

    [Fact]
    public void FilesMadeUnderAnotherKey_AreMadeAgain_WithOneLineForAllOfThem()
    {
        var old = NewCache();
        old.Write("sprite-coin", "sprite coin 256 build-a", Payload(50));
        old.Write("sprite-sun", "sprite sun 256 build-a", Payload(50));

        // One cache object does both stale reads; the second adds no line, because staleness is
        // reported once per cache, unlike damage, which is reported at each read.
        var cache = NewCache();
        Assert.Null(Read(cache, "sprite-coin", "sprite coin 256 build-b"));
        Assert.Null(Read(cache, "sprite-sun", "sprite sun 256 build-b"));
        Assert.Single(LogLines());

        // Same bytes under the same name, but a key that says another sprite: never the wrong picture.
        Assert.Null(Read(cache, "sprite-coin", "sprite sun 256 build-a"));
    }

    [Fact]
    public void AFolderThatCannotBeMade_MeansMakingInMemory_WithOneLine()
    {
        // A file where the folder should be cannot be written into, even by a user who may write anywhere.
        var blocked = Path.Join(_folder.FullName, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var cache = NewCache(Path.Join(blocked, "cache"));

        // Neither write may throw, and the three failed calls together log a single line.
        cache.Write("sprite-coin", Key, Payload(50));
        cache.Write("sprite-sun", Key, Payload(50));
        Assert.Null(Read(cache, "sprite-coin", Key));

        Assert.Single(LogLines());
        Assert.Equal(["blocked"], _folder.GetFileSystemInfos().Select(f => f.Name));
    }

    [Fact]
    public void AMissingFolder_IsMadeOnTheFirstWrite()
    {
        var cache = NewCache(Path.Join(_folder.FullName, "a", "b"));
        Assert.Null(Read(cache, "sprite-coin", Key));
        cache.Write("sprite-coin", Key, Payload(9));
        Assert.Equal(Payload(9), Read(cache, "sprite-coin", Key));
    }

    [Fact]
    public void NoFolder_KeepsNothing_AndSaysNothing()
    {
        // Built directly, because NewCache replaces a null folder with the temporary one and would
        // turn the cache on.
        var cache = new ArtCache(null, _log);
        cache.Write("sprite-coin", Key, Payload(9));
        Assert.Null(Read(cache, "sprite-coin", Key));
        Assert.Empty(LogLines());
    }

    /// <summary>
    /// Toggles one bit in a copy, so the chosen byte is sure to differ: 0x01 becomes 0x41. The
    /// input array stays as it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>A log that notices two lines written at once: each line takes a while, as a console under load does.</summary>
    private sealed class OverlapLog : StringWriter
    {
        private int _writing;

        public bool Overlapped { get; private set; }

        public override void WriteLine(string? value)
        {
            // Counts the threads inside this method; a result above 1 means another line is still
            // being written.
            if (Interlocked.Increment(ref _writing) > 1)
            {
                Overlapped = true;
            }

            // Keeps the count raised for longer, so that callers without a lock of their own are
            // likely to meet here.
            Thread.Sleep(2);
            // StringWriter is not thread-safe, so this lock keeps the text intact even when an
            // overlap has been noticed.
            lock (this)
            {
                base.WriteLine(value);
            }

            Interlocked.Decrement(ref _writing);
        }
    }

    [Fact]
    public void PicturesPreparedOnSeveralThreads_SayTheStaleCacheOnce_AndEachDamagedFileWhole()
    {
        var log = new OverlapLog();
        var cache = new ArtCache(_folder.FullName, log);
        for (var i = 0; i < 8; i++)
        {
            cache.Write("stale-" + i, "an older build", Payload(16));
            // Twelve raw bytes with no header go straight under the cache's extension, so the file
            // is rejected as not being a cache file.
            File.WriteAllBytes(Path.Join(_folder.FullName, "broken-" + i + ArtCache.Extension), Payload(12));
        }

        // 64 rounds over 8 names read each file 8 times. The broken files give a line per read, 64
        // in total, and the stale ones share a single line, which makes the 65 lines expected
        // below.
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            Assert.Null(cache.TryRead("stale-" + (i % 8), Key));
            Assert.Null(cache.TryRead("broken-" + (i % 8), Key));
        });

        Assert.False(log.Overlapped, "two lines were written at once");
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("another version", StringComparison.Ordinal));
        Assert.Equal(64, lines.Count(l => l.StartsWith("cache: ", StringComparison.Ordinal) && l.TrimEnd().EndsWith("(it is not a cache file); making it again", StringComparison.Ordinal)));
        Assert.Equal(65, lines.Length);
    }
}
