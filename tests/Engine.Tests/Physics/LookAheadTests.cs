using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>
/// A thin falling body looks ahead once it moves fast for its size, over a mesh, thick ground or a thin
/// board alike, and wherever it lands it stays on top. (Looking ahead only over what it could pass through
/// let a pot's shards, pushed by the falling farmer, sink through the road.)
/// </summary>
public class LookAheadTests
{
    private const float Thickness = 0.07f;

    public enum Floor
    {
        RoadMesh,
        ThickGround,
        ThinBoard,
    }

    [Theory]
    [InlineData(Floor.RoadMesh, true)]
    [InlineData(Floor.ThickGround, true)]
    [InlineData(Floor.ThinBoard, true)]
    public void FallingLeaf_LooksAheadAndLandsOnTop(Floor floor, bool expectLookAhead)
    {
        var f = new PhysicsFixture();
        var top = Build(f, floor);
        // As thick as a fallen leaf's box in the game.
        var leaf = f.Crate(new Vector3(0.3f, top + 4f, 0.7f), new Vector3(0.3f, Thickness, 0.3f), "leaf");
        var lookedAhead = false;
        var lowest = float.MaxValue;

        for (var i = 0; i < 300; i++)
        {
            f.Steps(1);
            lookedAhead |= leaf.Body!.Jitter.EnableCcd;
            lowest = MathF.Min(lowest, leaf.SceneObject.Position.Y);
        }

        Assert.Equal(expectLookAhead, lookedAhead);
        // Without look-ahead the landing sinks in for a step and the solver leaves the library's small
        // allowed overlap (a centimetre); it never passes through or rests below its own middle.
        Assert.True(lowest > top - (Thickness / 2f), $"sank to {lowest} below the top at {top}");
        Assert.InRange(leaf.SceneObject.Position.Y, top + (Thickness / 2f) - 0.012f, top + (Thickness / 2f) + 0.01f);
    }

    /// <summary>Builds the floor and returns the height of its top.</summary>
    private static float Build(PhysicsFixture f, Floor floor)
    {
        switch (floor)
        {
            case Floor.RoadMesh:
                f.Road(length: 20f);
                return 0f;
            case Floor.ThickGround:
                StaticBox(f, new Vector3(0f, -0.5f, 0f), new Vector3(16f, 1f, 16f));
                return 0f;
            default:
                StaticBox(f, new Vector3(0f, -0.05f, 0f), new Vector3(4f, 0.1f, 4f));
                return 0f;
        }
    }

    private static void StaticBox(PhysicsFixture f, Vector3 centre, Vector3 size)
    {
        var obj = f.Scene.CreateObject("floor");
        obj.IsStatic = true;
        obj.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
