using System.Text.Json.Serialization;

namespace OrchardDash.Engine.Services;

// Named literals keep a NaN or infinite float savable instead of failing the whole save.
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SavePayload))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
