using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace OrchardDash.Engine.Services;

/// <summary>
/// Strict reading of content files with System.Text.Json source generation: unknown members, duplicate
/// members, missing required values, nulls where the type says non-null and nesting past
/// <see cref="MaxDepth"/> are all refused, and every failure becomes one message naming the file, the JSON
/// path of the field and what is wrong.
/// </summary>
public static class ContentJson
{
    /// <summary>The deepest nesting a content file may have.</summary>
    public const int MaxDepth = 32;

    private const string ConversionMessage = "The JSON value could not be converted to ";

    private static readonly string[] PositionTails = [" Path: ", " LineNumber: "];

    private static readonly Dictionary<string, string> FriendlyTypeNames = new(StringComparer.Ordinal)
    {
        ["System.String"] = "a string",
        ["System.Int32"] = "a whole number",
        ["System.Int64"] = "a whole number",
        ["System.Single"] = "a number",
        ["System.Double"] = "a number",
        ["System.Boolean"] = "true or false",
    };

    private static readonly ConditionalWeakTable<JsonSerializerOptions, JsonSerializerOptions> StrictCopies = [];

    /// <summary>
    /// Options with the strict settings, for a source-generated context built as
    /// <c>new MyContext(ContentJson.CreateOptions())</c>; any other context is made strict on the fly.
    /// </summary>
    public static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions();
        MakeStrict(options);
        return options;
    }

    /// <summary>
    /// Reads <paramref name="text"/> (the contents of <paramref name="file"/>) as a <typeparamref name="T"/>.
    /// Never throws for bad input: a failure comes back as a message naming the file.
    /// </summary>
    public static ContentResult<T> Deserialize<T>(string file, string text, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        if (text.Length > ContentLookup.MaxFileBytes)
        {
            return ContentResult<T>.Failure($"{file}: larger than {ContentLookup.MaxFileBytes} bytes");
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return ContentResult<T>.Failure($"{file}: the file is empty");
        }

        try
        {
            var value = JsonSerializer.Deserialize(text, Strict(typeInfo));
            return value is null
                ? ContentResult<T>.Failure($"{file}: $: holds null instead of a value")
                : ContentResult<T>.Success(value);
        }
        catch (JsonException e)
        {
            return ContentResult<T>.Failure(Describe(file, e));
        }
        catch (NotSupportedException e)
        {
            return ContentResult<T>.Failure($"{file}: {e.Message}");
        }
    }

    /// <summary>One line for a failed read: file, JSON path, what is wrong and where.</summary>
    public static string Describe(string file, JsonException e) => $"{file}: {DescribeProblem(e)}";

    /// <summary>The JSON path, what is wrong and the line and column, without the file.</summary>
    internal static string DescribeProblem(JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var what = e.Message;
        // The serializer and the reader repeat the path and position at the end of their messages; they are
        // given once here.
        foreach (var tail in PositionTails)
        {
            var cut = what.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0)
            {
                what = what[..cut];
            }
        }

        what = what.Trim();
        if (what.StartsWith(ConversionMessage, StringComparison.Ordinal))
        {
            var type = what[ConversionMessage.Length..].TrimEnd('.');
            what = "wrong kind of value: expected " + (FriendlyTypeNames.TryGetValue(type, out var friendly) ? friendly : type);
        }

        var where = e.LineNumber is { } line
            ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})"
            : string.Empty;
        return $"{e.Path ?? "$"}: {what}{where}";
    }

    private static JsonTypeInfo<T> Strict<T>(JsonTypeInfo<T> typeInfo)
    {
        if (IsStrict(typeInfo.Options))
        {
            return typeInfo;
        }

        var strict = StrictCopies.GetValue(typeInfo.Options, static options =>
        {
            var copy = new JsonSerializerOptions(options);
            MakeStrict(copy);
            copy.MakeReadOnly(populateMissingResolver: true);
            return copy;
        });
        return (JsonTypeInfo<T>)strict.GetTypeInfo(typeof(T));
    }

    private static bool IsStrict(JsonSerializerOptions options) =>
        options.UnmappedMemberHandling == JsonUnmappedMemberHandling.Disallow
        && !options.AllowDuplicateProperties
        && options.MaxDepth is > 0 and <= MaxDepth
        && options.RespectNullableAnnotations
        && options.RespectRequiredConstructorParameters
        && options.NumberHandling == JsonNumberHandling.Strict
        && options.ReadCommentHandling == JsonCommentHandling.Disallow
        && !options.AllowTrailingCommas;

    private static void MakeStrict(JsonSerializerOptions options)
    {
        options.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
        options.AllowDuplicateProperties = false;
        options.MaxDepth = MaxDepth;
        options.RespectNullableAnnotations = true;
        options.RespectRequiredConstructorParameters = true;
        options.NumberHandling = JsonNumberHandling.Strict;
        options.ReadCommentHandling = JsonCommentHandling.Disallow;
        options.AllowTrailingCommas = false;
    }
}
