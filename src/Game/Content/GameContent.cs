using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Content;

/// <summary>
/// Everything the game reads from assets/: its tuning, the track templates, the tree kinds and the level
/// definitions, each checked as it is read. Problems are collected as one line each naming the file and field.
/// </summary>
public sealed class GameContent
{
    private readonly ContentLookup _lookup;
    private readonly Dictionary<string, Template> _tracks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _endPlatforms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _trackLengths = new(StringComparer.Ordinal);

    private const string NotPlain = "must be a plain name (1 to 64 letters, digits, '_' or '-')";

    private GameContent(ContentLookup lookup, GameFile game)
    {
        _lookup = lookup;
        Game = game;
    }

    public GameFile Game { get; }

    public IReadOnlyDictionary<string, Template> Tracks => _tracks;

    /// <summary>The length of each track's path, which levels are checked against.</summary>
    public IReadOnlyDictionary<string, float> TrackLengths => _trackLengths;

    public List<Template> TreeKinds { get; } = [];

    public List<TreeKindFile> TreeFiles { get; } = [];

    public Color32[] LevelColors { get; private set; } = [];

    /// <summary>Problems found while loading; the game goes on with what loaded.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Reads game.json, every track it can find and the tree kinds it names.</summary>
    public static ContentResult<GameContent> Load(ContentLookup lookup, IReadOnlyDictionary<string, Template>? endPlatforms = null)
    {
        var game = lookup.Load("game", ContentJsonContext.Default.GameFile);
        if (!game.TryGet(out var file, out var error))
        {
            return ContentResult<GameContent>.Failure(error);
        }

        var content = new GameContent(lookup, file);
        if (!content.CheckGame())
        {
            return ContentResult<GameContent>.Failure(content.Errors[0]);
        }

        foreach (var name in lookup.Names("Tracks"))
        {
            content.LoadTrack(name);
        }

        for (var i = 0; i < file.treeKinds.Count; i++)
        {
            content.LoadTree(file.treeKinds[i], i);
        }

        content._endPlatforms[EndPlatformTemplate.Name] = EndPlatformTemplate.Create();
        if (endPlatforms != null)
        {
            foreach (var (name, template) in endPlatforms)
            {
                content._endPlatforms[name] = template;
            }
        }

        return ContentResult<GameContent>.Success(content);
    }

    private bool CheckGame()
    {
        const string file = "game.json";
        if (!ContentLookup.IsPlainName(Game.tutorialLevelName))
        {
            Errors.Add($"{file}: tutorialLevelName: {NotPlain}");
        }

        for (var i = 0; i < Game.levelNames.Count; i++)
        {
            if (!ContentLookup.IsPlainName(Game.levelNames[i]))
            {
                Errors.Add($"{file}: levelNames[{i}]: {NotPlain}");
            }
        }

        if (Game.levelNames.Count == 0)
        {
            Errors.Add($"{file}: levelNames: the list is empty");
        }

        if (Game.treeKinds.Count == 0)
        {
            Errors.Add($"{file}: treeKinds: the list is empty");
        }

        for (var i = 0; i < Game.treeKinds.Count; i++)
        {
            if (!ContentLookup.IsPlainName(Game.treeKinds[i]))
            {
                Errors.Add($"{file}: treeKinds[{i}]: {NotPlain}");
            }
        }

        var colors = new List<Color32>();
        for (var i = 0; i < Game.levelColors.Count; i++)
        {
            if (Color32.TryParseHex(Game.levelColors[i], out var c))
            {
                colors.Add(c);
            }
            else
            {
                Errors.Add($"{file}: levelColors[{i}]: must be a colour of the form #RRGGBB");
            }
        }

        if (Game.levelColors.Count == 0)
        {
            Errors.Add($"{file}: levelColors: the list is empty");
        }

        foreach (var (field, value) in new[] { ("moveSpeed", Game.moveSpeed), ("constantDecayRate", Game.constantDecayRate), ("nourishmentRate", Game.nourishmentRate), ("variableDecayRate", Game.variableDecayRate), ("growthDepletionRate", Game.growthDepletionRate), ("coinBufferRadius", Game.coinBufferRadius), ("customGrowthFactor", Game.customGrowthFactor) })
        {
            if (!float.IsFinite(value) || value < 0f || value > 1000f)
            {
                Errors.Add($"{file}: {field}: must be a number between 0 and 1000, not {value}");
            }
        }

        LevelColors = [.. colors];
        return Errors.Count == 0;
    }

