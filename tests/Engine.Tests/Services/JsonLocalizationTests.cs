/*
 * Checks JsonLocalization in three ways: looking up texts by key, validating a set of language
 * files against English, and picking a language code out of a locale name. Most tests write small
 * files into assets/lang below a temporary folder and read them through a ContentLookup. The
 * Shipped tests read the repository's own assets, so they fail when a translation there loses a
 * key. Load errors go to a writer that the tests count line by line, as a bad file must be
 * reported once and leave lookups answering with the key.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class JsonLocalizationTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A null english leaves the folder in place without en.json, which is the missing-file case.
    /// </summary>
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

    /// <summary>
    /// Climbs from the test binaries' folder until it meets the solution file, so the tests find
    /// the assets whatever the build's output depth. Reaching the drive's root without it throws,
    /// rather than testing an empty folder.
    /// </summary>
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
        // Keys are case-sensitive: "win" does not find "Win" and comes back unchanged.
        Assert.Equal("win", texts.Get("win"));
        Assert.Empty(ErrorLines);
    }

    /// <summary>
    /// The second value is a piece of the message to expect, mostly the JSON path of the fault. A
    /// duplicate key is an error and does not let the later text win, and a file cut off before its
    /// closing brace gives no texts at all.
    /// </summary>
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

    /// <summary>
    /// The code becomes part of a file name, so one with path parts must not reach outside the
    /// language folder. A good en.json is present, yet the lookup gives the key "Win" and not its
    /// text "Won": a refused code does not fall back to English.
    /// </summary>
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
        // The failed switch drops the French text. "Win" is both the English text and the key, so
        // this holds for either source.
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
        // Get answers an unknown key with the key itself, which is not blank, so only Contains can
        // reveal a missing text.
        Assert.True(texts.Contains(key));
        Assert.False(string.IsNullOrWhiteSpace(texts.Get(key)));
    }

    /// <summary>
    /// Writes each pair as a language file named after its code and returns the problems found, an
    /// empty list when there are none.
    /// </summary>
    private List<string> ValidateFiles(params (string Name, string Text)[] files)
    {
        Directory.CreateDirectory(_temp.Join("assets", "lang"));
        foreach (var (name, text) in files)
        {
            _temp.Write($"assets/lang/{name}.json", text);
        }

        return JsonLocalization.Validate(new ContentLookup(_temp.Join("assets")));
    }

    /// <summary>
    /// The two files list their keys in different orders, which must not matter.
    /// </summary>
    [Fact]
    public void Validate_MatchingLanguages_FindNothing() =>
        Assert.Empty(ValidateFiles(("en", """{"Win": "Win", "Lose": "Lose"}"""), ("fr", """{"Lose": "Perdu", "Win": "Gagné"}""")));

    // Each bad file is one line naming it and the key at fault, whatever the other files hold.
    [Theory]
    [InlineData("{\"Win\": 3, \"Lose\": \"Perdu\"}", "fr.json: $.Win: wrong kind of value: expected a string")]
    [InlineData("{\"Win\": null, \"Lose\": \"Perdu\"}", "fr.json: $['Win']: holds null where a text is needed")]
    [InlineData("{\"Win\": \"Gagné\", \"Lose\": \"Perdu\",}", "fr.json: $")]
    [InlineData("{\"\": \"x\", \"Win\": \"Gagné\", \"Lose\": \"Perdu\"}", "fr.json: $['']: a text key is empty")]
    [InlineData("{\"Win\": \"Gagné\"}", "fr.json: $['Lose']: missing, though en.json has it (1 key(s) missing in all)")]
    [InlineData("{\"Win\": \"Gagné\", \"Lose\": \"Perdu\", \"Draw\": \"Nul\", \"Tie\\nbreak\": \"x\"}", "fr.json: $['Draw']: not a key of en.json (2 such key(s) in all)")]
    [InlineData("{\"win\": \"Gagné\", \"Lose\": \"Perdu\"}", "fr.json: $['Win']: missing")]
    public void Validate_BadOrMismatchedLanguage_NamesTheFileAndTheKey(string french, string expected)
    {
        var problems = ValidateFiles(("en", """{"Win": "Win", "Lose": "Lose"}"""), ("fr", french));

        // English holds Win and Lose. Only the first problem is compared, so order counts: with
        // "win" in place of "Win", one key is missing and another is unknown, and the missing one
        // must come first.
        Assert.NotEmpty(problems);
        Assert.Contains(expected, problems[0], StringComparison.Ordinal);
        // The key "Tie\nbreak" holds a real line break once the JSON is decoded. It may be counted
        // in a message but must not split it over two lines.
        Assert.All(problems, p => Assert.DoesNotContain('\n', p));
    }

    [Fact]
    public void Validate_OversizedFile_IsRefused()
    {
        // The text alone fills the limit at one byte a letter, and the JSON around it adds 11
        // bytes, so the file is just too large.
        var problems = ValidateFiles(("en", "{\"Win\": \"" + new string('a', ContentLookup.MaxFileBytes) + "\"}"));

        Assert.Contains("en.json: larger than the content limit", Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_NoDefaultLanguage_IsAProblem() =>
        Assert.Contains("en.json: the default language's texts are missing", Assert.Single(ValidateFiles(("fr", """{"Win": "Gagné"}"""))), StringComparison.Ordinal);

    [Fact]
    public void Validate_ShippedLanguages_AreValid() => Assert.Empty(JsonLocalization.Validate(new ContentLookup(RepositoryAssets())));

    /// <summary>
    /// Territory, encoding and modifier are cut off and the rest is lowercased, so "de_DE.UTF-8"
    /// gives "de". "C" and "POSIX" name no language and give null, as does anything that is no
    /// plain code.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("en_GB", "en")]
    [InlineData("DE", "de")]
    [InlineData("de-AT", "de")]
    [InlineData("fr@euro", "fr")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("../x", null)]
    public void LanguageOfLocale_TakesTheLanguagePartOnly(string? locale, string? code) => Assert.Equal(code, JsonLocalization.LanguageOfLocale(locale));

    [Fact]
    public void ShippedLanguages_GermanHasEveryTextInItsOwnWords()
    {
        var content = new ContentLookup(RepositoryAssets());
        // Passing error as the assert's message shows the loader's own reason when a file fails to
        // load.
        Assert.True(JsonLocalization.LoadTexts(content, "en").TryGet(out var english, out var error), error);
        Assert.True(JsonLocalization.LoadTexts(content, "de").TryGet(out var german, out error), error);
        // Sorting both key lists makes this a comparison of sets, free of the order in the files.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), german.Keys.Order(StringComparer.Ordinal));
        Assert.All(german, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));

        // A handful of words are the same in both languages; a file copied over untranslated would not be.
        Assert.True(german.Count(p => english[p.Key] == p.Value) <= 3, "too many German texts read as English");
    }
}
