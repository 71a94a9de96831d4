using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.CameraRig;

/// <summary>
/// The author's view of a whole level: once a build has handed over, the camera looks straight down from
/// high above, turned and fitted so the track's bounds fill the screen, the menus are put away, and every
/// item gets a ring in its kind's colour and every row its number beside the road, so the layout reads at a
/// glance even where the items themselves are a few pixels wide.
/// </summary>
public sealed class LevelOverview : Component
{
    /// <summary>A narrow lens from far away: nearly the flat plan of the level, with a little depth left on hills.</summary>
    public const float FieldOfView = 30f;

    /// <summary>Room left around the level's bounds, as a fraction of them.</summary>
    public const float Margin = 0.06f;

    /// <summary>Reference units of the interface: the title line, one row of the legend, the room around the card.</summary>
    private const float TitleHeight = 110f;
    private const float LegendRowHeight = 62f;
    private const float CardRoom = 48f;

    /// <summary>Frames drawn after framing before <see cref="ready"/>, so every new mesh is on screen.</summary>
    public int settleFrames = 3;

    /// <summary>True once the built level is framed and drawn; false again while a rebuild is under way.</summary>
    public bool ready;

    /// <summary>Takes the level's name and figures; null for none.</summary>
    public Engine.Ui.Label? titleLabel;

    /// <summary>The band across the top that holds the title and the legend; null for none.</summary>
    public Engine.Ui.UiRect? card;

    /// <summary>One slot per colour of the legend, laid out by <see cref="LayOutCard"/>.</summary>
    public Engine.Ui.UiRect[] legendSlots = [];

    private int _framedBuild = -1;
    private int _wait;

    protected override void OnAfterUpdate()
    {
        var manager = GameManager.instance;
        var creator = manager?.levelCreator;
        if (manager == null || creator == null || creator.levelsBuilt == 0)
        {
            return;
        }

        if (creator.building)
        {
            ready = false;
            _framedBuild = -1;
            return;
        }

        if (_framedBuild != creator.levelsBuilt)
        {
            _framedBuild = creator.levelsBuilt;
            ready = false;
            _wait = settleFrames;
            HideMenus();
            Frame(manager, creator);
            return;
        }

        if (_wait > 0 && --_wait == 0)
        {
            ready = true;
        }
    }

    /// <summary>
    /// The pose of a camera looking straight down that shows every point on a screen of
    /// <paramref name="aspect"/> (width over height) through a vertical <paramref name="fieldOfView"/>: the
    /// turn about the vertical that fits the points largest, and the height over the highest of them.
    /// </summary>
    /// <remarks>The top <paramref name="topBand"/> of the screen (a fraction of its height) is left free for the title card.</remarks>
    public static (Vector3 Position, Quaternion Rotation, float Distance) Fit(IReadOnlyList<Vector3> points, float aspect, float fieldOfView, float margin, float topBand = 0f)
    {
        if (points.Count == 0)
        {
            return (new Vector3(0f, 50f, 0f), Rotations.FromEuler(90f, 0f, 0f), 50f);
        }

        var tan = MathF.Tan(MathUtil.Clamp(fieldOfView, 1f, 170f) * 0.5f * MathUtil.Deg2Rad);
        var band = MathUtil.Clamp(topBand, 0f, 0.5f);
        aspect = MathF.Max(aspect, 0.05f);
        var top = float.NegativeInfinity;
        foreach (var p in points)
        {
            top = MathF.Max(top, p.Y);
        }

        var best = (Distance: float.PositiveInfinity, Yaw: 0f, Centre: Vector2.Zero);
        for (var yaw = 0f; yaw < 180f; yaw += 7.5f)
        {
            var (right, up) = ScreenAxes(yaw);
            var (minU, maxU, minV, maxV) = (float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity);
            foreach (var p in points)
            {
                var u = (p.X * right.X) + (p.Z * right.Y);
                var v = (p.X * up.X) + (p.Z * up.Y);
                (minU, maxU, minV, maxV) = (MathF.Min(minU, u), MathF.Max(maxU, u), MathF.Min(minV, v), MathF.Max(maxV, v));
            }

            var halfU = MathF.Max((maxU - minU) * 0.5f, 1f) * (1f + margin);
            var halfV = MathF.Max((maxV - minV) * 0.5f, 1f) * (1f + margin);
            var distance = MathF.Max(halfV / (tan * (1f - band)), halfU / (tan * aspect));
            if (distance < best.Distance - 0.01f)
            {
                best = (distance, yaw, new Vector2((minU + maxU) * 0.5f, (minV + maxV) * 0.5f));
            }
        }

        // The camera looks a little above the points' centre, so they fill the screen below the band.
        var (r, w) = ScreenAxes(best.Yaw);
        var onScreen = best.Centre + new Vector2(0f, band * best.Distance * tan);
        var centre = new Vector2((r.X * onScreen.X) + (w.X * onScreen.Y), (r.Y * onScreen.X) + (w.Y * onScreen.Y));

        // The points nearest the camera are the highest; fitted on their plane, every lower point falls further in.
        var position = new Vector3(centre.X, top + best.Distance, centre.Y);
        return (position, Rotations.FromEuler(90f, best.Yaw, 0f), best.Distance);
    }

