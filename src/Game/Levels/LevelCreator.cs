using System.Collections;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Levels;

/// <summary>
/// Turns a level definition into a playable level over several frames: tears the old level down, builds the
/// track with its road, the character with the chosen tree, the items row by row, the sky and the end platform,
/// then hands over to the coin spawner.
/// </summary>
public sealed partial class LevelCreator : Component
{
    public Template?[] trackItemPrefabs = new Template?[20];
    public Template? playerPrefab;
    public float coinBufferRadius = 1f;
    public float currentTrackPos;
    public float trackLength;
    public int currentIndex;
    public int spawnCount;
    public TrackPath? pathCreator;

    /// <summary>How far below the road's lowest point falling bodies stop being simulated.</summary>
    public const float FallFloorDepth = 30f;
    public int collisionMask = ~0;
    public MeshRenderer? cloudRenderer;
    public Color32[] levelColors = [new Color32(126, 200, 242)];

    /// <summary>The definition being built, or the last one built.</summary>
    public LevelDefiner? currentLevel;

    /// <summary>How many rows of items are placed in one frame of the build.</summary>
    public const int RowsPerFrame = 4;

    /// <summary>Counts builds started; tests and the trace read it.</summary>
    public int levelsBuilt;

    /// <summary>True from the call of <see cref="CreateLevel"/> until the coin spawner has finished.</summary>
    public bool building;

    /// <summary>
    /// Set while an author watches a level: the road, the plank cuts, the rows and the coins go down without the
    /// frames and pauses that spread a build out behind the player's loading screen (a few heavy frames instead),
    /// so a rebuild is ready well within a second. The random draws stay the same.
    /// </summary>
    public bool quickBuild;

    /// <summary>The items of the last build as they were placed, in placing order (for the level overview and the first-time hints' look-ahead).</summary>
    public readonly List<PlacedItem> placedItems = [];

    private TimedSequence? _build;

    /// <summary>Lent to every plank's cut, so the cuts of all levels work in one set of buffers.</summary>
    private readonly RoadCutParts _cutParts = new();

    private GameManager Manager => GameManager.instance!;

