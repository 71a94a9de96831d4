/*
 * Builds levels from the real content through GameHost and checks the result: the track, player,
 * items, coins and end platform, the shadow settings, the clean-up on a rebuild and the cover
 * shown when no level is valid. The theories at the end check two rules of LevelCreator by
 * themselves, the sideways placing of items and the choice of sky colour. All tests share the host
 * field, whose scene is cleared after each one.
 */
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Levels;

public sealed class LevelBuildTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    /// <summary>
    /// Fails with the loader's own message if loading breaks, and separately if it succeeds but
    /// notes errors. The assets are read from beside the test binaries, so they must be copied to
    /// the output folder.
    /// </summary>
    private static GameContent LoadContent()
    {
        var result = GameContent.Load(new ContentLookup(Path.Combine(AppContext.BaseDirectory, "assets")));
        Assert.True(result.Ok, result.Error);
        Assert.Empty(result.Value!.Errors);
        return result.Value;
    }

    [Fact]
    public void Content_EveryFileIsValid()
    {
        var content = LoadContent();
        Assert.Empty(content.ValidateAll());
        // These counts are fixed here, so adding or removing a tree kind or a track means changing
        // them too.
        Assert.Equal(5, content.TreeKinds.Count);
        Assert.Equal(8, content.Tracks.Count);
    }

    [Fact]
    public void NoValidLevel_CoverStaysUpWithTheMessage_AndNothingIsSaved()
    {
        var manager = new GameHost(_host, 1).Manager;
        // A copy, so that later writes to the store cannot change what the final comparison
        // expects.
        var saved = ((MemorySaveStore)_host.Services.Save).Values.ToDictionary();
        // Replaced only after the first level stands, so it is the reset that finds no level and
        // has to leave the cover up.
        manager.levelLookup = _ => null;

        manager.ResetLevel();
        _host.AdvanceSeconds(3f);

        var menu = Game.Ui.UIManager.instance!.uIMainMenuCanvas!;
        Assert.True(menu.loadingScreen!.ActiveInHierarchy);
        Assert.False(menu.slideToStart!.ActiveSelf);
        Assert.Equal(_host.Services.Localization.Get(Game.Ui.UIMainMenuCanvas.NoLevelKey), menu.loadingLabel!.Text);
        Assert.Null(manager.playerScript);
        Assert.False(manager.levelCreator.building);
        Assert.Equal(saved, ((MemorySaveStore)_host.Services.Save).Values);

        // A touch on the cover starts nothing.
        _host.Touch(540f, 1500f);
        Assert.False(manager.gameStarted);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void RealLevel_BuildsTrackPlayerItemsCoinsAndEndPlatform(int level)
    {
        var manager = new GameHost(_host, level).Manager;

        var creator = manager.levelCreator;
        Assert.False(creator.building);
        var definer = creator.currentLevel!;
        Assert.Equal(definer.trackItems.Count, creator.spawnCount);
        // The number of coins may differ a little from the level's figure: an amount of 20 allows
        // 1 to 25, and an amount of 0 allows 0 to 5.
        Assert.InRange(creator.coinsSpawned, definer.coinAmount == 0 ? 0 : 1, definer.coinAmount + 5);
        var app = (HeadlessApplication)_host.Services.App;
        Assert.Contains("Spawned " + creator.coinsSpawned + " coins", app.LogLines);

        var player = manager.playerScript!;
        Assert.True(player.IsAlive);
        Assert.NotNull(player.myTree);
        // The camera hangs under the player's object, which is how it moves along with the run.
        Assert.Same(player.SceneObject, manager.cameraManager.cameraObject!.Parent);
        Assert.NotNull(manager.endPlatform);

        var road = manager.SceneObject.FindDeep("TrackMesh")!;
        Assert.Equal("Ground", road.Tag);
        Assert.Equal(10, road.Layer);
        Assert.True(road.IsStatic);

        // The end platform stands five units before the end of the track.
        var path = creator.pathCreator!.path;
        Assert.Equal(path.Length - 5f, path.GetClosestDistanceAlongPath(manager.endPlatform!.SceneObject.Position), 0.5f);
    }

    [Fact]
    public void Ground_CastsNoShadow_WhileWhatStandsOnItDoes()
    {
        var manager = new GameHost(_host, 1).Manager;
        var renderers = new List<MeshRenderer>();
        // Goes through every root and inactive objects too, so ground that lies outside the
        // manager's object is checked as well.
        foreach (var root in _host.Scene.Roots)
        {
            root.GetComponentsInChildren(renderers, includeInactive: true);
        }

        // Road and field take most of the shadow map and could shade nothing but themselves.
        var ground = renderers.Where(r => r.SceneObject.Tag == "Ground").ToList();
        // The list is exact: a new object tagged Ground fails here until it is named, and then has
        // to meet the shadow rules below.
        Assert.Equal(["Field", "TrackMesh", "TrackMeshSide", "TrackMeshUnder"], ground.Select(r => r.SceneObject.Name).Order());
        Assert.All(ground, r => Assert.False(r.CastShadows, r.SceneObject.Name));
        Assert.All(ground, r => Assert.True(r.ReceiveShadows, r.SceneObject.Name));

        var platform = manager.endPlatform!.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(platform, r => r.SceneObject.Name == "PostL" && r.CastShadows);
        Assert.True(manager.playerScript!.SceneObject.GetComponentsInChildren<MeshRenderer>().All(r => r.CastShadows));
    }

    [Fact]
    public void Rebuild_LeavesNothingOfTheOldLevel()
    {
        var manager = new GameHost(_host, 1).Manager;
        // Copied before the reset, since the manager's list of children changes as the old level
        // goes.
        var oldChildren = manager.SceneObject.Children.ToArray();
        var oldPlayer = manager.playerScript!;
        manager.ResetLevel();
        // The rebuild is spread over time, so the checks wait until the new player and track are
        // in place.
        _host.AdvanceSeconds(10f);
        Assert.All(oldChildren, c => Assert.False(c.IsAlive));
        Assert.False(oldPlayer.IsAlive);
        Assert.Same(manager.playerScript!.SceneObject, manager.cameraManager.cameraObject!.Parent);
        Assert.Single(manager.SceneObject.Children, c => c.GetComponent<TrackPath>() != null);
    }

    /// <summary>
    /// Double-width water halves its offset, -2 to -1, except when placed opposite the previous
    /// item, where 1 stays 1. A checkpoint goes to the centre. A saw keeps its 2 with a variable of
    /// 7 but is centred with -1, as is the tripper.
    /// </summary>
    [Theory]
    [InlineData(PrefabType.WaterObstacleDoubleWidth, PositionType.Left, 0f, -2f, -1f)]
    [InlineData(PrefabType.WaterObstacleDoubleWidth, PositionType.OppositePrevious, 0f, 1f, 1f)]
    [InlineData(PrefabType.Checkpoint, PositionType.Left, 0f, -2f, 0f)]
    [InlineData(PrefabType.SawObstacle, PositionType.Right, 7f, 2f, 2f)]
    [InlineData(PrefabType.SawObstacle, PositionType.Right, -1f, 2f, 0f)]
    [InlineData(PrefabType.Tripper, PositionType.Left, -1f, -2f, 0f)]
    public void KindOverrides_HalveOrCentre(PrefabType kind, PositionType rule, float initVariable, float ruleX, float expected) =>
        Assert.Equal(expected, LevelCreator.ApplyKindOverride(new TrackItem(0, kind, rule, 0f, initVariable), ruleX));

    /// <summary>
    /// Level 1 takes the first colour, so the index is one less than the level and wraps at ten: 23
    /// gives 2. Level 0 also gives 0, and the override gives 0 where level 5 would otherwise give
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 0)]
    [InlineData(3, false, 2)]
    [InlineData(10, false, 9)]
    [InlineData(11, false, 0)]
    [InlineData(23, false, 2)]
    [InlineData(5, true, 0)]
    public void SkyColour_WrapsOverTheLevelColours(int level, bool overrideColor, int expectedIndex)
    {
        var creator = _host.Spawn<LevelCreator>();
        // Each colour carries its own index in the red channel, so the returned colour tells which
        // entry was chosen.
        creator.levelColors = Enumerable.Range(0, 10).Select(i => new Engine.Mathematics.Color32((byte)i, 0, 0)).ToArray();
        Assert.Equal(expectedIndex, creator.SkyColorFor(level, overrideColor).R);
    }
}
