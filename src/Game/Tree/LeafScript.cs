using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;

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


    private const float SettleDelay = 0.5f;
    private const float SettledSpeed = 0.2f;
    private const float LyingAngularDrag = 20f;
    private const float LyingSpeed = 0.05f;
    private const float LyingSpin = 0.3f;

    private RigidBody? _body;
    private BoxCollider? _box;
    private bool _settling;
    private bool _grounded;
    private bool _damped;

    private RigidBody? Body => _body ??= GetComponent<RigidBody>();

    private BoxCollider? Box => _box ??= GetComponent<BoxCollider>();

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
                Destroy(SceneObject);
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

    protected override void OnContact(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.Tag == ContactTags.Ground)
        {
            Destroy(SceneObject, 3f);
            _grounded = true;
            StartSettling();
        }
        else if (other.Tag == ContactTags.EndGround)
        {
            Invoke(nameof(BecomeKinematic), 1f);
        }
        else if (!alive && other.GetComponent<LeafScript>() is { alive: false })
        {
            // Lying on a fallen leaf is lying on the ground.
            StartSettling();
        }
    }

    private void StartSettling()
    {
        if (!_settling)
        {
            _settling = true;
            Invoke(nameof(Settle), SettleDelay);
        }
    }

    // A thin box on flat ground keeps spinning about its face for seconds (contacts do not resist that turn),
    // and a spinning leaf keeps its island awake and looking ahead. Once it has stopped sliding it stops
    // turning too; once it lies still on the ground it is held where it lies until it goes. Leaves shaken off in
    // the harvest fall in heaps, and a heap of loose leaves never holds still long enough for the physics to let
    // it sleep: each new leaf wakes it, and every leaf in it is tested against its neighbours each step. A leaf
    // lying only on other leaves stays loose, so it drops to the ground when the leaves under it go.
    private void Settle()
    {
        var body = Body;
        if (body == null || !body.Enabled || body.IsKinematic || body.IsSleeping)
        {
            return;
        }

        var speed = body.Velocity.Length();
        if (speed < SettledSpeed && !_damped)
        {
            body.AngularVelocity = Vector3.Zero;
            body.AngularDrag = LyingAngularDrag;
            _damped = true;
        }
        else if (_grounded && speed < LyingSpeed && body.AngularVelocity.Length() < LyingSpin)
        {
            body.IsKinematic = true;
            return;
        }

        Invoke(nameof(Settle), SettleDelay / 2f);
    }

    private void BecomeKinematic()
    {
        if (Body != null)
        {
            Body.IsKinematic = true;
        }
    }

    private void RemoveFake()
    {
        leavesManager?.DropLeaf(-1);
        Destroy(SceneObject);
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
        _grounded = false;
        _damped = false;
        if (Box != null)
        {
            Box.Enabled = true;
        }

        var body = Body;
        if (body != null)
        {
            body.Enabled = true;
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
