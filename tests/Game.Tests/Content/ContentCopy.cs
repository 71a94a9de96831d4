using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Content;

/// <summary>A copy of the shipped content in a folder of its own, for tests that edit files as an author would.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Path.Join(Path.GetTempPath(), "orchard-dash-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.Copy(Path.Join(GameHost.AssetsFolder, "game.json"), Path.Join(Root, "game.json"));
        foreach (var folder in new[] { "levels", "tracks", "trees", "lang" })
        {
            Directory.CreateDirectory(Path.Join(Root, folder));
            foreach (var file in Directory.EnumerateFiles(Path.Join(GameHost.AssetsFolder, folder), "*.json"))
            {
                File.Copy(file, Path.Join(Root, folder, Path.GetFileName(file)));
            }
        }
    }

    public string Root { get; }

    public string Level(string name) => Path.Join(Root, "levels", name + ".json");

    public string Track(string name) => Path.Join(Root, "tracks", name + ".json");

    public GameContent Load()
    {
        var result = GameContent.Load(new ContentLookup(Root));
        return result.Ok ? result.Value! : throw new InvalidDataException(result.Error);
    }

    /// <summary>Saves as editors do: a new file next to the old one, renamed over it.</summary>
    public static void SaveByRename(string path, string text)
    {
        var temporary = path + ".tmp~";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
