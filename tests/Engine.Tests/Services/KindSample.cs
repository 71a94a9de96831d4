namespace OrchardDash.Engine.Tests.Services;

/// <summary>A content record holding one enum and a list of them.</summary>
public sealed record KindSample(SampleKind Kind, List<SampleKind>? More = null);
