using OrchardDash.Engine.Services;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Content;

/// <summary>
/// One level an author is editing: where its file and its track's file lie, the last definition of it that
/// loaded, and the problems of the last attempt. A failed reload never takes the last good level away.
/// </summary>
public sealed class LevelWatch
{
    private readonly GameContent _content;

    /// <summary>Loads the level once, so that <see cref="LastGood"/> and <see cref="Problems"/> say how it stands.</summary>
    public LevelWatch(GameContent content, string levelName)
    {
        _content = content;
        LevelName = levelName;
        Reload();
    }

    public string LevelName { get; }

    /// <summary>The level's file name, as messages name it.</summary>
    public string FileName => LevelName + ContentLookup.Extension;

    /// <summary>The last definition that loaded; null while the level has never loaded.</summary>
    public LevelDefiner? LastGood { get; private set; }

    /// <summary>The track the level's file names (the last one it could be read for); null before that.</summary>
    public string? TrackName { get; private set; }

    /// <summary>What was wrong at the last reload; empty when it loaded.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>The level's file and its track's file as they stand on disk now.</summary>
    public (FileStamp Level, FileStamp Track) Stamps()
    {
        var lookup = _content.Lookup;
        var level = lookup.PathOf("Levels/" + LevelName);
        var track = TrackName != null ? lookup.PathOf("Tracks/" + TrackName) : null;
        return (level != null ? FileStamp.Of(level) : default, track != null ? FileStamp.Of(track) : default);
    }

    /// <summary>Reads the level and its track again; true when they loaded and <see cref="LastGood"/> is the new level.</summary>
    public bool Reload()
    {
        var result = _content.ReloadLevel(LevelName, out var track);
        if (track != null)
        {
            TrackName = track;
        }

        if (!result.TryGet(out var level, out var error))
        {
            Problems = [error];
            return false;
        }

        LastGood = level;
        Problems = [];
        return true;
    }

    /// <summary>
    /// A level lookup that gives the last good definition for the watched level and loads any other as
    /// usual, so that a restart after a fall replays the level as it last loaded.
    /// </summary>
    public Func<string, LevelDefiner?> Lookup(TextWriter errors) =>
        name => name == LevelName && LastGood != null ? LastGood : _content.LoadLevel(name, errors);
}
