using System.Collections.Concurrent;
using System.Reflection;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Timing;

/// <summary>
/// Delayed and repeating calls of a component's own parameterless methods, by name. Take names from
/// <c>nameof</c> so a rename cannot silently break a call. Calls keep running while the component is
/// disabled and end when it is destroyed.
/// </summary>
public sealed class DelayedCallRunner
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    private readonly Clock _clock;
    private readonly List<Call> _calls = [];
    private readonly Stack<Call> _free = new();
    private bool _updating;

    // The earliest time any pending call is due, so a frame at which none is due skips the walk over them.
    private double _nextDue = double.PositiveInfinity;

    internal DelayedCallRunner(Clock clock) => _clock = clock;

    public int Count => _calls.Count;

    internal void Add(Component owner, string methodName, float delay, float repeatEvery)
    {
        // A component that calls the same method again (a leaf checking whether it has come to rest) reuses
        // the delegate it made the first time, and finished calls are reused, so a call costs no allocation.
        var action = Prepare(owner, methodName);
        var call = _free.Count > 0 ? _free.Pop() : new Call();
        call.Set(owner, methodName, action, _clock.TimeAsDouble + Math.Max(0f, delay), repeatEvery);
        _calls.Add(call);
        _nextDue = Math.Min(_nextDue, call.Due);
    }

    /// <summary>The owner's delegate for the method, made and kept on first use.</summary>
    internal Action Prepare(Component owner, string methodName)
    {
        var action = owner.FindDelayedAction(methodName);
        if (action != null)
        {
            return action;
        }

        action = (Action)Delegate.CreateDelegate(typeof(Action), owner, Resolve(owner.GetType(), methodName));
        owner.KeepDelayedAction(methodName, action);
        return action;
    }

    /// <summary>
    /// Makes room now for <paramref name="pending"/> more calls than are pending, so that that many can be
    /// added later without making anything; for stock made while a level is built.
    /// </summary>
    public void Reserve(int pending)
    {
        while (_free.Count < pending)
        {
            _free.Push(new Call());
        }

        _calls.Capacity = Math.Max(_calls.Capacity, _calls.Count + pending);
    }

    private static MethodInfo Resolve(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var method = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (method != null && method.ReturnType == typeof(void))
                {
                    return method;
                }
            }

            throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to call later.");
        });

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && (methodName == null || call.Name == methodName))
            {
                call.Cancelled = true;
            }
        }

        if (!_updating)
        {
            RemoveCancelled();
        }
    }

    internal bool IsPending(Component owner, string? methodName)
    {
        foreach (var call in _calls)
        {
            if (!call.Cancelled && call.Owner == owner && (methodName == null || call.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    internal void Update()
    {
        _updating = true;
        try
        {
            // Calls added while this pass runs wait for the next frame at the earliest.
            var count = _calls.Count;
            var now = _clock.TimeAsDouble + SequenceRunner.TimeTolerance;
            if (now < _nextDue)
            {
                return;
            }

            // Worked out again over this walk; calls added meanwhile lower it themselves.
            _nextDue = double.PositiveInfinity;
            for (var i = 0; i < count; i++)
            {
                var call = _calls[i];
                if (call.Cancelled)
                {
                    continue;
                }

                if (now < call.Due)
                {
                    _nextDue = Math.Min(_nextDue, call.Due);
                    continue;
                }

                if (!call.Owner.IsAlive || call.Owner.IsDestroying)
                {
                    call.Cancelled = true;
                    continue;
                }

                if (call.RepeatEvery > 0f)
                {
                    call.Due += call.RepeatEvery;
                    _nextDue = Math.Min(_nextDue, call.Due);
                }
                else
                {
                    call.Cancelled = true;
                }

                call.Action();
            }

            RemoveCancelled();
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>Takes finished and cancelled calls out, keeping the order of the rest, and keeps them for reuse.</summary>
    private void RemoveCancelled()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled)
            {
                call.Clear();
                _free.Push(call);
            }
            else
            {
                _calls[kept++] = call;
            }
        }

        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private sealed class Call
    {
        public Component Owner { get; private set; } = null!;

        public string Name { get; private set; } = string.Empty;

        public Action Action { get; private set; } = Nothing;

        public double Due { get; set; }

        public float RepeatEvery { get; private set; }

        public bool Cancelled { get; set; }

        public void Set(Component owner, string name, Action action, double due, float repeatEvery)
        {
            Owner = owner;
            Name = name;
            Action = action;
            Due = due;
            RepeatEvery = repeatEvery;
            Cancelled = false;
        }

        /// <summary>Lets go of the component, so a kept call does not keep a destroyed one alive.</summary>
        public void Clear()
        {
            Owner = null!;
            Name = string.Empty;
            Action = Nothing;
        }

        private static void Nothing()
        {
        }
    }
}
