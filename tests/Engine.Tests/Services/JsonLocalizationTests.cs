using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class JsonLocalizationTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _temp.Dispose();

    private JsonLocalization Load(string? english, string language = "en")
    {
        Directory.CreateDirectory(_temp.Join("assets", "lang"));
        if (english is not null)
        {
            _temp.Write("assets/lang/en.json", english);
        }

        return new JsonLocalization(new ContentLookup(_temp.Join("assets")), language, _errors);
    }

    private string[] ErrorLines => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string RepositoryAssets()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Join(folder.FullName, "OrchardDash.sln")))
            {
                return Path.Join(folder.FullName, "assets");
            }
        }

        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Get_KnownAndUnknownKeys_GivesTextOrTheKey()
    {
        var texts = Load("""{"Win": "Gagné", "Level": "Niveau"}""");

        Assert.Equal("Gagné", texts.Get("Win"));
        Assert.Equal("Niveau", texts.Get("Level"));
        Assert.Equal("Not There", texts.Get("Not There"));
        Assert.Equal("win", texts.Get("win"));
        Assert.Empty(ErrorLines);
    }

    [Theory]
    [InlineData(null, "no content file")]
    [InlineData("", "empty")]
    [InlineData("[\"Win\"]", "$")]
    [InlineData("{\"Win\": 3}", "$.Win")]
    [InlineData("{\"Win\": {\"nested\": \"x\"}}", "$.Win")]
    [InlineData("{\"Win\": null}", "$['Win']")]
    [InlineData("{\"Win\": \"a\", \"Win\": \"b\"}", "$.Win")]
    [InlineData("{\"Win\": \"a\"", "$")]
    public void Load_BadOrMissingFile_SaysOnceAndFallsBackToKeys(string? file, string what)
    {
        var texts = Load(file);

        Assert.Equal("Win", texts.Get("Win"));
        Assert.Single(ErrorLines);
        Assert.Contains("en.json", ErrorLines[0], StringComparison.Ordinal);
        Assert.Contains(what, ErrorLines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../en")]
    [InlineData("en/../../x")]
    [InlineData("")]
    public void Load_LanguageCodeThatIsNoPlainName_IsRefused(string language)
    {
        var texts = Load("""{"Win": "Won"}""", language);

        Assert.Equal("Win", texts.Get("Win"));
        Assert.Single(ErrorLines);
    }

    [Fact]
    public void SetLanguage_ToAnotherFile_SwitchesTexts()
    {
        var texts = Load("""{"Win": "Win"}""");
        _temp.Write("assets/lang/fr.json", """{"Win": "Gagné"}""");

        Assert.True(texts.SetLanguage("fr"));
        Assert.Equal("Gagné", texts.Get("Win"));
        Assert.Equal("fr", texts.Language);
        Assert.False(texts.SetLanguage("de"));
        Assert.Equal("Win", texts.Get("Win"));
    }

    [Theory]
    [InlineData("Level")]
    [InlineData("Negotiate")]
    [InlineData("Win")]
    [InlineData("Lose")]
    [InlineData("Fertilized!")]
    [InlineData("Infected!")]
    [InlineData("Too Small To Plant!")]
    [InlineData("Awful")]
    [InlineData("Bad")]
    [InlineData("Ok")]
    [InlineData("Great")]
    [InlineData("Perfect")]
    [InlineData("Growth")]
    public void ShippedEnglish_HasATextForEveryKeyTheGameAsks(string key)
    {
        var errors = new StringWriter();
        var texts = new JsonLocalization(new ContentLookup(RepositoryAssets()), "en", errors);

        Assert.Equal(string.Empty, errors.ToString());
        Assert.True(texts.Contains(key));
        Assert.False(string.IsNullOrWhiteSpace(texts.Get(key)));
    }
}
