using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Tree;

/// <summary>
/// One fruit: sprouts on the tree, ripens, falls and finds its way to the basket or the truck. It sits below
/// its template copy's root, which is what is placed, scaled and swung on the tree.
/// </summary>
public sealed class FruitScript : Component
{
    public Vector3 growScale = Vector3.One;
    public float myUVY;
    public float maxUVY = 0.95f;
    public float ripeTime = 1f;
    public int maxPlacementAttempts = 40;
    public FruitsManager? fruitsManager;
    public bool alive;
    public RigidBody? rb;
    public SphereCollider? sc;
    public Trail? tr;
    public bool scheduled;
    public bool goingToBasket;
    public bool isRipe;
    public Quaternion fixedRotationQ = Quaternion.Identity;
    public int myVertIndex = -1;
    public SceneObject[] fruitParts = [];
    public SceneObject? fruitJuiceParticles;
    public bool inTruck;

    private Action? _ripen;
    private Action? _arrive;
    private Action? _countThrown;
    private Action? _landThrown;
    private Action? _fallIntoTruck;
    private SceneObject? _root;

    // The hop into the basket; the tween copies the points, so one array serves every hop.
    private readonly Vector3[] _pathToBasket = new Vector3[4];

    // The template copy's root, kept for the fruit's next use when it has gone on without it, and what the
    // fruit was made with, so a fruit used again starts out as a new one.
    private SceneObject? _home;
    private Vector3 _madeHomeScale;
    private Vector3 _madePosition;
    private Quaternion _madeRotation;
    private Vector3 _madeScale;
    private int _madeLayer;
    private float _madeDrag;
    private float _madeAngularDrag;

    /// <summary>
    /// The object placed on the tree: the template copy's root, the fruit's parent from its making until it
    /// heads for the basket, when the fruit becomes its own root (and its parent is the game's object).
    /// </summary>
    private SceneObject Root => _root is { IsAlive: true } root ? root : SceneObject;

    private RigidBody? Body => rb ??= GetComponentInChildren<RigidBody>(includeInactive: true);

    private SphereCollider? Sphere => sc ??= GetComponentInChildren<SphereCollider>(includeInactive: true);

    private Trail? TrailEffect => tr ??= GetComponentInChildren<Trail>(includeInactive: true);

    /// <summary>On the tree, falling, flying or lying about; false once it is gone or parked for its tree to grow again.</summary>
    public bool IsInPlay => IsAlive && !SceneObject.IsDestroying && SceneObject.ActiveInHierarchy;

    /// <summary>The trail drawn behind the fruit as it falls or flies, if it has one.</summary>
    public Trail? TrailOfFall => TrailEffect;

    /// <summary>The template copy's root the fruit was made in: what its tree parks and places.</summary>
    public SceneObject Home => _home is { IsAlive: true } home ? home : SceneObject;

    protected override void OnCreated()
    {
        _root = SceneObject.Parent;
        _home = _root;
        _madeHomeScale = _home?.LocalScale ?? Vector3.One;
        _madePosition = SceneObject.LocalPosition;
        _madeRotation = SceneObject.LocalRotation;
        _madeScale = SceneObject.LocalScale;
        _madeLayer = SceneObject.Layer;
        _madeDrag = Body?.Drag ?? 0f;
        _madeAngularDrag = Body?.AngularDrag ?? 0f;
    }

    /// <summary>
    /// Makes the fruit's body, sphere and later calls now, kept aside until it falls, so that its fall makes
    /// nothing new.
    /// </summary>
    public void MakeAhead()
    {
        Body?.MakeBodyAhead();
        Sphere?.MakeShapeAhead();
        PrepareInvoke(nameof(GoToBasket));
        PrepareInvoke(nameof(CheckBasketPath));
        PrepareInvoke(nameof(StayInTruck));
        PrepareInvoke(nameof(Retire));
        PrepareInvoke(nameof(RemoveFake));
        _ripen ??= Ripen;
        _arrive ??= Arrive;
        _countThrown ??= CountThrown;
        _landThrown ??= LandThrown;
        _fallIntoTruck ??= FallIntoTruck;
    }

