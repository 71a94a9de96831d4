namespace OrchardDash.Engine.Tweening;

/// <summary>
/// A handle to one tween, for setting it up fluently right after starting it:
/// <c>tweens.Scale(icon, 0.85f, 0.25f).SetEase(Ease.Linear).SetLoops(8, LoopType.Yoyo)</c>.
/// </summary>
/// <remarks>
/// Tween objects are pooled: once a tween completes or is killed, its object serves a later tween. Do not
/// keep a handle to stop a tween later; give the tween an id (<see cref="SetId(int)"/>) and kill by id or
/// target. A handle kept anyway is harmless: it carries a version stamp, so once its tween has ended it reads
/// <see cref="IsActive"/> false and every call on it does nothing (it can never reach the later tween).
/// <c>default(Tween)</c> is such an ended handle. A tween added to a sequence is driven by the sequence: killing
/// or completing it through its handle kills or completes the whole sequence.
/// </remarks>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>The tween itself while it lives; null once it has ended, for a stale or empty handle.</summary>
    internal TweenState? Live => _state != null && _state.Version == _version && _state.IsLive ? _state : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>True while the tween is active and not paused (nor inside a paused sequence).</summary>
    public bool IsPlaying => Live is { } state && !state.Paused && !(state.Owner?.Paused ?? false);

    /// <summary>Seconds played since its delay ended, over all loops; 0 once ended.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0d);

    /// <summary>The length of one loop in seconds; 0 once ended.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>What the tween animates (a scene object, material, camera, the target given to To), or null.</summary>
    public object? Target => Live?.Target;

    /// <summary>Sets the easing curve of each loop (the default is <see cref="Ease.OutQuad"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } state)
        {
            state.Ease = ease;
        }

        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> times (-1 without end). With <see cref="LoopType.Yoyo"/> each loop is one
    /// leg, so an even count ends where it started. Set loops before adding the tween to a sequence.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <summary>An id that <see cref="TweenEngine.Kill(object?, bool)"/> and friends find it by (compared by value).</summary>
    public Tween SetId(object? id)
    {
        Live?.SetId(id);
        return this;
    }

    /// <summary>A number id (the game uses 10, 33, 433 and 1000); no boxing.</summary>
    public Tween SetId(int id)
    {
        Live?.SetId(id);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, after the last loop; replaces an earlier action. Kills skip it unless asked to complete.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } state)
        {
            state.Completed = action;
        }

        return this;
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> before playing; the start values are read when the wait ends. Only
    /// before the tween's first update; later calls do nothing.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { EverUpdated: false, Owner: null } state)
        {
            state.DelayLeft = seconds > 0f ? seconds : 0f;
            state.Started = false;
        }

        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps moving while the game's time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } state)
        {
            state.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Live is { } state)
        {
            state.Paused = true;
        }

        return this;
    }

    public Tween Play()
    {
        if (Live is { } state)
        {
            state.Paused = false;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween where it is, without its completion action; with <paramref name="complete"/> it first jumps
    /// to its end and runs the action. Does nothing on an ended handle.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } state)
        {
            state.Engine.Stop(state, complete);
        }
    }

    /// <summary>Jumps to the end and runs the completion action: the same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);
}
