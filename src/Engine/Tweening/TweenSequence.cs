namespace OrchardDash.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks laid out on one timeline that plays with its own easing,
/// loops, id and completion action. Build it right after <see cref="TweenEngine.Sequence"/>; it starts at the
/// next update and from then on takes no more items.
/// </summary>
/// <remarks>
/// Each tween added reads its start values when the timeline reaches it, so tweens appended one after another
/// on the same property chain smoothly. Endless loops of a tween play once inside a sequence. A sequence is
/// killed as a whole: by its id, or by the target or id of any tween in it. Callbacks and the tweens'
/// completion actions run once per forward pass (not on Yoyo's backward legs). Sequences are pooled like
/// tweens; see <see cref="Tween"/> for what that means for kept handles.
/// </remarks>
public readonly struct TweenSequence
{
    private readonly SequenceState? _state;
    private readonly int _version;

    internal TweenSequence(SequenceState state)
    {
        _state = state;
        _version = state.Version;
    }

    private SequenceState? Live => _state != null && _state.Version == _version && _state.IsLive ? _state : null;

    public bool IsActive => Live != null;

    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Seconds played since its delay ended, over all loops; 0 once ended.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0d);

    /// <summary>The length of one pass of the timeline in seconds; 0 once ended.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Adds the tween at the end of the timeline (after everything added so far).</summary>
    public TweenSequence Append(Tween tween)
    {
        var sequence = Building();
        sequence.Append(Adoptable(sequence, tween));
        return this;
    }

    /// <summary>Adds the tween at the same start time as the item added last, so both play together.</summary>
    public TweenSequence Join(Tween tween)
    {
        var sequence = Building();
        sequence.Join(Adoptable(sequence, tween));
        return this;
    }

    /// <summary>Adds the tween at <paramref name="atTime"/> seconds from the start; the timeline grows if needed.</summary>
    public TweenSequence Insert(float atTime, Tween tween)
    {
        var sequence = Building();
        sequence.Insert(atTime, Adoptable(sequence, tween));
        return this;
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        Building().AppendInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sequence = Building();
        sequence.InsertCallback(sequence.Duration, callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Building().InsertCallback(atTime, callback);
        return this;
    }

    /// <summary>One easing over the whole timeline (default <see cref="Ease.Linear"/>); each tween keeps its own inside.</summary>
    public TweenSequence SetEase(Ease ease)
    {
        if (Live is { } state)
        {
            state.Ease = ease;
        }

        return this;
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (-1 without end); Yoyo plays every other pass backward.</summary>
    public TweenSequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    public TweenSequence SetId(object? id)
    {
        Live?.SetId(id);
        return this;
    }

    public TweenSequence SetId(int id)
    {
        Live?.SetId(id);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, after the last loop; replaces an earlier action.</summary>
    public TweenSequence OnComplete(Action? action)
    {
        if (Live is { } state)
        {
            state.Completed = action;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before playing; only before the sequence's first update.</summary>
    public TweenSequence SetDelay(float seconds)
    {
        if (Live is { EverUpdated: false } state)
        {
            state.DelayLeft = seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    public TweenSequence SetUnscaled(bool unscaled = true)
    {
        if (Live is { } state)
        {
            state.Unscaled = unscaled;
        }

        return this;
    }

    public TweenSequence Pause()
    {
        if (Live is { } state)
        {
            state.Paused = true;
        }

        return this;
    }

    public TweenSequence Play()
    {
        if (Live is { } state)
        {
            state.Paused = false;
        }

        return this;
    }

    /// <summary>Stops the sequence where it is; with <paramref name="complete"/> it first jumps to its end and runs the actions on the way.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } state)
        {
            state.Engine.Stop(state, complete);
        }
    }

    public void Complete() => Kill(complete: true);

    private SequenceState Building()
    {
        var sequence = Live ?? throw new InvalidOperationException("The sequence has already ended.");
        if (sequence.IsLocked || sequence.EverUpdated)
        {
            throw new InvalidOperationException("A sequence takes items only before it starts playing.");
        }

        return sequence;
    }

    private static TweenState Adoptable(SequenceState sequence, Tween tween)
    {
        var state = tween.Live ?? throw new ArgumentException("The tween has already ended.", nameof(tween));
        if (state.Owner != null)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        }

        if (state.EverUpdated)
        {
            throw new ArgumentException("A tween that has started playing cannot join a sequence.", nameof(tween));
        }

        if (state.Engine != sequence.Engine)
        {
            throw new ArgumentException("The tween belongs to another scene.", nameof(tween));
        }

        return state;
    }
}
