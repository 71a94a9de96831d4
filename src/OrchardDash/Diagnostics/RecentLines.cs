using System.Text;

namespace OrchardDash.Diagnostics;

/// <summary>
/// A writer that keeps only its first line and the last <see cref="Capacity"/> lines: fed by the input
/// recorder, it holds the settings line and the last seconds of input as a script a crash report can carry.
/// </summary>
public sealed class RecentLines(int capacity) : TextWriter
{
    private readonly Queue<string> _lines = new();
    private readonly StringBuilder _current = new();
    private string? _first;

    public int Capacity { get; } = capacity;

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        if (value != '\n')
        {
            _current.Append(value);
            return;
        }

        var line = _current.ToString().TrimEnd('\r');
        _current.Clear();
        if (_first == null)
        {
            _first = line;
            return;
        }

        _lines.Enqueue(line);
        while (_lines.Count > Capacity)
        {
            _lines.Dequeue();
        }
    }

    public override void Write(string? value)
    {
        foreach (var c in value ?? string.Empty)
        {
            Write(c);
        }
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }

    /// <summary>The first line and the kept lines, as a script.</summary>
    public string Text()
    {
        var text = new StringBuilder();
        if (_first != null)
        {
            text.Append(_first).Append('\n');
        }

        foreach (var line in _lines)
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }
}
