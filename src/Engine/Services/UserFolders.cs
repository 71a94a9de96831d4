namespace OrchardDash.Engine.Services;

/// <summary>
/// The per-user folders of the game besides the save's data folder: settings go to the config folder, the
/// log and crash reports to the state folder, pictures made once and kept to the cache folder. Each is null when the system names none (HOME unset).
/// </summary>
public static class UserFolders
{
    /// <summary>$XDG_CONFIG_HOME or ~/.config on Linux, %APPDATA% on Windows, ~/Library/Preferences on macOS; plus the game's folder.</summary>
    public static string? Config() => Config(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    /// <summary>$XDG_STATE_HOME or ~/.local/state on Linux, %LOCALAPPDATA% on Windows, ~/Library/Logs on macOS; plus the game's folder.</summary>
    public static string? State() => State(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    /// <summary>$XDG_CACHE_HOME or ~/.cache on Linux, %LOCALAPPDATA% on Windows, ~/Library/Caches on macOS; plus the game's folder (and Cache on Windows, where the state shares it).</summary>
    public static string? Cache() => Cache(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    public static string? Cache(Func<string, string?> environment, bool windows, bool macOS)
    {
        var folder = Resolve(environment, windows ? "LOCALAPPDATA" : null, macOS ? ["Library", "Caches"] : null, "XDG_CACHE_HOME", [".cache"]);
        return windows && folder != null ? Path.Join(folder, "Cache") : folder;
    }

    public static string? Config(Func<string, string?> environment, bool windows, bool macOS) =>
        Resolve(environment, windows ? "APPDATA" : null, macOS ? ["Library", "Preferences"] : null, "XDG_CONFIG_HOME", [".config"]);

    public static string? State(Func<string, string?> environment, bool windows, bool macOS) =>
        Resolve(environment, windows ? "LOCALAPPDATA" : null, macOS ? ["Library", "Logs"] : null, "XDG_STATE_HOME", [".local", "state"]);

    private static string? Resolve(Func<string, string?> environment, string? windowsVariable, string[]? macFolder, string xdgVariable, string[] xdgDefault)
    {
        string? baseFolder;
        if (windowsVariable != null)
        {
            baseFolder = environment(windowsVariable);
        }
        else
        {
            var home = environment("HOME");
            var xdg = environment(xdgVariable);
            if (macFolder != null)
            {
                baseFolder = string.IsNullOrEmpty(home) ? null : Path.Join([home, .. macFolder]);
            }
            else if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                // A relative XDG folder is invalid and must be ignored.
                baseFolder = xdg;
            }
            else
            {
                baseFolder = string.IsNullOrEmpty(home) ? null : Path.Join([home, .. xdgDefault]);
            }
        }

        return string.IsNullOrEmpty(baseFolder) ? null : Path.Join(baseFolder, FileSaveStore.AppFolderName);
    }
}
