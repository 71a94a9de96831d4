namespace OrchardDash.Engine.Tests.Services;

/// <summary>An enum for the strict enum-reading tests.</summary>
public enum SampleKind
{
    Left = 0,
    Right = 1,
    Center = 2,
}
