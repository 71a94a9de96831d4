/*
 * Checks the shipped content as the running game sees it, through a RunFixture that is new for
 * each test because xUnit creates the class anew. Tests about a level call Build first, then count
 * tagged colliders or drive the player; the tree test reads prototypes from the fixture's scene.
 * The pickup test needs no level and passes a small track straight to TrackTemplates.
 */
using OrchardDash.Engine.Physics;
using OrchardDash.Game.Content;
using OrchardDash.Game.Tests.Runner;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Content;

/// <summary>What the shipped content puts in play: the tutorial's end volume, water and sun pickups, distinct tree kinds.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Both level fields are set before ResetLevel, then ten seconds of game time let the build
    /// finish. Without the final check, a count could be taken from a half-built level.
    /// </summary>
    private void Build(int level)
    {
        _run.Manager.currentLevel = level;
        _run.Manager.currentLevelActual = level;
        _run.Manager.ResetLevel();
        _run.Host.AdvanceSeconds(10f);
        Assert.False(_run.Manager.levelCreator.building);
    }

    /// <summary>
    /// Counts live colliders, not objects, so an object with two colliders counts twice; inactive
    /// ones are included.
    /// </summary>
    private int Tagged(string tag) =>
        _run.Manager.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).Count(c => c.IsAlive && c.SceneObject.Tag == tag);

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Levels_PlaceWaterAndSunPickups_ButLevelOneStaysAsItWas(int level, bool pickups)
    {
        Build(level);
        // Comparing booleans checks both ways: level 1 must have no such pickup, the others at
        // least one.
        Assert.Equal(pickups, Tagged("WaterPickup") > 0);
        Assert.Equal(pickups, Tagged("SunPickup") > 0);
        Assert.Equal(level == 0 ? 1 : 0, Tagged("TutorialEnd"));
    }

    [Fact]
    public void Tutorial_ARunnerWhoAvoidsTheWaterStillGetsTheGrowthAndShakeHints()
    {
        Build(0);
        var hud = UIManager.instance!.uIInGameCanvas!;
        _run.Start();
        var player = _run.Player;
        player.treeGrowth = 5000f;
        var end = _run.Manager.SceneObject.GetComponentsInChildren<Collider>().First(c => c.SceneObject.Tag == "TutorialEnd").SceneObject;
        // Starts the player 3 units short of the end volume: if that lies at 100 along the path,
        // the run resumes at 97, past whatever came earlier.
        player.distanceTravelled = player.myPath!.GetClosestDistanceAlongPath(end.Position) - 3f;
        Assert.False(hud.tutorialGrowthObject!.ActiveSelf);

        _run.Host.AdvanceSeconds(1f);
        Assert.True(hud.gaugeTreeIconObject!.ActiveSelf);
        Assert.True(hud.tutorialGrowthObject.ActiveSelf);
        _run.Host.AdvanceSeconds(6.2f);
        Assert.True(player.tutorialShakeWait);
        Assert.True(hud.tutorialShakeObject!.ActiveSelf);
    }

    [Fact]
    public void TreeKinds_EachBearsAndLeafsOutInItsOwnWay()
    {
        var kinds = _run.Manager.treePrefabs.Select(t => t.GetPrototype(_run.Host.Scene).GetComponent<FruitsManager>()!).ToList();
        var tunings = kinds.Select(f =>
        {
            var l = f.SceneObject.GetComponent<LeavesManager>()!;
            return (f.maxFruits, f.easePower, f.minFruitsGrowthRate, l.maxLeaves, l.easePower, l.minLeavesGrowthRate);
        }).ToList();
        Assert.Equal(5, tunings.Count);
        Assert.Equal(tunings.Count, tunings.Distinct().Count());
        // Stricter than the check above: two kinds with equal maxFruits fail here even if their
        // other five values differ.
        Assert.Equal(tunings.Count, tunings.Select(t => t.maxFruits).Distinct().Count());
    }

    [Theory]
    [InlineData(-1f, 0f, 20f)]
    [InlineData(60f, 0f, 20f)]
    [InlineData(10f, 3.3f, 20f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, 0f, 101f)]
    public void TrackPickups_OffTheRoadOrWithoutValue_AreRefused(float distance, float x, float value)
    {
        // The road is straight and 50 long, and each row spoils one value: distance -1 or 60, x
        // 3.3 on a road 3.2 wide, value 0 or 101. The expected prefix shows that the pickup was
        // refused, not the road.
        var file = new TrackFile
        {
            controlPoints = [[0f, 0f, 0f], [0f, 0f, 50f]],
            roadWidth = 3.2f,
            pickups = [new TrackPickupFile { kind = TrackPickupKind.Sun, distance = distance, x = x, value = value }],
        };
        Assert.Null(TrackTemplates.Create("Test", file, out var error));
        Assert.StartsWith("Test.json: pickups[0]: ", error, StringComparison.Ordinal);
    }
}
