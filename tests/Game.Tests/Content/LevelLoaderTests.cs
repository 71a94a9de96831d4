/*
 * Feeds level JSON to LevelLoader.Parse as strings and checks the definition or the error message
 * that comes back. Nearly every case takes ValidJson and swaps one fragment, so a refusal can be
 * traced to that one change. Track and platform names are resolved by small lookup functions,
 * which keeps the tests off the disk. Parse checks a level on its own, while ParseOnTrack also
 * supplies a track length, so that rows and coins are checked for fit. A last test makes thousands
 * of seeded random edits and demands a level or a named error, never an exception.
 */
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Tests.Content;

public class LevelLoaderTests
{
    /// <summary>
    /// The tests check that this same instance comes back in the level, so the loader must pass on
    /// what the lookup gave it.
    /// </summary>
    private static readonly Template Track = new("Sweeping", s => s.CreateObject("track"));
    private static readonly Template Platform = new("Farm", s => s.CreateObject("platform"));

    /// <summary>
    /// Other tests replace exact fragments of this text and expect exact line and column numbers,
    /// so a change in spacing, field order or line breaks here breaks them. The second item leaves
    /// out distanceOffset and initVariable, which shows that both are optional.
    /// </summary>
    internal const string ValidJson = """
        {
          "track": "Sweeping",
          "endPlatform": "Farm",
          "xLimit": 2,
          "spacingMin": 8,
          "spacingMax": 12,
          "startSpacingBuffer": 20,
          "coinAmount": 30,
          "skyColorTop": "#80C0FF",
          "trackItems": [
            { "order": 0, "prefabType": "SunObstacle", "posType": "Left", "distanceOffset": 0, "initVariable": 1 },
            { "order": 0, "prefabType": "CoinPickup", "posType": "Right" }
          ]
        }
        """;

    /// <summary>
    /// No track length is supplied, so a level is not measured against its track here. A name other
    /// than Sweeping or Farm resolves to null, which the loader reports as unknown.
    /// </summary>
    private static ContentResult<LevelDefiner> Parse(string json) =>
        LevelLoader.Parse("Level1.json", json, n => n == "Sweeping" ? Track : null, n => n == "Farm" ? Platform : null);

    [Fact]
    public void Parse_ValidFile_GivesTheDefinition()
    {
        var result = Parse(ValidJson);
        Assert.Null(result.Error);
        var level = result.Value!;
        Assert.Same(Track, level.trackPrefab);
        Assert.Same(Platform, level.endPlatform);
        Assert.Equal(2, level.trackItems.Count);
        // Compares by value: a row, a kind, a side, the offset and the initial variable, in that
        // order.
        Assert.Equal(new TrackItem(0, PrefabType.SunObstacle, PositionType.Left, 0f, 1f), level.trackItems[0]);
        Assert.Equal(PrefabType.CoinPickup, level.trackItems[1].prefabType);
    }

    [Fact]
    public void Parse_NullEndPlatform_BuildsWithoutOne()
    {
        // The field stays in place and holds a JSON null. endPlatform accepts that, while a null
        // track is refused in a case further down.
        var result = Parse(ValidJson.Replace("\"Farm\"", "null"));
        Assert.True(result.Ok, result.Error);
        Assert.Null(result.Value!.endPlatform);
    }

    /// <summary>
    /// Some cases are less plain than they look. An order of 2000000000 fits an int but is above
    /// the loader's limit, a spacingMin of 13 is reported at spacingMax because that is 12, and
    /// 1e39 is too large for a float. The fragments for order include the prefabType, because both
    /// items have order 0 and Replace changes every match.
    /// </summary>
    [Theory]
    [InlineData("\"prefabType\": \"SunObstacle\"", "\"prefabType\": \"Moon\"", "trackItems[0].prefabType")]
    [InlineData("\"prefabType\": \"SunObstacle\"", "\"prefabType\": 25", "trackItems[0].prefabType")]
    [InlineData("\"order\": 0, \"prefabType\": \"SunObstacle\"", "\"order\": -1, \"prefabType\": \"SunObstacle\"", "trackItems[0].order")]
    [InlineData("\"order\": 0, \"prefabType\": \"SunObstacle\"", "\"order\": 2000000000, \"prefabType\": \"SunObstacle\"", "trackItems[0].order")]
    [InlineData("\"spacingMin\": 8", "\"spacingMin\": 13", "spacingMax")]
    [InlineData("\"track\": \"Sweeping\"", "\"track\": \"Nowhere\"", "track")]
    [InlineData("\"track\": \"Sweeping\"", "\"track\": \"../etc/passwd\"", "track")]
    [InlineData("\"endPlatform\": \"Farm\"", "\"endPlatform\": \"Barn\"", "endPlatform")]
    [InlineData("\"skyColorTop\": \"#80C0FF\"", "\"skyColorTop\": \"blue\"", "skyColorTop")]
    [InlineData("\"coinAmount\": 30,", "", "coinAmount")]
    [InlineData("\"xLimit\": 2", "\"xLimit\": \"2\"", "xLimit")]
    [InlineData("\"coinAmount\": 30", "\"coinAmount\": 30, \"bonus\": 1", "bonus")]
    [InlineData("\"coinAmount\": 30", "\"coinAmount\": 30, \"coinAmount\": 31", "coinAmount")]
    [InlineData("\"coinAmount\": 30", "\"coinAmount\": -4", "coinAmount")]
    [InlineData("\"xLimit\": 2", "\"xLimit\": 1e39", "xLimit")]
    public void Parse_BadFile_NamesTheFileAndTheField(string from, string to, string field)
    {
        var json = ValidJson.Replace(from, to);
        // If a fragment no longer matched, Replace would return the valid text unchanged. This
        // says so directly, instead of leaving a puzzling failure further down.
        Assert.NotEqual(ValidJson, json);
        var result = Parse(json);
        Assert.False(result.Ok);
        Assert.StartsWith("Level1.json: ", result.Error);
        Assert.Contains(field, result.Error);
    }

