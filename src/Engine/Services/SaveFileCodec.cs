using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace OrchardDash.Engine.Services;

/// <summary>
/// The save file, format version 2: one JSON object
/// <c>{"format": "OrchardDash save", "version": 2, "checksum": "sha256:HEX", "payload": {...}}</c> where
/// HEX is the lower-case SHA-256 of the version number's bytes, a line feed, and the payload's bytes, both
/// exactly as they stand in the file. The payload holds the sections "ints", "floats", "bools" and
/// "boolArrays", each an object of key → value (floats may also be the strings "NaN", "Infinity" and
/// "-Infinity"). The file is valid UTF-8 and at most <see cref="MaxFileBytes"/> long.
/// </summary>
/// <remarks>
/// Version 1 files, whose checksum covers the payload alone, still load. Every later version must keep the
/// envelope and the version 2 checksum: that is how an intact file from a newer game is told apart from a
/// damaged version number.
/// </remarks>
internal static class SaveFileCodec
{
    public const string FormatName = "OrchardDash save";

    public const int Version = 2;

    /// <summary>A larger file is damaged: the game's keys take a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string ChecksumPrefix = "sha256:";

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = 8,
        AllowDuplicateProperties = false,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public enum Status
    {
        Good,
        Damaged,
        Newer,
    }

    /// <summary>What a file held: its values, or why it cannot be used.</summary>
    public sealed class Contents
    {
        public required Status Status { get; init; }

        public Dictionary<string, SaveValue> Values { get; init; } = new(StringComparer.Ordinal);

        /// <summary>Why the file is damaged or refused.</summary>
        public string Reason { get; init; } = string.Empty;

        /// <summary>Keys in a good file whose values had the wrong shape and were left out.</summary>
        public List<string> Skipped { get; init; } = [];
    }

    public static byte[] Encode(IReadOnlyDictionary<string, SaveValue> values)
    {
        var payload = new SavePayload();
        foreach (var (key, value) in values)
        {
            switch (value.Kind)
            {
                case SaveValueKind.Int:
                    payload.Ints[key] = value.Int;
                    break;
                case SaveValueKind.Float:
                    payload.Floats[key] = value.Float;
                    break;
                case SaveValueKind.Bool:
                    payload.Bools[key] = value.Bool;
                    break;
                case SaveValueKind.BoolArray:
                    payload.BoolArrays[key] = value.BoolArray!;
                    break;
                case SaveValueKind.String:
                    payload.Strings ??= new SortedDictionary<string, string>(StringComparer.Ordinal);
                    payload.Strings[key] = value.Text!;
                    break;
            }
        }

        var payloadBytes = JsonSerializer.SerializeToUtf8Bytes(payload, SaveJsonContext.Default.SavePayload);
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", Version);
            writer.WriteString("checksum", Checksum(Encoding.ASCII.GetBytes(Version.ToString(CultureInfo.InvariantCulture)), payloadBytes));
            writer.WritePropertyName("payload");
            writer.WriteRawValue(payloadBytes, skipInputValidation: true);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static Contents Decode(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return Damaged("the file is empty");
        }

        // The reader leaves strings unchecked until they are read, and a flipped high bit makes them
        // invalid UTF-8; no file this game wrote is.
        if (!Utf8.IsValid(bytes.Span))
        {
            return Damaged("not valid UTF-8 text");
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, DocumentOptions);
            return Inspect(document.RootElement);
        }
        catch (JsonException e)
        {
            return Damaged($"not readable as JSON: {ContentJson.DescribeProblem(e)}");
        }
        catch (InvalidOperationException)
        {
            // Valid UTF-8 can still escape a lone surrogate, which no string can hold; the reader says so
            // only when it unescapes the text, while parsing property names or later.
            return Damaged("it holds an escaped text that is not valid Unicode");
        }
    }

    private static Contents Inspect(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format)
            || format.ValueKind != JsonValueKind.String
            || !format.ValueEquals(FormatName))
        {
            return Damaged("not a save file of this game");
        }

        if (!root.TryGetProperty("version", out var versionElement)
            || versionElement.ValueKind != JsonValueKind.Number
            || !versionElement.TryGetInt32(out var version)
            || version < 1)
        {
            return Damaged("no valid format version");
        }

        if (!root.TryGetProperty("checksum", out var checksum)
            || checksum.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("payload", out var payload))
        {
            return Damaged("the checksum or the payload is missing");
        }

        // Checked before the version is believed, so a damaged version number is damage, not a newer file.
        var expected = version == 1
            ? Checksum(JsonMarshal.GetRawUtf8Value(payload))
            : Checksum(JsonMarshal.GetRawUtf8Value(versionElement), JsonMarshal.GetRawUtf8Value(payload));
        if (!checksum.ValueEquals(expected))
        {
            return Damaged("the checksum does not match");
        }

        if (version > Version)
        {
            return new Contents { Status = Status.Newer, Reason = $"format version {version} is newer than {Version}" };
        }

        if (payload.ValueKind != JsonValueKind.Object)
        {
            return Damaged("the payload is not an object");
        }

        return ReadPayload(payload);
    }

    private static Contents ReadPayload(JsonElement payload)
    {
        var contents = new Contents { Status = Status.Good };
        foreach (var section in payload.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                contents.Skipped.Add(section.Name);
                continue;
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                if (TryRead(section.Name, entry.Value, out var value))
                {
                    contents.Values[entry.Name] = value;
                }
                else
                {
                    contents.Skipped.Add(entry.Name);
                }
            }
        }

        return contents;
    }

    private static bool TryRead(string section, JsonElement element, out SaveValue value)
    {
        value = default;
        switch (section)
        {
            case "ints" when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = SaveValue.Of(i);
                return true;
            case "floats" when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f):
                value = SaveValue.Of(f);
                return true;
            case "floats" when element.ValueKind == JsonValueKind.String && TryNamedFloat(element, out var named):
                value = SaveValue.Of(named);
                return true;
            case "strings" when element.ValueKind == JsonValueKind.String:
                value = SaveValue.Of(element.GetString()!);
                return true;
            case "bools" when element.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = SaveValue.Of(element.GetBoolean());
                return true;
            case "boolArrays" when element.ValueKind == JsonValueKind.Array:
                var array = new bool[element.GetArrayLength()];
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (item.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        return false;
                    }

                    array[index++] = item.GetBoolean();
                }

                value = SaveValue.OfOwned(array);
                return true;
            default:
                return false;
        }
    }

    private static bool TryNamedFloat(JsonElement text, out float value)
    {
        value = text.ValueEquals("NaN") ? float.NaN
            : text.ValueEquals("Infinity") ? float.PositiveInfinity
            : text.ValueEquals("-Infinity") ? float.NegativeInfinity
            : 0f;
        return value != 0f;
    }

    private static string Checksum(ReadOnlySpan<byte> payload) =>
        ChecksumPrefix + Convert.ToHexStringLower(Sha256.HashData(payload));

    private static string Checksum(ReadOnlySpan<byte> version, ReadOnlySpan<byte> payload)
    {
        var hash = new Sha256();
        hash.Append(version);
        hash.Append("\n"u8);
        hash.Append(payload);
        return ChecksumPrefix + Convert.ToHexStringLower(hash.Finish());
    }

    private static Contents Damaged(string reason) => new() { Status = Status.Damaged, Reason = reason };
}
