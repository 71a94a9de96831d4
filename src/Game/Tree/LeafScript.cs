using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Tree;

/// <summary>
/// One leaf: sprouts on a vertex of the tree mesh that the growth has reached, droops and straightens with
/// the tree's health, and falls when the growth drops to it, when shaken off, or when the run fails.
/// </summary>
public sealed class LeafScript : Component
{
    public float myUVY;
    public float maxUVY = 1f;
    public int maxPlacementAttempts = 40;
    public LeavesManager? leavesManager;
    public ColorF dieColor = new(0.45f, 0.3f, 0.12f);
    public bool alive;
    public Material? groundMat;
    public Vector3 ogRot;
    public int myVertIndex = -1;

    /// <summary>The physics layer that never meets the road, for leaves that must fall through it.</summary>
    public const int FallThroughLayer = PhysicsWorld.FallThroughLayer;


    // A landed leaf is first looked at this long after its touch, then four times as often until it is held:
    // every loose leaf in a heap is tested against its neighbours each step, so the sooner held the better.
    // Calmed any sooner, a leaf still bouncing would be left leaning on its edge.
    private const float SettleDelay = 0.5f;
    private const float SettleCheck = SettleDelay / 4f;
    private const float RoadStay = 3f;
    private const float SettledSpeed = 0.2f;
    private const float LyingAngularDrag = 20f;
    private const float LyingSpeed = 0.05f;
    private const float LyingSpin = 0.3f;

    // A touch whose push is at least this far up bears the leaf's weight (about 70 degrees from level).
    private const float BearingUp = 0.35f;

    private RigidBody? _body;
    private BoxCollider? _box;
    private MeshRenderer? _renderer;
    private Material? _ownMaterial;
    private Vector3 _madeScale;
    private int _madeLayer;
    private float _madeDrag;
    private float _madeAngularDrag;
    private bool _retiring;
    private bool _settling;
    private bool _damped;
    private bool _held;
    private bool _endGroundTouched;

    // Counts the holds, so a leaf that was let go and held again elsewhere is not let go by its old support.
    private int _holdCount;
    private List<(LeafScript Leaf, int Hold)>? _restingOnThis;

    // Room made ahead for the leaves lying on this one; a heap's bottom leaf may bear more, and makes room then.
    private const int RestingRoom = 4;

    // Scratch for one hold check; never kept across calls.
    [ThreadStatic]
    private static List<Touching>? _touching;

    private RigidBody? Body => _body ??= GetComponent<RigidBody>();

    private BoxCollider? Box => _box ??= GetComponent<BoxCollider>();

    protected override void OnCreated()
    {
        // What the leaf was made with, so a leaf used again starts out as a new one.
        _madeScale = SceneObject.LocalScale;
        _madeLayer = SceneObject.Layer;
        _madeDrag = Body?.Drag ?? 0f;
        _madeAngularDrag = Body?.AngularDrag ?? 0f;
        _renderer = GetComponent<MeshRenderer>();
        _ownMaterial = _renderer?.SharedMaterial;
    }

    /// <summary>
    /// Makes the leaf's body, box and later calls now, kept aside while it hangs, so that its falls make
    /// nothing new.
    /// </summary>
    public void MakeAhead()
    {
        Body?.MakeBodyAhead();
        Box?.MakeShapeAhead();
        PrepareInvoke(nameof(Settle));
        PrepareInvoke(nameof(Retire));
        PrepareInvoke(nameof(BecomeKinematic));
        PrepareInvoke(nameof(RemoveFake));
        _restingOnThis ??= new List<(LeafScript Leaf, int Hold)>(RestingRoom);
    }

