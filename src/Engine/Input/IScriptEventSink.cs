namespace OrchardDash.Engine.Input;

/// <summary>Takes recorded input as events, not text: for a keeper that formats them only when asked.</summary>
public interface IScriptEventSink
{
    /// <summary>The run the events belong to, given once before any event.</summary>
    void Begin(ScriptSettings settings);

    void Add(in ScriptEvent e);
}
