using System.Text;
using OrchardDash.Engine.Input;

namespace OrchardDash.Diagnostics;

/// <summary>
/// The last input of the run, for a crash report: the run's settings and its last <see cref="Capacity"/>
/// events, kept as events in a ring and written out as a script only when the report asks.
/// </summary>
public sealed class RecentInput(int capacity) : IScriptEventSink
{
    private readonly ScriptEvent[] _events = new ScriptEvent[Math.Max(1, capacity)];
    private string? _settings;
    private long _added;

    public int Capacity => _events.Length;

    public void Begin(ScriptSettings settings) => _settings = InputScript.FormatSettings(settings);

    public void Add(in ScriptEvent e)
    {
        _events[(int)(_added % _events.Length)] = e;
        _added++;
    }

    /// <summary>The settings line and the kept events, oldest first, one line each, as a recorded script has them.</summary>
    public string Text()
    {
        var text = new StringBuilder();
        if (_settings != null)
        {
            text.Append(_settings).Append('\n');
        }

        var kept = (int)Math.Min(_added, _events.Length);
        for (var i = 0; i < kept; i++)
        {
            var at = (_added - kept + i) % _events.Length;
            text.Append(InputScript.Format(_events[at])).Append('\n');
        }

        return text.ToString();
    }
}
