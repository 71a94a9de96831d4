using System.Text.RegularExpressions;

namespace OrchardDash.Engine.Services;

/// <summary>
/// Finds content files by name ("Levels/" + name) inside one content folder. Names are plain: letters,
/// digits, '_' and '-' only, so no name can reach outside the folder. (Minimal until the services land.)
/// </summary>
public sealed partial class ContentLookup(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex PlainName();

    public static bool IsPlainName(string name) => PlainName().IsMatch(name);
}
