namespace OrchardDash.Engine.Tests.Services;

/// <summary>A small content record for the strict-reading tests.</summary>
public sealed record ContentSample(string Name, int Count, List<int>? Items = null, ContentSample? Child = null)
{
    public float Speed { get; init; } = 1f;
}
