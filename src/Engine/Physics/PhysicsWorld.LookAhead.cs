using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Added to a step's reach when looking for something solid ahead: gravity and drag change the speed within
    /// the step, and the library widens its box from the speed it had when the box was last filed.
    /// </summary>
    private const float ReachSlack = 0.02f;

    /// <summary>
    /// Whether anything the body could be stopped by lies within its reach this step. The library's look-ahead
    /// sweeps a body only against what its widened box (the shapes' bounds grown by the step's travel and spin)
    /// meets, and keeps no hit against a body that may be passed through (dynamic, or loose and held); a leaf
    /// falling among other leaves far from the road or any obstacle would be swept against all of them for
    /// nothing, and its widened box pairs it with more of its neighbours in every step. This box holds the
    /// library's.
    /// </summary>
    private bool ReachesSolid(PhysicsBody body, float dt)
    {
        var jitter = body.Jitter;

        // Already in contact with something solid (lying on the road): no need to ask the broad phase.
        foreach (var arbiter in jitter.Contacts)
        {
            var other = arbiter.Body1 == jitter ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is PhysicsBody solid && !PassesThrough(solid))
            {
                return true;
            }
        }

        var reach = ((jitter.Velocity.Length() + (body.Reach * jitter.AngularVelocity.Length())) * dt) + ReachSlack;
        var any = false;
        var box = default(JBoundingBox);
        var layers = 0u;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            layers |= 1u << collider.SceneObject.Layer;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateBoundingBox(jitter.Orientation, jitter.Position, out var shapeBox);
                if (any)
                {
                    JBoundingBox.CreateMerged(box, shapeBox, out box);
                }
                else
                {
                    box = shapeBox;
                    any = true;
                }
            }
        }

        if (!any)
        {
            return false;
        }

        var grow = new JVector(reach);
        var sink = new SolidSink(this, body, layers);
        _world!.DynamicTree.Query(ref sink, new JBoundingBox(box.Min - grow, box.Max + grow));
        return sink.Found;
    }

    /// <summary>Whether a shape met by a body looking ahead could stop it: solid, on a layer it meets, and not passable.</summary>
    private bool Stops(IDynamicTreeProxy proxy, PhysicsBody body, uint layers)
    {
        if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody other } || other == body || PassesThrough(other))
        {
            return false;
        }

        var owner = OwnerOf(proxy);
        return owner is { IsTrigger: false } && (_layerMasks[owner.SceneObject.Layer] & layers) != 0;
    }

    /// <summary>Notes whether the broad phase holds anything that <see cref="Stops"/> a body within a box.</summary>
    private struct SolidSink(PhysicsWorld world, PhysicsBody body, uint layers) : ISink<IDynamicTreeProxy>
    {
        public bool Found { get; private set; }

        public void Add(in IDynamicTreeProxy item)
        {
            if (!Found && world.Stops(item, body, layers))
            {
                Found = true;
            }
        }
    }
}
