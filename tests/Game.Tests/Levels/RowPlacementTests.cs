/*
 * Rebuilds a running game with small hand-made levels and checks where rows, mirrored items, saws
 * and coins end up. The track runs straight along z, so an object's Z is its distance along the
 * track and its X its distance from the middle. Build hands a level to the game and returns once
 * it is built; Placed then lists what the creator put directly below the game's object. Many tests
 * set the smallest and largest spacing both to 10, which removes the randomness and puts the rows
 * at 30, 40, 50 and so on.
 */
using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Levels;

/// <summary>Builds small levels on a straight track and reads where the creator put things.</summary>
public sealed class RowPlacementTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameHost _game;
    private readonly GameManager _manager;

    public RowPlacementTests()
    {
        // Level 1 is built first only to get a working game; the tests then replace it through
        // Rebuild.
        _game = new GameHost(_host, level: 1);
        _manager = _game.Manager;
    }

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    private LevelDefiner Build(List<TrackItem> items, float length = 300f, int coins = 0, float buffer = 20f, float min = 8f, float max = 12f)
    {
        // The defaults give rows 8 to 12 apart after a start buffer of 20, and no coins, so a test
        // names only the values it is about.
        var level = new LevelDefiner { name = "test", trackPrefab = TestTracks.Straight(length), xLimit = 2f, spacingMin = min, spacingMax = max, startSpacingBuffer = buffer, coinAmount = coins, trackItems = items };
        _game.Rebuild(level);
        Assert.False(_manager.levelCreator.building);
        return level;
    }

    private List<(string Name, float Along, float Side)> Placed()
    {
        var result = new List<(string, float, float)>();
        foreach (var child in _manager.SceneObject.Children)
        {
            // Leaves still looking for a place on the tree wait below the game's object too, as do the
            // tree's stock of fruits.
            if (child.GetComponent<TrackPath>() == null && child.Name != "Coins" && child.GetComponent<Game.Tree.LeafScript>() == null
                && child.GetComponentInChildren<Game.Tree.FruitScript>(includeInactive: true) == null)
            {
                result.Add((child.Name, child.Position.Z, child.Position.X));
            }
        }

        return result;
    }

    [Fact]
    public void Rows_FirstBetween28And32_ThenEight_To_TwelveApart()
    {
        var items = Enumerable.Range(0, 12).Select(i => new TrackItem(i, PrefabType.Checkpoint, PositionType.Center, 0f, 0f)).ToList();
        Build(items);
        var rows = Placed().Select(p => p.Along).Order().ToList();
        Assert.Equal(12, rows.Count);
        // The first row comes one spacing after the start buffer: 20 + 8 = 28 at the nearest, 20 +
        // 12 = 32 at the farthest. The 0.01 allows for float rounding.
        Assert.InRange(rows[0], 28f - 0.01f, 32f + 0.01f);
        for (var i = 1; i < rows.Count; i++)
        {
            Assert.InRange(rows[i] - rows[i - 1], 8f - 0.01f, 12f + 0.01f);
        }
    }

    [Fact]
    public void OrdersWithAGap_StillConsumeTheEmptyRow()
    {
        Build([
            new TrackItem(0, PrefabType.Checkpoint, PositionType.Center, 0f, 0f),
            new TrackItem(1, PrefabType.Checkpoint, PositionType.Center, 0f, 0f),
            new TrackItem(3, PrefabType.Checkpoint, PositionType.Center, 0f, 0f),
        ], min: 10f, max: 10f);
        var rows = Placed().Select(p => p.Along).Order().ToArray();
        // Order 2 has no item, yet its row at 50 is used up, so order 3 stands at 60. The spawn
        // count stays 3 because it counts items, not rows.
        Assert.Equal([30f, 40f, 60f], rows.Select(r => MathF.Round(r, 2)));
        Assert.Equal(3, _manager.levelCreator.spawnCount);
    }

    [Fact]
    public void SameOrder_SharesTheRowDistance_EachAtItsOffset()
    {
        Build([
            new TrackItem(0, PrefabType.Checkpoint, PositionType.Center, 0f, 0f),
            new TrackItem(0, PrefabType.Checkpoint, PositionType.Center, 4f, 0f),
        ], min: 10f, max: 10f);
        // Both items belong to the row at 30, and the second adds its own offset of 4. A second
        // item that began a new row would stand at 44.
        Assert.Equal([30f, 34f], Placed().Select(p => MathF.Round(p.Along, 2)).Order());
    }

    [Theory]
    [InlineData(PrefabType.BugsObstacle, PositionType.Right, -2f)]
    [InlineData(PrefabType.Checkpoint, PositionType.Left, 0f)]
    public void OppositePrevious_MirrorsThePreviousItemOfTheRow(PrefabType first, PositionType rule, float expected)
    {
        // Rows lie at 30, 40 and 50. In row 2 the coin mirrors the item before it: bugs on the
        // right stand at the limit of 2, so the coin goes to -2, while a checkpoint stays in the
        // middle even when asked to go left, so the coin goes to 0.
        Build([
            new TrackItem(0, first, rule, 0f, 0f),
            new TrackItem(0, PrefabType.FenceBarrier, PositionType.Center, 20f, 0f),
            new TrackItem(1, PrefabType.BugsObstacle, PositionType.OppositePrevious, 0f, 0f),
            new TrackItem(2, first, rule, 0f, 0f),
            new TrackItem(2, PrefabType.CoinPickup, PositionType.OppositePrevious, 0f, 0f),
        ], min: 10f, max: 10f);
        var placed = Placed();
        var coin = placed.Single(p => p.Name == "CoinPickup");
        Assert.Equal(expected, coin.Side, 3);

        // The first item of a row has nothing to mirror.
        var lone = placed.Single(p => p.Name == "BugsObstacle" && MathF.Abs(p.Along - 40f) < 0.1f);
        Assert.Equal(0f, lone.Side, 3);
    }

    [Fact]
    public void RowBeyondTheTrack_PlacesNothing_ButTheBuildEnds()
    {
        var items = Enumerable.Range(0, 40).Select(i => new TrackItem(i, PrefabType.Checkpoint, PositionType.Center, 0f, 0f)).ToList();
        // An Empty item in a row that does exist: it counts as spawned but adds no object. The
        // spawn count is thus 41 while only 12 objects are placed.
        items.Add(new TrackItem(3, PrefabType.Empty, PositionType.Center, 0f, 0f));
        Build(items, length: 150f, min: 10f, max: 10f);
        Assert.Equal(items.Count, _manager.levelCreator.spawnCount);
        Assert.All(Placed(), p => Assert.True(p.Along < 150f));
        Assert.Equal(12, Placed().Count); // rows at 30, 40, ..., 140
    }

    [Fact]
    public void SawInitVariable_SetsHeightOrRandomWithMovingSawsCentred()
    {
        Build([
            new TrackItem(0, PrefabType.SawObstacle, PositionType.Right, 0f, 7f),
            new TrackItem(1, PrefabType.SawObstacle, PositionType.Right, 0f, -1f),
        ], min: 10f, max: 10f);
        // Sorted by distance so that index 0 is the saw of the first row, whatever order the
        // components come in.
        var saws = _manager.SceneObject.GetComponentsInChildren<TreeCutter>().OrderBy(s => s.SceneObject.Position.Z).ToArray();
        // A value of 7 is taken as the height and leaves the saw on the right, at the track's
        // limit of 2. The value -1 makes the saws moving, and these stand in the middle although
        // the item asks for the right.
        Assert.Equal(7f, saws[0].sawHeight);
        Assert.False(saws[0].movingSaws);
        Assert.Equal(2f, saws[0].SceneObject.Position.X, 3);
        Assert.True(saws[1].movingSaws);
        Assert.Equal(0f, saws[1].SceneObject.Position.X, 3);
    }

    [Fact]
    public void SunWithInitVariableOne_BecomesSunOrWaterWithEvenChances()
    {
        // Twenty draws make it very likely that both kinds turn up: with even chances all twenty
        // would match about once in 524,288 runs. The item added after them has the value 2 and
        // must stay a sun; its row at 230 still fits on the 300 track, so it is the last name.
        var items = Enumerable.Range(0, 20).Select(i => new TrackItem(i, PrefabType.SunObstacle, PositionType.Center, 0f, 1f)).ToList();
        items.Add(new TrackItem(20, PrefabType.SunObstacle, PositionType.Center, 0f, 2f));
        Build(items, min: 10f, max: 10f);
        var names = Placed().OrderBy(p => p.Along).Select(p => p.Name).ToList();
        Assert.Contains("SunObstacle", names);
        Assert.Contains("WaterObstacle", names);
        Assert.Equal("SunObstacle", names[^1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void Coins_StayInsideTheirStretchAndLateralLimit(int amount)
    {
        Build([], length: 500f, coins: amount);
        var coins = _manager.SceneObject.Find("Coins")!.GetComponentsInChildren<Coin>();
        // The spawner may go up to 5 over the amount asked for, so the count is checked as a
        // range, and coinsSpawned must match what is really in the scene.
        Assert.InRange(coins.Count, amount, amount + 5);
        Assert.Equal(coins.Count, _manager.levelCreator.coinsSpawned);
        foreach (var coin in coins)
        {
            var p = coin.SceneObject.Position;
            // The stretch ends one buffer short of the track, 500 - 20 = 480. Sideways, coins keep
            // 0.2 inside the limit of 2, hence 1.8.
            Assert.InRange(p.Z, 50f - 0.01f, 480f + 0.01f);
            Assert.InRange(p.X, -1.8f - 0.001f, 1.8f + 0.001f);
        }

        Assert.Contains("Spawned " + coins.Count + " coins", ((HeadlessApplication)_host.Services.App).LogLines);
    }

    [Fact]
    public void Coins_KeepClearOfBlockingVolumes()
    {
        // A wall of checkpoints across the road: their trigger volumes block every spot they cover.
        var items = Enumerable.Range(0, 40).Select(i => new TrackItem(i, PrefabType.Checkpoint, PositionType.Center, 0f, 0f)).ToList();
        // The checkpoints stand every 10 units from 30 to 420, so most of the coins' stretch is
        // crossed by them.
        Build(items, length: 500f, coins: 30, min: 10f, max: 10f);
        var checkpoints = _manager.SceneObject.GetComponentsInChildren<FlagCheckpoint>().Select(c => c.SceneObject.Position.Z).ToArray();
        foreach (var coin in _manager.SceneObject.Find("Coins")!.GetComponentsInChildren<Coin>())
        {
            var z = coin.SceneObject.Position.Z;
            // Looks only at the distance along the track, so a coin beside a checkpoint counts as
            // too close as well.
            Assert.DoesNotContain(checkpoints, c => MathF.Abs(c - z) < 0.3f);
        }
    }

    // Buffers that leave the coins no stretch (start past end) or a negative lateral limit cross the bounds
    // the spawner clamps to; the level builds with no coins instead of failing.
    [Theory]
    [InlineData(60f, 20f, 2f, 0)]
    [InlineData(100f, 999f, 2f, 0)]
    [InlineData(300f, 20f, -2f, 20)]
    public void Coins_CrossedBounds_BuildWithoutThrowing(float length, float buffer, float xLimit, int atLeast)
    {
        var level = new LevelDefiner { name = "test", trackPrefab = TestTracks.Straight(length), xLimit = xLimit, spacingMin = 8f, spacingMax = 12f, startSpacingBuffer = buffer, coinAmount = 20, trackItems = [] };
        _game.Rebuild(level);

        Assert.False(_manager.levelCreator.building);
        // The first two cases accept any count from 0 to 25. The one with the negative limit
        // demands at least the 20 asked for, and its coins must still lie within 1.8 of the
        // middle.
        Assert.InRange(_manager.levelCreator.coinsSpawned, atLeast, 25);
        foreach (var coin in _manager.SceneObject.Find("Coins")!.GetComponentsInChildren<Coin>())
        {
            Assert.InRange(coin.SceneObject.Position.X, -1.8f - 0.001f, 1.8f + 0.001f);
        }
    }

    [Fact]
    public void Coins_RebuildWhileSpawning_StopsTheOldSpawner()
    {
        // So many coins keep the spawner busy over many frames, which leaves time to interrupt it.
        var first = new LevelDefiner { name = "first", trackPrefab = TestTracks.Straight(500f), xLimit = 2f, spacingMin = 8f, spacingMax = 12f, startSpacingBuffer = 20f, coinAmount = 200, trackItems = [] };
        // Called directly and not through Build, which would return only after all the coins were
        // placed.
        _manager.levelCreator.CreateLevel(first);
        // The Coins object appears once the build has got as far as the coins; the limit of 600
        // frames stops the wait if it never does.
        for (var i = 0; i < 600 && _manager.SceneObject.Find("Coins") == null; i++)
        {
            _host.Frame();
        }

        _host.AdvanceSeconds(0.5f);
        // Proves that the first build is still under way; otherwise the rebuild below would
        // interrupt nothing.
        Assert.True(_manager.levelCreator.building);
        Build([], length: 300f, coins: 0);

        // The second level asks for no coins, so a single one here could only come from the first
        // level's spawner still running, or from its coins being left behind.
        Assert.Equal(0, _manager.levelCreator.coinsSpawned);
        Assert.Empty(_manager.SceneObject.Find("Coins")!.GetComponentsInChildren<Coin>());
    }
}
