/*
 * Turns the text of an input script into events and settings, and turns events and settings back
 * into text. Reading goes line by line: a line that names "seed" ahead of the first event goes to
 * TryParseSettings, the other non-blank lines go to TryParseLine, and the first problem ends the
 * parse with its line number in front. Writing goes through FormatSettings and Format, which
 * InputRecorder calls as a run goes on; ScriptInputSource plays a list of such events. The two
 * directions share no table of names, so a new event kind needs matching changes in the parser and
 * the formatter. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace OrchardDash.Engine.Input;

/// <summary>
/// Reads an input script: JSON lines, each with a game time <c>t</c> in seconds and one event —
/// <c>{"t": 0.5, "touch": "began", "x": 540, "y": 1500}</c>, <c>{"t": 2, "key": "back"}</c>,
/// <c>{"t": 3, "shake": true}</c>; the keys <c>"tap"</c>, <c>"pause"</c> and <c>"focus-lost"</c>, menu moves
/// <c>{"t": 4, "menu": "down"}</c> (left, right, up, down, tab, shift-tab) and held steering from keys or a
/// stick, <c>{"t": 5, "steer": -0.5}</c> until the next steer event. Positions are in the 1080 x 1920
/// reference space, origin top left.
/// Blank lines are skipped; any other problem is reported with its line number. A recorded script may begin
/// with one settings line without a time, <c>{"seed": 42, "level": 3}</c>, naming what the run started from
/// so that it replays exactly.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// The count takes in blank lines and the empty piece after a final line break, as it is the
    /// number of pieces the split gives.
    /// </summary>
    public const int MaxLines = 1_000_000;

    /// <summary>
    /// A settings line is still checked here, so a bad one fails the parse, but its values are
    /// dropped.
    /// </summary>
    public static bool TryParse(string text, out List<ScriptEvent> events, out string error) =>
        TryParse(text, out events, out _, out error);

    /// <summary>
    /// Go by the return value: after a failure the list still holds the events read before the bad
    /// line, and settings may be set. An empty text succeeds with no events and null settings.
    /// </summary>
    public static bool TryParse(string text, out List<ScriptEvent> events, out ScriptSettings? settings, out string error)
    {
        events = [];
        error = "";
        settings = null;
        var lines = text.Split('\n');
        if (lines.Length > MaxLines)
        {
            error = $"the script has {lines.Length} lines; at most {MaxLines} are read";
            return false;
        }

        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming also takes off the carriage return that the split leaves on lines ending in
            // CR LF.
            var line = lines[i].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            // Only one settings line is taken, and only before the first event. A later line such
            // as {"seed": 1} goes to TryParseLine, which refuses it because it has no "t".
            if (events.Count == 0 && settings == null && line.Contains("\"seed\"", StringComparison.Ordinal))
            {
                if (!TryParseSettings(line, out var read, out var wrong))
                {
                    error = $"line {i + 1}: {wrong}";
                    return false;
                }

                settings = read;
                continue;
            }

            if (!TryParseLine(line, out var e, out var problem))
            {
                error = $"line {i + 1}: {problem}";
                return false;
            }

            // Equal times pass, since InputRecorder gives all events of one frame the same time.
            // Falling times must fail: ScriptInputSource walks the list once and stops at the
            // first event that is not yet due, so an earlier one behind it would come late. Times
            // 3, 3, 2.5 fail at the third.
            if (events.Count > 0 && e.Time < events[^1].Time)
            {
                error = $"line {i + 1}: time {e.Time.ToString(CultureInfo.InvariantCulture)} comes before the previous event";
                return false;
            }

            events.Add(e);
        }

        return true;
    }

    /// <summary>
    /// The first name found decides the event, in the order touch, key, menu, steer, shake, and a
    /// bad value there fails the line without trying the next name. Other properties are ignored,
    /// so a line with both a valid "touch" and a "key" gives just the touch.
    /// </summary>
    private static bool TryParseLine(string line, out ScriptEvent e, out string problem)
    {
        e = default;
        problem = "";
        JsonDocument doc;
        try
        {
            // Nesting deeper than 4 levels raises the same JsonException as broken JSON, so both
            // come back as a problem with the line.
            doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException ex)
        {
            problem = "not a JSON object: " + ex.Message;
            return false;
        }

        // The document rents pooled memory and must be disposed on every return. The event is
        // built from plain numbers, so it outlives the document.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }

            // The kind is checked first because TryGetDouble throws on an element that is not a
            // number. The finite test catches literals too large for a double, such as 1e999,
            // which can read as infinity.
            if (!root.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out var time) || !double.IsFinite(time) || time < 0)
            {
                problem = "\"t\" must be a time of 0 seconds or more";
                return false;
            }

            if (root.TryGetProperty("touch", out var touch))
            {
                // GetString throws on numbers and objects, so these become null and end in the
                // same message as an unknown word.
                var phase = touch.ValueKind == JsonValueKind.String ? touch.GetString() : null;
                TouchPhase? parsed = phase switch
                {
                    "began" => TouchPhase.Began,
                    "moved" => TouchPhase.Moved,
                    "stationary" => TouchPhase.Stationary,
                    "ended" => TouchPhase.Ended,
                    "canceled" => TouchPhase.Canceled,
                    _ => null,
                };
                if (parsed == null)
                {
                    problem = "\"touch\" must be one of began, moved, stationary, ended, canceled";
                    return false;
                }

                // Both coordinates are needed even for "ended" and "canceled", as
                // ScriptInputSource takes the finger's position from every touch event. When x
                // fails, y is not looked at, so the message names x.
                if (!TryCoordinate(root, "x", out var x, out problem) || !TryCoordinate(root, "y", out var y, out problem))
                {
                    return false;
                }

                e = new ScriptEvent(time, ScriptEventKind.Touch, parsed.Value, new Vector2(x, y));
                return true;
            }

            if (root.TryGetProperty("key", out var key))
            {
                ScriptEventKind? kind = key.ValueKind != JsonValueKind.String ? null : key.GetString() switch
                {
                    "back" => ScriptEventKind.Back,
                    "tap" => ScriptEventKind.Tap,
                    "pause" => ScriptEventKind.Pause,
                    "focus-lost" => ScriptEventKind.FocusLost,
                    _ => null,
                };
                if (kind == null)
                {
                    problem = "\"key\" must be one of back, tap, pause, focus-lost";
                    return false;
                }

                // Phase and position only fill the record here; playback looks at the kind alone
                // for these keys.
                e = new ScriptEvent(time, kind.Value, TouchPhase.Stationary, Vector2.Zero);
                return true;
            }

            if (root.TryGetProperty("menu", out var menu))
            {
                // The y of 2 sets Tab apart from up and down, which use -1 and 1. Playback and
                // MenuName both test for it, and InputRecorder builds the same vectors, so these
                // values must change together.
                Vector2? move = menu.ValueKind != JsonValueKind.String ? null : menu.GetString() switch
                {
                    "left" => new Vector2(-1f, 0f),
                    "right" => new Vector2(1f, 0f),
                    "up" => new Vector2(0f, -1f),
                    "down" => new Vector2(0f, 1f),
                    "tab" => new Vector2(1f, 2f),
                    "shift-tab" => new Vector2(-1f, 2f),
                    _ => null,
                };
                if (move == null)
                {
                    problem = "\"menu\" must be one of left, right, up, down, tab, shift-tab";
                    return false;
                }

                e = new ScriptEvent(time, ScriptEventKind.Menu, TouchPhase.Stationary, move.Value);
                return true;
            }

            if (root.TryGetProperty("steer", out var steer))
            {
                // Both ends are allowed. A 0 matters as well: playback holds the axis until the
                // next steer event, so 0 is what lets go of it.
                if (steer.ValueKind != JsonValueKind.Number || !steer.TryGetSingle(out var axis) || !float.IsFinite(axis) || axis < -1f || axis > 1f)
                {
                    problem = "\"steer\" must be a number from -1 to 1";
                    return false;
                }

                e = new ScriptEvent(time, ScriptEventKind.Steer, TouchPhase.Stationary, new Vector2(axis, 0f));
                return true;
            }

            // "shake": false is no event, and falls through to the message below.
            if (root.TryGetProperty("shake", out var shake) && shake.ValueKind == JsonValueKind.True)
            {
                e = new ScriptEvent(time, ScriptEventKind.Shake, TouchPhase.Stationary, Vector2.Zero);
                return true;
            }

            problem = "expected one of \"touch\", \"key\", \"menu\", \"steer\" or \"shake\": true";
            return false;
        }
    }

    /// <summary>Writes the settings line that <see cref="TryParse(string, out List{ScriptEvent}, out ScriptSettings?, out string)"/> reads.</summary>
    public static string FormatSettings(ScriptSettings settings) =>
        settings.Level is { } level
            ? string.Create(CultureInfo.InvariantCulture, $"{{\"seed\": {settings.Seed}, \"level\": {level}}}")
            : string.Create(CultureInfo.InvariantCulture, $"{{\"seed\": {settings.Seed}}}");

    /// <summary>Writes one event as a script line.</summary>
    public static string Format(ScriptEvent e)
    {
        // Times are kept to the microsecond, so 1.23456789 becomes 1.234568. Rounding moves a time
        // by at most half a microsecond, and playback adds a whole one to its clock, so an event
        // rounded up is still due in its own frame.
        var t = Math.Round(e.Time, 6).ToString("0.######", CultureInfo.InvariantCulture);
        // The words must be those TryParseLine accepts. Floats use R so that they read back as the
        // same value, and the invariant culture keeps the decimal point a point.
        return e.Kind switch
        {
            ScriptEventKind.Back => $"{{\"t\": {t}, \"key\": \"back\"}}",
            ScriptEventKind.Tap => $"{{\"t\": {t}, \"key\": \"tap\"}}",
            ScriptEventKind.Pause => $"{{\"t\": {t}, \"key\": \"pause\"}}",
            ScriptEventKind.FocusLost => $"{{\"t\": {t}, \"key\": \"focus-lost\"}}",
            ScriptEventKind.Menu => $"{{\"t\": {t}, \"menu\": \"{MenuName(e.Position)}\"}}",
            ScriptEventKind.Steer => string.Create(CultureInfo.InvariantCulture, $"{{\"t\": {t}, \"steer\": {e.Position.X:R}}}"),
            ScriptEventKind.Shake => $"{{\"t\": {t}, \"shake\": true}}",
            _ => string.Create(CultureInfo.InvariantCulture, $"{{\"t\": {t}, \"touch\": \"{PhaseName(e.Phase)}\", \"x\": {e.Position.X:R}, \"y\": {e.Position.Y:R}}}"),
        };
    }

    /// <summary>
    /// The Tab patterns must come first: Shift+Tab is (-1, 2) and would otherwise match the test
    /// for "left".
    /// </summary>
    private static string MenuName(Vector2 move) => move switch
    {
        { Y: 2f, X: < 0f } => "shift-tab",
        { Y: 2f } => "tab",
        { X: < 0f } => "left",
        { X: > 0f } => "right",
        { Y: < 0f } => "up",
        _ => "down",
    };

    private static string PhaseName(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => "began",
        TouchPhase.Moved => "moved",
        TouchPhase.Stationary => "stationary",
        TouchPhase.Ended => "ended",
        _ => "canceled",
    };

    /// <summary>
    /// Goes through all properties instead of looking up two, so that a misspelt name is reported.
    /// If a name comes twice, the last value wins.
    /// </summary>
    private static bool TryParseSettings(string line, out ScriptSettings settings, out string problem)
    {
        settings = default;
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }

            int? seed = null;
            int? level = null;
            foreach (var property in root.EnumerateObject())
            {
                // Fractions such as 4.5 and numbers beyond the int range, such as 3000000000, fail
                // here. A negative seed passes.
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var n))
                {
                    problem = $"\"{property.Name}\" must be a whole number";
                    return false;
                }

                switch (property.Name)
                {
                    case "seed":
                        seed = n;
                        break;
                    // A level of 0 is kept; -1 fails this guard and reaches the plain case below,
                    // which reports it.
                    case "level" when n >= 0:
                        level = n;
                        break;
                    case "level":
                        problem = "\"level\" must be 0 or more";
                        return false;
                    default:
                        problem = $"a settings line holds \"seed\" and \"level\" only, not \"{property.Name}\"";
                        return false;
                }
            }

            // Null tells a missing seed from a seed of 0. A missing level is allowed and stays
            // null.
            if (seed == null)
            {
                problem = "a settings line needs \"seed\"";
                return false;
            }

            settings = new ScriptSettings(seed.Value, level);
            return true;
        }
        catch (JsonException ex)
        {
            problem = "not a JSON object: " + ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads one required coordinate. The value counts only when this returns true, as a refused
    /// number may already be in it.
    /// </summary>
    private static bool TryCoordinate(JsonElement root, string name, out float value, out string problem)
    {
        value = 0f;
        problem = "";
        if (!root.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out value) || !float.IsFinite(value))
        {
            problem = $"\"{name}\" must be a number";
            return false;
        }

        // The limits are much wider than the 1080 x 1920 space, so a finger slightly off the edge,
        // at x = -50, passes, while 108000 is refused.
        if (value < -10000f || value > 10000f)
        {
            problem = $"\"{name}\" lies far outside the screen";
            return false;
        }

        return true;
    }
}
