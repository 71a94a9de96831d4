using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace OrchardDash.Engine.Services;

/// <summary>
/// Strict reading of content files with System.Text.Json source generation: unknown members, duplicate
/// members, missing required values, nulls where the type says non-null and nesting past
/// <see cref="MaxDepth"/> are all refused, and every failure becomes one message naming the file, the JSON
/// path of the field and what is wrong.
/// </summary>
public static partial class ContentJson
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
            return ContentResult<T>.Failure($"{file}: {DescribeProblem(e, typeInfo)}");
        }
        catch (NotSupportedException)
        {
            // Its message names .NET types; the file only needs to know the value cannot be read.
            return ContentResult<T>.Failure($"{file}: $: holds a kind of value that content files cannot use");
        }
    }

    /// <summary>One line for a failed read: file, JSON path, what is wrong and where.</summary>
    public static string Describe(string file, JsonException e) => $"{file}: {DescribeProblem(e)}";

    /// <summary>
    /// The JSON path, what is wrong in words and the line and column, without the file: the serializer's
    /// own wording names .NET types and members, which mean nothing to whoever edits the file.
    /// </summary>
    internal static string DescribeProblem(JsonException e, JsonTypeInfo? root = null)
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

        what = InWords(what.Trim(), root is null ? null : TypeAt(root, e.Path));
        var where = e.LineNumber is { } line
            ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})"
            : string.Empty;
        return OneLine($"{e.Path ?? "$"}: {what}{where}");
    }

    /// <summary>
    /// <paramref name="text"/> made safe to print as part of one message: control characters and line
    /// breaks escaped, and cut at <paramref name="limit"/> characters.
    /// </summary>
    public static string OneLine(string text, int limit = 400)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new System.Text.StringBuilder(Math.Min(text.Length, limit) + 8);
        foreach (var c in text)
        {
            if (builder.Length >= limit)
            {
                builder.Append('…');
                break;
            }

            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                builder.Append(@"\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    private static string InWords(string what, Type? declared)
    {
        if (what.StartsWith(ConversionMessage, StringComparison.Ordinal))
        {
            // Generated readers name the enclosing type here, not the field's; the field's own type is
            // looked up by its path where the reader's type is known.
            return "wrong kind of value: expected " + (declared is null ? FriendlyType(what[ConversionMessage.Length..].TrimEnd('.')) : Friendly(declared));
        }

        if (UnmappedMember().Match(what) is { Success: true } unmapped)
        {
            return $"unknown field '{FieldName(unmapped.Groups[1].Value)}'";
        }

        if (DuplicateMember().Match(what) is { Success: true } duplicate)
        {
            return $"the field '{FieldName(duplicate.Groups[1].Value)}' is given twice";
        }

        if (MissingMembers().Match(what) is { Success: true } missing)
        {
            var names = missing.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(n => $"'{FieldName(n.Trim('\''))}'");
            return "missing required fields including: " + string.Join(", ", names);
        }

        if (NullMember().Match(what) is { Success: true } nullMember)
        {
            return $"the field '{FieldName(nullMember.Groups[1].Value)}' holds null where a value is needed";
        }

        if (what.StartsWith("The maximum configured depth", StringComparison.Ordinal))
        {
            return $"nested deeper than {MaxDepth} levels";
        }

        return what;
    }

    private static string FriendlyType(string type)
    {
        const string nullable = "System.Nullable`1[[";
        if (type.StartsWith(nullable, StringComparison.Ordinal))
        {
            type = type[nullable.Length..].Split(',')[0];
        }

        if (FriendlyTypeNames.TryGetValue(type, out var friendly))
        {
            return friendly;
        }

        if (type.EndsWith("[]", StringComparison.Ordinal) || type.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal))
        {
            return "a list [...]";
        }

        return "an object {...}";
    }

    private static string Friendly(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum)
        {
            return "a name, one of: " + string.Join(", ", Enum.GetNames(type));
        }

        if (FriendlyTypeNames.TryGetValue(type.FullName ?? type.Name, out var friendly))
        {
            return friendly;
        }

        return type != typeof(string) && type.IsAssignableTo(typeof(System.Collections.IEnumerable)) && !type.IsAssignableTo(typeof(System.Collections.IDictionary))
            ? "a list [...]"
            : "an object {...}";
    }

    /// <summary>The declared type at a JSON path such as <c>$.items[2].name</c>, or null when it cannot be followed.</summary>
    internal static Type? TypeAt(JsonTypeInfo root, string? path)
    {
        if (path is null || !path.StartsWith('$'))
        {
            return null;
        }

        var info = root;
        var type = root.Type;
        var i = 1;
        while (i < path.Length)
        {
            string? name = null;
            if (path[i] == '.')
            {
                var end = path.IndexOfAny(['.', '['], i + 1);
                end = end < 0 ? path.Length : end;
                name = path[(i + 1)..end];
                i = end;
            }
            else if (path.AsSpan(i).StartsWith("['"))
            {
                var end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0)
                {
                    return null;
                }

                name = path[(i + 2)..end];
                i = end + 2;
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i);
                if (end < 0 || info.Kind != JsonTypeInfoKind.Enumerable || info.ElementType is null)
                {
                    return null;
                }

                type = info.ElementType;
                i = end + 1;
            }
            else
            {
                return null;
            }

            if (name is not null)
            {
                if (info.Kind == JsonTypeInfoKind.Dictionary && info.ElementType is not null)
                {
                    type = info.ElementType;
                }
                else if (info.Kind == JsonTypeInfoKind.Object && info.Properties.FirstOrDefault(p => p.Name == name) is { } property)
                {
                    type = property.PropertyType;
                }
                else
                {
                    return null;
                }
            }

            if (i < path.Length)
            {
                info = info.Options.GetTypeInfo(type);
            }
        }

        return type;
    }

    // Field names come from the file: kept short so a message never carries a block of it.
    private static string FieldName(string name) => name.Length <= 64 ? name : name[..64] + "…";

    [GeneratedRegex(@"^The JSON property '(.*)' could not be mapped to any \.NET member", RegexOptions.Singleline)]
    private static partial Regex UnmappedMember();

    [GeneratedRegex(@"^Duplicate property '(.*)' encountered", RegexOptions.Singleline)]
    private static partial Regex DuplicateMember();

    [GeneratedRegex(@"was missing required properties including: (.*?)\.?$", RegexOptions.Singleline)]
    private static partial Regex MissingMembers();

    [GeneratedRegex(@"^The (?:property or field|constructor parameter) '(.*?)' on type '.*' doesn't allow", RegexOptions.Singleline)]
    private static partial Regex NullMember();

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
