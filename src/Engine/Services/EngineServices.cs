namespace OrchardDash.Engine.Services;

/// <summary>The services a scene's components reach through <c>Scene.Services</c>.</summary>
public sealed class EngineServices
{
    public required SharedRandom Random { get; init; }

    public required ISaveStore Save { get; init; }

    public required ILocalization Localization { get; init; }

    public required IHaptics Haptics { get; init; }

    public required IApplicationServices App { get; init; }

    public required ContentLookup Content { get; init; }

    /// <summary>In-memory services with a fixed seed: what tests and the headless host start from.</summary>
    public static EngineServices CreateDefault(int seed = 1) => new()
    {
        Random = new SharedRandom(seed),
        Save = new MemorySaveStore(),
        Localization = new KeyLocalization(),
        Haptics = new SilentHaptics(),
        App = new HeadlessApplication(),
        Content = new ContentLookup(Path.Combine(AppContext.BaseDirectory, "assets")),
    };
}
