using System.Collections;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Timing;

namespace OrchardDash.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The scene tells it, in this order over its life:
/// created (once, when its object is first active), enabled, started (before its first frame), each physics
/// step, each frame, after each frame, trigger enter and leave, contact, disabled, destroyed. Override only
/// what you need: the scene calls only the steps a type overrides.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component belongs to. Set before any lifecycle step runs.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Scene Scene => SceneObject.Scene;

    /// <summary>The scene's clock: frame time, physics step and unscaled time.</summary>
    public Clock Clock => SceneObject.Scene.Clock;

    internal bool IsAttached => SceneObject != null;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    internal bool IsDestroying { get; set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>True while the scene runs it: created, enabled, and its object active.</summary>
    public bool IsRunning { get; internal set; }

    // Where the scene keeps this component in its lists of per-step, per-frame and after-frame work, so halting
    // it needs no search; -1 where it is in none.
    private int _stepIndex = -1;
    private int _updateIndex = -1;
    private int _afterUpdateIndex = -1;

    internal int RunIndex(int slot) => slot switch
    {
        0 => _stepIndex,
        1 => _updateIndex,
        _ => _afterUpdateIndex,
    };

    internal void SetRunIndex(int slot, int index)
    {
        switch (slot)
        {
            case 0:
                _stepIndex = index;
                break;
            case 1:
                _updateIndex = index;
                break;
            default:
                _afterUpdateIndex = index;
                break;
        }
    }

    internal ComponentHooks Hooks { get; private set; }

    /// <summary>Delegates made for this component's delayed calls, by method name.</summary>
    private (string Name, Action Action)[]? _delayedActions;

    internal Action? FindDelayedAction(string methodName)
    {
        if (_delayedActions != null)
        {
            foreach (var (name, action) in _delayedActions)
            {
                if (name == methodName)
                {
                    return action;
                }
            }
        }

        return null;
    }

    internal void KeepDelayedAction(string methodName, Action action)
    {
        var kept = _delayedActions ?? [];
        Array.Resize(ref kept, kept.Length + 1);
        kept[^1] = (methodName, action);
        _delayedActions = kept;
    }

    /// <summary>Switches the per-frame and per-step work on or off; timed sequences keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject?.Scene.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => IsRunning;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Hooks = ComponentHookTable.Of(GetType());
        OnAttached();
    }

    /// <summary>Runs once the component knows its scene, before any lifecycle step: for per-scene numbering.</summary>
    internal virtual void OnAttached()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    // ---- lifecycle, overridden by subclasses ----
    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnStep()
    {
    }

    protected internal virtual void OnAfterUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerLeave(Collider other)
    {
    }

    protected internal virtual void OnContact(Contact contact)
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    // ---- timed sequences ----

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield now, then once per frame after the frame's work.
    /// Yield null for one frame, <see cref="Wait.Seconds"/> for scaled time, or another sequence (or iterator)
    /// to wait for its end. Stops when this object is deactivated or destroyed.
    /// </summary>
    public TimedSequence StartSequence(IEnumerator routine) => Scene.Sequences.Start(this, routine);

    public void StopSequence(TimedSequence? sequence) => Scene.Sequences.Stop(sequence);

    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    // ---- delayed calls by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Scene.DelayedCalls.Add(this, methodName, delay, -1f);

    /// <summary>
    /// Makes now what calling the method later needs, so that the <see cref="Invoke"/> itself makes nothing: for
    /// stock made while a level is built and used over and over during the run.
    /// </summary>
    public void PrepareInvoke(string methodName) => Scene.DelayedCalls.Prepare(this, methodName);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="first"/> seconds and then every <paramref name="every"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float first, float every) => Scene.DelayedCalls.Add(this, methodName, first, every);

    /// <summary>Removes every pending call of that name, or all of this component's calls when no name is given.</summary>
    public void CancelInvoke(string? methodName = null) => Scene.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => Scene.DelayedCalls.IsPending(this, methodName);

    // ---- destruction ----

    public void Destroy(SceneObject target, float delay = 0f) => Scene.Destroy(target, delay);

    public void Destroy(Component target) => Scene.Destroy(target);
}
