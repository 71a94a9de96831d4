using OrchardDash.Engine.Timing;

namespace OrchardDash.Engine.Tweening;

/// <summary>
/// The scene's tweens (<c>scene.Tweens</c>): the factory methods start tweens of scene objects, materials,
/// cameras and any value with a getter and setter; <see cref="Sequence"/> builds timelines of them; the Kill
/// methods stop them by target or id. The scene advances every tween once per frame, after timed sequences.
/// </summary>
/// <remarks>
/// Tweens and sequences are pooled and the pools grow when the game needs more, so updating allocates
/// nothing. A tween's start values are read when it starts (on creation, or when its delay ends), so a tween
/// killed half way leaves its target where it got to. A kill never runs completion actions unless asked.
/// Tweens update in the order they started, so of two tweens writing the same value the later one wins; tweens
/// started during the update (in a completion action, say) first move in the next frame. Main thread only.
/// </remarks>
public sealed partial class TweenEngine
{
    /// <summary>How many tweens the pool holds before the game asks for more.</summary>
    public const int DefaultTweenCapacity = 200;

    /// <summary>How many sequences the pool holds before the game asks for more.</summary>
    public const int DefaultSequenceCapacity = 50;

    private readonly Clock _clock;
    private readonly Stack<TweenState> _freeTweens = new();
    private readonly Stack<SequenceState> _freeSequences = new();
    private TweenBase[] _active = [];
    private int _activeCount;
    private int _busy;
    private bool _compactionNeeded;

    internal TweenEngine(Clock clock)
    {
        _clock = clock;
        SetCapacity(DefaultTweenCapacity, DefaultSequenceCapacity);
    }

    internal Clock Clock => _clock;

    /// <summary>Live tweens, those inside sequences included.</summary>
    public int TweenCount { get; private set; }

    /// <summary>Live sequences.</summary>
    public int SequenceCount { get; private set; }

    /// <summary>Tween objects the pool owns, in use or free. Grows past <see cref="SetCapacity"/> when needed.</summary>
    public int TweenCapacity { get; private set; }

    /// <summary>Sequence objects the pool owns, in use or free.</summary>
    public int SequenceCapacity { get; private set; }

    /// <summary>
    /// Makes room for at least <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences up
    /// front, so that reaching them costs no allocation. Beyond them the pools still grow. Never shrinks.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        _freeTweens.EnsureCapacity(tweens);
        _freeSequences.EnsureCapacity(sequences);
        while (TweenCapacity < tweens)
        {
            _freeTweens.Push(new TweenState(this));
            TweenCapacity++;
        }

        while (SequenceCapacity < sequences)
        {
            _freeSequences.Push(new SequenceState(this));
            SequenceCapacity++;
        }

