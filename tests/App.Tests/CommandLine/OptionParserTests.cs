/*
 * Pins down what OptionParser.Parse makes of a command line: either options and a null error, or
 * null options and one exact message. Refused lines sit in two tables, one for general options and
 * one for the level viewing options, and each table feeds a theory that compares the whole
 * message. Accepted lines are checked through the properties they set, by a third table and by
 * single tests. No state is shared between tests, and the file names in the arguments are only
 * parsed here, so none of them has to exist.
 */
using OrchardDash.CommandLine;

namespace OrchardDash.App.Tests.CommandLine;

public sealed class OptionParserTests
{
    /// <summary>
    /// Each row is an argument list and the full message expected for it, so rewording a message in
    /// the parser means changing its row here. The rows cover repeats in both spellings (--level 1
    /// and --level=3 count as the same option), missing or malformed values, values given to plain
    /// switches, and options that conflict. After a bare -- even --help is an ordinary argument,
    /// and therefore unexpected.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        // A second value used to override the first without a word.
        { ["--seed", "1", "--seed", "2"], "--seed is given more than once" },
        { ["--level", "1", "--level=3"], "--level is given more than once" },
        { ["--headless", "--headless"], "--headless is given more than once" },
        { ["--trace", "PlayerScript.speed", "--trace", "GameManager.currentLevel"], "--trace is given more than once" },
        { ["--chaos", "4", "--chaos", "5"], "--chaos is given more than once" },
        { ["--chaos", "4", "--script", "run.jsonl"], "--chaos and --script both give the input; choose one" },
        { ["--script", "run.jsonl", "--record", "run.jsonl"], "--record would overwrite the --script it plays" },
        { ["--chaos", "x"], "--chaos needs a whole number, not 'x'" },
        { ["--record"], "--record needs FILE" },
        { ["--hash=1"], "--hash takes no value" },
        { ["--fixed-frames=1"], "--fixed-frames takes no value" },
        { ["--autoplay", "--chaos", "2"], "--autoplay takes the input itself; it cannot be used with --chaos or --script" },
        { ["--autoplay", "--script", "run.jsonl"], "--autoplay takes the input itself; it cannot be used with --chaos or --script" },
        { ["--levels", "0"], "--levels needs a whole number of at least 1, not 0" },
        { ["--autoplay=yes"], "--autoplay takes no value" },
        { ["--fullscreen", "--windowed"], "--fullscreen and --windowed ask for opposite things; choose one" },
        { ["--", "--help"], "unexpected argument '--help'" },
        { ["-x"], "unknown option '-x'" },
        { ["--settings-dir"], "--settings-dir needs DIR" },
        { ["--benchmark", "--chaos", "2"], "--benchmark plays its own script; --chaos would replace it" },
        { ["--demo", "--benchmark"], "--benchmark plays a level, not the --demo scene" },
        { ["--benchmark=1"], "--benchmark takes no value" },
        { ["--autoplay", "--benchmark"], "--benchmark plays its own script; --autoplay would replace it" },
    };

    /// <summary>
    /// Several rows break more than one rule or name two viewing options, which fixes which message
    /// wins. With --overview, --script and --watch together, the message names --watch although
    /// --overview comes first on the line. The blank --assets value gets a different message from
    /// the missing one.
    /// </summary>
    public static TheoryData<string[], string> AuthoringRefused => new()
    {
        { ["--watch"], "--watch needs --level N, the level to show" },
        { ["--overview", "--screenshot", "a.png"], "--overview needs --level N, the level to show" },
        { ["--watch", "--level", "3", "--headless"], "--watch shows the level in a window; it cannot be used with --headless" },
        // Without this rule the picture's own refusal would speak first and name the wrong thing.
        { ["--overview", "--level", "3", "--headless", "--screenshot", "a.png"], "--overview shows the level in a window; it cannot be used with --headless" },
        { ["--watch", "--level", "3", "--demo"], "--watch cannot be used with --demo" },
        { ["--watch", "--level", "3", "--benchmark"], "--watch cannot be used with --benchmark" },
        { ["--watch", "--level", "3", "--validate"], "--watch cannot be used with --validate" },
        { ["--watch", "--level", "3", "--chaos", "1"], "--watch cannot be used with --chaos" },
        { ["--overview", "--level", "3", "--script", "run.jsonl", "--watch"], "--watch cannot be used with --script" },
        { ["--overview", "--level", "3", "--screenshot", "a.png", "--autoplay"], "--overview shows the level before anyone plays it; it cannot be used with --autoplay" },
        { ["--overview", "--level", "3"], "--overview needs --screenshot FILE for a picture, or --watch to keep the view open" },
        { ["--watch", "--watch", "--level", "1"], "--watch is given more than once" },
        { ["--overview=1"], "--overview takes no value" },
        { ["--assets"], "--assets needs DIR" },
        { ["--assets", " "], "--assets needs a path" },
    };

    /// <summary>
    /// The two flags are the expected Watch and Overview. Level 0 counts as a level given, and
    /// --autoplay is allowed with --watch alone, while the table above refuses it with an
    /// --overview picture. The last row shows that --overview may follow the options it depends on.
    /// </summary>
    public static TheoryData<string[], bool, bool> AuthoringAccepted => new()
    {
        { ["--watch", "--level", "0"], true, false },
        { ["--watch", "--level", "4", "--autoplay"], true, false },
        { ["--overview", "--level", "2", "--watch"], true, true },
        { ["--overview", "--level", "2", "--screenshot", "a.png"], false, true },
        { ["--level", "2", "--screenshot", "a.png", "--at", "1", "--overview", "--size", "1200x900"], false, true },
    };

    [Theory]
    [MemberData(nameof(AuthoringRefused))]
    public void Parse_AuthoringTools_RefusedWithOneMessage(string[] args, string expected)
    {
        var (options, error) = OptionParser.Parse(args);
        // A refusal hands back no options at all, so a caller cannot go on with a half-read
        // command line.
        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Theory]
    [MemberData(nameof(AuthoringAccepted))]
    public void Parse_AuthoringTools_Read(string[] args, bool watch, bool overview)
    {
        var (options, error) = OptionParser.Parse(args);
        Assert.Null(error);
        Assert.Equal(watch, options!.Watch);
        Assert.Equal(overview, options.Overview);
        // Level is null when the option is absent, so the row with --level 0 passes only if zero
        // is kept apart from not given.
        Assert.NotNull(options.Level);
    }

    [Fact]
    public void Parse_Assets_KeepsTheFolder()
    {
        // The folder comes back exactly as typed, still relative, and the value is joined to its
        // option with an equals sign.
        var (options, error) = OptionParser.Parse(["--assets=../assets", "--validate"]);
        Assert.Null(error);
        Assert.Equal("../assets", options!.AssetsDir);
    }

    /// <summary>
    /// The third row ends in -- with nothing after it, which is accepted and sets neither flag.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-h" }, true, false)]
    [InlineData(new[] { "-V" }, false, true)]
    [InlineData(new[] { "--seed", "3", "--" }, false, false)]
    public void Parse_ShortNamesAndEndOfOptions(string[] args, bool help, bool version)
    {
        var (options, error) = OptionParser.Parse(args);
        Assert.Null(error);
        Assert.Equal(help, options!.Help);
        Assert.Equal(version, options.Version);
    }

    [Theory]
    [InlineData("--fullscreen", true)]
    [InlineData("--windowed", false)]
    public void Parse_WindowMode(string option, bool fullScreen)
    {
        // The error is not looked at, but a refusal would still fail the test, because options
        // would be null on the next line.
        var (options, _) = OptionParser.Parse([option, "--settings-dir", "/tmp/s"]);
        Assert.Equal(fullScreen, options!.FullScreen);
        Assert.Equal("/tmp/s", options.SettingsDir);
    }

    [Fact]
    public void Parse_CacheDir_IsKeptAndNeedsAValue()
    {
        Assert.Equal("/tmp/c", OptionParser.Parse(["--cache-dir", "/tmp/c"]).Options!.CacheDir);
        // An empty command line is valid and leaves the cache folder null.
        Assert.Null(OptionParser.Parse([]).Options!.CacheDir);
        Assert.Null(OptionParser.Parse(["--cache-dir"]).Options);
    }

    [Fact]
    public void Usage_ListsTheKeys()
    {
        var usage = OptionParser.Usage();
        Assert.Contains("-h, --help", usage);
        Assert.Contains("Escape", usage);
        Assert.Contains("F11", usage);
        Assert.Contains("F12", usage);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Parse_BadCommandLine_OneMessage(string[] args, string expected)
    {
        var (options, error) = OptionParser.Parse(args);
        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Parse_PicturesRepeat_EachWithItsTime()
    {
        var (options, error) = OptionParser.Parse(["--screenshot", "a.png", "--at", "1", "--screenshot", "b.png", "--at", "2.5"]);
        Assert.Null(error);
        // Compares order as well as pairing: each --at belongs to the screenshot named before it.
        Assert.Equal([("a.png", 1f), ("b.png", 2.5f)], options!.Screenshots.Select(s => (s.File, s.At)));
    }

    [Fact]
    public void Parse_SoakOptions_Read()
    {
        // The seed -7 starts with a dash yet is read as the value of --chaos, not as an unknown
        // option like -x.
        var (options, error) = OptionParser.Parse(["--headless", "--chaos", "-7", "--record", "out.jsonl", "--hash", "--quit-after", "60"]);
        Assert.Null(error);
        Assert.Equal(-7, options!.ChaosSeed);
        Assert.Equal("out.jsonl", options.RecordFile);
        Assert.True(options.Hash);
    }

    [Fact]
    public void Parse_AutoplayOptions_Read()
    {
        // --level and --levels are separate options, so giving both is not a repeat.
        var (options, error) = OptionParser.Parse(["--headless", "--autoplay", "--levels", "10", "--level", "1", "--seed", "3"]);
        Assert.Null(error);
        Assert.True(options!.Autoplay);
        Assert.Equal(10, options.Levels);
    }

    [Fact]
    public void Parse_FixedFrames_ReadAndOffByDefault()
    {
        Assert.False(OptionParser.Parse(["--autoplay"]).Options!.FixedFrames);
        var (options, error) = OptionParser.Parse(["--fixed-frames", "--autoplay", "--screenshot", "a.png", "--at", "12"]);
        Assert.Null(error);
        Assert.True(options!.FixedFrames);
    }
}
