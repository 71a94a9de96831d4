using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. While it runs (enabled, object active) it is part of the scene's
/// physics world: it belongs to the nearest <see cref="RigidBody"/> on its object or an ancestor, or else to a
/// body of its own that follows the object (static when the object is marked static, kinematic otherwise).
/// Sizes are in the object's local space and scale with its lossy scale. Switching it off, deactivating its
/// object or destroying it takes it out of the world and ends its overlaps and contacts without leave callbacks.
/// </summary>
public abstract partial class Collider : Component
{
    private bool _isTrigger;

    /// <summary>
    /// A trigger volume pushes nothing; it reports overlaps with other colliders through OnTriggerEnter and
    /// OnTriggerLeave on both sides, once each way, checked after every physics step. A pair reports when
    /// something in it can move: a rigid body (kinematic or dynamic) on either side, or neither object marked
    /// static (volumes and sensors moved by code or tweens); static scenery never reports against static
    /// scenery, nor two colliders of one object. Switching the flag while running ends the collider's current
    /// overlaps and contacts silently.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it has a body of its own.</summary>
    public RigidBody? AttachedRigidBody => Body?.Component;

    /// <summary>The world-space box around the shape as the physics world holds it; empty while not running.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                return default;
            }

            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox, out box);
            }

            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>
    /// Casts a ray against this collider alone (trigger or not, whatever its layer). Rays starting inside
    /// the shape do not hit it. False while the collider is not running.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        if (World == null)
        {
            hit = default;
            return false;
        }

        return World.RaycastOne(this, origin, direction, maxDistance, out hit);
    }

    // ---- state kept by the physics world ----

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>Unique per registration; pairs are keyed by it.</summary>
    internal int Id { get; set; }

    /// <summary>Bumped on every registration change, so queued callbacks for an old registration are dropped.</summary>
    internal int Registration { get; set; }

    /// <summary>Bumped whenever the collider's placement or shape changes.</summary>
    internal int Stamp { get; set; }

    internal int QueryStamp { get; set; }

    /// <summary>The <see cref="Stamp"/> the last trigger pass saw: a collider that has not moved since finds no new overlaps.</summary>
    internal int TriggerStamp { get; set; }

    /// <summary>The bounds of the collider's shapes as of <see cref="BoundsStamp"/>, kept for the road guard.</summary>
    internal JBoundingBox KeptBounds { get; set; }

    internal int BoundsStamp { get; set; } = -1;

    /// <summary>Where the collider sits in its world's list of triggers, or -1.</summary>
    internal int TriggerIndex { get; set; } = -1;

    internal int SyncedVersion { get; set; }

    internal SceneObject? SyncedParent { get; set; }

    internal int SyncedLayer { get; set; }

    internal ShapeFrame Frame { get; set; } = ShapeFrame.Identity;

    internal List<RigidBodyShape> Shapes { get; } = [];

    internal int ListIndex { get; set; } = -1;

    protected internal override void OnEnabled() => Scene.Physics.Register(this);

    protected internal override void OnDisabled() => Scene.Physics.Unregister(this);

    /// <summary>Makes the shapes for this collider placed by <paramref name="frame"/> inside a body.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> shapes);

    /// <summary>Moves or resizes the existing shapes in place; false when they must be built again.</summary>
    internal virtual bool UpdateShapes(in ShapeFrame frame, bool dynamicBody) => false;

    /// <summary>Draws the shape as it sits in the world.</summary>
    internal abstract void DebugDraw(IDebugDraw draw, ColorF color);

    /// <summary>Subclasses call this after a size or centre changed.</summary>
    private protected void OnShapeChanged() => World?.OnShapeChanged(this);

    /// <summary>The body's pose in world space (the shapes are given in the body's frame).</summary>
    private protected bool TryGetBodyPose(out Vector3 position, out Quaternion rotation)
    {
        if (Body == null)
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }

        position = Body.Jitter.Position.ToNumerics();
        rotation = Body.Jitter.Orientation.ToNumerics();
        return true;
    }

    private protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    private protected static Vector3 Positive(Vector3 value) => new(Positive(value.X), Positive(value.Y), Positive(value.Z));
}
