using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>
/// The broad phase's pair table is walked whole in every step, so it is kept near the size its pairs need: small
/// while a level holds a few pairs, grown while a heap lies about, small again once the heap has gone. Through
/// every move between sizes each pair must still be found.
/// </summary>
public class PairTableTests
{
    [Fact]
    public void HeapComesAndGoes_TableFollows_AndEveryBodyStillRestsOnTheRoad()
    {
        var f = new PhysicsFixture();
        f.Road(length: 20f, width: 6f, segments: 40);
        var first = f.Ball(new Vector3(2f, 0.5f, 8f), 0.1f, "first");
        f.Steps(5);
        var tree = first.Body!.Jitter.World.DynamicTree;
        var (quietSlots, _) = tree.HashSetInfo;

        var heap = new List<RigidBody>();
        for (var i = 0; i < 400; i++)
        {
            heap.Add(f.Crate(new Vector3((i % 20 * 0.2f) - 2f, 0.1f + (i / 20 * 0.2f), 0f), new Vector3(0.18f), "heap"));
        }

        f.Steps(60);
        var (heapSlots, heapPairs) = tree.HashSetInfo;
        // A crate toppling off the road's side may fall; none may be under it.
        Assert.All(heap, crate => Assert.False(UnderTheRoad(crate.SceneObject.Position), $"{crate.SceneObject.Position}"));

        foreach (var crate in heap)
        {
            f.Scene.Destroy(crate.SceneObject);
        }

        var last = f.Ball(new Vector3(-2f, 1f, -8f), 0.1f, "last");
        // The library drops pairs of shapes that went a few at a time, all of them within 128 steps.
        f.Steps(200);
        var (afterSlots, afterPairs) = tree.HashSetInfo;

        Assert.True(quietSlots < 16384, $"{quietSlots} slots for a couple of pairs");
        Assert.True(heapSlots >= 2 * heapPairs, $"{heapSlots} slots for {heapPairs} pairs");
        Assert.True(afterSlots < heapSlots, $"{afterSlots} slots for {afterPairs} pairs once the heap went, {heapSlots} with it");
        Assert.InRange(first.SceneObject.Position.Y, 0.09f, 0.11f);
        Assert.InRange(last.SceneObject.Position.Y, 0.09f, 0.11f);
    }

    private static bool UnderTheRoad(Vector3 at) => at.Y < -0.05f && MathF.Abs(at.X) < 2.9f && MathF.Abs(at.Z) < 9.9f;
}