    /// <summary>The content folder this was read from.</summary>
    public ContentLookup Lookup => _lookup;

    private void LoadTrack(string name)
    {
        var error = ReloadTrack(name);
        if (error != null)
        {
            Errors.Add(error);
        }
    }

    /// <summary>
    /// Reads one track file again; when it is valid its template replaces the one held, otherwise the one
    /// held stays. Returns the problem, or null.
    /// </summary>
    public string? ReloadTrack(string name)
    {
        var result = _lookup.Load("Tracks/" + name, ContentJsonContext.Default.TrackFile);
        if (!result.TryGet(out var track, out var error))
        {
            return error;
        }

        var template = TrackTemplates.Create(name, track, out error, out var length);
        if (template == null)
        {
            return error;
        }

        _tracks[name] = template;
        _trackLengths[name] = length;
        return null;
    }

    /// <summary>
    /// Reads a level file again together with the track it names, for an author who is editing them: the
    /// track is read first, so the level is checked against the track as it now stands. Also gives the name
    /// of the track the file asks for, when the file can be read that far.
    /// </summary>
    public ContentResult<LevelDefiner> ReloadLevel(string name, out string? trackName)
    {
        trackName = null;
        var file = name + ".json";
        var text = _lookup.ReadText("Levels/" + name);
        if (!text.TryGet(out var json, out var error))
        {
            return ContentResult<LevelDefiner>.Failure(error);
        }

        var parsed = ContentJson.Deserialize(file, json, ContentJsonContext.Default.LevelFile);
        if (!parsed.TryGet(out var level, out error))
        {
            return ContentResult<LevelDefiner>.Failure(error);
        }

        if (level.track is { } track && ContentLookup.IsPlainName(track))
        {
            trackName = track;
            if (!_lookup.TryResolve("Tracks/" + track, out _, out _))
            {
                // A track whose file is gone is unknown from now on; the level's check says so by name.
                _tracks.Remove(track);
                _trackLengths.Remove(track);
            }
            else if (ReloadTrack(track) is { } trackError)
            {
                return ContentResult<LevelDefiner>.Failure(trackError);
            }
        }

        return LevelLoader.Build(file, level, FindTrack, FindEndPlatform, TrackLength);
    }

    private void LoadTree(string name, int index)
    {
        var result = _lookup.Load("Trees/" + name, ContentJsonContext.Default.TreeKindFile);
        if (!result.TryGet(out var tree, out var error))
        {
            Errors.Add(error);
            return;
        }

        if (!TreeTemplates.Check(name + ".json", tree, index, out error))
        {
            Errors.Add(error);
            return;
        }

        TreeFiles.Add(tree);
        TreeKinds.Add(TreeTemplates.Create(name, tree));
    }

    /// <summary>Loads one level definition by name; null with one line on <paramref name="errors"/> when it is missing or invalid.</summary>
    public LevelDefiner? LoadLevel(string name, TextWriter? errors)
    {
        var text = _lookup.ReadText("Levels/" + name);
        if (!text.TryGet(out var json, out var error))
        {
            errors?.WriteLine(error);
            return null;
        }

        var level = LevelLoader.Parse(name + ".json", json, FindTrack, FindEndPlatform, TrackLength);
        if (!level.TryGet(out var definer, out error))
        {
            errors?.WriteLine(error);
            return null;
        }

        return definer;
    }

    private Template? FindTrack(string name) => _tracks.GetValueOrDefault(name);

    private float? TrackLength(string name) => _trackLengths.TryGetValue(name, out var length) ? length : null;

    private Template? FindEndPlatform(string name) => _endPlatforms.GetValueOrDefault(name);

    /// <summary>
    /// Checks every content file, the language files included, and every level against its track; returns
    /// the problems (none means valid).
    /// </summary>
    public List<string> ValidateAll()
    {
        var problems = new List<string>(Errors);
        problems.AddRange(JsonLocalization.Validate(_lookup));
        var levels = new HashSet<string>(StringComparer.Ordinal) { Game.tutorialLevelName };
        levels.UnionWith(Game.levelNames);
        levels.UnionWith(_lookup.Names("Levels"));
        var writer = new StringWriter();
        foreach (var name in levels)
        {
            LoadLevel(name, writer);
        }

        foreach (var line in writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            problems.Add(line.TrimEnd());
        }

        return problems;
    }
}