    /// <summary>Takes a free vertex the growth has reached (or becomes a placeholder for 2 s) and grows there.</summary>
    public void Sprout()
    {
        myVertIndex = -1;
        var spawner = leavesManager;
        var mesh = spawner?.TreeMesh;
        if (spawner == null || mesh == null || mesh.VertexCount == 0)
        {
            GiveUp(spawner);
            return;
        }

        var random = Scene.Services.Random;
        var growth = GameManager.instance?.playerScript?.treeGrowthRate ?? 0f;
        var minV = spawner.minLeavesGrowthRate / 10000f;
        var index = SproutSpot.Pick(random, mesh, spawner.vertIndices, growth, minV, maxUVY, maxPlacementAttempts);
        if (index < 0)
        {
            GiveUp(spawner);
            return;
        }

        myVertIndex = index;
        spawner.AddLeaf(index);
        var tree = spawner.SceneObject;
        var leaf = SceneObject;

        // The stored normal is in the tree's space: turned with the tree, the leaf stands out of its branch
        // however the character has turned along the track.
        var normal = tree.TransformDirection(mesh.Normals[index]);
        var rotation = Rotations.FromToRotation(Vector3.UnitY, normal)
            * Rotations.AngleAxis(random.Range(-10f, 10f), Vector3.UnitX)
            * Rotations.AngleAxis(random.Range(-10f, 10f), Vector3.UnitY)
            * Rotations.AngleAxis(random.Range(-10f, 10f), Vector3.UnitZ);
        leaf.SetPositionAndRotation(tree.TransformPoint(mesh.Vertices[index]), rotation);
        leaf.SetParent(tree, keepWorldPlacement: true);

        myUVY = mesh.Uv[index].Y;
        alive = true;

        // Kept in the tree's space, so droop and recovery turn the leaf on its branch wherever the tree faces.
        ogRot = leaf.LocalEulerAngles;
        // Leaves out on the young tips, which only a well-grown tree has, come larger: the crown fills out as it grows.
        var fullness = 1f + (CrownFullness * MathUtil.Clamp01(myUVY));
        Scene.Tweens.Scale(leaf, spawner.growScale * (random.Range(0.9f, 1.1f) * fullness), random.Range(1f, 2f)).SetEase(Ease.Linear);
    }

    /// <summary>How much larger a leaf at the tip of the tree grows than one at its foot.</summary>
    public const float CrownFullness = 0.45f;

    protected override void OnUpdate()
    {
        if (!alive)
        {
            // A placeholder waits for its own removal, which also gives its slot back.
            if (myVertIndex >= 0 && SceneObject.Position.Y <= -10f)
            {
                Retire();
            }

            return;
        }

        var player = GameManager.instance?.playerScript;
        if (player != null && myUVY >= player.treeGrowthRate)
        {
            FallOff();
        }
    }

    /// <summary>Shaken off, or left behind by a shrinking tree: falls pushed along the run and no longer counts.</summary>
    public void FallOff()
    {
        if (!alive)
        {
            return;
        }

        var random = Scene.Services.Random;
        Detach(random);
        var speed = GameManager.instance?.playerScript?.speed ?? 0f;
        var forward = leavesManager?.SceneObject.Forward ?? Vector3.UnitZ;
        Body?.AddForce(forward * random.Range(60f * speed, 120f * speed));
        leavesManager?.DropLeaf(myVertIndex);
    }

    /// <summary>A failed run: falls without a push, through the ground when asked; the spawner's count stays.</summary>
    public void FallWithDeath(bool passThroughGround)
    {
        if (!alive)
        {
            return;
        }

        Detach(Scene.Services.Random);
        if (passThroughGround)
        {
            SceneObject.Layer = FallThroughLayer;
        }
    }

    /// <summary>Droops over <paramref name="time"/> seconds: turned over about its forward axis.</summary>
    public void BecomeUnhealthy(float time)
    {
        var current = SceneObject.LocalEulerAngles;
        var droop = Scene.Services.Random.Range(140f, 175f);
        TurnTo(new Vector3(current.X, current.Y, droop), time);
    }

    /// <summary>Straightens back to how it sprouted over <paramref name="time"/> seconds.</summary>
    public void BecomeHealthy(float time) => TurnTo(ogRot, time);

    /// <summary>Lying still and held in place: it no longer moves, and leaves lying on it are held too.</summary>
    public bool IsHeld => _held;

    /// <summary>On the tree, falling or lying about; false once it is gone, destroyed or parked for its tree to grow again.</summary>
    public bool IsInPlay => IsAlive && !SceneObject.IsDestroying && SceneObject.ActiveInHierarchy;

