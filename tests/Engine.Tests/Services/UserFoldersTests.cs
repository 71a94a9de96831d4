/*
 * Checks which folders UserFolders picks for configuration, state and cache on Linux, macOS and
 * Windows. The platform flags and the environment lookup are passed in as arguments, so every
 * platform's rules run on any machine and its real variables play no part.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class UserFoldersTests
{
    /// <summary>
    /// A relative XDG path is ignored in favour of the default below HOME. With neither variable
    /// set the result is null, so callers must cope with having no folder.
    /// </summary>
    [Theory]
    [InlineData(false, false, "/home/p", null, "/home/p/.config/OrchardDash")]
    [InlineData(false, false, "/home/p", "/xdg/conf", "/xdg/conf/OrchardDash")]
    [InlineData(false, false, "/home/p", "relative/conf", "/home/p/.config/OrchardDash")]
    [InlineData(false, true, "/Users/p", null, "/Users/p/Library/Preferences/OrchardDash")]
    [InlineData(false, false, null, null, null)]
    public void Config_FollowsThePlatformsRules(bool windows, bool macOS, string? home, string? xdg, string? expected)
    {
        // Answers only the variables this test sets; any other name reads as unset.
        string? Env(string name) => name switch
        {
            "HOME" => home,
            "XDG_CONFIG_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(expected, UserFolders.Config(Env, windows, macOS));
    }

    [Theory]
    [InlineData("/home/p", null, "/home/p/.local/state/OrchardDash")]
    [InlineData("/home/p", "/xdg/state", "/xdg/state/OrchardDash")]
    public void State_FollowsXdg(string home, string? xdg, string expected)
    {
        string? Env(string name) => name switch
        {
            "HOME" => home,
            "XDG_STATE_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(expected, UserFolders.State(Env, windows: false, macOS: false));
    }

    /// <summary>
    /// macOS ignores XDG_CACHE_HOME even when it is set. Windows uses only LOCALAPPDATA: without it
    /// the result is null, although HOME is there.
    /// </summary>
    [Theory]
    [InlineData(false, false, "/home/p", null, null, "/home/p/.cache/OrchardDash")]
    [InlineData(false, false, "/home/p", "/xdg/cache", null, "/xdg/cache/OrchardDash")]
    [InlineData(false, false, "/home/p", "relative/cache", null, "/home/p/.cache/OrchardDash")]
    [InlineData(false, true, "/Users/p", "/xdg/cache", null, "/Users/p/Library/Caches/OrchardDash")]
    [InlineData(true, false, null, null, "C:/Users/p/AppData/Local", "C:/Users/p/AppData/Local/OrchardDash/Cache")]
    [InlineData(true, false, "/home/p", null, null, null)]
    [InlineData(false, false, null, null, null, null)]
    public void Cache_FollowsThePlatformsRules_AndStaysApartFromTheStateOnWindows(bool windows, bool macOS, string? home, string? xdg, string? local, string? expected)
    {
        string? Env(string name) => name switch
        {
            "HOME" => home,
            "XDG_CACHE_HOME" => xdg,
            "LOCALAPPDATA" => local,
            _ => null,
        };
        Assert.Equal(expected, UserFolders.Cache(Env, windows, macOS));
        // Clearing the cache folder must not take the state with it, so the two paths have to
        // differ. The Windows case without LOCALAPPDATA has no path to compare.
        if (windows && expected != null)
        {
            Assert.NotEqual(UserFolders.State(Env, windows, macOS), expected);
        }
    }
}
