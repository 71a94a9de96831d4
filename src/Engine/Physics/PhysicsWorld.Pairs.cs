namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static Collider? OwnerOf(object proxy) => proxy switch
    {
        ColliderShape shape => shape.Owner,
        MeshTriangleShape triangle => triangle.Owner,
        _ => null,
    };

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
