using System.Text.Json.Serialization;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

[JsonSourceGenerationOptions(Converters = [typeof(ContentEnumConverter<SampleKind>)])]
[JsonSerializable(typeof(KindSample))]
internal sealed partial class KindSampleJsonContext : JsonSerializerContext;
