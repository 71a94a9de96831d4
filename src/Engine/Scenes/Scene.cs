using OrchardDash.Engine.Input;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Engine.Scenes;

/// <summary>
/// The world of one game: its objects, its clock, the frame loop and the per-scene systems (physics, tweens,
/// timed sequences, delayed calls, input, services). Everything runs on the thread that calls
/// <see cref="RunFrame"/>; nothing here is thread-safe.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _running = [];
    private readonly Stack<List<Component>> _componentScratch = new();
    private readonly Stack<List<SceneObject>> _objectScratch = new();
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _pendingCreation = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = [];
    private bool _runningCompactionNeeded;
    private int _templateBuildDepth;
    private SceneObject? _prototypeHolder;
    private readonly Dictionary<Template, SceneObject> _prototypes = [];

    public Scene(EngineServices? services = null)
    {
        Clock = new Clock();
        Sequences = new SequenceRunner(Clock);
        DelayedCalls = new DelayedCallRunner(Clock);
        Tweens = new TweenEngine(Clock);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Rendering = new Rendering.RenderSettings();
        Services = services ?? EngineServices.CreateDefault();
        _current = this;
    }

    public Clock Clock { get; }

    public SequenceRunner Sequences { get; }

    public DelayedCallRunner DelayedCalls { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>What the player did this frame, sampled from <see cref="InputSource"/> at the start of each frame.</summary>
    public InputState Input { get; }

    /// <summary>Where input comes from: the back end, a script or a bot. Null means no input.</summary>
    public IInputSource? InputSource { get; set; }

    public EngineServices Services { get; }

    /// <summary>Scene-wide drawing settings: sky, shadow resolution, immediate lines.</summary>
    public Rendering.RenderSettings Rendering { get; }

    /// <summary>The size of the window in pixels (the back end sets it; headless runs keep 540 x 960).</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(540f, 960f);

    /// <summary>Raised right after input is sampled each frame, before any physics step: the interface hooks in here.</summary>
    public event Action? InputSampled;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Components running now (created, enabled, active). Read-only view for systems and tests.</summary>
    internal IReadOnlyList<Component> RunningComponents => _running;

    // ---- creation ----

    /// <summary>Creates an empty, active object at the origin, below <paramref name="parent"/> (null: the root).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent == null)
        {
            _roots.Add(obj);
        }
        else
        {
            obj.SetParent(parent, keepWorldPlacement: false);
        }

        return obj;
    }

    /// <summary>
    /// Builds a fresh copy of <paramref name="template"/>, places it (world position and rotation) below
    /// <paramref name="parent"/>, and only then runs the creation step of its components.
    /// </summary>
    public SceneObject Create(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
    {
        var obj = BuildTemplate(template, parent);
        obj.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>Builds a fresh copy of <paramref name="template"/> below <paramref name="parent"/> with the template's own local placement.</summary>
    public SceneObject Create(Template template, SceneObject? parent = null) => BuildTemplate(template, parent);

    private SceneObject BuildTemplate(Template template, SceneObject? parent)
    {
        _templateBuildDepth++;
        SceneObject obj;
        try
        {
            obj = template.Build(this);
            if (parent != null)
            {
                obj.SetParent(parent, keepWorldPlacement: false);
            }
        }
        finally
        {
            _templateBuildDepth--;
        }

        if (_templateBuildDepth == 0)
        {
            FlushPendingCreation();
        }

        return obj;
    }

    /// <summary>
    /// The object that holds template prototypes: always inactive, so nothing below it is ever created or
    /// started, yet its components' fields can be read.
    /// </summary>
    internal SceneObject PrototypeHolder
    {
        get
        {
            if (_prototypeHolder == null)
            {
                _prototypeHolder = new SceneObject(this, "[prototypes]") { IsPrototypeHolder = true };
                _prototypeHolder.SetActive(false);
                _roots.Add(_prototypeHolder);
            }

            return _prototypeHolder;
        }
    }

    /// <summary>The never-started copy of <paramref name="template"/> in this scene, built on first use.</summary>
    internal SceneObject PrototypeOf(Template template)
    {
        if (!_prototypes.TryGetValue(template, out var prototype) || !prototype.IsAlive)
        {
            prototype = BuildPrototype(template);
            _prototypes[template] = prototype;
        }

        return prototype;
    }

    private SceneObject BuildPrototype(Template template)
    {
        _templateBuildDepth++;
        try
        {
            var obj = template.Build(this);
            obj.SetParent(PrototypeHolder, keepWorldPlacement: false);
            _pendingCreation.RemoveAll(c => c.SceneObject == obj || c.SceneObject.IsChildOf(obj));
            return obj;
        }
        finally
        {
            _templateBuildDepth--;
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>The first live root object with that name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name && !root.IsDestroying)
            {
                return root;
            }
        }

        return null;
    }

    /// <summary>The first live component of type T anywhere in the active scene, roots in order, depth first.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsPrototypeHolder)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    // ---- lifecycle bookkeeping ----

    internal void OnComponentAdded(Component component)
    {
        if (_templateBuildDepth > 0)
        {
            _pendingCreation.Add(component);
            return;
        }

        if (component.SceneObject.ActiveInHierarchy)
        {
            Create(component);
        }
    }

    private void FlushPendingCreation()
    {
        // Creation steps may add components of their own; those run at once since building is over.
        var pending = RentComponents(_pendingCreation);
        _pendingCreation.Clear();
        foreach (var component in pending)
        {
            if (component.IsAlive && !component.IsCreated && component.SceneObject.ActiveInHierarchy)
            {
                Create(component);
            }
        }

        ReturnComponents(pending);
    }

    private void Create(Component component)
    {
        component.IsCreated = true;
        component.OnCreated();
        if (component.Enabled && component.SceneObject.ActiveInHierarchy && component.IsAlive && !component.IsDestroying)
        {
            Run(component);
        }
    }

    private void Run(Component component)
    {
        if (component.IsRunning)
        {
            return;
        }

        component.IsRunning = true;
        component.RunningIndex = _running.Count;
        _running.Add(component);
        if (!component.IsStarted)
        {
            _startQueue.Add(component);
        }

        component.OnEnabled();
    }

    private void Halt(Component component)
    {
        if (!component.IsRunning)
        {
            return;
        }

        component.IsRunning = false;
        var index = component.RunningIndex;
        component.RunningIndex = -1;
        if ((uint)index < (uint)_running.Count && _running[index] == component)
        {
            _running[index] = null!;
            _runningCompactionNeeded = true;
        }

        component.OnDisabled();
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.IsCreated || component.IsDestroying)
        {
            return;
        }

        if (component.Enabled && component.SceneObject.ActiveInHierarchy)
        {
            Run(component);
        }
        else
        {
            Halt(component);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (_templateBuildDepth > 0 && active)
        {
            return;
        }

        // Copy: creation steps may add components to this very object.
        var components = RentComponents(obj.ComponentList);
        foreach (var component in components)
        {
            if (component.IsDestroying)
            {
                continue;
            }

            if (active)
            {
                if (!component.IsCreated)
                {
                    Create(component);
                }
                else if (component.Enabled)
                {
                    Run(component);
                }
            }
            else
            {
                Sequences.StopAll(component);
                Halt(component);
            }
        }

        ReturnComponents(components);
    }

    // ---- destruction ----

    /// <summary>
    /// Destroys the object and everything below it at the end of this frame, or after <paramref name="delay"/>
    /// seconds of scaled time. Until then it stays in place; afterwards <see cref="SceneObject.IsAlive"/> is false.
    /// </summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (!target.IsAlive || target.IsDestroying)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Clock.TimeAsDouble + delay));
            return;
        }

        target.IsDestroying = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component target)
    {
        if (!target.IsAlive || target.IsDestroying)
        {
            return;
        }

        target.IsDestroying = true;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Runs pending destruction now. The frame loop calls this at the end of every frame.</summary>
    internal void FlushDestruction()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (Clock.TimeAsDouble + Timing.SequenceRunner.TimeTolerance >= at)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }

        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var component = _componentDestroyQueue[^1];
                _componentDestroyQueue.RemoveAt(_componentDestroyQueue.Count - 1);
                TearDown(component);
                component.SceneObject.RemoveComponent(component);
                continue;
            }

            var obj = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            if (obj.IsAlive)
            {
                TearDown(obj);
                obj.Parent?.DetachChild(obj);
                _roots.Remove(obj);
            }
        }

        if (_runningCompactionNeeded)
        {
            CompactRunning();
            _runningCompactionNeeded = false;
        }
    }

    /// <summary>Closes the gaps halted components left, keeping the order and each component's index.</summary>
    private void CompactRunning()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var component = _running[i];
            if (component == null)
            {
                continue;
            }

            component.RunningIndex = kept;
            _running[kept++] = component;
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void TearDown(SceneObject obj)
    {
        obj.IsDestroying = true;

        // Copies from a pool: destroyed steps may add or move objects and components meanwhile.
        var children = RentObjects(obj.Children);
        foreach (var child in children)
        {
            TearDown(child);
        }

        ReturnObjects(children);
        var components = RentComponents(obj.ComponentList);
        foreach (var component in components)
        {
            TearDown(component);
        }

        ReturnComponents(components);
        obj.IsAlive = false;
    }

    private List<Component> RentComponents(IReadOnlyList<Component> from)
    {
        var list = _componentScratch.Count > 0 ? _componentScratch.Pop() : [];
        for (var i = 0; i < from.Count; i++)
        {
            list.Add(from[i]);
        }

        return list;
    }

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        _componentScratch.Push(list);
    }

    private List<SceneObject> RentObjects(IReadOnlyList<SceneObject> from)
    {
        var list = _objectScratch.Count > 0 ? _objectScratch.Pop() : [];
        for (var i = 0; i < from.Count; i++)
        {
            list.Add(from[i]);
        }

        return list;
    }

    private void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        _objectScratch.Push(list);
    }

    private void TearDown(Component component)
    {
        if (!component.IsAlive)
        {
            return;
        }

        component.IsDestroying = true;
        Sequences.StopAll(component);
        DelayedCalls.Cancel(component, null);
        Halt(component);
        if (component.IsCreated)
        {
            component.OnDestroyed();
        }

        component.IsAlive = false;
    }

    /// <summary>Destroys every object at once (the end of a game or a test), running their destroyed steps.</summary>
    public void Clear()
    {
        foreach (var root in _roots.ToArray())
        {
            Destroy(root);
        }

        FlushDestruction();
        _prototypeHolder = null;
        _prototypes.Clear();
        Tweens.KillAll();
    }
}
