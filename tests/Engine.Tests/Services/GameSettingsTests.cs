/*
 * Checks how GameSettings reads, corrects and writes player settings through a save store. Tests
 * about the file itself call Open, which puts a new FileSaveStore over the test's own folder, so a
 * second Open sees only what the first one left on disk. Tests about single odd values plant them
 * in a MemorySaveStore under the setting's key, past the property setters, and then read them
 * through GameSettings.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private GameSettings Open(TextWriter? errors = null) =>
        new(new FileSaveStore(_folder.Path, errors ?? TextWriter.Null, GameSettings.FileName, "Settings"));

    [Fact]
    public void FreshFolder_GivesTheDefaults()
    {
        // Reading alone must not create the file, which the last assert checks.
        var settings = Open();
        Assert.Equal(1f, settings.MasterVolume);
        Assert.False(settings.Mute);
        Assert.Equal(60, settings.FrameCap);
        Assert.Equal(100, settings.TextScale);
        Assert.True(settings.PauseOnFocusLoss);
        Assert.Null(settings.Language);
        Assert.Null(settings.Window);
        Assert.False(File.Exists(_folder.Join(GameSettings.FileName)));
    }

    [Fact]
    public void Changes_RoundTripThroughTheFile()
    {
        var settings = Open();
        settings.MasterVolume = 0.4f;
        settings.MusicVolume = 0f;
        settings.Mute = true;
        settings.FullScreen = true;
        settings.FrameCap = 0;
        settings.TextScale = 150;
        settings.ReduceMotion = true;
        settings.PauseOnFocusLoss = false;
        settings.Language = "en";
        settings.RememberWindow(new WindowPlacement(40, 30, 480, 854, 1));

        var again = Open();
        Assert.Equal(0.4f, again.MasterVolume);
        Assert.Equal(0f, again.MusicVolume);
        Assert.True(again.Mute);
        // Mute wins over the stored volume: MasterVolume is still 0.4, so unmuting can bring it
        // back, while the effective volume is 0.
        Assert.Equal(0f, again.EffectiveMasterVolume);
        Assert.True(again.FullScreen);
        Assert.Equal(0, again.FrameCap);
        Assert.Equal(150, again.TextScale);
        Assert.True(again.ReduceMotion);
        Assert.False(again.PauseOnFocusLoss);
        Assert.Equal("en", again.Language);
        Assert.Equal(new WindowPlacement(40, 30, 480, 854, 1), again.Window);
    }

    /// <summary>
    /// The second case is well-formed JSON, but its checksum has two hex digits where a SHA-256
    /// digest has 64. The empty file counts as damaged too, unlike a missing one.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\": \"OrchardDash save\", \"version\": 2, \"checksum\": \"sha256:00\", \"payload\": {\"ints\": {\"FrameCap\": 30}}}")]
    [InlineData("")]
    public void DamagedFile_GivesDefaultsAndOneMessage(string text)
    {
        _folder.Write(GameSettings.FileName, text);
        var errors = new StringWriter();
        var settings = Open(errors);
        Assert.Equal(60, settings.FrameCap);
        Assert.Equal(1f, settings.MasterVolume);
        // Several settings are read above, yet the damage is reported once and not once per
        // setting. A carriage return left at a line's end would not disturb the prefix check.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Settings: ", lines[0]);

        // The game goes on and can write good settings again.
        settings.FrameCap = 120;
        Assert.Equal(120, Open().FrameCap);
    }

    [Fact]
    public void UnknownKeysFromANewerVersion_AreKept()
    {
        // These two keys have no property in GameSettings. Changing Mute rewrites settings in the
        // same file and must carry them along.
        var store = new FileSaveStore(_folder.Path, TextWriter.Null, GameSettings.FileName, "Settings");
        store.SaveInt("ColourBlindMode", 2);
        store.SaveString("Controller", "arcade");
        var settings = Open();
        settings.Mute = true;
        var reread = new FileSaveStore(_folder.Path, TextWriter.Null, GameSettings.FileName, "Settings");
        Assert.Equal(2, reread.LoadInt("ColourBlindMode"));
        Assert.Equal("arcade", reread.LoadString("Controller"));
        Assert.True(reread.LoadBool("Mute"));
    }

    /// <summary>
    /// The clamp is tested on reading: 7 becomes 1 and -1 becomes 0. NaN compares false with both
    /// limits, so it needs a rule of its own and gives the default, 1.
    /// </summary>
    [Theory]
    [InlineData("MasterVolume", 7f, 1f)]
    [InlineData("MasterVolume", -1f, 0f)]
    [InlineData("MasterVolume", float.NaN, 1f)]
    public void OutOfRangeVolumes_ReadClamped(string key, float stored, float expected)
    {
        var store = new MemorySaveStore();
        store.SaveFloat(key, stored);
        Assert.Equal(expected, new GameSettings(store).MasterVolume);
    }

    /// <summary>
    /// A value outside the offered set falls back to the default, not to the nearest choice: a
    /// TextScale of 300 gives 100, although 150 is accepted.
    /// </summary>
    [Theory]
    [InlineData("FrameCap", 45, 60)]
    [InlineData("FrameCap", 120, 120)]
    [InlineData("TextScale", 300, 100)]
    [InlineData("TextScale", 125, 125)]
    public void ValuesNotOnOffer_ReadAsTheDefault(string key, int stored, int expected)
    {
        var store = new MemorySaveStore();
        store.SaveInt(key, stored);
        var settings = new GameSettings(store);
        Assert.Equal(expected, key == "FrameCap" ? settings.FrameCap : settings.TextScale);
    }

    [Fact]
    public void InsaneWindowPlacement_IsForgotten()
    {
        var store = new MemorySaveStore();
        store.SaveInt("WindowWidth", 10);
        store.SaveInt("WindowHeight", 99999);
        Assert.Null(new GameSettings(store).Window);
    }

    [Fact]
    public void Changed_IsRaisedOncePerRealChange()
    {
        var settings = new GameSettings(new MemorySaveStore());
        var keys = new List<string>();
        settings.Changed += keys.Add;
        settings.Mute = true;
        settings.Mute = true;
        // The store holds no FrameCap yet, so the first assignment is reported even though 60 is
        // also the default. The second finds 60 stored and stays silent, as the second Mute does.
        settings.FrameCap = 60;
        settings.FrameCap = 60;
        Assert.Equal(["Mute", "FrameCap"], keys);
    }
}