    /// <summary>Tears the current level down and starts building <paramref name="level"/>; returns at once.</summary>
    public void CreateLevel(LevelDefiner? level)
    {
        levelsBuilt++;
        currentLevel = level;
        placedItems.Clear();
        var manager = Manager;
        var ui = UIManager.instance;
        ui?.uIMainMenuCanvas?.ShowLoadingScreen();

        var camera = manager.cameraManager.cameraObject;
        camera?.SetParent(null, keepWorldPlacement: true);
        Scene.Tweens.KillAll();

        var player = manager.playerScript;
        if (player != null && player.IsAlive)
        {
            player.treeManager?.DestroyAllFruitsAndLeaves();
            Destroy(player.SceneObject);
        }

        manager.playerScript = null;
        manager.endPlatform = null;
        var children = manager.SceneObject.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.GetComponent<RoadMeshCreator>() is { } road)
            {
                road.Dismantle();
            }
            else
            {
                Destroy(child);
            }
        }

        manager.gameStarted = false;
        ui?.SwitchToCanvas(CanvasName.MainMenuCanvas);
        manager.cameraManager.ResetCamera();
        manager.currentFruitAmount = 0;
        manager.currentCoinsAmount = 0f;

        StopSequence(_build);
        if (level == null)
        {
            // Nothing to build: the loader has already said why. The cover stays up and says so.
            ui?.uIMainMenuCanvas?.ShowNoLevelScreen();
            building = false;
            return;
        }

        building = true;
        _build = StartSequence(CreateLevelRoutine(level));
    }

    private IEnumerator CreateLevelRoutine(LevelDefiner level)
    {
        var manager = Manager;

        // The farmer comes a tenth of a second after the call, the torn-down level gone; a quick build goes on
        // as soon as the old level has gone at the end of this frame.
        var farmerDue = Scene.Clock.TimeAsDouble + 0.1f;
        yield return null;
        if (!quickBuild)
        {
            // The track takes a frame of its own before the farmer's: in the first build of a process each of them
            // costs tens of milliseconds. The frame after the teardown's, which is heavy itself.
            yield return null;
        }

        Scene.Services.App.ReleaseUnusedAssets();
        if (level.trackPrefab == null || playerPrefab == null)
        {
            // A definition without a track, or a creator without a player, has nothing to build.
            yield return quickBuild ? null : UntilFarmerDue(farmerDue);
            building = false;
            yield break;
        }

        var track = Scene.Create(level.trackPrefab, manager.SceneObject);
        pathCreator = track.GetComponent<TrackPath>();
        var path = pathCreator!.path;

        // Whatever falls off the road or into a gap comes to rest well below the lowest stretch of it.
        var lowest = float.PositiveInfinity;
        foreach (var point in path.Points)
        {
            lowest = MathF.Min(lowest, point.Y);
        }

        Scene.Physics.FallFloor = float.IsFinite(lowest) ? lowest - FallFloorDepth : float.NegativeInfinity;
        var road = track.GetComponent<RoadMeshCreator>();
        if (!quickBuild)
        {
            // The road's meshes need only the path: made here, they keep the farmer's frame lighter. Its colliders
            // still start on the farmer's frame, so the physics world sees the road at the same steps as before.
            road?.CreateMeshes();
            yield return UntilFarmerDue(farmerDue);
        }

        var playerObject = Scene.Create(playerPrefab!, Vector3.Zero, Quaternion.Identity);
        var player = playerObject.GetComponent<PlayerScript>()!;
        manager.playerScript = player;
        if ((uint)manager.selectedTree < (uint)manager.treePrefabs.Length)
        {
            var tree = Scene.Create(manager.treePrefabs[manager.selectedTree], Vector3.Zero, Quaternion.Identity);
            tree.SetParent(player.inputManager.moveX, keepWorldPlacement: true);
            tree.LocalPosition = player.treeSpawnPos;
            player.myTree = tree;
            player.treeManager = tree.GetComponent<Tree.TreeManager>();
        }

        manager.cameraManager.cameraObject?.SetParent(playerObject, keepWorldPlacement: true);
        player.Setup(pathCreator);

        trackLength = path.Length;
        if (road != null)
        {
            if (quickBuild)
            {
                road.CreateRoadMesh();
            }
            else
            {
                yield return road.CreateCollidersRoutine();
            }
        }

        currentIndex = 0;
        spawnCount = 0;
        currentTrackPos = level.startSpacingBuffer;

        // A quick build keeps one physics step between the new road and the rows, as every build has had.
        yield return Wait.Seconds(quickBuild ? Scene.Clock.StepTime : 0.1f);

        var random = Scene.Services.Random;
        while (spawnCount < level.trackItems.Count)
        {
            currentTrackPos += random.Range(level.spacingMin, level.spacingMax);
            var xPos = 0f;
            foreach (var item in level.trackItems)
            {
                if (item.order != currentIndex)
                {
                    continue;
                }

                if (currentTrackPos < trackLength && item.prefabType != PrefabType.Empty)
                {
                    var placed = PlaceItem(level, item, path, ref xPos);
                    var plank = placed?.GetComponent<PlankObstacle>();
                    if (plank != null)
                    {
                        plank.cutParts = _cutParts;
                        if (quickBuild)
                        {
                            RunAtOnce(plank.Cut());
                        }
                        else
                        {
                            yield return plank.Cut();
                        }

                        AlignCrossSection(plank, path, currentTrackPos + item.distanceOffset);
                    }
                }

                spawnCount += 1;
            }

            currentIndex += 1;

            // A long level's rows would make one heavy frame; a few rows a frame keeps every frame light.
            if (!quickBuild && currentIndex % RowsPerFrame == 0)
            {
                yield return null;
            }
        }

        SetSky();
        PlaceEndPlatform(level, path);
        StartSequence(CoinSpawner(level));
    }

    /// <summary>A wait that ends on the frame a wait of the whole tenth of a second from the call would have ended.</summary>
    private Wait UntilFarmerDue(double due) => Wait.Seconds((float)(due - Scene.Clock.TimeAsDouble));

    /// <summary>Runs a sequence's steps at once, nested sequences included, passing over its waits.</summary>
    private static void RunAtOnce(IEnumerator steps)
    {
        var pending = new Stack<IEnumerator>();
        pending.Push(steps);
        while (pending.Count > 0)
        {
            var top = pending.Peek();
            if (!top.MoveNext())
            {
                pending.Pop();
            }
            else if (top.Current is IEnumerator nested)
            {
                pending.Push(nested);
            }
        }
    }

    /// <summary>The template an item uses: pairs whose value is exactly 1 pick either kind with even chances.</summary>
    private Template? PickTemplate(TrackItem item)
    {
        var index = (int)item.prefabType;
        if (item.initVariable == 1f)
        {
            var first = item.prefabType switch
            {
                PrefabType.SunObstacle or PrefabType.WaterObstacle => 0,
                PrefabType.WaterObstacleDiagonalLR or PrefabType.WaterObstacleDiagonalRL => 15,
                PrefabType.SunObstacleDiagonalLR or PrefabType.SunObstacleDiagonalRL => 17,
                _ => -1,
            };
            if (first >= 0)
            {
                index = Scene.Services.Random.Range(0, 10) >= 5 ? first : first + 1;
            }
        }

        return (uint)index < (uint)trackItemPrefabs.Length ? trackItemPrefabs[index] : null;
    }

    private SceneObject? PlaceItem(LevelDefiner level, TrackItem item, VertexPath path, ref float xPos)
    {
        var template = PickTemplate(item);
        if (template == null)
        {
            return null;
        }

        var d = currentTrackPos + item.distanceOffset;
        var placed = Scene.Create(template, path.GetPointAtDistance(d), Quaternion.Identity, Manager.SceneObject);
        placed.Rotation = path.GetRotationAtDistance(d);
        placed.Position = path.GetPointAtDistance(d);

        xPos = LateralOffset(item.posType, level.xLimit, xPos);
        xPos = ApplyKindOverride(item, xPos);
        MoveSideways(placed, xPos);
        RemoveRoll(placed);
        SetUpItem(placed, item);
        placedItems.Add(new PlacedItem(currentIndex, item, placed, d));
        return placed;
    }

    private float LateralOffset(PositionType rule, float xLimit, float previous)
    {
        var random = Scene.Services.Random;
        return rule switch
        {
            PositionType.Left => -xLimit,
            PositionType.Right => xLimit,
            PositionType.Center => 0f,
            PositionType.RandomLR => random.Range(0, 2) == 1 ? -xLimit : xLimit,
            PositionType.RandomLRC => random.Range(0, 3) switch
            {
                0 => -xLimit,
                1 => xLimit,
                _ => 0f,
            },
            PositionType.RandomFree => random.Range(-xLimit, xLimit),
            PositionType.OppositePrevious => -previous,
            _ => 0f,
        };
    }

    /// <summary>Double-width zones sit half as far out; centred kinds ignore their rule.</summary>
    public static float ApplyKindOverride(TrackItem item, float xPos)
    {
        switch (item.prefabType)
        {
            case PrefabType.SunObstacleDoubleWidth or PrefabType.WaterObstacleDoubleWidth:
                return item.posType == PositionType.OppositePrevious ? xPos : xPos * 0.5f;
            case PrefabType.FenceBarrier or PrefabType.PlankObstacle or PrefabType.Checkpoint
                or PrefabType.SunObstacleFullWidth or PrefabType.WaterObstacleFullWidth
                or PrefabType.WaterObstacleDiagonalLR or PrefabType.WaterObstacleDiagonalRL
                or PrefabType.SunObstacleDiagonalLR or PrefabType.SunObstacleDiagonalRL
                or PrefabType.PlankObstacleShort:
                return 0f;
            case PrefabType.Tripper or PrefabType.SawObstacle when item.initVariable == -1f:
                return 0f;
            default:
                return xPos;
        }
    }

    /// <summary>Moves an object along its own right-hand direction; a direction too short to trust counts as none.</summary>
    public static void MoveSideways(SceneObject obj, float x)
    {
        var right = obj.Right;
        var length = right.Length();
        if (length < 0.00001f)
        {
            return;
        }

        obj.Position += right / length * x;
    }

    /// <summary>Keeps the Euler angles about x and y and zeroes the one about z.</summary>
    public static void RemoveRoll(SceneObject obj)
    {
        var euler = obj.EulerAngles;
        obj.EulerAngles = new Vector3(euler.X, euler.Y, 0f);
    }

    private void SetUpItem(SceneObject placed, TrackItem item)
    {
        var moving = item.initVariable == -1f;
        if (placed.GetComponent<TreeCutter>() is { } cutter)
        {
            cutter.SetSawHeight(item.initVariable);
            if (moving)
            {
                cutter.SetupMovingSaws();
            }
        }
        else if (placed.GetComponent<Tripper>() is { } tripper)
        {
            if (moving)
            {
                tripper.SetupMovingTripper();
            }
        }
        else if (placed.GetComponent<Fertilizer>() is { } fertilizer)
        {
            if (moving)
            {
                fertilizer.SetupMovingFertilizer();
            }
        }
        else if (placed.GetComponent<BugsObstacle>() is { } bugs)
        {
            if (moving)
            {
                bugs.SetupMovingBugs();
            }
        }
    }

    private static void AlignCrossSection(PlankObstacle plank, VertexPath path, float d)
    {
        var section = plank.trackCrossSection;
        if (section == null)
        {
            return;
        }

        var localY = section.LocalPosition.Y;
        var localZ = section.LocalPosition.Z;
        section.Rotation = path.GetRotationAtDistance(d + localZ);
        section.Position = path.GetPointAtDistance(d + localZ);
        var now = section.LocalPosition;
        section.LocalPosition = new Vector3(now.X, localY, now.Z);
    }

    /// <summary>The sky colour of a level: the first on the tutorial or when forced, else the level's, wrapping.</summary>
    public Color32 SkyColorFor(int level, bool overrideLevelColor)
    {
        if (levelColors.Length == 0)
        {
            return new Color32(126, 200, 242);
        }

        return level < 1 || overrideLevelColor ? levelColors[0] : levelColors[LevelWrap.Wrap(level, levelColors.Length) - 1];
    }

    private void SetSky()
    {
        var manager = Manager;
        var c = SkyColorFor(manager.currentLevel, manager.overrideLevelColor).ToColorF();
        var (h, s, v) = c.ToHsv();
        cloudRenderer?.SharedMaterial?.SetColor("_FogColor", ColorF.FromHsv(h, 0.69f * s, v));
        var sky = Scene.Rendering.Sky;
        sky?.SetColor("_Color1", ColorF.FromHsv(h, 0.1f * s, v));
        sky?.SetColor("_Color2", c);
    }

    private void PlaceEndPlatform(LevelDefiner level, VertexPath path)
    {
        if (level.endPlatform == null)
        {
            return;
        }

        var d = path.Length - 5f;
        var platform = Scene.Create(level.endPlatform, path.GetPointAtDistance(d), Quaternion.Identity, Manager.SceneObject);
        platform.Rotation = path.GetRotationAtDistance(d);
        platform.Position = path.GetPointAtDistance(d);
        RemoveRoll(platform);
        Manager.endPlatform = platform.GetComponent<EndPlatform>();
    }
}
