namespace OrchardDash.Engine.Tweening;

/// <summary>
/// One pooled sequence: tweens and callbacks at time positions, played as one timeline with its own easing and
/// loops. Moving forward applies items by start time, moving backward (rewinds, Yoyo legs) in reverse, so that
/// items on the same property leave the value of the one that is current.
/// </summary>
internal sealed class SequenceState : TweenBase
{
    private SequenceEntry[] _entries = new SequenceEntry[8];
    private int _count;
    private float _lastInsertTime;
    private bool _prepared;
    private long _loop;
    private float _position;

    internal SequenceState(TweenEngine engine)
        : base(engine) => Reset();

    internal int EntryCount => _count;

    /// <summary>True once the sequence has started playing; it then takes no more items.</summary>
    internal bool IsLocked => _prepared;

    internal TweenState? TweenAt(int index) => _entries[index].Tween;

    internal void Append(TweenState tween) => AddTween(Duration, tween);

    internal void Join(TweenState tween) => AddTween(_lastInsertTime, tween);

    internal void Insert(float atTime, TweenState tween) => AddTween(atTime, tween);

    internal void AppendInterval(float seconds) => Duration += Sanitize(seconds);

    internal void InsertCallback(float atTime, Action callback)
    {
        ref var entry = ref NewEntry();
        entry.Callback = callback;
        entry.Start = Sanitize(atTime);
        Duration = MathF.Max(Duration, entry.Start);
    }

    private void AddTween(float atTime, TweenState tween)
    {
        atTime = Sanitize(atTime);

        // Endless loops have no end inside a timeline, so they play once there.
        if (tween.IsEndless)
        {
            tween.Loops = 1;
        }

        ref var entry = ref NewEntry();
        entry.Tween = tween;
        entry.Start = atTime + tween.DelayLeft;
        entry.Span = (float)tween.TotalDuration;
        tween.DelayLeft = 0f;
        tween.Owner = this;
        tween.Phase = TweenPhase.InSequence;

        // Its start values are read when the timeline reaches it, not when it was made.
        tween.Started = false;
        _lastInsertTime = atTime;
        Duration = MathF.Max(Duration, entry.Start + entry.Span);
    }

    private ref SequenceEntry NewEntry()
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
        }

        ref var entry = ref _entries[_count];
        entry = default;
        entry.Order = _count;
        entry.LastLocal = float.NaN;
        _count++;
        return ref entry;
    }

    private static float Sanitize(float seconds) => seconds > 0f ? seconds : 0f;

    internal override bool Matches(object key, bool byTarget, bool byId)
    {
        if (byId && IdEquals(key))
        {
            return true;
        }

        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Tween?.Matches(key, byTarget, byId) == true)
            {
                return true;
            }
        }

        return false;
    }

    internal override bool Matches(int id)
    {
        if (IdEquals(id))
        {
            return true;
        }

        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Tween?.Matches(id) == true)
            {
                return true;
            }
        }

        return false;
    }

    internal override bool HasDeadTarget()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Tween?.HasDeadTarget() == true)
            {
                return true;
            }
        }

        return false;
    }

    internal override void Begin() => Started = true;

    internal override bool GoTo(double elapsed)
    {
        Prepare();
        Elapsed = elapsed;
        var finished = Locate(elapsed, out var loop, out var fraction);
        if (Duration <= 0f)
        {
            MoveTo(0f);
            return true;
        }

        while (_loop < loop)
        {
            // Finish the leg we are leaving, then turn or rewind for the next one.
            var legEnd = IsForwardLoop(_loop) ? Duration : 0f;
            if (!MoveTo(legEnd))
            {
                return false;
            }

            _loop++;
            if (LoopType == LoopType.Restart && !MoveTo(0f))
            {
                return false;
            }

            if (IsForwardLoop(_loop))
            {
                StartForwardLeg();
            }

            // A very long frame over very short loops: skip whole pairs of legs, which change nothing.
            var remaining = loop - _loop;
            if (remaining > 64)
            {
                _loop += (remaining - 2) & ~1L;
            }
        }

        var eased = Easing.Evaluate(Ease, IsForwardLoop(loop) ? fraction : 1f - fraction);
        MoveTo(Duration * eased);
        return finished;
    }

    internal override void GoToEnd()
    {
        if (IsEndless)
        {
            Prepare();
            MoveTo(Duration);
            return;
        }

        GoTo(TotalDuration);
    }

    internal override void Reset()
    {
        base.Reset();
        Ease = Ease.Linear;
        for (var i = 0; i < _count; i++)
        {
            _entries[i] = default;
        }

        _count = 0;
        _lastInsertTime = 0f;
        _prepared = false;
        _loop = 0;
        _position = 0f;
    }

    private void Prepare()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;

        // Insertion sort: few items, and it keeps the order of items that start together.
        for (var i = 1; i < _count; i++)
        {
            var item = _entries[i];
            var j = i - 1;
            while (j >= 0 && (_entries[j].Start > item.Start || (_entries[j].Start == item.Start && _entries[j].Order > item.Order)))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = item;
        }

        _loop = 0;
        _position = 0f;
        StartForwardLeg();
    }

    private void StartForwardLeg()
    {
        for (var i = 0; i < _count; i++)
        {
            _entries[i].Fired = false;
        }
    }

    /// <summary>Moves the timeline to <paramref name="to"/>; false when a callback killed the sequence on the way.</summary>
    private bool MoveTo(float to)
    {
        var forward = to >= _position;
        _position = to;
        if (forward)
        {
            for (var i = 0; i < _count; i++)
            {
                if (!Visit(ref _entries[i], to, forward: true))
                {
                    return false;
                }
            }
        }
        else
        {
            for (var i = _count - 1; i >= 0; i--)
            {
                if (!Visit(ref _entries[i], to, forward: false))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool Visit(ref SequenceEntry entry, float to, bool forward)
    {
        var tolerance = (float)TimeTolerance;
        var tween = entry.Tween;
        if (tween == null)
        {
            if (!forward || entry.Fired || entry.Start > to + tolerance)
            {
                return true;
            }

            entry.Fired = true;
            entry.Callback?.Invoke();
            return IsLive;
        }

        if (!tween.Started)
        {
            if (to + tolerance < entry.Start)
            {
                return true;
            }

            tween.Begin();
        }

        var local = MathF.Min(MathF.Max(to - entry.Start, 0f), entry.Span);
        if (local > entry.Span - tolerance)
        {
            local = entry.Span;
        }

        if (local != entry.LastLocal)
        {
            entry.LastLocal = local;
            tween.GoTo(local);
        }

        if (forward && !entry.Fired && local == entry.Span)
        {
            entry.Fired = true;
            tween.Completed?.Invoke();
            return IsLive;
        }

        return true;
    }
}
