/*
 * Copies the shipped assets to a temporary folder, writes altered levels beside them and checks
 * that whatever validation lets through can be built and played. Mutate draws level values within
 * the limits the loader sets, and Load reads the folder back through the game's own content code.
 * Play then builds a fresh headless game for each accepted level, waits for the track and drags a
 * finger across it. The random seed is fixed, so a failing level comes back on the next run.
 */
using System.Text.Json;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Content;

/// <summary>
/// Whatever the validator accepts must build and play: the shipped levels, and levels pushed to the edges
/// of what validation allows (buffers, offsets, many rows), each built headless and run with a finger drag.
/// </summary>
public sealed class AcceptedLevelsPlayTests : IDisposable
{
    private const int FuzzLevels = 10;

    /// <summary>
    /// The random folder name keeps test runs apart. The path ends in an inner assets folder, so
    /// Dispose deletes its parent to remove the whole tree.
    /// </summary>
    private readonly string _assets = Path.Join(Path.GetTempPath(), "orchard-dash-tests", Guid.NewGuid().ToString("N"), "assets");
    private HeadlessHost _host = new();

    public void Dispose()
    {
        Reset();
        try
        {
            Directory.Delete(Path.GetDirectoryName(_assets)!, recursive: true);
        }
        catch (IOException)
        {
            // The system cleans its temporary folder.
        }
    }

    /// <summary>
    /// Empties the scene of the current host, both before Play replaces that host and when the test
    /// ends.
    /// </summary>
    private void Reset()
    {
        _host.Scene.Clear();
    }