    // Forms the serializer's string enum converter reads as some kind: numbers, numeric strings, any case,
    // spaces and comma lists. Only the exact name is a kind.
    [Theory]
    [InlineData("\"prefabType\": \"SunObstacle\"", "\"prefabType\": 8", "trackItems[0].prefabType")]
    [InlineData("\"prefabType\": \"SunObstacle\"", "\"prefabType\": \"8\"", "trackItems[0].prefabType")]
    [InlineData("\"prefabType\": \"SunObstacle\"", "\"prefabType\": \"sunobstacle\"", "trackItems[0].prefabType")]
    [InlineData("\"prefabType\": \"SunObstacle\"", "\"prefabType\": \" SunObstacle\"", "trackItems[0].prefabType")]
    [InlineData("\"prefabType\": \"SunObstacle\"", "\"prefabType\": \"SunObstacle, Empty\"", "trackItems[0].prefabType")]
    [InlineData("\"posType\": \"Left\"", "\"posType\": \"Center, Left\"", "trackItems[0].posType")]
    [InlineData("\"posType\": \"Left\"", "\"posType\": 2", "trackItems[0].posType")]
    [InlineData("\"posType\": \"Left\"", "\"posType\": \"2\"", "trackItems[0].posType")]
    [InlineData("\"posType\": \"Left\"", "\"posType\": \"LEFT\"", "trackItems[0].posType")]
    [InlineData("\"posType\": \"Left\"", "\"posType\": \"Left \"", "trackItems[0].posType")]
    public void Parse_KindNotGivenByItsExactName_IsRefused(string from, string to, string field)
    {
        var json = ValidJson.Replace(from, to);
        Assert.NotEqual(ValidJson, json);

        var result = Parse(json);

        Assert.False(result.Ok);
        // The $ is the root of the JSON path, so the message names the item as well as the field,
        // as in $.trackItems[0].posType.
        Assert.StartsWith($"Level1.json: $.{field}: expected a name, one of: ", result.Error);
        // The whole list of names is checked for posType, but only the first three for prefabType,
        // so new kinds can be added after those without touching this test.
        Assert.Contains(field.EndsWith("posType", StringComparison.Ordinal) ? "Left, Right, Center, RandomLR" : "SunObstacle, WaterObstacle, SawObstacle", result.Error);
    }