    /// <summary>
    /// Lays the legend out in one row on a wide screen, in two on a narrow one, and sizes the card to it.
    /// Returns the fraction of the screen's height the card's band takes (0 without a card).
    /// </summary>
    public float LayOutCard(Vector2 canvasSize)
    {
        if (card == null || canvasSize.Y <= 0f)
        {
            return 0f;
        }

        var columns = canvasSize.X >= 1600f ? legendSlots.Length : (legendSlots.Length + 1) / 2;
        columns = Math.Max(columns, 1);
        var rows = (legendSlots.Length + columns - 1) / columns;
        var height = TitleHeight + (rows * LegendRowHeight) + 10f;
        card.SizeDelta = new Vector2(card.SizeDelta.X, height);
        for (var i = 0; i < legendSlots.Length; i++)
        {
            var (row, column) = (i / columns, i % columns);
            var top = (height - TitleHeight - (row * LegendRowHeight)) / height;
            var slot = legendSlots[i];
            slot.AnchorMin = new Vector2(column / (float)columns, top - (LegendRowHeight / height));
            slot.AnchorMax = new Vector2((column + 1) / (float)columns, top);
        }

        return (height + CardRoom) / canvasSize.Y;
    }

    /// <summary>The world x-z directions of screen right and screen up for a camera looking down, turned by <paramref name="yaw"/> degrees.</summary>
    private static (Vector2 Right, Vector2 Up) ScreenAxes(float yaw)
    {
        var (sin, cos) = MathF.SinCos(yaw * MathUtil.Deg2Rad);
        return (new Vector2(cos, -sin), new Vector2(sin, cos));
    }

    private static void HideMenus()
    {
        var ui = UIManager.instance;
        if (ui == null)
        {
            return;
        }

        foreach (var group in ui.canvasGroups)
        {
            group?.SceneObject.SetActive(false);
        }
    }

