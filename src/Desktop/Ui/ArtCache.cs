using System.Buffers.Binary;
using System.Text;
using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// Pictures made at start-up (sprites, the font's distance field), kept between launches in a folder so the
/// next launch reads them instead of painting them again. Each file holds one payload under a key that names
/// what made it (the generator's inputs and the build of its code); a file made under another key, cut
/// short or damaged is passed over and made again, with one line said about it. Without a folder, or with
/// one that cannot be written, everything is simply made in memory.
/// </summary>
internal sealed class ArtCache
{
    /// <summary>The largest payload read back; anything claiming more is not one of ours.</summary>
    public const int MaxPayload = 64 << 20;

    public const string Extension = ".art";

    private const int KeySize = 32;
    private const int HeaderSize = 8 + KeySize + 8 + KeySize;
    private static readonly byte[] Magic = "ODART\0\0\u0001"u8.ToArray();

    private readonly Lock _saying = new();
    private bool _staleReported;
    private bool _writeProblemReported;

    public ArtCache(string? folder, TextWriter log)
    {
        Folder = folder;
        Log = log;
    }

    /// <summary>The cache folder, or null when pictures are made in memory only.</summary>
    public string? Folder { get; }

    /// <summary>Where the one line about a file passed over goes.</summary>
    public TextWriter Log { get; }

    /// <summary>The build of the code that makes the pictures: a new build may paint them differently.</summary>
    public static string CodeVersion { get; } = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Says one line about the cache; sprites and fonts are prepared on threads of their own, so lines never mix.</summary>
    public void Say(string line)
    {
        lock (_saying)
        {
            Log.WriteLine(line);
        }
    }

    /// <summary>The file that holds <paramref name="name"/>.</summary>
    public string? PathOf(string name) => Folder == null ? null : Path.Join(Folder, name + Extension);

    /// <summary>
    /// The payload kept under <paramref name="name"/> for <paramref name="key"/>, in a block of its length that the
    /// caller disposes once the picture is on the GPU; null when there is none that can be trusted.
    /// </summary>
    public PixelBlock? TryRead(string name, string key)
    {
        var path = PathOf(name);
        if (path == null)
        {
            return null;
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Say($"cache: {path} cannot be read ({e.Message}); making it again");
            return null;
        }

        using (stream)
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            PixelBlock? payload = null;
            try
            {
                var size = stream.Length;
                if (size < HeaderSize || stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize
                    || !header[..8].SequenceEqual(Magic))
                {
                    return Damaged(path, "it is not a cache file");
                }

                if (!header.Slice(8, KeySize).SequenceEqual(KeyHash(key)))
                {
                    SayOnce(ref _staleReported, $"cache: pictures in {Folder} were made by another version; making them again");

                    return null;
                }

                var claimed = BinaryPrimitives.ReadInt64LittleEndian(header.Slice(8 + KeySize, 8));
                if (claimed < 0 || claimed > MaxPayload || claimed != size - HeaderSize)
                {
                    return Damaged(path, "it is cut short or has extra bytes");
                }

                var length = (int)claimed;
                payload = new PixelBlock(length);
                if (stream.ReadAtLeast(payload.Span, length, throwOnEndOfStream: false) < length)
                {
                    return Damaged(path, "it is cut short", ref payload);
                }

                Span<byte> sum = stackalloc byte[KeySize];
                ArtChecksum.Compute(payload.Span, sum);
                if (!sum.SequenceEqual(header.Slice(8 + KeySize + 8, KeySize)))
                {
                    return Damaged(path, "its checksum does not match", ref payload);
                }

                return payload;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Damaged(path, e.Message, ref payload);
            }
        }
    }

    /// <summary>Keeps <paramref name="payload"/> under <paramref name="name"/> for <paramref name="key"/>: written beside and renamed over, so a reader never sees half a file.</summary>
    public void Write(string name, string key, ReadOnlySpan<byte> payload) => Write(name, key, payload, default);

    /// <summary>As <see cref="Write(string, string, ReadOnlySpan{byte})"/> for a payload that is <paramref name="head"/> followed by <paramref name="rest"/>, so a large picture is kept without first being copied behind its description.</summary>
    public void Write(string name, string key, ReadOnlySpan<byte> head, ReadOnlySpan<byte> rest)
    {
        var path = PathOf(name);
        var length = (long)head.Length + rest.Length;
        if (path == null || length > MaxPayload)
        {
            return;
        }

        RemoveLeftovers(path);
        var temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            KeyHash(key).CopyTo(header.Slice(8, KeySize));
            BinaryPrimitives.WriteInt64LittleEndian(header.Slice(8 + KeySize, 8), length);
            var sum = new ArtChecksum();
            sum.Append(head);
            sum.Append(rest);
            sum.Finish(header.Slice(8 + KeySize + 8, KeySize));

            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(header);
                stream.Write(head);
                stream.Write(rest);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            SayOnce(ref _writeProblemReported, $"cache: cannot keep pictures in {Folder} ({e.Message}); making them in memory each launch");
        }
    }

    /// <summary>
    /// A launch that ends while it writes (the window never opened, the player quit at once) leaves its
    /// temporary file behind; the next one to write the same picture clears those whose launch (named in the
    /// file's name) is no longer running.
    /// </summary>
    private static void RemoveLeftovers(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(folder))
            {
                return;
            }

            var prefix = Path.GetFileName(path) + ".";
            foreach (var leftover in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var rest = Path.GetFileName(leftover).AsSpan(prefix.Length);
                var dot = rest.IndexOf('.');
                if (dot > 0 && int.TryParse(rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var writer)
                    && writer != Environment.ProcessId && !IsRunning(writer))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost space; the write below says whether the folder works.
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private void SayOnce(ref bool said, string line)
    {
        lock (_saying)
        {
            if (!said)
            {
                said = true;
                Log.WriteLine(line);
            }
        }
    }

    private static byte[] KeyHash(string key) => Sha256.HashData(Encoding.UTF8.GetBytes(key));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless; it is never read as a cache file.
        }
    }

    private PixelBlock? Damaged(string path, string why)
    {
        Say($"cache: {path} is damaged ({why}); making it again");
        return null;
    }

    private PixelBlock? Damaged(string path, string why, ref PixelBlock? payload)
    {
        payload?.Dispose();
        payload = null;
        return Damaged(path, why);
    }
}
