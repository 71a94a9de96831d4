using System.Numerics;
using Jitter2;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// The scene's 3D physics: rigid bodies, colliders, trigger volumes, contacts, layers and queries over the
/// physics library. The scene steps it once per physics step after every component's step work; objects
/// moved by code, tweens or parents are carried into the world before each step, dynamic bodies write their
/// poses back after it, and then trigger and contact callbacks run. Stepping is single-threaded, so the same
/// scene built twice runs the same way.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer the road lives on; by default <see cref="FallThroughLayer"/> never collides with it.</summary>
    public const int RoadLayer = 10;

    /// <summary>Objects moved to this layer fall through the road (dropped fruit and leaves of a failed run).</summary>
    public const int FallThroughLayer = 13;

    private readonly Scene _scene;
    private readonly uint[] _layerMasks = new uint[32];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _substeps = 2;
    private bool _allowSleeping = true;
    private int _nextBodyId;
    private int _nextColliderId;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        for (var i = 0; i < 32; i++)
        {
            _layerMasks[i] = uint.MaxValue;
        }

        SetLayerCollision(FallThroughLayer, RoadLayer, false);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _meshOnly = MeshOnly;
        _keepsPair = KeepsPair;
    }

    internal Scene Scene => _scene;

    /// <summary>Gravity for dynamic bodies that use it; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null)
            {
                _world.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>Solver passes per physics step; at least 2 keeps each pass at or below 1/60 s for 0.02 s steps.</summary>
    public int SubstepCount
    {
        get => _substeps;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _substeps = value;
            if (_world != null)
            {
                _world.SubstepCount = value;
            }
        }
    }

    /// <summary>Whether bodies that stay still for a second go to sleep (cheaper; woken by contacts and forces).</summary>
    public bool AllowSleeping
    {
        get => _allowSleeping;
        set
        {
            _allowSleeping = value;
            if (_world != null)
            {
                _world.AllowDeactivation = value;
            }
        }
    }

    /// <summary>Colliders running in the world now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies in the world now (rigid bodies and the colliders' own bodies).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    // ---- layers ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch and overlap at all (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }

        RefileAll();
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return LayersCollide(a, b);
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
        }
    }

    private static bool InMask(int layer, int layerMask) => (layerMask & (1 << layer)) != 0;

    // ---- the library's world, made on first use so scenes without physics cost nothing ----

    private World JitterWorld
    {
        get
        {
            if (_world == null)
            {
                _world = new World
                {
                    Gravity = _gravity.ToJ(),
                    SubstepCount = _substeps,
                    AllowDeactivation = _allowSleeping,
                    BroadPhaseFilter = new CollisionFilter(this),
                    NarrowPhaseFilter = new ContactRecorder(this),

                    // Two look-ahead passes, with the tunnelling guard behind them, keep thin leaves on a
                    // triangle road; the library's four cost a good share more for falling fruit and leaves.
                    CcdIterations = 2,
                };
                _world.DynamicTree.Filter = _keepsPair;
            }

            return _world;
        }
    }

    /// <summary>
    /// Carries objects moved since the last step into the world now. Queries do this themselves; call it
    /// only when reading shapes' bounds right after moving objects.
    /// </summary>
    public void SyncTransforms()
    {
        if (_world != null)
        {
            Sync(0f, forStep: false);
        }
    }

    /// <summary>True while the object and every ancestor exist and none is being destroyed.</summary>
    internal static bool IsPresent(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.IsDestroying || !o.IsAlive)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a component will keep running: not being destroyed, its object and every ancestor switched on.</summary>
    private static bool StaysRunning(Component component)
    {
        if (!component.IsRunning || component.IsDestroying || !component.Enabled)
        {
            return false;
        }

        for (var o = component.SceneObject; o != null; o = o.Parent)
        {
            if (o.IsDestroying || !o.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
