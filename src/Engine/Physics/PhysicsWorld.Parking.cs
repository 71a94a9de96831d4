using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace OrchardDash.Engine.Physics;

// Bodies and shapes kept while their components are off, so that something switched off and on again over and
// over (a tree's stock of leaves) makes nothing new each time: the library's body stays in its world, static,
// asleep and without shapes, and a collider keeps its one shape to be fitted again when it comes back.
public sealed partial class PhysicsWorld
{
    /// <summary>How many bodies the library's world holds, parked ones included.</summary>
    internal int LibraryBodyCount => _world?.RigidBodies.Count ?? 0;

    /// <summary>Makes the rigid body's library body now, parked until the component is switched on.</summary>
    internal void MakeParked(RigidBody rigidBody)
    {
        if (rigidBody.World != null || rigidBody.ParkedBody != null || !rigidBody.IsAlive)
        {
            return;
        }

        var jitter = JitterWorld.CreateRigidBody();
        var body = new PhysicsBody(jitter, rigidBody.SceneObject, rigidBody, 0);
        jitter.Tag = body;
        jitter.MotionType = MotionType.Static;
        rigidBody.ParkedBody = body;
    }

    /// <summary>The rigid body's parked body made ready to run again, or null when there is none to take.</summary>
    private PhysicsBody? TakeParked(RigidBody rigidBody)
    {
        var body = rigidBody.ParkedBody;
        rigidBody.ParkedBody = null;
        if (body == null || _world == null || body.Jitter.World != _world || !body.Jitter.IsValid)
        {
            return null;
        }

        body.Id = ++_nextBodyId;
        body.Following = false;
        body.Guarded = false;
        body.StepStart = default;
        return body;
    }

    /// <summary>
    /// Whether a switched-off rigid body's library body is parked instead of removed: when the component asks
    /// for that and nothing but its shapes ties the body to the world.
    /// </summary>
    private static bool Parks(RigidBody rigidBody, PhysicsBody body) =>
        rigidBody.KeepsBodyWhenOff && !rigidBody.IsDestroying && body.Jitter.Constraints.Count == 0;

    /// <summary>Parks a body whose colliders have left it: static, asleep, shapeless and out of the step's walks.</summary>
    private void Park(RigidBody rigidBody, PhysicsBody body)
    {
        var jitter = body.Jitter;
        var shapes = jitter.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            jitter.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }

        jitter.MotionType = MotionType.Static;
        _bodies.Remove(body);
        rigidBody.ParkedBody = body;
    }

    /// <summary>Takes a destroyed rigid body's parked body out of the world.</summary>
    internal void ForgetParked(RigidBody rigidBody)
    {
        var body = rigidBody.ParkedBody;
        rigidBody.ParkedBody = null;
        if (body != null && _world != null && body.Jitter.World == _world && body.Jitter.IsValid)
        {
            _world.Remove(body.Jitter);
        }
    }

    /// <summary>Fills the collider's shapes for a body: its kept shape refitted when it can be, else new ones.</summary>
    private static void TakeShapes(Collider collider, in ShapeFrame frame, bool dynamicBody)
    {
        var shapes = collider.Shapes;
        if (collider.SpareShape is { RigidBody: null } spare && shapes.Count == 0)
        {
            collider.SpareShape = null;
            shapes.Add(spare);
            if (collider.UpdateShapes(frame, dynamicBody))
            {
                return;
            }

            shapes.Clear();
        }

        collider.SpareShape = null;
        collider.BuildShapes(frame, dynamicBody, shapes);
    }

    /// <summary>Keeps a collider's one shape, just taken off its body, for the next time it joins one.</summary>
    private static void KeepSpareShape(Collider collider)
    {
        var shapes = collider.Shapes;
        if (shapes.Count == 0)
        {
            return;
        }

        collider.SpareShape = shapes.Count == 1 && shapes[0] is ColliderShape { RigidBody: null } shape ? shape : null;
        shapes.Clear();
    }

    /// <summary>Makes the collider's shape ahead, while it is off, so joining a body later builds nothing.</summary>
    internal static void MakeSpareShape(Collider collider)
    {
        if (collider.World != null || collider.SpareShape != null)
        {
            return;
        }

        var shapes = collider.Shapes;
        var scale = collider.SceneObject.LossyScale;
        collider.BuildShapes(new ShapeFrame(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, scale), true, shapes);
        KeepSpareShape(collider);
    }

    // One shape at a time: the library's call for several makes a set each time.
    private static void RemoveEach(Jitter2.Dynamics.RigidBody jitter, List<RigidBodyShape> shapes)
    {
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            jitter.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }
}
