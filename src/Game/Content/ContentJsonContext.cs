using System.Text.Json.Serialization;

namespace OrchardDash.Game.Content;

/// <summary>Source-generated readers for every content file; enums are read by name only.</summary>
[JsonSourceGenerationOptions(
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    AllowDuplicateProperties = false,
    MaxDepth = 32)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(GameFile))]
[JsonSerializable(typeof(TrackFile))]
[JsonSerializable(typeof(TreeKindFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
