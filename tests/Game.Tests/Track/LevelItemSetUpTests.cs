/*
 * Verifies that the init variable of a track item decides whether its body sweeps sideways or
 * stays in its lane. BuildOne makes a level with a single item, has the game rebuild it and
 * returns the part of the item that moves, which the tests then follow frame by frame. The game is
 * created on the shared headless host, so advancing that host drives the built level.
 */
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Track;

/// <summary>Items as the level builder leaves them: moving set-ups applied before their first frame.</summary>
public sealed class LevelItemSetUpTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameHost _game;
    private readonly GameManager _manager;

    public LevelItemSetUpTests()
    {
        _game = new GameHost(_host, level: 1);
        _manager = _game.Manager;
    }

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    [Theory]
    [InlineData(PrefabType.FertilizerPickup, 3f)]
    [InlineData(PrefabType.CompostPickup, 3f)]
    [InlineData(PrefabType.BugsObstacle, 2f)]
    [InlineData(PrefabType.Tripper, 3f)]
    [InlineData(PrefabType.SawObstacle, 3f)]
    public void InitVariableMinusOne_SweepsTheBodyAcrossTheTrack(PrefabType kind, float reach)
    {
        var body = BuildOne(kind, -1f);
        var y = body.LocalPosition.Y;
        float min = float.MaxValue, max = float.MinValue;
        // At 60 frames a second, 200 frames are about 3.3 s, long enough for the body to reach
        // both edges.
        for (var i = 0; i < 200; i++)
        {
            _host.Frame();
            var x = body.LocalPosition.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);

            // A sweeping bag never bobs: the sweep came before its first frame.
            Assert.Equal(y, body.LocalPosition.Y, 4);
        }

        // The lowest x must come within 0.2 of the edge without passing it: for a reach of 3 it
        // lies between -3.001 and -2.8. The slack is there because a frame need not land exactly
        // on the turning point.
        Assert.InRange(min, -reach - 0.001f, -reach + 0.2f);
        Assert.InRange(max, reach - 0.2f, reach + 0.001f);
    }

    [Theory]
    [InlineData(PrefabType.FertilizerPickup)]
    [InlineData(PrefabType.BugsObstacle)]
    [InlineData(PrefabType.Tripper)]
    public void OtherInitVariables_LeaveTheBodyInPlaceSideways(PrefabType kind)
    {
        var body = BuildOne(kind, 0f);
        var x = body.LocalPosition.X;
        _host.AdvanceSeconds(2f);
        // Compares x alone, since an idle motion may still move the body along another axis.
        Assert.Equal(x, body.LocalPosition.X);
    }

    private SceneObject BuildOne(PrefabType kind, float initVariable)
    {
        // Equal minimum and maximum spacing leave no range for a random draw, and one item means
        // the name lookup below has a single candidate.
        var level = new LevelDefiner
        {
            name = "test",
            trackPrefab = TestTracks.Straight(200f),
            xLimit = 2f,
            spacingMin = 10f,
            spacingMax = 10f,
            startSpacingBuffer = 20f,
            trackItems = [new TrackItem(0, kind, PositionType.Center, 0f, initVariable)],
        };
        _game.Rebuild(level);
        Assert.False(_manager.levelCreator.building);
        var root = _manager.SceneObject.FindDeep(Names[kind])!;
        // The component sits on the root, but the sweep moves a child, so that child is returned.
        // Fertilizer and compost share one component; the last arm serves the saw, the remaining
        // kind in the tests.
        return kind switch
        {
            PrefabType.FertilizerPickup or PrefabType.CompostPickup => root.GetComponent<Fertilizer>()!.fertilizerBag!,
            PrefabType.BugsObstacle => root.GetComponent<BugsObstacle>()!.bugsObject!,
            PrefabType.Tripper => root.GetComponent<Tripper>()!.tripperObject!,
            _ => root.GetComponent<TreeCutter>()!.sawObject!,
        };
    }

    /// <summary>
    /// The scene name to look up for each kind. A kind used in a test but missing here makes the
    /// indexer throw.
    /// </summary>
    private static readonly Dictionary<PrefabType, string> Names = new()
    {
        [PrefabType.FertilizerPickup] = "FertilizerPickup",
        [PrefabType.CompostPickup] = "CompostPickup",
        [PrefabType.BugsObstacle] = "BugsObstacle",
        [PrefabType.Tripper] = "Tripper",
        [PrefabType.SawObstacle] = "SawObstacle",
    };
}
