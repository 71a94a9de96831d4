using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace OrchardDash.Engine.Services;

/// <summary>
/// Finds content files by name inside one content folder. A name is either a plain name ("game" →
/// <c>&lt;root&gt;/game.json</c>) or a category, one '/', and a plain name ("Levels/Level1" →
/// <c>&lt;root&gt;/levels/Level1.json</c>). Plain names hold letters, digits, '_' and '-' only (1 to 64), so
/// no name can climb out of the folder; symbolic links are followed and a file that ends up outside the
/// content folder is refused. Only regular files are read (a pipe is refused without waiting on it), as
/// UTF-8 and limited to <see cref="MaxFileBytes"/>.
/// </summary>
public sealed partial class ContentLookup
{
    /// <summary>The largest content file read, in bytes (1 MiB).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The file extension every content file has.</summary>
    public const string Extension = ".json";

    // Symbolic links followed on one lookup before it is called a loop, as the usual system limit.
    private const int MaxLinkHops = 40;

    private static readonly Dictionary<string, string> CategoryFolders = new(StringComparer.Ordinal)
    {
        ["Levels"] = "levels",
        ["Tracks"] = "tracks",
        ["Trees"] = "trees",
        ["Lang"] = "lang",
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    public ContentLookup(string root) => Root = Path.GetFullPath(root);

    /// <summary>The content folder, as an absolute path.</summary>
    public string Root { get; }

    /// <summary>The categories a name may start with, and the folder below the root each maps to.</summary>
    public static IReadOnlyDictionary<string, string> Categories => CategoryFolders;

    // \z, not $: $ also matches before a final line break, which would let "Level1\n" through.
    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex PlainName();

    /// <summary>True for names of 1 to 64 letters, digits, '_' and '-'.</summary>
    public static bool IsPlainName(string name) => name is not null && PlainName().IsMatch(name);

    /// <summary>
    /// The real path of the existing file that <paramref name="name"/> stands for, or a message saying why
    /// the name is refused or finds nothing. Never throws.
    /// </summary>
    public bool TryResolve(string name, [NotNullWhen(true)] out string? path, [NotNullWhen(false)] out string? error)
    {
        path = null;
        if (!TryMapName(name, out var candidate, out error))
        {
            return false;
        }

        try
        {
            if (!File.Exists(candidate))
            {
                error = $"no content file for \"{name}\" (looked for {candidate})";
                return false;
            }

            var realRoot = RealPath(Root);
            var real = RealPath(candidate);
            if (realRoot is null || real is null)
            {
                error = $"content \"{name}\" ({candidate}): too many symbolic links";
                return false;
            }

            var inside = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
            if (!real.StartsWith(inside, PathComparison))
            {
                error = $"content \"{name}\" ({candidate}) leads outside the content folder {realRoot} (to {real})";
                return false;
            }

            path = real;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"content \"{name}\" ({candidate}) could not be looked up: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The path a name maps to below the content folder, whether or not a file is there (to watch a file that
    /// may come and go); null for a name that is refused.
    /// </summary>
    public string? PathOf(string name) => TryMapName(name, out var candidate, out _) ? candidate : null;

    /// <summary>The text of the file that <paramref name="name"/> stands for, or one message. Never throws.</summary>
    public ContentResult<string> ReadText(string name) =>
        TryResolve(name, out var path, out var error) ? ReadResolved(path) : ContentResult<string>.Failure(error);

    /// <summary>
    /// Reads and strictly deserializes the file that <paramref name="name"/> stands for (see
    /// <see cref="ContentJson"/>). Never throws for bad names or bad files.
    /// </summary>
    public ContentResult<T> Load<T>(string name, JsonTypeInfo<T> typeInfo)
    {
        if (!TryResolve(name, out var path, out var error))
        {
            return ContentResult<T>.Failure(error);
        }

        var text = ReadResolved(path);
        return text.Ok ? ContentJson.Deserialize(path, text.Value!, typeInfo) : ContentResult<T>.Failure(text.Error);
    }

    private static ContentResult<string> ReadResolved(string path)
    {
        try
        {
            using var stream = RegularFile.OpenRead(path, out var refused);
            if (stream is null)
            {
                return ContentResult<string>.Failure($"{path}: {refused}");
            }

            // Read one byte past the limit, so a file that grows while it is read is still caught.
            var buffer = new byte[(int)Math.Min(stream.Length, MaxFileBytes) + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
            }

            if (length > MaxFileBytes || stream.Length > MaxFileBytes)
            {
                return ContentResult<string>.Failure($"{path}: larger than the content limit of {MaxFileBytes} bytes");
            }

            var bytes = buffer.AsSpan(0, length);
            if (bytes.StartsWith(Encoding.UTF8.Preamble))
            {
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            }

            return ContentResult<string>.Success(StrictUtf8.GetString(bytes));
        }
        catch (DecoderFallbackException)
        {
            return ContentResult<string>.Failure($"{path}: not valid UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ContentResult<string>.Failure($"{path}: could not be read: {e.Message}");
        }
    }

    /// <summary>
    /// The plain names of the content files in <paramref name="category"/>, in ordinal order (for checking
    /// every file); empty when the category is unknown or its folder is missing.
    /// </summary>
    public IReadOnlyList<string> Names(string category)
    {
        if (!CategoryFolders.TryGetValue(category, out var folder))
        {
            return [];
        }

        var directory = Path.Join(Root, folder);
        var names = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, "*" + Extension))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (IsPlainName(name))
                {
                    names.Add(name);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private bool TryMapName(string name, [NotNullWhen(true)] out string? candidate, [NotNullWhen(false)] out string? error)
    {
        candidate = null;
        if (string.IsNullOrEmpty(name))
        {
            error = "a content name is empty";
            return false;
        }

        var slash = name.IndexOf('/', StringComparison.Ordinal);
        string folder;
        string plain;
        if (slash < 0)
        {
            folder = string.Empty;
            plain = name;
        }
        else
        {
            var category = name[..slash];
            plain = name[(slash + 1)..];
            if (!CategoryFolders.TryGetValue(category, out folder!))
            {
                error = $"content name \"{name}\" is refused: \"{category}\" is not a content category ({string.Join(", ", CategoryFolders.Keys)})";
                return false;
            }
        }

        if (!IsPlainName(plain))
        {
            error = $"content name \"{name}\" is refused: \"{plain}\" must be 1 to 64 letters, digits, '_' or '-'";
            return false;
        }

        candidate = Path.Join(Root, folder, plain + Extension);
        error = null;
        return true;
    }

    /// <summary>
    /// The path with every symbolic link resolved, walked one component at a time as the system does, so
    /// ".." inside a link target climbs from where the link really points; null on a link loop.
    /// </summary>
    internal static string? RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        var pending = new List<string>();
        PushComponents(pending, full[current.Length..]);
        var hops = 0;
        while (pending.Count > 0)
        {
            var part = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            var next = Path.Join(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }

            if (++hops > MaxLinkHops)
            {
                return null;
            }

            var targetRoot = Path.GetPathRoot(target);
            if (!string.IsNullOrEmpty(targetRoot))
            {
                current = targetRoot;
                PushComponents(pending, target[targetRoot.Length..]);
            }
            else
            {
                PushComponents(pending, target);
            }
        }

        return current;
    }

    // Pushes the components of a relative path so that the first one is popped first.
    private static void PushComponents(List<string> pending, string relative)
    {
        var parts = relative.Split(
            Path.DirectorySeparatorChar == Path.AltDirectorySeparatorChar
                ? [Path.DirectorySeparatorChar]
                : [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar],
            StringSplitOptions.RemoveEmptyEntries);
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            pending.Add(parts[i]);
        }
    }
}
