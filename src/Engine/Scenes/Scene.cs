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
    private readonly RunList _stepRunners = new(0, ComponentHooks.Step);
    private readonly RunList _updateRunners = new(1, ComponentHooks.Update);
    private readonly RunList _afterUpdateRunners = new(2, ComponentHooks.AfterUpdate);
    private readonly Stack<List<Component>> _componentScratch = new();
    private readonly Stack<List<SceneObject>> _objectScratch = new();
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _pendingCreation = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = [];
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
}