    /// <summary>
    /// Flies out of the basket over the farmer's shoulder, counts again on the way and drops to the land.
    /// </summary>
    public void FlyOutOfBasket(Vector3 landing)
    {
        var tweens = Scene.Tweens;
        var root = Root;
        _countThrown ??= CountThrown;
        _landThrown ??= LandThrown;
        tweens.Sequence()
            .Append(tweens.MoveLocal(root, new Vector3(-0.25f, 2.5f, 0.15f), 0.25f).SetEase(Ease.Linear))
            .AppendCallback(_countThrown)
            .Append(tweens.MoveLocal(root, landing, 1f).SetEase(Ease.OutCubic))
            .OnComplete(_landThrown);
    }

    /// <summary>Carried by a tween to <paramref name="drop"/> over the truck's bed, then falls into it.</summary>
    public void FlyIntoTruck(Vector3 drop, float duration)
    {
        _fallIntoTruck ??= FallIntoTruck;
        Scene.Tweens.Move(SceneObject, drop, duration).SetEase(Ease.OutCubic).OnComplete(_fallIntoTruck);
    }

    protected override void OnStart()
    {
        _ = Body;
        _ = Sphere;
        _ = TrailEffect;
    }

    /// <summary>Takes a free vertex the growth has reached (or becomes a placeholder for 2 s), grows there and swings.</summary>
    public void Sprout()
    {
        ripeTime = 1f;
        myVertIndex = -1;
        var spawner = fruitsManager;
        var mesh = spawner?.TreeMesh;
        if (spawner == null || mesh == null || mesh.VertexCount == 0)
        {
            GiveUp(spawner);
            return;
        }

        var random = Scene.Services.Random;
        var growth = GameManager.instance?.playerScript?.treeGrowthRate ?? 0f;
        var minV = spawner.minFruitsSproutRate / 10000f;
        var index = SproutSpot.Pick(random, mesh, spawner.vertIndices, growth, minV, maxUVY, maxPlacementAttempts);
        if (index < 0)
        {
            GiveUp(spawner);
            return;
        }

        myVertIndex = index;
        spawner.AddFruit(index);
        var a = random.Range(-20f, 20f);
        var tree = spawner.SceneObject;
        var root = Root;
        var rotation = Rotations.AngleAxis(-1f, Vector3.UnitY) * Rotations.AngleAxis(a, Vector3.UnitY) * Rotations.AngleAxis(a, Vector3.UnitZ);
        root.SetPositionAndRotation(tree.TransformPoint(mesh.Vertices[index]), rotation);
        root.SetParent(tree, keepWorldPlacement: true);

        myUVY = mesh.Uv[index].Y;
        alive = true;
        fixedRotationQ = SceneObject.Rotation;

        var tweens = Scene.Tweens;
        _ripen ??= Ripen;
        tweens.Scale(root, growScale * random.Range(1f, 1.2f), random.Range(0.8f * ripeTime, 1.2f * ripeTime)).SetEase(Ease.Linear).OnComplete(_ripen);
        tweens.RotateBy(root, new Vector3(0f, 0f, -a), random.Range(0.25f, 0.5f), worldAxes: true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnUpdate()
    {
        if (!alive)
        {
            var counts = fruitsManager != null && fruitsManager.countWhenDropped;
            if (!counts && myVertIndex >= 0 && !scheduled && SceneObject.Position.Y <= -1f)
            {
                scheduled = true;
                Invoke(nameof(GoToBasket), 0.5f);
            }

            return;
        }

        // A hanging fruit falls, as ripe, as soon as the tree shrinks below it.
        var player = GameManager.instance?.playerScript;
        if (player != null && myUVY >= player.treeGrowthRate)
        {
            isRipe = true;
            FallOff();
        }
    }

    protected override void OnAfterUpdate()
    {
        if (!goingToBasket)
        {
            return;
        }

        var player = GameManager.instance?.playerScript;
        var target = player?.fruitTarget;
        if (target == null)
        {
            return;
        }

        var goal = target.Position + new Vector3(0f, 4.5f, 0f);
        var position = SceneObject.Position;
        var step = 3f * player!.speedOG * Clock.DeltaTime;
        var toGoal = goal - position;
        var distance = toGoal.Length();
        SceneObject.Position = distance <= step || distance <= 0f ? goal : position + (toGoal * (step / distance));
    }

    protected override void OnContact(Contact contact)
    {
        // A trail is for the fall; rolling on the ground it paints thin streaks across the field.
        if (contact.OtherObject.Tag == ContactTags.Ground && TrailEffect is { Emitting: true } trail)
        {
            trail.Emitting = false;
        }

        if (contact.OtherObject.Tag == ContactTags.Ground && !scheduled)
        {
            scheduled = true;
            Invoke(nameof(GoToBasket), 1f);
        }
    }

    /// <summary>Drops off the tree: physical, spinning, pushed along the run and down; the spawner counts it gone.</summary>
    public void FallOff()
    {
        if (!alive)
        {
            return;
        }

        Scene.Services.Sounds.Play(Engine.Services.SoundEvent.FruitDrop);
        var random = Scene.Services.Random;
        var root = Root;
        Scene.Tweens.KillTarget(root);
        alive = false;
        MakePhysical(drag: true);
        if (TrailEffect != null)
        {
            TrailEffect.Emitting = true;
        }

        Spin(random);
        var speed = GameManager.instance?.playerScript?.speed ?? 0f;
        var forward = fruitsManager?.SceneObject.Forward ?? Vector3.UnitZ;
        Body?.AddForce(forward * (random.Range(20f, 30f) * speed));
        Body?.AddForce(new Vector3(0f, -random.Range(30f, 50f), 0f));
        root.SetParent(GameManager.instance?.SceneObject, keepWorldPlacement: true);

        // A fruit counted as it drops stays where it lands for the truck; sent on to the basket it would count twice.
        if (fruitsManager != null && fruitsManager.countWhenDropped)
        {
            scheduled = true;
        }

        fruitsManager?.DropFruit(myVertIndex);
    }

    /// <summary>A failed run: falls and is never collected, through the ground when asked; the spawner's count stays.</summary>
    public void FallWithDeath(bool passThroughGround)
    {
        var root = Root;
        Scene.Tweens.KillTarget(root);
        alive = false;
        scheduled = true;
        MakePhysical(drag: false);
        Spin(Scene.Services.Random);
        root.SetParent(GameManager.instance?.SceneObject, keepWorldPlacement: true);
        if (passThroughGround)
        {
            SceneObject.Layer = PhysicsWorld.FallThroughLayer;
        }
    }

    /// <summary>Stops the fruit's physics so a tween can carry it.</summary>
    public void MakeKinematic()
    {
        if (Body != null)
        {
            Body.IsKinematic = true;
        }
    }

    /// <summary>Switches the fruit's sphere on or off; a fruit flying to the truck must not knock the ones lying about.</summary>
    public void SwitchCollider(bool on)
    {
        if (Sphere != null)
        {
            Sphere.Enabled = on;
        }
    }

    /// <summary>Dropped into the farm truck: falls into its bed, then rides along once it has settled.</summary>
    public void FallIntoTruck()
    {
        var root = Root;
        Scene.Tweens.KillTarget(root);
        alive = false;
        scheduled = true;
        inTruck = true;
        MakePhysical(drag: false);
        if (TrailEffect != null)
        {
            TrailEffect.Emitting = false;
        }

        Spin(Scene.Services.Random);
        var truck = GameManager.instance?.endPlatform?.farmTruck;
        if (truck != null)
        {
            root.SetParent(truck.SceneObject, keepWorldPlacement: true);
        }

        Invoke(nameof(StayInTruck), 1.5f);
    }

    /// <summary>Bursts into its pieces and juice, then is gone.</summary>
    public void Split()
    {
        var world = GameManager.instance?.SceneObject;
        if (fruitJuiceParticles != null)
        {
            fruitJuiceParticles.SetParent(world, keepWorldPlacement: true);
            fruitJuiceParticles.Rotation = Rotations.FromEuler(-90f, 0f, 0f);
            fruitJuiceParticles.SetActive(true);
        }

        var random = Scene.Services.Random;
        foreach (var part in fruitParts)
        {
            part.SetParent(world, keepWorldPlacement: true);
            part.SetActive(true);
            part.GetComponent<RigidBody>()?.AddForce(new Vector3(0f, random.Range(8f, 12f), 0f), ForceMode.Impulse);
        }

        Retire();
    }

    private void StayInTruck() => MakeKinematic();

    private void GoToBasket()
    {
        var root = Root;
        if (!isRipe)
        {
            Invoke(nameof(Retire), 2f);
            return;
        }

        CancelInvoke();
        if (Sphere != null)
        {
            Sphere.Enabled = false;
        }

        // Racing to the basket from wherever it fell, a trail would draw a long streak across the screen.
        if (TrailEffect != null)
        {
            TrailEffect.Emitting = false;
        }

        MakeKinematic();

        GameManager.instance?.playerScript?.PickupFruit(SceneObject);
        SceneObject.SetParent(GameManager.instance?.SceneObject, keepWorldPlacement: true);
        _root = SceneObject;
        if (root != SceneObject)
        {
            // Left behind empty; it waits for the fruit's next use.
            root.SetActive(false);
        }

        InvokeRepeating(nameof(CheckBasketPath), 0.1f, 0.1f);
        goingToBasket = true;
    }

    private void CheckBasketPath()
    {
        var target = GameManager.instance?.playerScript?.fruitTarget;
        if (target == null || Vector3.Distance(SceneObject.Position, target.Position) > 5f)
        {
            return;
        }

        goingToBasket = false;
        CancelInvoke();
        Scene.Tweens.KillTarget(SceneObject);
        SceneObject.SetParent(target, keepWorldPlacement: true);
        var path = _pathToBasket;
        path[0] = SceneObject.LocalPosition;
        path[1] = new Vector3(0f, 1f, -0.2f);
        path[2] = new Vector3(0f, 0.5f, 0f);
        path[3] = new Vector3(0f, 0f, 0.1f);
        _arrive ??= Arrive;
        Scene.Tweens.LocalPath(SceneObject, path, 0.3f, 10).SetEase(Ease.Linear).OnComplete(_arrive);
    }

    private void Arrive()
    {
        GameManager.instance?.playerScript?.FinishPickupFruit(SceneObject);
        Retire();
    }

    private void RemoveFake()
    {
        fruitsManager?.DropFruit(-1);
        Retire();
    }

    private void GiveUp(FruitsManager? spawner)
    {
        spawner?.AddFruit(-1);
        Invoke(nameof(RemoveFake), 2f);
    }

    private void Ripen() => isRipe = true;

    private void CountThrown() => GameManager.instance?.AddFruit();

    private void LandThrown() => FallWithDeath(false);

    // Done with: parked by its tree for the next fruit it grows or throws, or gone where no live tree takes it back.
    private void Retire()
    {
        var home = _home;
        if (SceneObject.IsDestroying || home == null || !home.IsAlive || home.IsDestroying
            || fruitsManager is not { IsAlive: true } spawner || spawner.SceneObject.IsDestroying)
        {
            Destroy(Root);
            if (home != null && home.IsAlive && home != Root)
            {
                Destroy(home);
            }

            return;
        }

        CancelInvoke();
        var tweens = Scene.Tweens;
        tweens.KillTarget(SceneObject);
        tweens.KillTarget(home);
        myUVY = 0f;
        ripeTime = 1f;
        alive = false;
        scheduled = false;
        goingToBasket = false;
        isRipe = false;
        inTruck = false;
        myVertIndex = -1;
        fixedRotationQ = Quaternion.Identity;
        if (Sphere != null)
        {
            Sphere.Enabled = false;
        }

        if (Body is { } body)
        {
            body.Enabled = false;
            body.IsKinematic = true;
            body.Drag = _madeDrag;
            body.AngularDrag = _madeAngularDrag;
        }

        if (TrailEffect is { } trail)
        {
            trail.Emitting = false;
            trail.Clear();
        }

        SceneObject.Layer = _madeLayer;
        if (SceneObject.Parent != home)
        {
            SceneObject.SetParent(home, keepWorldPlacement: false);
        }

        SceneObject.LocalPosition = _madePosition;
        SceneObject.LocalRotation = _madeRotation;
        SceneObject.LocalScale = _madeScale;
        _root = home;
        home.LocalScale = _madeHomeScale;
        spawner.Park(this);
    }

    private void MakePhysical(bool drag)
    {
        // The body first: a sphere switched on before it would get a body of its own, made only to be thrown away.
        var body = Body;
        if (body != null)
        {
            body.Enabled = true;
        }

        if (Sphere != null)
        {
            Sphere.Enabled = true;
        }

        if (body != null)
        {
            if (drag)
            {
                body.Drag = 0f;
            }

            body.IsKinematic = false;
        }
    }

    private void Spin(Engine.Services.SharedRandom random) =>
        Body?.AddRelativeTorque(new Vector3(random.Range(100f, 1000f), random.Range(100f, 1000f), random.Range(100f, 1000f)));
}
