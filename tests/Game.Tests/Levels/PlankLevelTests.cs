/*
 * Builds levels that have planks and checks them in two ways: by casting rays at the gaps, boards
 * and covers, and by playing level 10 up to its first plank. Build or the quick overview path sets
 * _manager, which the helpers and Player read, so one of them has to run first. The two play tests
 * steer by writing to the input manager between frames, then check whether the farmer got across
 * or fell.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Levels;

/// <summary>The levels with planks, built: their gaps and covers; and the first plank of the last one crossed or missed.</summary>
public sealed class PlankLevelTests : IDisposable
{
    /// <summary>
    /// A layer mask, not a layer number: the bit of the road layer is set, so rays cast with it
    /// pass through boards and other colliders.
    /// </summary>
    private const int Road = 1 << RoadMeshCreator.RoadLayer;
    private readonly HeadlessHost _host = new();
    private GameManager _manager = null!;

    private PlayerScript Player => _manager.playerScript!;

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    [InlineData(10, false)]

    // The quick build of a watched level or an overview: the road and every cut at once, without the pauses.
    [InlineData(6, true)]
    [InlineData(10, true)]
    public void EveryPlank_HasItsGapCut_ItsBoardAcross_AndItsCoverOnThePath(int level, bool quick)
    {
        if (quick)
        {
            _manager = new GameHost(_host, GameHost.Content, new GameStartOptions { Level = level, Overview = true }).Manager;
            Assert.True(_manager.levelCreator.quickBuild);
        }
        else
        {
            Build(level);
        }

        var planks = Planks();
        Assert.Equal(PlacedPlanks(), planks.Count);
        var path = _manager.levelCreator.pathCreator!.path;
        var physics = _host.Scene.Physics;
        foreach (var plank in planks)
        {
            var obj = plank.SceneObject;
            // Half the gap's length, taken as the collider's length plus 1. A collider 4 long
            // gives 2.5, so the rays beyond the gap go down at 3.5 before and after the plank's
            // middle.
            var half = (plank.obstacleCollider!.LocalScale.Z + 1f) * 0.5f;
            // A spot 1.5 beside the board, towards the middle of the road and beyond: a plank at 1
            // gives -0.5, one at -1 gives 0.5. The board is not above the gap there, so the road's
            // absence can be seen.
            var off = plank.plankPos > 0f ? plank.plankPos - 1.5f : plank.plankPos + 1.5f;
            Assert.False(physics.Raycast(obj.TransformPoint(new Vector3(off, 5f, 0f)), -Vector3.UnitY, 30f, Road, out _));
            Assert.True(physics.Raycast(obj.TransformPoint(new Vector3(off, 5f, -half - 1f)), -Vector3.UnitY, 30f, Road, out _));
            Assert.True(physics.Raycast(obj.TransformPoint(new Vector3(off, 5f, half + 1f)), -Vector3.UnitY, 30f, Road, out _));
            // The mask ~0 takes in every layer, so the board must be the first thing hit from
            // above, with nothing covering it.
            Assert.True(physics.Raycast(obj.TransformPoint(new Vector3(plank.plankPos, 5f, 0f)), -Vector3.UnitY, 30f, ~0, out var hit));
            Assert.Same(plank.plank, hit.Collider!.SceneObject);

            var section = plank.trackCrossSection!;
            var d = path.GetClosestDistanceAlongPath(section.Position);
            Assert.True(Vector3.Distance(path.GetPointAtDistance(d), section.Position) < 0.05f);
            // A quaternion and its negative are the same rotation, so a dot product near -1
            // matches as well as one near 1.
            Assert.True(Quaternion.Dot(path.GetRotationAtDistance(d), section.Rotation) is > 0.999f or < -0.999f);
            Assert.Equal(0f, section.LocalPosition.Y, 4);
            Assert.All(section.Children, face => Assert.Equal(new Vector3(6.4f, 0.8f, 1f), face.LocalScale));
        }
    }

    [Fact]
    public void OnThePlank_TheFarmerBalancesAcrossAndRunsOn()
    {
        Build(10);
        var plank = FirstPlank();
        var moveX = Player.inputManager.moveX;
        Start();
        var walked = false;
        var gaugeShown = false;
        var across = PastPlank(plank);
        // The limit of 1200 frames keeps a farmer who never gets across from hanging the test; the
        // asserts after the loop then tell how it ended.
        for (var frame = 0; frame < 60 * 20 && Player.distanceTravelled < across && !Player.isDead; frame++)
        {
            if (!Player.plankWalking)
            {
                // Holds him 0.8 off the board's middle until he steps on. The last assert expects
                // him at plankPos itself, so the plank walk has to have centred him.
                moveX.LocalPosition = moveX.LocalPosition with { X = plank.plankPos + 0.8f };
            }
            else
            {
                walked = true;
                gaugeShown |= UIManager.instance!.uIInGameCanvas!.plankGauge!.ActiveSelf;
                // While on the plank the sideways position is left to the game, and only the turn
                // that balances him is fed in, worked out anew from each frame's roll.
                Player.inputManager.yRot = Counter(moveX.LocalEulerAngles.Z);
            }

            _host.Frame();
        }

        Assert.True(walked);
        Assert.True(gaugeShown);
        Assert.False(Player.isDead);
        Assert.False(Player.plankWalking);
        Assert.False(UIManager.instance!.uIInGameCanvas!.plankGauge!.ActiveSelf);
        Assert.Equal(plank.plankPos, moveX.LocalPosition.X, 2);
    }

    [Fact]
    public void OffThePlank_TheFarmerFallsIntoTheGap()
    {
        Build(10);
        var plank = FirstPlank();
        var moveX = Player.inputManager.moveX;
        // Two units from the board's middle, on the side towards the road's centre. It is written
        // again before each frame so that he reaches the gap beside the board.
        var missed = plank.plankPos > 0f ? plank.plankPos - 2f : plank.plankPos + 2f;
        Start();
        for (var frame = 0; frame < 60 * 20 && !Player.isDead; frame++)
        {
            moveX.LocalPosition = moveX.LocalPosition with { X = missed };
            _host.Frame();
        }

        Assert.True(Player.isDead);
        Assert.False(Player.plankWalking);
        var hips = Player.skeletonPelvis!.SceneObject;
        var roadHeight = plank.SceneObject.Position.Y;
        _host.AdvanceSeconds(3f);
        // Falling 3 below the road shows that the body and the pot went through the gap instead of
        // coming to rest on the road.
        Assert.True(hips.Position.Y < roadHeight - 3f, $"hips at {hips.Position.Y}, road at {roadHeight}");
        Assert.True(Player.myPot!.Position.Y < roadHeight - 3f, $"pot at {Player.myPot.Position.Y}");
    }

    private void Build(int level)
    {
        _manager = new GameHost(_host, level).Manager;
        Assert.False(_manager.levelCreator.building);
    }

    /// <summary>A finger that cancels the drift and pulls a little back toward upright.</summary>
    private float Counter(float roll)
    {
        // Euler angles may come as 0 to 360, so 350 is read as -10. With a growth rate of 1 that
        // gives 2 * 8 * -1 + 2 * -10 = -36, and a roll of 10 gives 36. A roll of exactly 0 counts
        // as the negative side.
        var signed = roll > 180f ? roll - 360f : roll;
        var side = signed <= 0f ? -1f : 1f;
        return (2f * ((5f * Player.treeGrowthRate) + 3f) * side) + (2f * signed);
    }

    private void Start()
    {
        _host.Touch(540f, 1500f);
        Assert.True(_manager.gameStarted);
    }

    private float PastPlank(PlankObstacle plank)
    {
        var path = _manager.levelCreator.pathCreator!.path;
        // Adds the collider's whole length and 1 more to the distance of the plank's middle, so
        // the goal lies well past its far end.
        return path.GetClosestDistanceAlongPath(plank.SceneObject.Position) + plank.obstacleCollider!.LocalScale.Z + 1f;
    }

    private PlankObstacle FirstPlank()
    {
        var path = _manager.levelCreator.pathCreator!.path;
        var planks = Planks();
        // Sorted by distance along the path, since the order of components in the scene need not
        // be the order in which the farmer meets them. The list must not be empty.
        planks.Sort((a, b) => path.GetClosestDistanceAlongPath(a.SceneObject.Position).CompareTo(path.GetClosestDistanceAlongPath(b.SceneObject.Position)));
        return planks[0];
    }

    /// <summary>The planks whose row lay within the track: rows past its end place nothing.</summary>
    private int PlacedPlanks()
    {
        var level = _manager.levelCreator.currentLevel!;
        var count = 0;
        foreach (var item in level.trackItems)
        {
            // Adds one for each item of either plank type, so the equality with Planks() requires
            // every one of them to have been built.
            count += item.prefabType is PrefabType.PlankObstacle or PrefabType.PlankObstacleShort ? 1 : 0;
        }

        return count;
    }

    private List<PlankObstacle> Planks() => [.. _manager.SceneObject.GetComponentsInChildren<PlankObstacle>()];
}
