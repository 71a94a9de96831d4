using System.Text.Json.Serialization;

namespace OrchardDash.Engine.Services;

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class LocalizationJsonContext : JsonSerializerContext;
