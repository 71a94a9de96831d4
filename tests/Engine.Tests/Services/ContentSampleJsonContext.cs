using System.Text.Json.Serialization;

namespace OrchardDash.Engine.Tests.Services;

// Deliberately with default (lenient) options: reading must be strict all the same.
[JsonSerializable(typeof(ContentSample))]
internal sealed partial class ContentSampleJsonContext : JsonSerializerContext;
