using System.Collections.Concurrent;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Tests.Autoplay;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Content;

/// <summary>
/// The shipped levels as a whole: each one loads, the built-in player gets every one of them to the end
/// platform, every kind of item and every lateral rule is in play in several levels, every tree kind unlocks
/// while there are levels left to play it on, and no stretch of track goes by with nothing to decide.
/// </summary>
public sealed class ShippedLevelsTests
{
    /// <summary>Five seconds at the run's full speed.</summary>
    private const float LongestQuietStretch = 60f;

    /// <summary>The end platform's checkers lie this far before the track's end.</summary>
    private const float CheckersBeforeEnd = 5f;

    private static List<string> Names => [GameHost.Content.Game.tutorialLevelName, .. GameHost.Content.Game.levelNames];

    public static TheoryData<string> LevelNames => [.. Names];

    private static LevelDefiner Load(string name)
    {
        var errors = new StringWriter();
        var level = GameHost.Content.LoadLevel(name, errors);
        Assert.True(level != null, errors.ToString());
        return level;
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Level_Validates(string name)
    {
        var errors = new StringWriter();
        Assert.NotNull(GameHost.Content.LoadLevel(name, errors));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Content_AsAWhole_Validates() => Assert.Empty(GameHost.Content.ValidateAll());

    [Fact]
    public void EveryLevel_PlayedByTheBuiltInPlayer_ReachesTheEndPlatform()
    {
        // Each level in its own headless game; the games run side by side.
        var count = Names.Count;
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) }, level =>
        {
            // The tutorial ends on its own last panel, before its end platform: it is done once it hands over.
            var run = new AutoplayRun(level, seed: 100 + level);
            var reached = run.RunUntil(
                () => level == 0 ? run.Manager.currentLevel > 0 : run.Manager.currentLevel == level && run.Manager.playerScript is { IsAlive: true, reachedEnd: true },
                400f);
            if (!reached)
            {
                var tally = run.Bot.Tally;
                failures.Add($"level {level}: not finished after {run.Host.Scene.Clock.UnscaledTime:0} s ({tally.Falls} falls, {tally.DeadTrees} dead trees)");
            }
        });

        Assert.True(failures.IsEmpty, string.Join("; ", failures.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void EveryItemKindAndLateralRule_AppearsInSeveralLevels()
    {
        var levels = Names.Select(Load).ToList();
        var missing = new List<string>();
        foreach (var kind in Enum.GetValues<PrefabType>())
        {
            Require(kind.ToString(), levels.Count(l => l.trackItems.Any(i => i.prefabType == kind)));
        }

        foreach (var rule in Enum.GetValues<PositionType>())
        {
            Require(rule.ToString(), levels.Count(l => l.trackItems.Any(i => i.posType == rule && i.prefabType != PrefabType.Empty)));
        }

        // The sweeping forms of the kinds that have one, and the zones that toss up which of a pair they are.
        foreach (var kind in new[] { PrefabType.SawObstacle, PrefabType.BugsObstacle, PrefabType.FertilizerPickup, PrefabType.Tripper, PrefabType.CompostPickup })
        {
            Require(kind + " sweeping", levels.Count(l => l.trackItems.Any(i => i.prefabType == kind && i.initVariable == -1f)));
        }

        foreach (var kind in new[] { PrefabType.WaterObstacle, PrefabType.WaterObstacleDiagonalLR, PrefabType.SunObstacleDiagonalRL })
        {
            Require(kind + " drawn from its pair", levels.Count(l => l.trackItems.Any(i => i.prefabType == kind && i.initVariable == 1f)));
        }

        Assert.True(missing.Count == 0, "in fewer than 3 levels: " + string.Join(", ", missing));

        void Require(string what, int inLevels)
        {
            if (inLevels < 3)
            {
                missing.Add($"{what} ({inLevels})");
            }
        }
    }

    [Fact]
    public void EveryTreeKind_UnlocksWithLevelsLeftToPlayItOn()
    {
        // A kind becomes available once its unlock level has been passed: the next level must be an authored one.
        var levels = GameHost.Content.Game.levelNames.Count;
        foreach (var tree in GameHost.Content.TreeFiles)
        {
            Assert.True(tree.unlockLevel < levels, $"{tree.treeName} unlocks after level {tree.unlockLevel}, but there are {levels} levels");
        }
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Level_LeavesNoLongStretchWithNothingToDecide(string name)
    {
        // The tutorial has its own pace, and the first level stays as the recorded golden run knows it.
        if (name == GameHost.Content.Game.tutorialLevelName || name == GameHost.Content.Game.levelNames[0])
        {
            return;
        }

        var level = Load(name);
        var length = GameHost.Content.TrackLengths[level.trackPrefab.Name];
        var gap = (level.spacingMin + level.spacingMax) / 2f;

        // Where each row that asks something of the player lies on average: coins alone ask little.
        var stops = level.trackItems
            .Where(i => i.prefabType is not (PrefabType.CoinPickup or PrefabType.Empty))
            .Select(i => level.startSpacingBuffer + ((i.order + 1) * gap) + i.distanceOffset)
            .Append(0f)
            .Append(length - CheckersBeforeEnd)
            .Order()
            .ToList();
        for (var i = 1; i < stops.Count; i++)
        {
            Assert.True(stops[i] - stops[i - 1] <= LongestQuietStretch, $"{name}: nothing to decide from {stops[i - 1]:0} to {stops[i]:0} along the track");
        }
    }
}
