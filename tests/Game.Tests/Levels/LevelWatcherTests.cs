/*
 * Edits level and track files on disk while a game runs with Watch on, and checks that
 * LevelWatcher rebuilds the level, or keeps the last good one and shows the problem. Each test
 * works on its own ContentCopy, so the edits touch no other test's files. The pattern is to write
 * a file, advance the host's time so the watcher can look and the build can finish, then read the
 * watcher's counters and the creator's current level.
 */
using OrchardDash.Game.Content;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Tests.Content;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Levels;

public sealed partial class LevelWatcherTests : IDisposable
{
    private readonly ContentCopy _copy = new();
    private readonly GameHost _game;
    private readonly LevelWatcher _watcher;
    private readonly string _original;

    public LevelWatcherTests()
    {
        _game = new GameHost(_copy.Load(), new GameStartOptions { Level = 1, Watch = true });
        _watcher = _game.Host.Scene.FindComponent<LevelWatcher>()!;
        // Later edits are derived from this text, so a test can break or delete the file and still
        // write a valid version afterwards.
        _original = File.ReadAllText(_copy.Level("Level1"));

        // Past the first look, which only takes the files' stamps as they are.
        _game.Host.AdvanceSeconds(0.2f);
    }

    private LevelCreator Creator => _game.Manager.levelCreator;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Change_ValidEdit_RebuiltWithinASecond(bool running)
    {
        if (running)
        {
            _game.Manager.playerScript!.StartRunning();
            _game.Host.AdvanceSeconds(1f);
        }

        var before = Creator.currentLevel;
        // Covers an editor that replaces the file by renaming another over it, where the other
        // tests write in place.
        ContentCopy.SaveByRename(_copy.Level("Level1"), WithCoins(9));

        _game.Host.AdvanceSeconds(1f);

        Assert.Equal(1, _watcher.rebuilds);
        Assert.False(Creator.building);
        Assert.NotSame(before, Creator.currentLevel);
        Assert.Equal(9, Creator.currentLevel!.coinAmount);
        Assert.InRange(_watcher.lastRebuildSeconds, 0f, 1f);
        // The rebuild must not change whether the run has started: it stays started in the running
        // case and waiting in the other.
        Assert.Equal(running, _game.Manager.gameStarted);
        Assert.False(_watcher.notice!.ShowingProblems);
        Assert.True(_watcher.notice.rebuiltCard!.ActiveSelf);
    }

    [Fact]
    public void Change_BrokenEdit_LastGoodStaysAndTheProblemShows()
    {
        var good = Creator.currentLevel;
        var built = Creator.levelsBuilt;
        // Keeping only the first third cuts the JSON off before its end, so it cannot be parsed.
        File.WriteAllText(_copy.Level("Level1"), _original[..(_original.Length / 3)]);

        _game.Host.AdvanceSeconds(1.5f);

        Assert.Equal(0, _watcher.rebuilds);
        Assert.Equal(built, Creator.levelsBuilt);
        // The same instance, not just an equal one: the failed load must leave currentLevel
        // untouched, and levelsBuilt shows that no build was begun.
        Assert.Same(good, Creator.currentLevel);
        Assert.True(_watcher.notice!.ShowingProblems);
        Assert.Contains("Level1.json", _watcher.notice.problemTitle!.Text);

        // A restart after a fall still plays the level as it last loaded.
        _game.ResetLevel();
        Assert.Same(good, Creator.currentLevel);

        File.WriteAllText(_copy.Level("Level1"), WithCoins(4));
        _game.Host.AdvanceSeconds(1f);
        Assert.Equal(1, _watcher.rebuilds);
        Assert.Equal(4, Creator.currentLevel!.coinAmount);
        Assert.False(_watcher.notice.ShowingProblems);
    }

    [Fact]
    public void Change_DeletedThenWrittenAgain_NoCrashAndRebuilt()
    {
        File.Delete(_copy.Level("Level1"));
        _game.Host.AdvanceSeconds(1f);
        Assert.True(_watcher.notice!.ShowingProblems);

        File.WriteAllText(_copy.Level("Level1"), WithCoins(5));
        _game.Host.AdvanceSeconds(1f);
        Assert.Equal(1, _watcher.rebuilds);
        Assert.Equal(5, Creator.currentLevel!.coinAmount);
    }

    [Fact]
    public void Change_SaveBurst_ReadOnceWhenItHasSettled()
    {
        // An editor that writes the file in pieces, a few frames apart, then renames a backup away.
        var text = WithCoins(6);
        File.WriteAllText(_copy.Level("Level1"), text[..(text.Length / 2)]);
        _game.Host.AdvanceSeconds(0.1f);
        File.WriteAllText(_copy.Level("Level1"), text);
        _game.Host.AdvanceSeconds(0.1f);
        // Moves only the write stamp, by one second, and leaves the content alone. Together with
        // the two writes this makes three changes 0.1 s apart, which must still count as one
        // reload.
        File.SetLastWriteTimeUtc(_copy.Level("Level1"), File.GetLastWriteTimeUtc(_copy.Level("Level1")).AddSeconds(1));

        _game.Host.AdvanceSeconds(1f);

        Assert.Equal(1, _watcher.reloads);
        Assert.Equal(1, _watcher.rebuilds);
        Assert.Equal(6, Creator.currentLevel!.coinAmount);
    }

    [Fact]
    public void Change_TrackFile_RebuildsTheLevelOnTheNewTrack()
    {
        var track = File.ReadAllText(_copy.Track("Meadow"));
        // Replaces the number whatever its present value, so the test does not depend on the
        // track's own width.
        ContentCopy.SaveByRename(_copy.Track("Meadow"), RoadWidth().Replace(track, "\"roadWidth\": 3.25"));

        _game.Host.AdvanceSeconds(1f);

        Assert.Equal(1, _watcher.rebuilds);
        Assert.Equal(3.25f, Creator.pathCreator!.SceneObject.GetComponent<RoadMeshCreator>()!.roadWidth);
    }

    public void Dispose() => _copy.Dispose();

    [System.Text.RegularExpressions.GeneratedRegex("\"roadWidth\": *[0-9.]+")]
    private static partial System.Text.RegularExpressions.Regex RoadWidth();

    /// <summary>
    /// Replaces the exact text "coinAmount": 30. If the level's file held another amount or
    /// spacing, the text would come back unchanged and the coin checks would fail.
    /// </summary>
    private string WithCoins(int coins) =>
        _original.Replace("\"coinAmount\": 30", $"\"coinAmount\": {coins}", StringComparison.Ordinal);
}
