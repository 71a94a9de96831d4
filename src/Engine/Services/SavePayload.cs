using System.Text.Json.Serialization;

namespace OrchardDash.Engine.Services;

/// <summary>The values of a save file, one section per type, keys in ordinal order so equal stores write equal bytes.</summary>
internal sealed class SavePayload
{
    [JsonPropertyName("ints")]
    public SortedDictionary<string, int> Ints { get; init; } = new(StringComparer.Ordinal);

    [JsonPropertyName("floats")]
    public SortedDictionary<string, float> Floats { get; init; } = new(StringComparer.Ordinal);

    [JsonPropertyName("bools")]
    public SortedDictionary<string, bool> Bools { get; init; } = new(StringComparer.Ordinal);

    [JsonPropertyName("boolArrays")]
    public SortedDictionary<string, bool[]> BoolArrays { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Texts (the settings' language); left out of files that hold none, so saves keep their bytes.</summary>
    [JsonPropertyName("strings")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SortedDictionary<string, string>? Strings { get; set; }
}