    protected override void OnContact(Contact contact)
    {
        var other = contact.OtherObject;
        if (IsRoad(other))
        {
            StartRetiring();
            StartSettling();
        }
        else if (other.Tag is ContactTags.EndGround or ContactTags.Ground)
        {
            if (!_endGroundTouched)
            {
                _endGroundTouched = true;
                Invoke(nameof(BecomeKinematic), 1f);
            }

            StartSettling();
        }
        else if (!alive && other.GetComponent<LeafScript>() is { alive: false })
        {
            // Lying on a fallen leaf is lying on the ground.
            StartSettling();
        }
    }

    protected override void OnDestroyed() => LetGoOfLeavesOnThis();

    // The end platform's field carries "Ground" for the fruit and pots that land on it, but it is the end
    // platform's ground all the same: leaves come to rest on it and stay, as on the planting mound.
    private static bool IsEndPlatformLand(SceneObject ground) => ground.GetComponentInParent<EndPlatform>() != null;

    private static bool IsRoad(SceneObject ground) => ground.Tag == ContactTags.Ground && !IsEndPlatformLand(ground);

    // A leaf on the road goes three seconds after it first lies there.
    private void StartRetiring()
    {
        if (!_retiring)
        {
            _retiring = true;
            Invoke(nameof(Retire), RoadStay);
        }
    }

    private void StartSettling()
    {
        if (!_settling && !_held)
        {
            _settling = true;
            Invoke(nameof(Settle), SettleDelay);
        }
    }

    // A thin box on flat ground keeps spinning about its face for seconds (contacts do not resist that turn),
    // and a spinning leaf keeps its island awake and looking ahead. Once it has stopped sliding it stops
    // turning too; once it lies still on ground or on held leaves, it is held where it lies. Leaves
    // shaken off in the harvest fall in heaps, and a heap of loose leaves never holds still long enough for the
    // physics to let it sleep: each new leaf wakes it, and every leaf in it is tested against its neighbours
    // each step. A held leaf lets go of the leaves lying on it when it goes, so they drop to what is below.
    private void Settle()
    {
        _settling = false;
        var body = Body;
        if (body == null || !body.Enabled || body.IsKinematic || alive)
        {
            return;
        }

        var speed = body.Velocity.Length();
        if (speed < SettledSpeed && !_damped)
        {
            // Already lying still, it needs no calming first.
            if (TryHold())
            {
                return;
            }

            body.AngularVelocity = Vector3.Zero;
            body.AngularDrag = LyingAngularDrag;
            _damped = true;
        }
        else if (_damped && TryHold())
        {
            return;
        }

        _settling = true;
        Invoke(nameof(Settle), SettleCheck);
    }

    // Touching the end platform's ground: held there until the level is rebuilt, once it has stopped
    // bouncing (a leaf frozen in the air a second after its first touch would hang there).
    private void BecomeKinematic()
    {
        if (!TryHold())
        {
            StartSettling();
        }
    }

    /// <summary>
    /// Holds the leaf where it lies if it is still and what bears it up is ground or held leaves, which then
    /// let go of it when they go themselves.
    /// </summary>
    private bool TryHold()
    {
        var body = Body;
        if (body == null || !body.Enabled || body.IsKinematic || alive || _held)
        {
            return false;
        }

        if (!body.IsSleeping && (body.Velocity.Length() >= LyingSpeed || body.AngularVelocity.Length() >= LyingSpin))
        {
            return false;
        }

        var touching = _touching ??= [];
        touching.Clear();
        body.GetTouching(touching);
        // Leaves lying on this one do not matter; whatever bears it up must hold still itself.
        var holds = false;
        var loose = false;
        var onRoad = false;
        for (var i = 0; i < touching.Count && !loose; i++)
        {
            var (other, push) = touching[i];
            if (other.Tag is ContactTags.Ground or ContactTags.EndGround || other.GetComponent<LeafScript>() is { _held: true })
            {
                holds = true;
                onRoad |= IsRoad(other);
            }
            else
            {
                loose = push.Y > BearingUp;
            }
        }

        holds &= !loose;

        if (!holds)
        {
            touching.Clear();
            return false;
        }

        _held = true;
        _holdCount++;
        body.IsKinematic = true;
        for (var i = 0; i < touching.Count; i++)
        {
            if (touching[i].Object.GetComponent<LeafScript>() is { } support)
            {
                (support._restingOnThis ??= []).Add((this, _holdCount));
            }
        }

        // Held on the road, it goes as one that landed there does, even if its touch went unreported.
        if (onRoad)
        {
            StartRetiring();
        }

        touching.Clear();
        return true;
    }

