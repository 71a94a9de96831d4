/*
 * Turns the command line into a filled CommandLineOptions or a single error text, and builds the
 * help page from the same table. Parse goes through the words once: it looks each one up in
 * Definitions, works out its value and calls the row's Apply, which writes into the options and
 * returns null or an error. Once all words are read, Check and CheckAuthoring test the
 * combinations that no single row can judge. The first problem ends the work and the half-filled
 * options are dropped, so a caller gets either options or an error, not both.
 */
using System.Globalization;
using System.Text;
using OrchardDash.Engine.Hosting;

namespace OrchardDash.CommandLine;

/// <summary>
/// The executable's small option parser. Each option is one row of <see cref="Definitions"/>; add a row (and
/// a property on <see cref="CommandLineOptions"/>) for a new one. Values follow their option as the next
/// word or after '=' (<c>--at 2</c> or <c>--at=2</c>).
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// Rows appear in the help in this order, and Find takes the first row whose name matches. An
    /// Apply delegate must return null on success, since Parse treats other text as the error to
    /// report. The flags go through Set for that reason. Rows marked Repeatable skip the check for
    /// duplicates.
    /// </summary>
    public static IReadOnlyList<OptionDefinition> Definitions { get; } =
    [
        new("--headless", null, "run without a window: fixed 1/60 s frames, as fast as possible", static (o, _) => Set(() => o.Headless = true)),
        new("--demo", null, "show the renderer's demo scene (every material, shader and effect)", static (o, _) => Set(() => o.Demo = true)),
        new("--seed", "N", "seed the shared random source", static (o, v) => ParseInt(v, "--seed", n => o.Seed = n)),
        new("--quit-after", "SECONDS", "stop after this much game time", static (o, v) => ParseSeconds(v, "--quit-after", s => o.QuitAfter = s)),
        new("--screenshot", "FILE", "save a PNG picture of the window (at the time of the --at that follows, else at once)", static (o, v) => AddScreenshot(o, v), Repeatable: true),
        new("--at", "SECONDS", "the game time of the preceding --screenshot", static (o, v) => SetScreenshotTime(o, v), Repeatable: true),
        new("--level", "N", "play level N (0 is the tutorial) instead of the saved one", static (o, v) => ParseInt(v, "--level", n => o.Level = n, min: 0)),
        new("--save-dir", "DIR", "keep the saved progress in DIR (default: the per-user data folder)", static (o, v) => SetText(v, "--save-dir", d => o.SaveDir = d)),
        new("--script", "FILE", "feed input events from a file of JSON lines (touches, back key, shakes)", static (o, v) => SetText(v, "--script", f => o.ScriptFile = f)),
        new("--trace", "FIELDS", "print JSON lines of these comma-separated fields (Type.field.path) at each change", static (o, v) => SetTrace(o, v)),
        new("--autoplay", null, "let the built-in player play (in a window until a real click or key takes over)", static (o, _) => Set(() => o.Autoplay = true)),
        new("--levels", "N", "stop after N finished levels", static (o, v) => ParseInt(v, "--levels", n => o.Levels = n, min: 1)),
        new("--chaos", "SEED", "a monkey player takes the input: random drags, edge holds, taps anywhere, back key, shakes", static (o, v) => ParseInt(v, "--chaos", n => o.ChaosSeed = n)),
        new("--record", "FILE", "write the run's input (from any source) as a script with its seed and level, to replay with --script", static (o, v) => SetText(v, "--record", f => o.RecordFile = f)),
        new("--hash", null, "print a hash of the game's state at the end, to compare a run with its replay", static (o, _) => Set(() => o.Hash = true)),
        new("--fixed-frames", null, "in a window too: each frame moves the game on by 1/60 s, however long it took to draw (runs reach the same frames, to compare their pictures)", static (o, _) => Set(() => o.FixedFrames = true)),
        new("--soak-report", null, "for long soak runs: every 50 finished levels print the heap after a full collection and the frames over 33 ms", static (o, _) => Set(() => o.SoakReport = true)),
        new("--validate", null, "check every content file, print what is wrong, exit 0 or 1", static (o, _) => Set(() => o.Validate = true)),
        new("--assets", "DIR", "read the levels, tracks, tree kinds and texts from DIR (such as the source assets/) instead of the copy next to the program", static (o, v) => SetText(v, "--assets", d => o.AssetsDir = d)),
        new("--watch", null, "with --level N, in a window: rebuild the level whenever its file or its track's file changes", static (o, _) => Set(() => o.Watch = true)),
        new("--overview", null, "with --level N and --screenshot (or --watch): show the whole level from above, items marked", static (o, _) => Set(() => o.Overview = true)),
        new("--size", "WxH", "open the window at this size in pixels (default 540x960)", static (o, v) => ParseSize(o, v)),
        new("--fullscreen", null, "start in full screen (F11 switches at any time)", static (o, _) => o.FullScreen == false ? BothModes : Set(() => o.FullScreen = true)),
        new("--windowed", null, "start in a window, whatever the settings say", static (o, _) => o.FullScreen == true ? BothModes : Set(() => o.FullScreen = false)),
        new("--settings-dir", "DIR", "keep the settings in DIR (default: the per-user config folder)", static (o, v) => SetText(v, "--settings-dir", d => o.SettingsDir = d)),
        new("--cache-dir", "DIR", "keep the interface's pictures, made on the first launch, in DIR (default: the per-user cache folder)", static (o, v) => SetText(v, "--cache-dir", d => o.CacheDir = d)),
        new("--lang", "CODE", "show the game's texts in this language (en, de), over the settings and the system's LANG", static (o, v) => SetLanguage(o, v)),
        new("--fps", null, "show the frame-rate counter", static (o, _) => Set(() => o.ShowFps = true)),
        new("--benchmark", null, "play a fixed scripted level from a fresh save (headless with --headless) and print its figures as one JSON line", static (o, _) => Set(() => o.Benchmark = true)),
        new("--frame-stats", null, "print the frame time's p50, p95, p99 and worst over the run, and the bytes allocated after the first build", static (o, _) => Set(() => o.FrameStats = true)),
        new("--help", null, "show this help", static (o, _) => Set(() => o.Help = true)),
        new("--version", null, "show the version", static (o, _) => Set(() => o.Version = true)),
    ];

    /// <summary>
    /// Both rows share this text because either option may come first. FullScreen is null until one
    /// of them is given, so each row only has to look for the opposite value.
    /// </summary>
    private const string BothModes = "--fullscreen and --windowed ask for opposite things; choose one";

    /// <summary>The options, or the first thing wrong with the command line.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // Holds the number of screenshots read so far at each --at, which shows whether the latest
        // --screenshot already has its time.
        var atSeen = new HashSet<int>();
        // Holds the names from the table, not the words typed, so "-h --help" counts as the same
        // option given twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var optionsEnded = false;
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            // Only the first "--" ends the options. A second one fails this test and is reported
            // below as an unexpected argument.
            if (word == "--" && !optionsEnded)
            {
                // Everything after "--" is an argument, and the game takes none.
                optionsEnded = true;
                continue;
            }

            if (optionsEnded)
            {
                return (null, $"unexpected argument '{word}'");
            }

            // Short forms are swapped for the long name before the lookup, so the table needs one
            // row per option. They match as whole words only: "-h=1" stays as it is and ends as an
            // unknown option.
            word = word switch
            {
                "-h" => "--help",
                "-V" => "--version",
                _ => word,
            };
            // Splits at the first '=' only, so a value may hold more of them: "--save-dir=a=b"
            // gives "a=b". For "--at=2" equals is 4, the name is "--at" and the value starts at
            // index 5. Without a leading "--" the word is left whole.
            var equals = word.StartsWith("--", StringComparison.Ordinal) ? word.IndexOf('=', StringComparison.Ordinal) : -1;
            var name = equals > 0 ? word[..equals] : word;
            var definition = Find(name);
            if (definition == null)
            {
                // A word with a leading dash is reported by its name part alone, without the
                // value; other words are quoted in full.
                return (null, word.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{word}'");
            }

            // The || order matters: a repeatable option is never added to seen, so it can come
            // back.
            if (!definition.Repeatable && !seen.Add(definition.Name))
            {
                return (null, $"{definition.Name} is given more than once");
            }

            string value;
            if (!definition.TakesValue)
            {
                // Even an empty value is refused here, as in "--demo=", because the '=' was found.
                if (equals > 0)
                {
                    return (null, $"{name} takes no value");
                }

                value = string.Empty;
            }
            else if (equals > 0)
            {
                // The text after '=' can be empty. Judging it is left to the row's Apply.
                value = word[(equals + 1)..];
            }
            else if (i + 1 < args.Count)
            {
                // Takes the next word whatever it looks like, which is how "--seed -5" gets its
                // negative number. Moving i on keeps the loop from reading the value as an option.
                value = args[++i];
            }
            else
            {
                return (null, $"{name} needs {definition.ValueName}");
            }

            // With "--screenshot a.png --at 2 --at 3" the count is 1 at both times, so the second
            // Add returns false. An --at before any screenshot adds 0 and passes here, then
            // SetScreenshotTime refuses it.
            if (name == "--at" && !atSeen.Add(options.Screenshots.Count))
            {
                return (null, "each --screenshot takes one --at");
            }

            var error = definition.Apply(options, value);
            if (error != null)
            {
                return (null, error);
            }
        }

        // Has to wait for the end of the loop, since options that clash can come in any order.
        var problem = Check(options);
        return problem == null ? (options, null) : (null, problem);
    }

    /// <summary>
    /// Lists the options from Definitions, so a new row shows up in the help by itself. Keys,
    /// buttons and exit codes are plain text here and must be kept in step by hand.
    /// </summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("usage: OrchardDash [options]");
        text.AppendLine();
        foreach (var d in Definitions)
        {
            var left = d.TakesValue ? $"{d.Name} {d.ValueName}" : d.Name;
            // The short forms are not in the table, so they are repeated here and must match the
            // switch in Parse.
            left = d.Name switch
            {
                "--help" => "-h, --help",
                "--version" => "-V, --version",
                _ => left,
            };
            // Two spaces and 24 padded characters start the help text at column 26, where the
            // fixed lines below start theirs. PadRight does not cut, so a longer left part would
            // push its text out of line.
            text.Append("  ").Append(left.PadRight(24)).AppendLine(d.Help);
        }

        text.AppendLine("  --                      end of the options");
        text.AppendLine();
        text.AppendLine("Keys and buttons:");
        text.AppendLine("  steer                   drag with the mouse, A/D or Left/Right, the left stick or d-pad");
        text.AppendLine("  tap                     click, Space or Enter, gamepad A (start, plant, press, collect, continue)");
        text.AppendLine("  shake                   S, gamepad Y; in the harvest, Left and Right in turn");
        text.AppendLine("  back / pause            Escape, gamepad B; gamepad Start pauses");
        text.AppendLine("  menus                   Tab / Shift+Tab and the arrows move, Enter presses");
        text.AppendLine("  full screen             F11");
        text.AppendLine("  picture of the window   F12, into the pictures folder beside the logs (never over an earlier one)");
        text.AppendLine("  developer views         F1 physics shapes, F2 track path, F3 frame times");
        text.AppendLine();
        text.AppendLine("Exit codes: 0 done, 1 failure, 2 bad command line or no display.");
        return text.ToString();
    }

    /// <summary>
    /// Exact and case-sensitive: "--Seed" or a shortened "--see" finds nothing. Null tells Parse
    /// that the word is unknown.
    /// </summary>
    private static OptionDefinition? Find(string name)
    {
        foreach (var d in Definitions)
        {
            if (d.Name == name)
            {
                return d;
            }
        }

        return null;
    }

    /// <summary>Rules between options, once all are read.</summary>
    private static string? Check(CommandLineOptions options)
    {
        // The seed is nullable, so "--chaos 0" counts as given.
        if (options.ChaosSeed != null && options.ScriptFile != null)
        {
            return "--chaos and --script both give the input; choose one";
        }

        if (options.Benchmark && (options.ChaosSeed != null || options.Demo || options.Autoplay))
        {
            // Names one culprit even when several are set: the demo first, then autoplay, and
            // chaos when neither of those is set.
            return options.Demo ? "--benchmark plays a level, not the --demo scene" : $"--benchmark plays its own script; {(options.Autoplay ? "--autoplay" : "--chaos")} would replace it";
        }

        // Chaos together with a script has already returned above, so just one of the two is set
        // when this fires.
        if (options.Autoplay && (options.ChaosSeed != null || options.ScriptFile != null))
        {
            return "--autoplay takes the input itself; it cannot be used with --chaos or --script";
        }

        // Full paths are compared so that "run.jsonl" and "./run.jsonl" count as the same file.
        // SetText has already turned away blank text and NUL characters, on which GetFullPath can
        // throw.
        if (options.RecordFile != null && options.ScriptFile != null && Path.GetFullPath(options.RecordFile) == Path.GetFullPath(options.ScriptFile))
        {
            return "--record would overwrite the --script it plays";
        }

        // Comes before the general --headless rule, so --overview with --headless gets the message
        // that names --overview.
        if (CheckAuthoring(options) is { } authoring)
        {
            return authoring;
        }

        if (options.Headless && options.Screenshots.Count > 0)
        {
            return "--screenshot needs a window; it cannot be used with --headless";
        }

        if (options.QuitAfter is { } quit)
        {
            foreach (var shot in options.Screenshots)
            {
                // A picture at exactly the end time is allowed: --at 3 with --quit-after 3 passes,
                // --at 5 does not. A screenshot without --at has time 0 and passes.
                if (shot.At > quit)
                {
                    // The invariant culture writes 2.5 with a point, the way it has to be typed.
                    return string.Create(CultureInfo.InvariantCulture, $"the picture at {shot.At} s comes after --quit-after {quit}");
                }
            }
        }

        return null;
    }

    /// <summary>The level authoring tools each show one level in a window and take no other input.</summary>
    private static string? CheckAuthoring(CommandLineOptions options)
    {
        // Both tools share the rules in this loop. With both given, --watch is checked first and
        // gets named in the message.
        foreach (var (asked, name) in new[] { (options.Watch, "--watch"), (options.Overview, "--overview") })
        {
            if (!asked)
            {
                continue;
            }

            if (options.Level == null)
            {
                return $"{name} needs --level N, the level to show";
            }

            if (options.Headless)
            {
                return $"{name} shows the level in a window; it cannot be used with --headless";
            }

            // Picks the first clash in this order and reports only that one; null means there is
            // none.
            var clash = options.Demo ? "--demo" : options.Benchmark ? "--benchmark" : options.Validate ? "--validate"
                : options.ChaosSeed != null ? "--chaos" : options.ScriptFile != null ? "--script" : null;
            if (clash != null)
            {
                return $"{name} cannot be used with {clash}";
            }
        }

        // Applies to --overview alone, so --watch may run with --autoplay.
        if (options.Overview && options.Autoplay)
        {
            return "--overview shows the level before anyone plays it; it cannot be used with --autoplay";
        }

        if (options.Overview && !options.Watch && options.Screenshots.Count == 0)
        {
            return "--overview needs --screenshot FILE for a picture, or --watch to keep the view open";
        }

        return null;
    }

    /// <summary>
    /// Lets a flag's row be a single expression: it runs the assignment and returns the null that
    /// means success.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>
    /// Accepts digits with an optional sign, and no spaces or group separators. A number too large
    /// for an int fails in TryParse and gets the first message. The lower limit is inclusive: for
    /// --level, with min 0, "-1" parses and is then refused by the second test.
    /// </summary>
    private static string? ParseInt(string value, string option, Action<int> apply, int min = int.MinValue)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return $"{option} needs a whole number, not '{value}'";
        }

        if (n < min)
        {
            return $"{option} needs a whole number of at least {min}, not {n}";
        }

        apply(n);
        return null;
    }

    /// <summary>A window size such as 1080x1920; sizes past 8192 are refused, the window library cannot open them.</summary>
    private static string? ParseSize(CommandLineOptions options, string value)
    {
        // For "1080x1920" x is 4, leaving "1080" and "1920". An x of 0 or -1 means the width or
        // the separator is missing. NumberStyles.None allows digits only, so signs, spaces and a
        // second 'x' all fail. Both limits are inclusive.
        var x = value.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < 64 || height < 64 || width > 8192 || height > 8192)
        {
            return $"--size needs a width and height from 64 to 8192 such as 1080x1920, not '{value}'";
        }

        options.WindowSize = (width, height);
        return null;
    }

    /// <summary>
    /// Checks only the text of a path, not whether it exists, so a bad file or folder shows up when
    /// it is used.
    /// </summary>
    private static string? SetText(string value, string option, Action<string> apply)
    {
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0', StringComparison.Ordinal) >= 0)
        {
            return $"{option} needs a path";
        }

        apply(value);
        return null;
    }

    private static string? SetLanguage(CommandLineOptions options, string value)
    {
        // Tests the form of the code before it is stored; the value is kept as typed.
        if (!Engine.Services.ContentLookup.IsPlainName(value))
        {
            return "--lang needs a language code such as en or de";
        }

        options.Language = value;
        return null;
    }

    private static string? SetTrace(CommandLineOptions options, string value)
    {
        // Empty entries are dropped and spaces trimmed, so "A.x, B.y," gives two fields.
        foreach (var field in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            foreach (var part in field.Split('.'))
            {
                // The split on dots keeps empty parts, so "A..x" or a trailing dot is refused
                // here.
                if (part.Length == 0 || !IsIdentifier(part))
                {
                    return $"--trace needs names such as PlayerScript.treeGrowth, not '{field}'";
                }
            }

            options.Trace.Add(field);
        }

        // A value with nothing but commas or spaces passes the loop without adding a field, and is
        // caught here.
        return options.Trace.Count == 0 ? "--trace needs at least one field" : null;
    }

    /// <summary>
    /// Takes Unicode letters and digits as well as '_', with a digit allowed first. It returns true
    /// for an empty part, which is why the caller tests the length before.
    /// </summary>
    private static bool IsIdentifier(string part)
    {
        foreach (var c in part)
        {
            if (!char.IsLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    private static string? ParseSeconds(string value, string option, Action<float> apply)
    {
        // The style allows digits and a decimal point only, so "-1" and "1e3" fail and the result
        // is never negative. IsFinite turns away "NaN", "Infinity" and numbers too large for a
        // float.
        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
        {
            return $"{option} needs a number of seconds (0 or more), not '{value}'";
        }

        apply(seconds);
        return null;
    }

    private static string? AddScreenshot(CommandLineOptions options, string file)
    {
        // The second test refuses a bare ".png", or a folder followed by it, which has no name
        // before the extension.
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileNameWithoutExtension(file).Length == 0)
        {
            return $"--screenshot needs a file name ending in .png, not '{file}'";
        }

        // Time 0 stands until an --at replaces it.
        options.Screenshots.Add(new ScreenshotRequest(file, 0f));
        return null;
    }

    private static string? SetScreenshotTime(CommandLineOptions options, string value)
    {
        if (options.Screenshots.Count == 0)
        {
            return "--at must follow a --screenshot";
        }

        // Puts a changed copy of the last request back in its place, so the time goes to the
        // nearest --screenshot before it. On a bad number the lambda does not run and the list
        // stays as it was.
        return ParseSeconds(value, "--at", seconds => options.Screenshots[^1] = options.Screenshots[^1] with { At = seconds });
    }
}
