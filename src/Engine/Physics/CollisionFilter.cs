using Jitter2.Collision;

namespace OrchardDash.Engine.Physics;

/// <summary>Keeps triggers and layers that do not collide out of contact generation.</summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.AllowsContact(proxyA, proxyB);
}