    // What a person editing the file reads: one line, the file and the field, what was expected in words,
    // no .NET type names and nothing of the file's own text beyond a short field name.
    [Theory]
    [InlineData("\"coinAmount\": 30", "\"coinAmount\": 3.5", "Level1.json: $.coinAmount: wrong kind of value: expected a whole number (line 8, column 20)")]
    [InlineData("\"coinAmount\": 30", "\"coinAmount\": \"thirty\"", "Level1.json: $.coinAmount: wrong kind of value: expected a whole number (line 8, column 25)")]
    [InlineData("\"xLimit\": 2", "\"xLimit\": true", "Level1.json: $.xLimit: wrong kind of value: expected a number (line 4, column 17)")]
    [InlineData("\"xLimit\": 2", "\"xLimit\": 1e39", "Level1.json: xLimit: must lie between 0 and 50, not Infinity")]
    [InlineData("\"track\": \"Sweeping\"", "\"track\": 4", "Level1.json: $.track: wrong kind of value: expected a string (line 2, column 13)")]
    [InlineData("\"track\": \"Sweeping\"", "\"track\": null", "Level1.json: $.track: the field 'track' holds null where a value is needed (line 2, column 16)")]
    [InlineData("\"trackItems\": [", "\"trackItems\": 5, \"x\": [", "Level1.json: $.trackItems: wrong kind of value: expected a list [...] (line 10, column 18)")]
    [InlineData("{ \"order\": 0, \"prefabType\": \"CoinPickup\", \"posType\": \"Right\" }", "[]", "Level1.json: $.trackItems[1]: wrong kind of value: expected an object {...} (line 12, column 6)")]
    [InlineData("\"coinAmount\": 30,", "", "Level1.json: $: missing required fields including: 'coinAmount' (line 14, column 2)")]
    [InlineData("\"coinAmount\": 30", "\"coinAmount\": 30, \"bonus\\nline\": 1", "Level1.json: $['bonus\\u000Aline']: unknown field 'bonus\\u000Aline' (line 8, column 35)")]
    [InlineData("\"coinAmount\": 30", "\"coinAmount\": 30, \"coinAmount\": 31", "Level1.json: $.coinAmount: the field 'coinAmount' is given twice (line 8, column 34)")]
    [InlineData("\"skyColorTop\": \"#80C0FF\"", "\"skyColorTop\": \"{\\n  \\\"a\\\": 1\\n}\"", "Level1.json: skyColorTop: must be a colour of the form #RRGGBB or #RRGGBBAA")]
    [InlineData("\"track\": \"Sweeping\"", "\"track\": \"../../x\\ny\"", "Level1.json: track: must be the plain name of a track (1 to 64 letters, digits, '_' or '-')")]
    [InlineData("\"track\": \"Sweeping\"", "\"track\": \"Nowhere\"", "Level1.json: track: unknown track 'Nowhere'")]
    [InlineData("\"spacingMin\": 8", "\"spacingMin\": 13", "Level1.json: spacingMax: must be a number from spacingMin (13) to 100000, not 12")]
    [InlineData("\"xLimit\": 2", "\"xLimit\": -1", "Level1.json: xLimit: must lie between 0 and 50, not -1")]
    public void Parse_BadValue_GivesOneLineInWords(string from, string to, string expected)
    {
        // The column is the one just past the bad value. In the first case two spaces, the quoted
        // name, the colon and a space fill 16 columns, 3.5 takes 17 to 19, and the message says
        // 20. Messages without a position come from checks on values already read, such as 1e39,
        // which arrives as Infinity.
        var json = ValidJson.Replace(from, to);
        Assert.NotEqual(ValidJson, json);

        var error = Parse(json).Error;

        // The whole text is compared, so any change of wording in the loader has to be made in the
        // cases too.
        Assert.Equal(expected, error);
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
        Assert.DoesNotContain("OrchardDash", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds a length lookup to the other two. It gives the length for the one known track and null
    /// for any other name.
    /// </summary>
    private static ContentResult<LevelDefiner> ParseOnTrack(string json, float length) =>
        LevelLoader.Parse("Level1.json", json, n => n == "Sweeping" ? Track : null, n => n == "Farm" ? Platform : null, n => n == "Sweeping" ? length : null);

    // The coins lie from startSpacingBuffer + 30 to the length - startSpacingBuffer, and each item's row,
    // drawn with the widest gaps, must still lie on the track.
    [Theory]
    [InlineData("\"startSpacingBuffer\": 20", "\"startSpacingBuffer\": 999", 500f, "Level1.json: startSpacingBuffer: must be at most 235 on track 'Sweeping' (length 500)")]
    [InlineData("\"startSpacingBuffer\": 20", "\"startSpacingBuffer\": 236", 500f, "Level1.json: startSpacingBuffer: must be at most 235 ")]
    [InlineData("\"startSpacingBuffer\": 20", "\"startSpacingBuffer\": 20", 60f, "Level1.json: startSpacingBuffer: must be at most 15 ")]
    [InlineData("\"order\": 0, \"prefabType\": \"CoinPickup\"", "\"order\": 40, \"prefabType\": \"CoinPickup\"", 500f, "Level1.json: trackItems[1]: row 40 with distanceOffset 0 may lie 512 along the track, past the end of track 'Sweeping' (length 500)")]
    [InlineData("\"distanceOffset\": 0", "\"distanceOffset\": 470", 500f, "Level1.json: trackItems[0]: row 0 with distanceOffset 470 may lie 502 along")]
    [InlineData("\"distanceOffset\": 0", "\"distanceOffset\": -29", 500f, "Level1.json: trackItems[0].distanceOffset: -29 may put the item -1 along the track, before its start")]
    [InlineData("\"spacingMax\": 12", "\"spacingMax\": 5000", 500f, "Level1.json: trackItems[0]: row 0 with distanceOffset 0 may lie 5020 along")]
    public void Parse_LevelThatDoesNotFitItsTrack_IsRefused(string from, string to, float length, string expected)
    {
        // Row n lies at the buffer plus n + 1 gaps plus the offset. Row 40 reaches 20 + 41 * 12 =
        // 512, and an offset of 470 on row 0 reaches 502. The start is tested with the narrowest
        // gap: 20 + 8 - 29 = -1. The case with length 60 leaves the JSON as it is and only
        // shortens the track, to a limit of (60 - 30) / 2 = 15, so no check for changed text is
        // made here.
        var json = ValidJson.Replace(from, to);

        var result = ParseOnTrack(json, length);

        Assert.False(result.Ok);
        Assert.StartsWith(expected, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each value sits exactly on its limit: 235 is (500 - 30) / 2, an offset of 468 ends at 20 +
    /// 12 + 468 = 500, and -28 starts at 20 + 8 - 28 = 0. The last case puts row 900 at 20 + 901 *
    /// 12 = 10832 and still loads, so an Empty item is not held to the track's length.
    /// </summary>
    [Theory]
    [InlineData("\"startSpacingBuffer\": 20", "\"startSpacingBuffer\": 235")]
    [InlineData("\"distanceOffset\": 0", "\"distanceOffset\": 468")]
    [InlineData("\"distanceOffset\": 0", "\"distanceOffset\": -28")]
    [InlineData("\"order\": 0, \"prefabType\": \"CoinPickup\"", "\"order\": 900, \"prefabType\": \"Empty\"")]
    public void Parse_LevelAtTheEdgeOfItsTrack_Loads(string from, string to) =>
        Assert.True(ParseOnTrack(ValidJson.Replace(from, to), 500f).Ok);

    /// <summary>
    /// The text null is well-formed JSON but holds no level, and [] has the wrong kind of root.
    /// Both must end in an error result like the truncated texts, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{")]
    [InlineData("{\"track\": \"Sweeping\"")]
    public void Parse_BrokenJson_IsRejected(string json)
    {
        var result = Parse(json);
        Assert.False(result.Ok);
        Assert.StartsWith("Level1.json: ", result.Error);
    }

    [Fact]
    public void Parse_SeededMutations_LoadOrFailWithMessage()
    {
        // Values, types, truncation, deleted and duplicated fields: each either loads or is refused by name.
        var random = new Random(20261222);
        var source = ValidJson;
        for (var i = 0; i < 3000; i++)
        {
            // Every round starts from the valid text again, so each document carries one edit and
            // the edits do not pile up.
            var json = Mutate(source, random);
            var result = Parse(json);
            if (!result.Ok)
            {
                Assert.StartsWith("Level1.json: ", result.Error);
            }
            else
            {
                // A mutated level that loads must still keep its rows in range, so an altered
                // order cannot slip past the limit.
                Assert.All(result.Value!.trackItems, t => Assert.InRange(t.order, 0, LevelLoader.MaxOrder));
            }
        }
    }

    /// <summary>
    /// Covers the JSON kinds and some near misses: -2147483649 is one below the smallest int, and a
    /// bare NaN is not valid JSON. The two names are valid kinds that may land in the wrong field.
    /// </summary>
    private static readonly string[] Replacements = ["0", "-1", "1e9", "\"x\"", "null", "true", "[]", "{}", "3.5", "\"SunObstacle\"", "\"Left\"", "-2147483649", "NaN"];

    private static string Mutate(string json, Random random)
    {
        var lines = json.Split('\n').ToList();
        // Six draws for four edits: 0 cuts the text short, 1 removes a line, 2 repeats a line, and
        // 3 to 5 replace a value, which is therefore half of all edits.
        switch (random.Next(6))
        {
            case 0:
                // The cut is always shorter than the whole text, and may be empty.
                return json[..random.Next(json.Length)];
            case 1:
                lines.RemoveAt(random.Next(lines.Count));
                return string.Join('\n', lines);
            case 2:
                var at = random.Next(lines.Count);
                // The copy goes directly before its twin, so a line with a field gives the same
                // field twice.
                lines.Insert(at, lines[at]);
                return string.Join('\n', lines);
            default:
                var colon = json.IndexOf(':', random.Next(json.Length));
                // The search began after the last colon, so there is no value to replace and the
                // text goes back unchanged, as a valid level.
                if (colon < 0)
                {
                    return json;
                }

                // The value is taken to end at the next comma, closing brace or line break. After
                // the colon of trackItems that is the line break, so only the opening bracket is
                // replaced and the list's items are left dangling.
                var end = json.IndexOfAny([',', '}', '\n'], colon + 1);
                end = end < 0 ? json.Length : end;
                // The separator at end is kept, so "xLimit": 2, can become "xLimit": null, with
                // the rest of the text untouched.
                return string.Concat(json.AsSpan(0, colon + 1), " ", Replacements[random.Next(Replacements.Length)], json.AsSpan(end));
        }
    }
}
