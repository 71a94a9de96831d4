using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _keepsPair;

    private static Collider? OwnerOf(object proxy) => proxy switch
    {
        ColliderShape shape => shape.Owner,
        MeshTriangleShape triangle => triangle.Owner,
        _ => null,
    };

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Which pairs of shapes the broad phase files at all: only those that can ever touch. Two shapes of one
    /// body, layers that never collide, a trigger (the trigger pass finds its own pairs), and two solid shapes
    /// neither of which is dynamic (held leaves in a heap, a kinematic body on the road) give no contact, yet
    /// the library walked every such pair in each step's pair table.
    /// The answer must hold as long as a pair is filed: whatever can turn it true (a layer, a trigger turned
    /// solid, a body turning dynamic) files that body's shapes again (<see cref="Refile"/>). A pair filed under
    /// an answer that later turns false stays until the broad phase drops it; every walk asks again first.
    /// </summary>
    private bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }

        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (bodyA == bodyB || (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic))
        {
            return false;
        }

        var a = OwnerOf(proxyA);
        var b = OwnerOf(proxyB);
        return a == null || b == null || (!a.IsTrigger && !b.IsTrigger && LayersCollide(a.SyncedLayer, b.SyncedLayer));
    }

    /// <summary>Files the body's shapes in the broad phase again, so that pairs <see cref="KeepsPair"/> now keeps are found.</summary>
    private static void Refile(Jitter2.Dynamics.RigidBody body) => body.Position = body.Position;

    /// <summary>
    /// Gives a body its motion type. A body that stops being dynamic takes its shapes out of the broad phase
    /// while it still is, so that its pairs with other bodies that are not dynamic (a leaf held in its heap)
    /// leave the pair table with it; a body that becomes dynamic is filed again by its caller's move.
    /// </summary>
    private void SetMotion(Jitter2.Dynamics.RigidBody jitter, MotionType motion)
    {
        if (jitter.MotionType != MotionType.Dynamic || motion == MotionType.Dynamic || jitter.Shapes.Count == 0)
        {
            jitter.MotionType = motion;
            return;
        }

        // A body that looks ahead is filed again by the library on every change; the next step decides anew.
        jitter.EnableCcd = false;
        var tree = _world!.DynamicTree;
        foreach (var shape in jitter.Shapes)
        {
            tree.RemoveProxy(shape);
        }

        jitter.MotionType = motion;
        foreach (var shape in jitter.Shapes)
        {
            tree.AddProxy(shape, jitter.IsActive);
        }
    }

    /// <summary>Files every pair again after a change of which layers collide, and has every trigger look again.</summary>
    private void RefileAll()
    {
        if (_world != null)
        {
            _world.DynamicTree.Filter = _keepsPair;
        }

        foreach (var trigger in _triggers)
        {
            trigger.Stamp++;
        }
    }
}
