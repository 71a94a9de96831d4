using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Physics;

[Collection(nameof(AllocationTests))]
public class AllocationTests
{
    [Fact]
    public void Step_RunningSceneOncePoolsAreWarm_AllocatesNextToNothing()
    {
        // Pools (ours and the physics library's) grow the first times a scene needs them, so the same run is
        // played a few times, its bodies put back each time, and the last one is measured. Our own code then
        // allocates nothing; the library still grows an island or contact list by a few hundred bytes now and then.
        var f = DeterminismTests.Build(seed: 3);
        var starts = new List<(SceneObject Object, Vector3 Position, Quaternion Rotation)>();
        foreach (var root in f.Scene.Roots)
        {
            starts.Add((root, root.Position, root.Rotation));
        }

        for (var pass = 0; pass < 3; pass++)
        {
            f.Steps(240);
            DeterminismTests.Reset(starts);
        }

        f.Steps(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(239);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The measured frames saw landings, contacts and the sensor entering and leaving volumes.
        var counters = new List<DeterminismTests.CallbackCounter>();
        foreach (var root in f.Scene.Roots)
        {
            root.GetComponents(counters);
        }

        Assert.Contains(counters, c => c.Contacts > 1);
        Assert.Contains(counters, c => c.Leaves > 1);
        Assert.InRange(allocated, 0, 2048);
    }
}