    // The leaf is let go: loose again where it lies, falling onto whatever is left below, and held again once
    // it lies still.
    private void LetGo()
    {
        var body = Body;
        if (!_held || body == null)
        {
            return;
        }

        _held = false;
        body.IsKinematic = false;
        body.WakeUp();
        LetGoOfLeavesOnThis();
        StartSettling();
    }

    private void LetGoOfLeavesOnThis()
    {
        var resting = _restingOnThis;
        if (resting == null || resting.Count == 0)
        {
            return;
        }

        // Detached while it is walked, so nothing that letting go sets off can change it under the walk.
        _restingOnThis = null;
        foreach (var (leaf, hold) in resting)
        {
            if (leaf.IsAlive && !leaf.SceneObject.IsDestroying && leaf._held && leaf._holdCount == hold)
            {
                leaf.LetGo();
            }
        }

        resting.Clear();
        _restingOnThis ??= resting;
    }

    private void RemoveFake()
    {
        leavesManager?.DropLeaf(-1);
        Retire();
    }

    // Done with: parked by its tree for the next leaf it grows, or gone where no live tree takes it back.
    private void Retire()
    {
        if (SceneObject.IsDestroying || leavesManager is not { IsAlive: true } spawner || spawner.SceneObject.IsDestroying)
        {
            Destroy(SceneObject);
            return;
        }

        LetGoOfLeavesOnThis();
        CancelInvoke();
        var tweens = Scene.Tweens;
        tweens.KillTarget(SceneObject);
        tweens.KillById(this);
        alive = false;
        myVertIndex = -1;
        myUVY = 0f;
        _retiring = false;
        _settling = false;
        _damped = false;
        _held = false;
        _endGroundTouched = false;
        if (Box != null)
        {
            Box.Enabled = false;
        }

        if (Body is { } body)
        {
            body.Enabled = false;
            body.IsKinematic = true;
            body.Drag = _madeDrag;
            body.AngularDrag = _madeAngularDrag;
        }

        if (_renderer != null && _ownMaterial != null)
        {
            _renderer.SharedMaterial = _ownMaterial;
        }

        SceneObject.Layer = _madeLayer;
        SceneObject.LocalScale = _madeScale;
        spawner.Park(this);
    }

    private void GiveUp(LeavesManager? spawner)
    {
        spawner?.AddLeaf(-1);
        Invoke(nameof(RemoveFake), 2f);
    }

    private void TurnTo(Vector3 localEuler, float time)
    {
        var tweens = Scene.Tweens;
        tweens.KillById(this);
        tweens.RotateLocal(SceneObject, localEuler, time).SetEase(Ease.Linear).SetId(this);
    }

    // What every fall shares: off the tree, physical, spinning and with the ground's look.
    private void Detach(Engine.Services.SharedRandom random)
    {
        Scene.Tweens.KillTarget(SceneObject);
        alive = false;
        _settling = false;
        _damped = false;
        _held = false;
        _endGroundTouched = false;

        // The body first: a box switched on before it would get a body of its own, made only to be thrown away.
        var body = Body;
        if (body != null)
        {
            body.Enabled = true;
        }

        if (Box != null)
        {
            Box.Enabled = true;
        }

        if (body != null)
        {
            body.Drag = random.Range(2f, 5f);
            body.IsKinematic = false;
            body.AddRelativeTorque(new Vector3(random.Range(0f, 1000f), random.Range(0f, 1000f), random.Range(0f, 1000f)));
        }

        if (groundMat != null)
        {
            SetSharedMaterial(SceneObject, groundMat);
        }

        var manager = GameManager.instance;
        SceneObject.SetParent(manager?.SceneObject, keepWorldPlacement: true);
    }

    // A walk rather than a list: nothing shared between leaves, nothing allocated per fall.
    private static void SetSharedMaterial(SceneObject obj, Material material)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer)
            {
                renderer.SharedMaterial = material;
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            SetSharedMaterial(obj.GetChild(i), material);
        }
    }
}
