using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Tests.Content;

public class LevelLoaderTests
{
    private static readonly Template Track = new("Sweeping", s => s.CreateObject("track"));
    private static readonly Template Platform = new("Farm", s => s.CreateObject("platform"));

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
        Assert.Equal(new TrackItem(0, PrefabType.SunObstacle, PositionType.Left, 0f, 1f), level.trackItems[0]);
        Assert.Equal(PrefabType.CoinPickup, level.trackItems[1].prefabType);
    }

    [Fact]
    public void Parse_NullEndPlatform_BuildsWithoutOne()
    {
        var result = Parse(ValidJson.Replace("\"Farm\"", "null"));
        Assert.True(result.Ok, result.Error);
        Assert.Null(result.Value!.endPlatform);
    }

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
        Assert.NotEqual(ValidJson, json);
        var result = Parse(json);
        Assert.False(result.Ok);
        Assert.StartsWith("Level1.json: ", result.Error);
        Assert.Contains(field, result.Error);
    }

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
            var json = Mutate(source, random);
            var result = Parse(json);
            if (!result.Ok)
            {
                Assert.StartsWith("Level1.json: ", result.Error);
            }
            else
            {
                Assert.All(result.Value!.trackItems, t => Assert.InRange(t.order, 0, LevelLoader.MaxOrder));
            }
        }
    }

    private static readonly string[] Replacements = ["0", "-1", "1e9", "\"x\"", "null", "true", "[]", "{}", "3.5", "\"SunObstacle\"", "\"Left\"", "-2147483649", "NaN"];

    private static string Mutate(string json, Random random)
    {
        var lines = json.Split('\n').ToList();
        switch (random.Next(6))
        {
            case 0:
                return json[..random.Next(json.Length)];
            case 1:
                lines.RemoveAt(random.Next(lines.Count));
                return string.Join('\n', lines);
            case 2:
                var at = random.Next(lines.Count);
                lines.Insert(at, lines[at]);
                return string.Join('\n', lines);
            default:
                var colon = json.IndexOf(':', random.Next(json.Length));
                if (colon < 0)
                {
                    return json;
                }

                var end = json.IndexOfAny([',', '}', '\n'], colon + 1);
                end = end < 0 ? json.Length : end;
                return string.Concat(json.AsSpan(0, colon + 1), " ", Replacements[random.Next(Replacements.Length)], json.AsSpan(end));
        }
    }
}
