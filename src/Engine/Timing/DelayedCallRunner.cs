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
    private bool _updating;

    internal DelayedCallRunner(Clock clock) => _clock = clock;

    public int Count => _calls.Count;

    internal void Add(Component owner, string methodName, float delay, float repeatEvery)
    {
        var method = Resolve(owner.GetType(), methodName);
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _calls.Add(new Call(owner, methodName, action, _clock.TimeAsDouble + Math.Max(0f, delay), repeatEvery));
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
            _calls.RemoveAll(static c => c.Cancelled);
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
            for (var i = 0; i < count; i++)
            {
                var call = _calls[i];
                if (call.Cancelled || now < call.Due)
                {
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
                }
                else
                {
                    call.Cancelled = true;
                }

                call.Action();
            }

            _calls.RemoveAll(static c => c.Cancelled);
        }
        finally
        {
            _updating = false;
        }
    }

    private sealed class Call(Component owner, string name, Action action, double due, float repeatEvery)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float RepeatEvery { get; } = repeatEvery;

        public bool Cancelled { get; set; }
    }
}