    [Fact]
    public void ValidatorRefusesTheBufferThatBrokeTheCoinSpawner()
    {
        CopyAssets();
        var tutorial = Path.Join(_assets, "levels", "Tutorial.json");
        // The replacement depends on the exact text in the shipped tutorial. If the value or its
        // spacing there changes, nothing is replaced and the check for a single problem fails.
        File.WriteAllText(tutorial, File.ReadAllText(tutorial).Replace("\"startSpacingBuffer\": 25", "\"startSpacingBuffer\": 999", StringComparison.Ordinal));

        var problems = Load().ValidateAll();

        var problem = Assert.Single(problems);
        Assert.StartsWith("Tutorial.json: startSpacingBuffer: must be at most ", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryAcceptedLevel_BuildsAndPlays()
    {
        CopyAssets();
        var content = Load();
        // The shipped levels must be valid before any are altered, since they are the sources for
        // the mutations.
        Assert.Empty(content.ValidateAll());
        var names = content.Game.levelNames.Prepend(content.Game.tutorialLevelName).ToList();
        // Every draw comes from this one generator in order, so adding or moving a draw in Mutate
        // changes all the levels after it.
        var random = new Random(20260611);
        var accepted = 0;
        for (var i = 0; i < FuzzLevels; i++)
        {
            // The list grows inside this loop, so a later level may be a mutation of an earlier
            // mutation.
            var source = ReadLevel(names[random.Next(names.Count)]);
            var name = "Fuzz" + i;
            File.WriteAllText(Path.Join(_assets, "levels", name + ".json"), JsonSerializer.Serialize(Mutate(source, content.TrackLengths, random), ContentJsonContext.Default.LevelFile));
            names.Add(name);
        }

        // The content is loaded again now that the new levels are on disk.
        content = Load();
        foreach (var name in names)
        {
            // Each level gets its own writer, so the single line expected of a refusal cannot come
            // from another level.
            var errors = new StringWriter();
            var level = content.LoadLevel(name, errors);
            if (level == null)
            {
                // Only a mutation may be refused, and then with its one line.
                Assert.StartsWith("Fuzz", name, StringComparison.Ordinal);
                Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
                continue;
            }

            accepted++;
            try
            {
                Play(content, level);
            }
            catch (ArgumentException e)
            {
                // Wrapped to put the level's name in the failure. Other exceptions and failed
                // assertions pass through as they are.
                throw new InvalidOperationException($"{name} threw while it built or played", e);
            }
        }

        // At most five of the ten mutations may be refused. Without this bound the test could pass
        // while playing hardly any of them.
        Assert.InRange(accepted, names.Count - (FuzzLevels / 2), names.Count);
    }

    private void Play(GameContent content, LevelDefiner level)
    {
        Reset();
        _host = new HeadlessHost();
        var manager = GameScene.Build(_host.Scene, content, new GameStartOptions { Level = 1 }, TextWriter.Null);
        _host.AdvanceSeconds(1f);
        // The lookup is replaced before the reset, so that the reset builds the given level
        // whatever number the game asks for.
        manager.levelLookup = _ => level;
        manager.ResetLevel();
        // Waits at most 40 steps of half a second, 20 seconds of game time, and stops as soon as
        // the track is built.
        for (var t = 0; t < 40 && manager.levelCreator.building; t++)
        {
            _host.AdvanceSeconds(0.5f);
        }

        Assert.False(manager.levelCreator.building, level.name + " did not finish building");
        Assert.Same(level, manager.levelCreator.currentLevel);
        Assert.InRange(manager.levelCreator.coinsSpawned, 0, level.coinAmount + 5);

        _host.Touch(540f, 1500f);
        // The sine takes the finger between x = 240 and x = 840, and 120 steps of 0.1 radians make
        // nearly two full sweeps.
        for (var step = 0; step < 120; step++)
        {
            _host.Drag(540f + (300f * MathF.Sin(step * 0.1f)), 1500f);
        }

        _host.Release();
        _host.AdvanceSeconds(1f);
    }

    // Values anywhere validation allows them, the buffer and the offsets often at their very edge.
    private static LevelFile Mutate(LevelFile source, IReadOnlyDictionary<string, float> lengths, Random random)
    {
        // The names are sorted because a dictionary promises no order, and the same seed must pick
        // the same track.
        var track = lengths.Keys.Order(StringComparer.Ordinal).ElementAt(random.Next(lengths.Count));
        var length = lengths[track];
        // The largest buffer that still leaves the coins a stretch. With a length of 500 and a gap
        // of 30 it is 235, and a third of the levels use it exactly.
        var room = (length - LevelLoader.CoinStartGap) / 2f;
        var buffer = random.Next(3) == 0 ? room : (float)random.NextDouble() * room;
        var spacingMin = 0.5f + ((float)random.NextDouble() * 20f);
        var spacingMax = spacingMin + ((float)random.NextDouble() * 10f);
        var kinds = Enum.GetValues<PrefabType>();
        var rules = Enum.GetValues<PositionType>();
        var items = new List<TrackItemFile>();
        var rows = random.Next(1, 80);
        for (var row = 0; row < rows; row++)
        {
            // The offsets that keep a row on the track: far assumes the widest gaps, near the
            // narrowest. For length 500, buffer 20 and spacing 8 to 12, row 0 may go from -28 to
            // 468.
            var far = length - buffer - ((row + 1) * spacingMax);
            var near = -(buffer + ((row + 1) * spacingMin));
            // far only shrinks as the row number grows, so once it is negative no later row is
            // tried.
            if (far < 0f)
            {
                break;
            }

            for (var n = random.Next(1, 4); n > 0; n--)
            {
                // A quarter of the offsets lie exactly on each limit and the other half between
                // them.
                var offset = random.Next(4) switch
                {
                    0 => far,
                    1 => near,
                    _ => (float)(near + (random.NextDouble() * (far - near))),
                };
                items.Add(new TrackItemFile
                {
                    order = row,
                    prefabType = kinds[random.Next(kinds.Length)],
                    posType = rules[random.Next(rules.Length)],
                    distanceOffset = MathUtil.Clamp(offset, -10000f, 10000f),
                    initVariable = random.Next(3) switch
                    {
                        0 => -1f,
                        1 => 1f,
                        _ => (float)((random.NextDouble() * 20.0) - 10.0),
                    },
                });
            }
        }

        // The platform and the sky colour are kept from the source, because they must be a known
        // name and a well-formed colour. A quarter of the levels use an xLimit of 50, the highest
        // the loader takes.
        return new LevelFile
        {
            track = track,
            endPlatform = source.endPlatform,
            xLimit = random.Next(4) == 0 ? 50f : (float)random.NextDouble() * 6f,
            spacingMin = spacingMin,
            spacingMax = spacingMax,
            startSpacingBuffer = buffer,
            coinAmount = random.Next(4) == 0 ? 0 : random.Next(0, 120),
            skyColorTop = source.skyColorTop,
            trackItems = items,
        };
    }

    /// <summary>
    /// Reads the level in its file form, not as a LevelDefiner, so that it can be altered and
    /// written out again.
    /// </summary>
    private LevelFile ReadLevel(string name)
    {
        var result = ContentJson.Deserialize(name, File.ReadAllText(Path.Join(_assets, "levels", name + ".json")), ContentJsonContext.Default.LevelFile);
        Assert.True(result.Ok, result.Error);
        return result.Value!;
    }

    private GameContent Load()
    {
        var result = GameContent.Load(new ContentLookup(_assets));
        Assert.True(result.Ok, result.Error);
        Assert.Empty(result.Value!.Errors);
        return result.Value;
    }

    private void CopyAssets()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Join(_assets, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // File.Copy without overwrite throws if the target exists, so a test may call this
            // only once.
            File.Copy(file, to);
        }
    }
}