        var slots = Math.Max(TweenCapacity + SequenceCapacity, 16);
        if (_active.Length < slots)
        {
            Array.Resize(ref _active, slots);
        }
    }

    /// <summary>Advances every running tween by its frame time: scaled, or unscaled for those set so.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _busy++;
        try
        {
            // Tweens started during this pass wait for the next frame.
            var count = _activeCount;
            for (var i = 0; i < count; i++)
            {
                var item = _active[i];
                if (item.Phase != TweenPhase.Running)
                {
                    continue;
                }

                // Nearly every item is a plain tween: the sealed type lets these calls go direct and inline.
                var tween = item as TweenState;
                if (tween != null ? tween.HasDeadTarget() : item.HasDeadTarget())
                {
                    Finish(item, runCompletion: false);
                    continue;
                }

                if (item.Paused)
                {
                    continue;
                }

                var dt = item.Unscaled ? unscaledDeltaTime : deltaTime;
                item.EverUpdated = true;
                if (item.DelayLeft > 0f)
                {
                    item.DelayLeft -= dt;
                    if (item.DelayLeft > TweenBase.TimeTolerance)
                    {
                        continue;
                    }

                    dt = MathF.Max(-item.DelayLeft, 0f);
                    item.DelayLeft = 0f;
                    item.Begin();
                }

                var elapsed = item.Elapsed + dt;
                if ((tween != null ? tween.GoTo(elapsed) : item.GoTo(elapsed)) && item.Phase == TweenPhase.Running)
                {
                    Finish(item, runCompletion: true);
                }
            }
        }
        finally
        {
            Exit();
        }
    }

    /// <summary>Ends a tween or sequence, and with <paramref name="complete"/> first sends it to its end and runs its completion action.</summary>
    internal void Stop(TweenBase item, bool complete)
    {
        // A tween inside a sequence is the sequence's to stop.
        if (item is TweenState { Owner: { } owner })
        {
            item = owner;
        }

        if (item.Phase != TweenPhase.Running)
        {
            return;
        }

        _busy++;
        try
        {
            if (!complete)
            {
                Finish(item, runCompletion: false);
                return;
            }

            item.GoToEnd();
            if (item.Phase == TweenPhase.Running)
            {
                Finish(item, runCompletion: true);
            }
        }
        finally
        {
            Exit();
        }
    }

    private void Finish(TweenBase item, bool runCompletion)
    {
        item.Phase = TweenPhase.Dead;
        _compactionNeeded = true;
        if (item is SequenceState sequence)
        {
            SequenceCount--;
            for (var i = 0; i < sequence.EntryCount; i++)
            {
                var child = sequence.TweenAt(i);
                if (child != null)
                {
                    child.Phase = TweenPhase.Dead;
                    TweenCount--;
                }
            }
        }
        else
        {
            TweenCount--;
        }

        if (runCompletion)
        {
            item.Completed?.Invoke();
        }
    }

    private void Exit()
    {
        _busy--;
        if (_busy == 0 && _compactionNeeded)
        {
            Compact();
        }
    }

    /// <summary>Drops ended items from the running list and returns them to the pools.</summary>
    private void Compact()
    {
        _compactionNeeded = false;
        var write = 0;
        for (var read = 0; read < _activeCount; read++)
        {
            var item = _active[read];
            if (item.Phase == TweenPhase.Running)
            {
                _active[write++] = item;
            }
            else if (item.Phase == TweenPhase.Dead && item is not TweenState { Owner: not null })
            {
                // Tweens inside a sequence go back with their sequence; items in sequences just leave the list.
                Recycle(item);
            }
        }

        Array.Clear(_active, write, _activeCount - write);
        _activeCount = write;
    }

    private void Recycle(TweenBase item)
    {
        if (item is SequenceState sequence)
        {
            for (var i = 0; i < sequence.EntryCount; i++)
            {
                var child = sequence.TweenAt(i);
                if (child != null)
                {
                    RecycleTween(child);
                }
            }

            sequence.Reset();
            sequence.Version++;
            _freeSequences.Push(sequence);
            return;
        }

        RecycleTween((TweenState)item);
    }

    private void RecycleTween(TweenState tween)
    {
        tween.Reset();
        tween.Version++;
        _freeTweens.Push(tween);
    }

    private TweenState RentTween()
    {
        if (!_freeTweens.TryPop(out var tween))
        {
            tween = new TweenState(this);
            TweenCapacity++;
            _freeTweens.EnsureCapacity(TweenCapacity);
        }

        TweenCount++;
        Register(tween);
        return tween;
    }

    private SequenceState RentSequence()
    {
        if (!_freeSequences.TryPop(out var sequence))
        {
            sequence = new SequenceState(this);
            SequenceCapacity++;
            _freeSequences.EnsureCapacity(SequenceCapacity);
        }

        SequenceCount++;
        Register(sequence);
        return sequence;
    }

    private void Register(TweenBase item)
    {
        item.Phase = TweenPhase.Running;
        if (_activeCount == _active.Length)
        {
            Array.Resize(ref _active, _active.Length * 2);
        }

        _active[_activeCount++] = item;
    }
}
