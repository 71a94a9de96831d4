/*
 * Turns loaded content and start options into a scene ready to run. Build first sets up the
 * surroundings and the interface, then fills an inactive GameManager object with its level creator
 * and camera manager, and activates it last. Levels are not read here: the manager gets a lookup
 * function that reads them by name when called. Watching a level swaps that lookup for one from
 * LevelWatch, and both the watch and overview modes switch the creator to quick building.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Content;

/// <summary>
/// Builds the game's scene from its content: the game manager with the level creator, the camera, the
/// light, the sky and clouds, and the interface. The first level is built when the game manager starts.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// The level lookup and the watcher hold on to the errors writer after this returns, so the
    /// caller must keep it open as long as the scene runs.
    /// </summary>
    public static GameManager Build(Scene scene, GameContent content, GameStartOptions options, TextWriter errors)
    {
        var game = content.Game;

        // The player's text size and motion from the settings; the settings screen changes them while the game runs.
        UiSystem.For(scene).TextScale = scene.Services.Settings.TextScale / 100f;
        scene.Rendering.ReduceMotion = scene.Services.Settings.ReduceMotion;
        scene.Rendering.Sky = new Material("Sky", new Color32(126, 200, 242), "sky");
        scene.Rendering.Sky.SetColor("_Color1", new Color32(230, 244, 255));
        scene.Rendering.Sky.SetColor("_Color2", new Color32(126, 200, 242));

        var sun = scene.CreateObject("Sun");
        sun.LocalRotation = Rotations.FromEuler(50f, -35f, 0f);
        sun.AddComponent<Light>();

        var camera = scene.CreateObject("Main Camera");
        // Where the follow camera settles behind a small tree in the middle of the road, so the run starts without a swing.
        camera.LocalPosition = new Vector3(4f, 10f, -17f);
        camera.LocalRotation = Rotations.FromEuler(25f, -12.54433f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 60f;
        lens.NearClipPlane = 0.3f;
        lens.FarClipPlane = 600f;

        var clouds = scene.CreateObject("Clouds");
        clouds.LocalPosition = new Vector3(0f, -30f, 250f);
        var cloudRenderer = clouds.AddComponent<MeshRenderer>();
        cloudRenderer.Mesh = Primitives.Plane(1400f, 1400f, "clouds");
        cloudRenderer.SharedMaterial = new Material("Cloud", ColorF.White, "clouds");
        cloudRenderer.SharedMaterial.SetColor("_FogColor", new Color32(200, 228, 245));
        cloudRenderer.CastShadows = false;

        // Index i is the same kind here as in treePrefabs below, because loading adds to TreeFiles
        // and TreeKinds together; a kind that failed to load is absent from both.
        var unlockLevels = new int[content.TreeFiles.Count];
        for (var i = 0; i < unlockLevels.Length; i++)
        {
            unlockLevels[i] = content.TreeFiles[i].unlockLevel;
        }

        var ui = GameCanvases.Build(scene, unlockLevels);
        scene.Physics.SetLayerCollision(PlayerTemplate.RagdollLayer, PlayerTemplate.RagdollLayer, false);

        var root = scene.CreateObject("GameManager");
        // Kept inactive while components are added and fields filled, so the manager does not
        // start, and ask for its first level, with half its references unset.
        root.SetActive(false);
        var manager = root.AddComponent<GameManager>();
        var creator = root.AddComponent<LevelCreator>();
        var cameraManager = root.AddComponent<CameraManager>();
        cameraManager.cameraObject = camera;
        manager.levelCreator = creator;
        manager.cameraManager = cameraManager;
        manager.tutorialLevelName = game.tutorialLevelName;
        manager.levelNames = [.. game.levelNames];
        manager.treePrefabs = [.. content.TreeKinds];
        manager.moveSpeed = game.moveSpeed;
        manager.constantDecay = game.constantDecay;
        manager.constantDecayRate = game.constantDecayRate;
        manager.nourishmentRate = game.nourishmentRate;
        manager.variableDecayRate = game.variableDecayRate;
        manager.growthDepletionRate = game.growthDepletionRate;
        manager.overrideLevelColor = game.overrideLevelColor;
        manager.overrideGrowthFactor = game.overrideGrowthFactor;
        manager.customGrowthFactor = game.customGrowthFactor;
        manager.showFPS = options.ShowFps;
        if (options.Level is { } level)
        {
            manager.overrideLevel = true;
            manager.gameLevel = level;
        }

        manager.coinPickupParticles = CoinFlightTemplates.CoinPickupParticles();
        manager.coinIconPrefab = CoinFlightTemplates.CoinIcon();
        // Each call reads the level file anew; a missing or invalid level gives null and one line
        // on the errors writer.
        manager.levelLookup = name => content.LoadLevel(name, errors);
        creator.playerPrefab = PlayerTemplate.Create();
        creator.trackItemPrefabs = ItemTemplates.CreateAll();
        creator.coinBufferRadius = game.coinBufferRadius;
        creator.cloudRenderer = cloudRenderer;
        creator.levelColors = content.LevelColors;
        // Every layer but the road's: for a layer 3, 1 << 3 is 8, and ~8 has all bits set except
        // bit 3.
        creator.collisionMask = ~(1 << RoadMeshCreator.RoadLayer);
        // Watching needs a chosen level; without one the option has no effect.
        if (options.Watch && options.Level is { } watched)
        {
            // Wrap brings the chosen number into the range of the level list, so the manager's
            // names must already be set.
            var watch = new LevelWatch(content, manager.LevelName(LevelWrap.Wrap(watched, manager.levelNames.Length)));
            // Replaces the plain lookup assigned above, so the manager and the watcher work
            // through the same LevelWatch.
            manager.levelLookup = watch.Lookup(errors);
            creator.quickBuild = true;
            var watcher = scene.CreateObject("LevelWatcher").AddComponent<LevelWatcher>();
            watcher.watch = watch;
            watcher.log = errors;
            watcher.notice = GameCanvases.BuildWatchNotice(scene);
        }

        // Independent of watching: with both options on, the scene gets both the notice and the
        // overview card.
        if (options.Overview)
        {
            creator.quickBuild = true;
            GameCanvases.BuildOverviewCard(scene, scene.CreateObject("LevelOverview").AddComponent<LevelOverview>());
        }

        _ = ui;
        // Stays last, since activation lets the manager start with the lookup, prefabs and
        // overrides set above.
        root.SetActive(true);
        return manager;
    }
}