    private void Frame(GameManager manager, LevelCreator creator)
    {
        var camera = manager.cameraManager.theCam;
        var path = creator.pathCreator?.path;
        if (camera == null || path == null)
        {
            return;
        }

        var points = new List<Vector3>(path.VertexCount + creator.placedItems.Count + 4);
        points.AddRange(path.Points);
        foreach (var placed in creator.placedItems)
        {
            if (placed.placed.IsAlive)
            {
                points.Add(placed.placed.Position);
            }
        }

        if (manager.endPlatform != null && manager.endPlatform.IsAlive)
        {
            // The platform with its truck reaches some way beyond the point it stands on.
            var at = manager.endPlatform.SceneObject.Position;
            points.Add(at + new Vector3(8f, 0f, 8f));
            points.Add(at - new Vector3(8f, 0f, 8f));
            points.Add(at + new Vector3(8f, 0f, -8f));
            points.Add(at - new Vector3(8f, 0f, -8f));
        }

        var screen = Scene.ScreenSize;
        var aspect = screen.X > 0f && screen.Y > 0f ? screen.X / screen.Y : 9f / 16f;
        var band = LayOutCard(Engine.Ui.CanvasScaling.CanvasSize(screen));
        var (position, rotation, distance) = Fit(points, aspect, FieldOfView, Margin, band);
        var low = float.PositiveInfinity;
        foreach (var p in points)
        {
            low = MathF.Min(low, p.Y);
        }

        var cameraObject = camera.SceneObject;
        cameraObject.SetParent(null, keepWorldPlacement: true);
        cameraObject.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = MathF.Max(0.3f, distance * 0.5f);

        // The fog starts at about a third of the far plane; the whole level, and the clouds below it, lie nearer.
        camera.FarClipPlane = MathF.Max(600f, (distance + (position.Y - distance - low) + 40f) / 0.3f);
        Array.Clear(camera.LayerCullDistances);

        // What one pixel of the screen measures on the level's top plane.
        var pixel = 2f * distance * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) / MathF.Max(screen.Y, 1f);
        Mark(manager, creator, rotation, pixel);
    }

    private void Mark(GameManager manager, LevelCreator creator, Quaternion view, float pixel)
    {
        var parent = manager.SceneObject;
        var path = creator.pathCreator!.path;
        var ringOuter = MathF.Max(1.4f, 10f * pixel);
        var ring = Primitives.Ring(ringOuter - MathF.Max(0.25f, 3f * pixel), ringOuter, 24, "overview ring");
        var materials = new Dictionary<Color32, Material>();
        var lastRow = -1;
        foreach (var placed in creator.placedItems)
        {
            if (!placed.placed.IsAlive)
            {
                continue;
            }

            var colour = KindColor(placed.item.prefabType);
            if (!materials.TryGetValue(colour, out var material))
            {
                material = new Material("Unlit", colour, "overview " + colour.ToString());
                materials[colour] = material;
            }

            var marker = Scene.CreateObject("OverviewMark", parent);
            marker.Position = placed.placed.Position + new Vector3(0f, 0.12f, 0f);
            var renderer = marker.AddComponent<MeshRenderer>();
            renderer.Mesh = ring;
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;

            if (placed.row != lastRow)
            {
                lastRow = placed.row;
                RowNumber(creator, placed, view, pixel, parent);
            }
        }

        var coinMesh = Primitives.Disc(MathF.Max(0.4f, 4f * pixel), 10, "overview coin");
        var coinMaterial = new Material("Unlit", CoinGold, "overview coin");
        var coins = 0;
        foreach (var coin in parent.GetComponentsInChildren<Coin>())
        {
            // The coin the spawner could not place waits far above the road.
            var at = coin.SceneObject.Position;
            if (Vector3.Distance(at, path.GetPointAtDistance(path.GetClosestDistanceAlongPath(at))) > 10f)
            {
                continue;
            }

            coins++;
            // Coins are many and small: a dot each, so their lines read without hiding the items.
            var dot = Scene.CreateObject("OverviewCoin", parent);
            dot.Position = coin.SceneObject.Position + new Vector3(0f, 0.12f, 0f);
            var renderer = dot.AddComponent<MeshRenderer>();
            renderer.Mesh = coinMesh;
            renderer.SharedMaterial = coinMaterial;
            renderer.CastShadows = false;
        }

        if (titleLabel != null && creator.currentLevel is { } level)
        {
            var rows = creator.placedItems.Count > 0 ? creator.placedItems[^1].row + 1 : 0;
            titleLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{level.name}  ·  track {level.trackPrefab.Name}, {path.Length:0} m  ·  {rows} rows, {creator.placedItems.Count} items  ·  {coins} coins");
        }
    }

    /// <summary>The row's number (its order in the level file) beside the road, on the right-hand side of the run.</summary>
    private void RowNumber(LevelCreator creator, PlacedItem placed, Quaternion view, float pixel, SceneObject parent)
    {
        var path = creator.pathCreator!.path;
        var road = creator.pathCreator.SceneObject.GetComponent<RoadMeshCreator>()?.roadWidth ?? 2f;
        var size = MathF.Max(1.5f, 15f * pixel);
        var rotation = path.GetRotationAtDistance(placed.distance);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var label = Scene.CreateObject("OverviewRow", parent);
        label.Position = path.GetPointAtDistance(placed.distance) + (right * (MathF.Abs(road) + (size * 1.2f))) + new Vector3(0f, 0.5f, 0f);
        label.Rotation = view;
        var text = label.AddComponent<TextLabel>();
        text.Text = placed.row.ToString(CultureInfo.InvariantCulture);
        text.Size = size;
        text.Color = ColorF.White;
        text.OutlineColor = new Color32(70, 48, 30);
        text.OutlineWidth = 0.12f;
        text.AlwaysOnTop = true;
    }

    private static readonly Color32 CoinGold = new(255, 130, 0);

    /// <summary>The colour an item's ring takes: water blue, sun yellow, growth green, danger red, barriers brown, checkpoints white, coins orange.</summary>
    public static Color32 KindColor(PrefabType kind) => kind switch
    {
        PrefabType.WaterObstacle or PrefabType.WaterObstacleFullWidth or PrefabType.WaterObstacleDoubleWidth
            or PrefabType.WaterObstacleDiagonalLR or PrefabType.WaterObstacleDiagonalRL => new Color32(40, 140, 255),
        PrefabType.SunObstacle or PrefabType.SunObstacleFullWidth or PrefabType.SunObstacleDoubleWidth
            or PrefabType.SunObstacleDiagonalLR or PrefabType.SunObstacleDiagonalRL => new Color32(255, 236, 0),
        PrefabType.FertilizerPickup or PrefabType.CompostPickup => new Color32(60, 200, 70),
        PrefabType.SawObstacle or PrefabType.BugsObstacle or PrefabType.Tripper => new Color32(235, 40, 40),
        PrefabType.FenceBarrier or PrefabType.PlankObstacle or PrefabType.PlankObstacleShort => new Color32(150, 80, 30),
        PrefabType.CoinPickup => CoinGold,
        _ => new Color32(255, 255, 255),
    };
}
