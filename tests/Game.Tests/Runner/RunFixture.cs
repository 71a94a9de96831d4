using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>A real level one, built and waiting for the first touch.</summary>
public sealed class RunFixture : IDisposable
{
    public RunFixture(IHaptics? haptics = null)
    {
        if (haptics != null)
        {
            var defaults = EngineServices.CreateDefault();
            Host = new HeadlessHost(new EngineServices
            {
                Random = defaults.Random,
                Save = defaults.Save,
                Localization = defaults.Localization,
                Haptics = haptics,
                App = defaults.App,
                Content = defaults.Content,
            });
        }

        var result = GameContent.Load(new ContentLookup(Path.Combine(AppContext.BaseDirectory, "assets")));
        Assert.True(result.Ok, result.Error);
        Manager = GameScene.Build(Host.Scene, result.Value!, new GameStartOptions { Level = 1 }, TextWriter.Null);
        Host.AdvanceSeconds(10f);
        Assert.False(Manager.levelCreator.building);
    }

    public HeadlessHost Host { get; } = new();

    public GameManager Manager { get; }

    public PlayerScript Player => Manager.playerScript!;

    public InputManager Input => Player.inputManager;

    /// <summary>Screen pixels per reference unit of the headless window, so drags can be given in world units.</summary>
    public float PixelsPerUnit => Engine.Ui.CanvasScaling.Factor(Host.Scene.ScreenSize);

    /// <summary>The reference-space x distance that steers by <paramref name="worldUnits"/>.</summary>
    public float DragFor(float worldUnits) => worldUnits / Input.slideFactor / PixelsPerUnit;

    /// <summary>Touches at the centre bottom of the screen and lets the run start.</summary>
    public void Start()
    {
        Host.Touch(540f, 1500f);
        Assert.True(Manager.gameStarted);
    }

    /// <summary>
    /// Builds <paramref name="level"/> again from a reseeded random source and waits for the build, ending on
    /// the first frame of a six-frame cycle (six frames of 1/60 s are five physics steps), so that seeded runs
    /// started from here line up step for step.
    /// </summary>
    public void RebuildSeeded(Game.Levels.LevelDefiner level, int seed)
    {
        Host.Services.Random.Reseed(seed);
        Manager.levelCreator.CreateLevel(level);
        Host.AdvanceSeconds(10f);
        Assert.False(Manager.levelCreator.building);
        while (Host.Scene.Clock.FrameCount % 6 != 0)
        {
            Host.Frame();
        }
    }

    public void Dispose()
    {
        Host.Scene.Clear();
        GameManager.instance = null;
        UIManager.instance = null;
    }
}
