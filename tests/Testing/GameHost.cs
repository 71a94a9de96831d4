using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;

namespace OrchardDash.Testing;

/// <summary>
/// The real game in a headless scene, built from the shipped assets at a chosen level and run until the build
/// has handed over. The content is loaded once per process and shared: templates build fresh copies in every
/// scene, and what the game changes on shared content is copied per scene.
/// </summary>
public sealed class GameHost
{
    /// <summary>The game time a build may take before it counts as stuck.</summary>
    public const float BuildLimitSeconds = 60f;

    private static readonly Lazy<GameContent> SharedContent = new(LoadContent);

    /// <param name="level">The level to play (null: the saved one).</param>
    /// <param name="services">The scene's services; null for the headless defaults.</param>
    /// <param name="prepareSave">Writes the save the game starts from, before anything reads it.</param>
    public GameHost(int? level = 1, EngineServices? services = null, Action<ISaveStore>? prepareSave = null)
        : this(new HeadlessHost(services), level, prepareSave)
    {
    }

    /// <summary>Builds the game in <paramref name="host"/>'s scene, for a test that holds its host already.</summary>
    public GameHost(HeadlessHost host, int? level = 1, Action<ISaveStore>? prepareSave = null)
    {
        Host = host;
        prepareSave?.Invoke(Host.Services.Save);
        Manager = GameScene.Build(Host.Scene, Content, new GameStartOptions { Level = level }, TextWriter.Null);
        WaitForBuild();
    }

    /// <summary>Builds the game from <paramref name="content"/> of the test's own (a copy it may change) with the start options given.</summary>
    public GameHost(GameContent content, GameStartOptions options, EngineServices? services = null)
        : this(new HeadlessHost(services), content, options)
    {
    }

    /// <summary>As above, in <paramref name="host"/>'s scene.</summary>
    public GameHost(HeadlessHost host, GameContent content, GameStartOptions options)
    {
        Host = host;
        Manager = GameScene.Build(Host.Scene, content, options, TextWriter.Null);
        WaitForBuild();
    }

    /// <summary>The shipped content, loaded on first use.</summary>
    public static GameContent Content => SharedContent.Value;

    /// <summary>The shipped assets folder: next to the running assembly, or the nearest one above it.</summary>
    public static string AssetsFolder { get; } = FindAssets();

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public EngineServices Services => Host.Services;

    public MemorySaveStore Store => (MemorySaveStore)Host.Services.Save;

    /// <summary>
    /// Runs frames until the level creator has handed the level over (its loading screen gone); at least one,
    /// since a build starts on the manager's first frame. Returns the number of frames run.
    /// </summary>
    public int WaitForBuild()
    {
        var limit = (int)MathF.Ceiling(BuildLimitSeconds / Host.Clock.FrameTime);
        var frames = 0;
        do
        {
            Host.Frame();
            frames++;
        }
        while (Manager.levelCreator.building && frames < limit);

        if (Manager.levelCreator.building)
        {
            throw new TimeoutException($"The level build has not handed over after {BuildLimitSeconds} s of game time.");
        }

        return frames;
    }

    /// <summary>Builds <paramref name="level"/> in place of the current one and waits for it.</summary>
    public void Rebuild(LevelDefiner? level)
    {
        Manager.levelCreator.CreateLevel(level);
        WaitForBuild();
    }

    /// <summary>Rebuilds the current level as the game does after a fall, and waits for it.</summary>
    public void ResetLevel()
    {
        Manager.ResetLevel();
        WaitForBuild();
    }

    private static GameContent LoadContent()
    {
        var result = GameContent.Load(new ContentLookup(AssetsFolder));
        return result.Ok ? result.Value! : throw new InvalidDataException("The shipped content does not load: " + result.Error);
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "game.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/game.json not found at or above " + AppContext.BaseDirectory);
    }
}
