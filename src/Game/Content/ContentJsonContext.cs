using System.Text.Json.Serialization;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Content;

/// <summary>Source-generated readers for every content file; enums are read by their exact names only.</summary>
[JsonSourceGenerationOptions(
    Converters = [typeof(ContentEnumConverter<PrefabType>), typeof(ContentEnumConverter<PositionType>), typeof(ContentEnumConverter<TrackPickupKind>)],
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    AllowTrailingCommas = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    AllowDuplicateProperties = false,
    MaxDepth = ContentJson.MaxDepth)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(GameFile))]
[JsonSerializable(typeof(TrackFile))]
[JsonSerializable(typeof(TreeKindFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
