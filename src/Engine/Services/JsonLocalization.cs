namespace OrchardDash.Engine.Services;

/// <summary>
/// Texts from the content file "Lang/" + language code (<c>assets/lang/CODE.json</c>), a flat JSON object
/// of key → text. A key with no text stands for itself. A missing or bad file is reported once, as one
/// line naming the file and what is wrong, and every key then stands for itself.
/// </summary>
public sealed class JsonLocalization : ILocalization
{
    /// <summary>The language the game starts in.</summary>
    public const string DefaultLanguage = "en";

    private readonly ContentLookup _content;
    private readonly TextWriter _errors;
    private Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>Loads <paramref name="language"/> at once; messages go to <paramref name="errors"/> (standard error by default).</summary>
    public JsonLocalization(ContentLookup content, string language = DefaultLanguage, TextWriter? errors = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        _errors = errors ?? Console.Error;
        Language = language;
        SetLanguage(language);
    }

    /// <summary>The language code last asked for, whether or not its file could be read.</summary>
    public string Language { get; private set; }

    /// <summary>How many texts the current language has (0 when its file could not be read).</summary>
    public int Count => _texts.Count;

    /// <summary>True when the current language has a text of its own for <paramref name="key"/>.</summary>
    public bool Contains(string key) => key is not null && _texts.ContainsKey(key);

    public string Get(string key) => key is not null && _texts.TryGetValue(key, out var text) ? text : key!;

    /// <summary>
    /// Switches to <paramref name="language"/> (a plain name such as "en"). On failure the message is
    /// written, false is returned and every key stands for itself.
    /// </summary>
    public bool SetLanguage(string language)
    {
        Language = language;
        var result = LoadTexts(_content, language);
        if (!result.TryGet(out var texts, out var error))
        {
            _texts = new Dictionary<string, string>(StringComparer.Ordinal);
            _errors.WriteLine($"Texts: {error}; showing the text keys instead.");
            return false;
        }

        _texts = texts;
        return true;
    }

    /// <summary>The texts of one language file, every key non-empty and every value a string, or one message.</summary>
    public static ContentResult<Dictionary<string, string>> LoadTexts(ContentLookup content, string language)
    {
        ArgumentNullException.ThrowIfNull(content);
        var result = content.Load("Lang/" + language, LocalizationJsonContext.Default.DictionaryStringString);
        if (!result.TryGet(out var texts, out var error))
        {
            return ContentResult<Dictionary<string, string>>.Failure(error);
        }

        foreach (var (key, text) in texts)
        {
            if (key.Length == 0 || text is null)
            {
                var file = Path.Join(content.Root, ContentLookup.Categories["Lang"], language + ContentLookup.Extension);
                return ContentResult<Dictionary<string, string>>.Failure(key.Length == 0
                    ? $"{file}: $['']: a text key is empty"
                    : $"{file}: {Shown(key)}: holds null where a text is needed");
            }
        }

        return ContentResult<Dictionary<string, string>>.Success(new Dictionary<string, string>(texts, StringComparer.Ordinal));
    }

    /// <summary>
    /// Checks every language file: each must load, and when there are several they must all have the keys
    /// of the default language's file (or of the first one), no more and no fewer. Returns one line per problem.
    /// </summary>
    public static List<string> Validate(ContentLookup content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var problems = new List<string>();
        var names = content.Names("Lang");
        if (!names.Contains(DefaultLanguage, StringComparer.Ordinal))
        {
            problems.Add($"{Path.Join(content.Root, ContentLookup.Categories["Lang"], DefaultLanguage + ContentLookup.Extension)}: the default language's texts are missing");
        }

        var loaded = new List<(string Name, Dictionary<string, string> Texts)>();
        foreach (var name in names)
        {
            var result = LoadTexts(content, name);
            if (result.TryGet(out var texts, out var error))
            {
                loaded.Add((name, texts));
            }
            else
            {
                problems.Add(error);
            }
        }

        if (loaded.Count < 2)
        {
            return problems;
        }

        var reference = loaded.Find(l => l.Name == DefaultLanguage);
        if (reference.Texts is null)
        {
            reference = loaded[0];
        }

        var referenceFile = reference.Name + ContentLookup.Extension;
        foreach (var (name, texts) in loaded)
        {
            if (name == reference.Name)
            {
                continue;
            }

            var file = Path.Join(content.Root, ContentLookup.Categories["Lang"], name + ContentLookup.Extension);
            var missing = reference.Texts.Keys.Where(k => !texts.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
            var extra = texts.Keys.Where(k => !reference.Texts.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
            if (missing.Count > 0)
            {
                problems.Add($"{file}: {Shown(missing[0])}: missing, though {referenceFile} has it ({missing.Count} key(s) missing in all)");
            }

            if (extra.Count > 0)
            {
                problems.Add($"{file}: {Shown(extra[0])}: not a key of {referenceFile} ({extra.Count} such key(s) in all)");
            }
        }

        return problems;
    }

    /// <summary>The language part of a locale name: "de_DE.UTF-8" gives "de"; "C", "POSIX" and nothing give null.</summary>
    public static string? LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return null;
        }

        var end = locale.IndexOfAny(['_', '.', '@', '-']);
        var code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        if (code.Length is < 2 or > 3)
        {
            return null;
        }

        foreach (var c in code)
        {
            if (!char.IsAsciiLetterLower(c))
            {
                return null;
            }
        }

        return code;
    }

    // A key as a JSON path step, short and on one line whatever the file holds.
    private static string Shown(string key) => "$['" + ContentJson.OneLine(key, 64) + "']";
}
