namespace OrchardDash.Engine.Services;

/// <summary>
/// Turns repeated looks at something that changes (the stamps of watched files) into one signal per
/// settled change: a change is reported once the observed state has held still for
/// <see cref="QuietSeconds"/>. An editor's burst of writes (a temporary file, a rename, a touch) becomes one
/// signal, and a file still being written is not read half way. The first state observed is the baseline
/// and is never reported.
/// </summary>
public sealed class ChangeDebouncer<T>
    where T : IEquatable<T>
{
    private T? _seen;
    private bool _hasSeen;
    private bool _pending;
    private double _changedAt;

    public ChangeDebouncer(float quietSeconds) => QuietSeconds = MathF.Max(0f, quietSeconds);

    /// <summary>How long the state must hold still before a change counts.</summary>
    public float QuietSeconds { get; }

    /// <summary>Whether a change has been seen that has not yet held still long enough.</summary>
    public bool Pending => _pending;

    /// <summary>
    /// Takes the state seen at time <paramref name="now"/> (seconds, never decreasing); true exactly once
    /// for each change that has then held still for <see cref="QuietSeconds"/>.
    /// </summary>
    public bool Observe(T state, double now)
    {
        if (!_hasSeen)
        {
            _hasSeen = true;
            _seen = state;
            return false;
        }

        if (!state.Equals(_seen))
        {
            _seen = state;
            _changedAt = now;
            _pending = true;
            return false;
        }

        if (_pending && now - _changedAt >= QuietSeconds - 1e-6)
        {
            _pending = false;
            return true;
        }

        return false;
    }
}
