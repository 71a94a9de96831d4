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
        var result = _content.Load("Lang/" + language, LocalizationJsonContext.Default.DictionaryStringString);
        string? error = result.Error;
        if (result.Ok)
        {
            foreach (var (key, text) in result.Value!)
            {
                if (text is null)
                {
                    error = $"{Path.Join(_content.Root, ContentLookup.Categories["Lang"], language + ContentLookup.Extension)}: $['{key}']: the text is null";
                    break;
                }
            }
        }

        if (error is not null)
        {
            _texts = new Dictionary<string, string>(StringComparer.Ordinal);
            _errors.WriteLine($"Texts: {error}; showing the text keys instead.");
            return false;
        }

        _texts = new Dictionary<string, string>(result.Value!, StringComparer.Ordinal);
        return true;
    }
}
