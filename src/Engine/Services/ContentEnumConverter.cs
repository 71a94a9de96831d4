using System.Text.Json;
using System.Text.Json.Serialization;

namespace OrchardDash.Engine.Services;

/// <summary>
/// Reads an enum from content by its declared name only, in exact case. The serializer's own string enum
/// converter also takes numbers, numeric strings, any case, surrounding spaces and comma lists, each of
/// which quietly turns a typo into another value.
/// </summary>
public sealed class ContentEnumConverter<TEnum> : JsonConverter<TEnum>
    where TEnum : struct, Enum
{
    private static readonly string[] Names = Enum.GetNames<TEnum>();

    private static readonly TEnum[] Values = Enum.GetValues<TEnum>();

    /// <summary>What a value must be, in words, for messages.</summary>
    public static string Expected { get; } = "one of: " + string.Join(", ", Names);

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            for (var i = 0; i < Names.Length; i++)
            {
                if (reader.ValueTextEquals(Names[i]))
                {
                    return Values[i];
                }
            }
        }

        throw new JsonException("expected a name, " + Expected);
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var index = Array.IndexOf(Values, value);
        if (index < 0)
        {
            throw new JsonException($"{typeof(TEnum).Name} has no name for the value {value}");
        }

        writer.WriteStringValue(Names[index]);
    }
}
