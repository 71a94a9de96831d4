/*
 * Exercises LevelWatch against real edits to the files of Level1 and its track. Each test has its
 * own ContentCopy, builds a watch from it, and reads the outcome of an edit through Reload or
 * Stamps. A failed Reload must leave LastGood as the same object and fill Problems; a successful
 * one brings in the new level and clears Problems. Break carries out the edits that BrokenEdits
 * lists by name, so the two must be changed together.
 */
using OrchardDash.Game.Content;

namespace OrchardDash.Game.Tests.Content;

public sealed class LevelWatchTests
{
    /// <summary>Edits that leave the level unable to load, each applied to Level1 (on track Meadow) or its track.</summary>
    public static TheoryData<string, string> BrokenEdits => new()
    {
        { "half written", "Level1.json" },
        { "emptied", "Level1.json" },
        { "deleted", "no content file for \"Levels/Level1\"" },
        { "rows past the track's end", "Level1.json: trackItems" },
        { "unknown track", "Level1.json: track: unknown track 'Nowhere'" },
        { "track half written", "Meadow" },
        { "track with one point", "Meadow.json: controlPoints" },
        { "track deleted", "Level1.json: track: unknown track 'Meadow'" },
    };

    [Theory]
    [MemberData(nameof(BrokenEdits))]
    public void Reload_BrokenEdit_KeepsTheLastGoodLevelAndSaysWhy(string edit, string expected)
    {
        using var copy = new ContentCopy();
        var content = copy.Load();
        var watch = new LevelWatch(content, "Level1");
        var good = watch.LastGood;
        Assert.NotNull(good);
        Assert.Empty(watch.Problems);
        // Taken before the edit, so that the last check can tell by reference whether a failed
        // reload swapped the track.
        var track = content.Tracks["Meadow"];

        Break(copy, edit);

        Assert.False(watch.Reload());
        Assert.Same(good, watch.LastGood);
        var problem = Assert.Single(watch.Problems);
        Assert.Contains(expected, problem);

        // A restart after a fall rebuilds the level as it last loaded, on the track it was built on.
        Assert.Same(good, watch.Lookup(TextWriter.Null)("Level1"));
        // Covers the two edits that leave a track file in place but unusable. With the file
        // deleted the expected problem is an unknown track, so no entry is looked up.
        if (edit.StartsWith("track", StringComparison.Ordinal) && edit != "track deleted")
        {
            Assert.Same(track, content.Tracks["Meadow"]);
        }
    }

    [Fact]
    public void Reload_FixedAfterABreak_GivesTheNewLevel()
    {
        using var copy = new ContentCopy();
        var watch = new LevelWatch(copy.Load(), "Level1");
        // Read before Break cuts the file in half, since the repair below is made from this text.
        var original = File.ReadAllText(copy.Level("Level1"));
        Break(copy, "half written");
        Assert.False(watch.Reload());

        // Replace returns the text unchanged when it finds no match, so if Level1 stops having a
        // coinAmount of 30, the check for 7 fails.
        ContentCopy.SaveByRename(copy.Level("Level1"), original.Replace("\"coinAmount\": 30", "\"coinAmount\": 7", StringComparison.Ordinal));

        Assert.True(watch.Reload());
        Assert.Equal(7, watch.LastGood!.coinAmount);
        Assert.Empty(watch.Problems);
    }

    [Fact]
    public void Reload_TheLevelMovesToAnotherTrack_WatchesThatTrack()
    {
        using var copy = new ContentCopy();
        var watch = new LevelWatch(copy.Load(), "Level1");
        Assert.Equal(copy.Track("Meadow"), watch.Stamps().Track.Path);

        // The quotes are part of the match, so only the whole JSON string Meadow is replaced, not
        // a longer name containing it.
        var text = File.ReadAllText(copy.Level("Level1")).Replace("\"Meadow\"", "\"Garden\"", StringComparison.Ordinal);
        File.WriteAllText(copy.Level("Level1"), text);

        Assert.True(watch.Reload(), string.Join("; ", watch.Problems));
        Assert.Equal("Garden", watch.LastGood!.trackPrefab.Name);
        Assert.Equal(copy.Track("Garden"), watch.Stamps().Track.Path);
    }

    [Fact]
    public void Stamps_ChangeWithEitherFile()
    {
        using var copy = new ContentCopy();
        var watch = new LevelWatch(copy.Load(), "Level1");
        var before = watch.Stamps();
        // A trailing newline means nothing in JSON, so the stamp has to differ although the
        // track's data is the same.
        File.AppendAllText(copy.Track("Meadow"), "\n");
        var trackWritten = watch.Stamps();
        Assert.Equal(before.Level, trackWritten.Level);
        Assert.NotEqual(before.Track, trackWritten.Track);

        File.Delete(copy.Level("Level1"));
        Assert.False(watch.Stamps().Level.Exists);
    }

    [Fact]
    public void Create_LevelThatNeverLoaded_HasProblemsAndNoLastGood()
    {
        using var copy = new ContentCopy();
        // A lone brace is incomplete JSON and is written before Load, so this watch has no earlier
        // good level to fall back on.
        File.WriteAllText(copy.Level("Level1"), "{");
        var watch = new LevelWatch(copy.Load(), "Level1");
        Assert.Null(watch.LastGood);
        Assert.NotEmpty(watch.Problems);
    }

    private static void Break(ContentCopy copy, string edit)
    {
        var level = copy.Level("Level1");
        var track = copy.Track("Meadow");
        var text = File.ReadAllText(level);
        switch (edit)
        {
            case "half written":
                // Integer division rounds down: 101 characters leave the first 50, which cuts the
                // JSON off before its closing brace.
                File.WriteAllText(level, text[..(text.Length / 2)]);
                break;
            case "emptied":
                File.WriteAllText(level, "");
                break;
            case "deleted":
                File.Delete(level);
                break;
            case "rows past the track's end":
                // Only the upper spacing limit grows, so the file still parses and the failure has
                // to come from checking the rows against the track's length.
                ContentCopy.SaveByRename(level, text.Replace("\"spacingMax\": 14", "\"spacingMax\": 5000", StringComparison.Ordinal));
                break;
            case "unknown track":
                ContentCopy.SaveByRename(level, text.Replace("\"Meadow\"", "\"Nowhere\"", StringComparison.Ordinal));
                break;
            case "track half written":
                var trackText = File.ReadAllText(track);
                File.WriteAllText(track, trackText[..(trackText.Length / 2)]);
                break;
            case "track deleted":
                File.Delete(track);
                break;
            case "track with one point":
                // Well-formed JSON, so the refusal must name controlPoints and not a parsing
                // error.
                File.WriteAllText(track, "{ \"controlPoints\": [[0, 0, 0]] }");
                break;
            default:
                // A row added to BrokenEdits without a case here fails at once instead of testing
                // an unedited file.
                throw new ArgumentException(edit);
        }
    }
}
