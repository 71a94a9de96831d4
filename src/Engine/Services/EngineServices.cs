namespace OrchardDash.Engine.Services;

/// <summary>The services a scene's components reach through <c>Scene.Services</c>.</summary>
public sealed class EngineServices
{
    public required SharedRandom Random { get; init; }

    public required ISaveStore Save { get; init; }

    public required ILocalization Localization { get; init; }

    public required IHaptics Haptics { get; init; }

    public required IApplicationServices App { get; init; }

    /// <summary>Effects and music; silent unless the back end gives its own.</summary>
    public ISoundService Sounds { get; init; } = new SilentSounds();

    public required ContentLookup Content { get; init; }

    /// <summary>The player's settings; in memory (defaults) unless the program opens the settings file.</summary>
    public GameSettings Settings { get; init; } = new(new MemorySaveStore());

    /// <summary>
    /// In-memory services with a fixed seed: what tests and the headless host start from. <paramref name="save"/>
    /// replaces the in-memory save store.
    /// </summary>
    public static EngineServices CreateDefault(int seed = 1, ISaveStore? save = null) => new()
    {
        Random = new SharedRandom(seed),
        Save = save ?? new MemorySaveStore(),
        Localization = new KeyLocalization(),
        Haptics = new SilentHaptics(),
        App = new HeadlessApplication(),
        Content = new ContentLookup(Path.Combine(AppContext.BaseDirectory, "assets")),
    };

    /// <summary>
    /// The services of a real run: content and texts from <paramref name="assetsRoot"/>, the save file in
    /// <paramref name="saveDir"/> (default: the per-user data folder), the random source seeded with
    /// <paramref name="seed"/> (default: fresh entropy; its <see cref="SharedRandom.Seed"/> replays the run).
    /// The back end passes its own haptics and application services; messages go to
    /// <paramref name="errors"/> (standard error by default).
    /// </summary>
    public static EngineServices CreateForGame(
        string assetsRoot,
        string? saveDir = null,
        int? seed = null,
        IHaptics? haptics = null,
        IApplicationServices? app = null,
        ISoundService? sounds = null,
        string language = JsonLocalization.DefaultLanguage,
        TextWriter? errors = null,
        GameSettings? settings = null)
    {
        var content = new ContentLookup(assetsRoot);
        return new EngineServices
        {
            Random = seed is { } s ? new SharedRandom(s) : SharedRandom.FromEntropy(),
            Save = new FileSaveStore(saveDir, errors),
            Localization = new JsonLocalization(content, language, errors),
            Haptics = haptics ?? new SilentHaptics(),
            App = app ?? new HeadlessApplication(),
            Sounds = sounds ?? new SilentSounds(),
            Content = content,
            Settings = settings ?? new GameSettings(new MemorySaveStore()),
        };
    }
}
