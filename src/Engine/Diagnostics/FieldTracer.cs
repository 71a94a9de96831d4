/*
 * Turns dotted names into reflection lookups on live scene components and writes their values as
 * JSON lines. The constructor resolves each name once into an entry holding a component type and a
 * member path. Each call to Sample then finds the component again, walks the path, formats the
 * result as JSON text and compares it with the text kept in the entry. One difference is enough to
 * print all entries, so every line is a full snapshot. WriteLog writes to the same output but
 * leaves the remembered values alone.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Diagnostics;

/// <summary>
/// Prints a JSON line for each frame in which one of the traced values changed. A value is named by a
/// component type and a dotted path of fields or properties ("PlayerScript.treeGrowth",
/// "InputManager.moveX.LocalPosition.X"), matched regardless of case and read from the first live instance;
/// a path that does not resolve prints null. Reflection makes this a debugging aid, not a per-frame tool.
/// </summary>
public sealed class FieldTracer
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    private readonly Scene _scene;
    private readonly TextWriter _output;
    private readonly Entry[] _entries;
    private readonly StringBuilder _line = new();

    public FieldTracer(Scene scene, IEnumerable<string> names, IEnumerable<Assembly> assemblies, TextWriter output)
    {
        _scene = scene;
        _output = output;
        var types = new Dictionary<string, Type>(StringComparer.OrdinalIgnoreCase);
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
                {
                    // Types are keyed by simple name without namespace, so when two share a name
                    // the first one scanned wins.
                    types.TryAdd(type.Name, type);
                }
            }
        }

        var entries = new List<Entry>();
        foreach (var name in names)
        {
            // Only the first dot separates type from path: "InputManager.moveX.LocalPosition.X"
            // gives "InputManager" and ["moveX", "LocalPosition", "X"]. Without a dot the path is
            // empty and the component itself is the value.
            var dot = name.IndexOf('.', StringComparison.Ordinal);
            var typeName = dot < 0 ? name : name[..dot];
            var path = dot < 0 ? [] : name[(dot + 1)..].Split('.');
            entries.Add(new Entry(name, types.GetValueOrDefault(typeName), path));
        }

        _entries = [.. entries];
    }

    /// <summary>A log line of the game as a JSON line of its own, <c>{"t": 1.5, "frame": 90, "log": "..."}</c>, so the trace stays parseable.</summary>
    public void WriteLog(string text)
    {
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"t\": {Math.Round(_scene.Clock.TimeAsDouble, 4)}, \"frame\": {_scene.Clock.FrameCount}, \"log\": {JsonSerializer.Serialize(text)}}}"));
    }

    /// <summary>Checks every traced value and prints one line if any changed since the last call.</summary>
    public void Sample()
    {
        var changed = false;
        // The loop must not stop at the first change, because the line below is built from every
        // entry's Last.
        foreach (var entry in _entries)
        {
            var value = Format(Read(entry));
            if (value != entry.Last)
            {
                entry.Last = value;
                changed = true;
            }
        }

        if (!changed)
        {
            return;
        }

        _line.Clear();
        _line.Append(CultureInfo.InvariantCulture, $"{{\"t\": {Math.Round(_scene.Clock.TimeAsDouble, 4).ToString(CultureInfo.InvariantCulture)}, \"frame\": {_scene.Clock.FrameCount}");
        foreach (var entry in _entries)
        {
            // Last is already JSON text, so it goes in raw; serialising it again would turn
            // numbers into quoted strings.
            _line.Append(", ").Append(JsonSerializer.Serialize(entry.Name)).Append(": ").Append(entry.Last);
        }

        _line.Append('}');
        _output.WriteLine(_line.ToString());
    }

    private object? Read(Entry entry)
    {
        if (entry.Type == null)
        {
            return null;
        }

        // Searched afresh on each call, so a component that has died or been replaced is not read
        // through a stale reference.
        object? current = FindLive(entry.Type);
        foreach (var part in entry.Path)
        {
            if (current == null)
            {
                return null;
            }

            // The runtime type is used at each step, so members of a derived class resolve even
            // when the declared type lacks them.
            var type = current.GetType();
            var field = type.GetField(part, Members);
            if (field != null)
            {
                current = field.GetValue(current);
                continue;
            }

            var property = type.GetProperty(part, Members);
            // An indexer needs arguments that a path cannot supply, so it counts as unresolved.
            if (property == null || property.GetIndexParameters().Length > 0)
            {
                return null;
            }

            current = property.GetValue(current);
        }

        return current;
    }

    private Component? FindLive(Type type)
    {
        foreach (var root in _scene.Roots)
        {
            var found = FindIn(root, type);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Depth-first, an object's own components before its children. A prototype holder or dead
    /// object hides its whole subtree.
    /// </summary>
    private static Component? FindIn(SceneObject obj, Type type)
    {
        if (obj.IsPrototypeHolder || !obj.IsAlive)
        {
            return null;
        }

        foreach (var component in obj.Components)
        {
            if (type.IsInstanceOfType(component) && component.IsAlive)
            {
                return component;
            }
        }

        foreach (var child in obj.Children)
        {
            var found = FindIn(child, type);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Compared as text, so "R" matters: it keeps enough digits for the smallest float change to
    /// show. NaN and infinities are not valid JSON numbers and become quoted strings.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : JsonSerializer.Serialize(f.ToString(CultureInfo.InvariantCulture)),
        double d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : JsonSerializer.Serialize(d.ToString(CultureInfo.InvariantCulture)),
        int or long or short or byte or uint or ulong => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        Enum e => JsonSerializer.Serialize(e.ToString()),
        string s => JsonSerializer.Serialize(s),
        _ => JsonSerializer.Serialize(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    private sealed class Entry(string name, Type? type, string[] path)
    {
        public string Name { get; } = name;

        public Type? Type { get; } = type;

        public string[] Path { get; } = path;

        /// <summary>
        /// Null until the first sample, which differs from the text "null", so the first Sample
        /// prints even if nothing resolves.
        /// </summary>
        public string? Last { get; set; }
    }
}
