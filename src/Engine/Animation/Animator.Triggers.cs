namespace OrchardDash.Engine.Animation;

public sealed partial class Animator
{
    private readonly List<string> _pendingTriggers = [];

    /// <summary>
    /// Sets a trigger. At the animator's next frame, the first transition of the current state that waits for
    /// it cross-fades to its target and uses the trigger up; until then (or until <see cref="ResetTrigger"/>)
    /// it stays set, also while no transition of the current state wants it.
    /// </summary>
    public void SetTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_pendingTriggers.Contains(name))
        {
            _pendingTriggers.Add(name);
        }
    }

    /// <summary>Clears a trigger that has not been used yet.</summary>
    public void ResetTrigger(string name) => _pendingTriggers.Remove(name);

    public bool IsTriggerSet(string name) => _pendingTriggers.Contains(name);

    private void ApplyTriggers()
    {
        if (_pendingTriggers.Count == 0 || _current.Entry == null)
        {
            return;
        }

        var transitions = _current.Entry.State.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            var index = _pendingTriggers.IndexOf(transition.Trigger);
            if (index < 0 || !_entries.ContainsKey(transition.TargetState))
            {
                continue;
            }

            _pendingTriggers.RemoveAt(index);
            CrossFade(transition.TargetState, transition.FadeSeconds);
            return;
        }
    }
}
