using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Levels;

/// <summary>
/// Builds a level once, out of sight, in scenes of its own: own content, an in-memory save, no sound, no window.
/// Most of the code a level build runs is compiled when it first runs (the save's and the content's readers,
/// generic collections over our own types, the farmer, the tree, the physics world), which made the first
/// build's frames several times longer than later ones. Started on workers as the program starts, the rehearsal
/// gets that compiling done while the player's scene is still loading, so its first build runs code that is ready.
/// </summary>
/// <remarks>
/// The player's scene reaches its farmer's frame soon after its first frame, so the rehearsal runs on two threads:
/// one does what needs no content (the save's codec, then the farmer), the other loads the content, makes a tree
/// and then builds the whole level. The player's scene shares nothing with them.
/// </remarks>
public static class LevelRehearsal
{
    /// <summary>Frames the rehearsal runs at most: a quick build is done in a few hundred.</summary>
    public const int FrameLimit = 3600;

    /// <summary>Processors the machine needs for a rehearsal: the game's own thread, the two of the rehearsal and one to spare.</summary>
    public const int MinimumProcessors = 4;

    /// <summary>
    /// Starts <see cref="RunWithoutContent"/> and <see cref="Run(GameContent, string, int?)"/> on background threads;
    /// the program never waits for them. <paramref name="content"/> gives the content the player's scene uses too (the
    /// first caller loads it, the other waits), so the meshes its templates share are made once, by whoever is first.
    /// False when the machine has too few processors and nothing was started.
    /// </summary>
    public static bool Start(string assetsRoot, Func<ContentResult<GameContent>> content, int? level)
    {
        if (Environment.ProcessorCount < MinimumProcessors)
        {
            // Without idle cores the rehearsal would only take time from the player's own start.
            return false;
        }

        StartThread("Rehearsal without content", () => RunWithoutContent());
        StartThread("Level rehearsal", () =>
        {
            if (content().TryGet(out var loaded, out _))
            {
                Run(loaded, assetsRoot, level);
            }
        });
        return true;
    }

    /// <summary>
    /// Gives back <paramref name="firstBuildDone"/>'s answers, and calls <paramref name="takeBack"/> once, on the first
    /// call that answers true.
    /// </summary>
    public static Func<bool> TakingBackLeftovers(Func<bool> firstBuildDone, Action takeBack)
    {
        ArgumentNullException.ThrowIfNull(firstBuildDone);
        ArgumentNullException.ThrowIfNull(takeBack);
        var taken = false;
        return () =>
        {
            var done = firstBuildDone();
            if (done && !taken)
            {
                taken = true;
                takeBack();
            }

            return done;
        };
    }

    /// <summary>
    /// Starts a full collection in the background. The rehearsal's garbage brings collections into the player's first
    /// build, which move that build's own short-lived objects into the oldest generation; left there, they stay until a
    /// full collection and every later build grows the heap on top of them. Once, after the first build, this frees
    /// them while the run is quiet, so the next build reuses their room.
    /// </summary>
    public static void TakeBackLeftovers() => GC.Collect(2, GCCollectionMode.Forced, blocking: false);

    /// <summary>Encodes a save in memory and makes a farmer in an empty scene. False when something failed.</summary>
    public static bool RunWithoutContent()
    {
        // The player's scene saves on its first frame, before its build needs anything else.
        var saved = FileSaveStore.WarmUp();
        var services = Services(AppContext.BaseDirectory);
        // One scene for both: every scene has a physics world of its own, and a world's tables are not small.
        return Attempt(services, scene =>
        {
            FirstFrameOf(scene, PlayerTemplate.Create());
            BoxOntoAMesh(scene);
        }) && saved;
    }

    /// <summary>Loads the content in <paramref name="assetsRoot"/> and rehearses <paramref name="level"/> with it; false when it did not load.</summary>
    public static bool Run(string assetsRoot, int? level) =>
        GameContent.Load(new ContentLookup(assetsRoot)).TryGet(out var content, out _) && Run(content, assetsRoot, level);

    /// <summary>
    /// Builds <paramref name="level"/> (null: the first the game would choose) from <paramref name="content"/> in a
    /// fresh scene and throws the scene away. True when the build was done; false when it did not finish. A rehearsal
    /// only warms up: whatever it meets, the player's own build meets and reports.
    /// </summary>
    public static bool Run(GameContent content, string assetsRoot, int? level)
    {
        ArgumentNullException.ThrowIfNull(content);
        var services = Services(assetsRoot);

        // The farmer's frame makes the tree; on the other thread the farmer is being made meanwhile.
        if (content.TreeKinds.Count > 0)
        {
            Attempt(services, scene => FirstFrameOf(scene, content.TreeKinds[0]));
        }

        return Attempt(services, scene =>
        {
            var manager = GameScene.Build(scene, content, new GameStartOptions { Level = level }, TextWriter.Null);
            var creator = manager.levelCreator;

            // The same steps without the frames that spread them out: the code is what is wanted, not the pacing.
            creator.quickBuild = true;
            for (var frame = 0; frame < FrameLimit; frame++)
            {
                scene.RunFrame(1f / 60f);
                if (creator.levelsBuilt > 0 && !creator.building)
                {
                    return creator.currentLevel != null;
                }
            }

            return false;
        });
    }

    /// <summary>Makes a copy of <paramref name="template"/> and runs the frame that starts it (its first mesh is made there).</summary>
    private static void FirstFrameOf(Scene scene, Template template)
    {
        scene.Create(template, Vector3.Zero, Quaternion.Identity);
        scene.RunFrame(1f / 60f);
    }

    /// <summary>
    /// A box dropped onto a mesh collider and left to settle: the first steps with contacts against the road are the
    /// next heavy frame of a first build, and the level's own road comes only late in the other thread's rehearsal.
    /// </summary>
    private static void BoxOntoAMesh(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.LocalPosition = new Vector3(0f, -100f, 0f);
        ground.IsStatic = true;
        ground.AddComponent<MeshCollider>().Mesh = Primitives.Strip(20f, 2f, 20);
        var box = scene.CreateObject("Box");
        box.LocalPosition = new Vector3(0f, -99.4f, 5f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<RigidBody>();
        for (var frame = 0; frame < 30; frame++)
        {
            scene.RunFrame(1f / 60f);
        }
    }

    private static void StartThread(string name, Action run)
    {
        var thread = new Thread(() =>
        {
            try
            {
                run();
            }
#pragma warning disable CA1031 // Nothing a warm-up meets may end the game; the player's own build reports its own faults.
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
    }

    private static EngineServices Services(string assetsRoot) => new()
    {
        Random = new SharedRandom(1),
        Save = new MemorySaveStore(),
        Localization = new KeyLocalization(),
        Haptics = new SilentHaptics(),
        App = new HeadlessApplication(),
        Sounds = new SilentSounds(record: false),
        Content = new ContentLookup(assetsRoot),
    };

    private static bool Attempt(EngineServices services, Action<Scene> step) => Attempt(services, scene =>
    {
        step(scene);
        return true;
    });

    /// <summary>Runs <paramref name="step"/> in a scene of its own, then clears it; a step that throws counts as failed.</summary>
    private static bool Attempt(EngineServices services, Func<Scene, bool> step)
    {
        var scene = new Scene(services);
        try
        {
            return step(scene);
        }
#pragma warning disable CA1031 // A warm-up that fails has warmed less; the player's own build reports its own faults.
        catch (Exception)
#pragma warning restore CA1031
        {
            return false;
        }
        finally
        {
            scene.Clear();
        }
    }
}
