using Jitter2.Collision;
using Jitter2.DataStructures;

namespace OrchardDash.Engine.Physics;

/// <summary>Hands the trigger pass each shape whose bounds touch the trigger shape being looked up.</summary>
internal readonly struct TriggerSink(PhysicsWorld world) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => world.OnTriggerCandidate(item);
}
