using OrchardDash.Engine.Services;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>A real level one, built and waiting for the first touch.</summary>
public sealed class RunFixture : IDisposable
{
    public RunFixture(IHaptics? haptics = null, IApplicationServices? app = null)
    {
        EngineServices? services = null;
        if (haptics != null || app != null)
        {
            var defaults = EngineServices.CreateDefault();
            services = new EngineServices
            {
                Random = defaults.Random,
                Save = defaults.Save,
                Localization = defaults.Localization,
                Haptics = haptics ?? defaults.Haptics,
                App = app ?? defaults.App,
                Content = defaults.Content,
            };
        }

        Game = new GameHost(level: 1, services);
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameManager Manager => Game.Manager;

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
    /// Builds <paramref name="level"/> again from a reseeded random source, waits for the build and lets the
    /// built level stand until ten seconds have passed since the rebuild (what the pinned runs start from: the
    /// waiting character and the items' idle motions move on with time), ending on the first frame of a
    /// six-frame cycle (six frames of 1/60 s are five physics steps), so that seeded runs started from here
    /// line up step for step.
    /// </summary>
    public void RebuildSeeded(Game.Levels.LevelDefiner level, int seed)
    {
        Host.Services.Random.Reseed(seed);
        Manager.levelCreator.CreateLevel(level);
        var built = Game.WaitForBuild();
        Assert.InRange(built, 1, StandingFrames);
        Host.AdvanceFrames(StandingFrames - built);
        while (Host.Scene.Clock.FrameCount % 6 != 0)
        {
            Host.Frame();
        }
    }

    public void Dispose() => Host.Scene.Clear();

    private const int StandingFrames = 600;
}
