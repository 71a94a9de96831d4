/*
 * Checks which pairs of layers collide, first through the layer table itself and then through
 * bodies on a road. The table tests read and write pairs directly on the fixture's world. The body
 * tests set a layer on a scene object, step the world and judge by height, since the road's top
 * lies at 0.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData(13, 10, false)]
    [InlineData(10, 13, false)]
    [InlineData(13, 13, true)]
    [InlineData(0, 10, true)]
    [InlineData(8, 10, true)]
    [InlineData(31, 0, true)]
    public void LayerCollision_Defaults_OnlyFallThroughAndRoadApart(int a, int b, bool collide)
    {
        var f = new PhysicsFixture();
        Assert.Equal(collide, f.Physics.GetLayerCollision(a, b));
    }

    [Fact]
    public void LayerCollision_Set_IsSymmetricAndChecked()
    {
        var f = new PhysicsFixture();
        f.Physics.SetLayerCollision(3, 7, false);
        Assert.False(f.Physics.GetLayerCollision(7, 3));
        f.Physics.SetLayerCollision(7, 3, true);
        Assert.True(f.Physics.GetLayerCollision(3, 7));
        // Layers run from 0 to 31: the theory above accepts 31 and 0, while 32 and -1 lie just
        // outside and must throw from setter and getter alike.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.SetLayerCollision(32, 0, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.GetLayerCollision(0, -1));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(PhysicsWorld.FallThroughLayer, false)]
    public void Layer_BallDroppedOnRoad_RestsUnlessOnFallThroughLayer(int layer, bool rests)
    {
        var f = new PhysicsFixture();
        f.Road();
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        ball.SceneObject.Layer = layer;
        var log = ball.SceneObject.AddComponent<PhysicsRecorder>();

        f.Steps(100);

        // A resting ball's centre stays a radius (0.25) above the road, and one that falls through
        // is far below 0 after 100 steps.
        Assert.Equal(rests, ball.SceneObject.Position.Y > 0f);
        Assert.Equal(rests ? 1 : 0, log.Log.Count);
    }

    [Fact]
    public void Layer_RestingBodyMovedToFallThroughLayer_FallsThrough()
    {
        var f = new PhysicsFixture();
        f.Road();
        var leaf = f.Crate(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.02f, 0.3f), "leaf");
        f.Steps(300);
        // The leaf must be asleep first, so that the layer change alone has to set it falling.
        Assert.True(leaf.IsSleeping);

        leaf.SceneObject.Layer = PhysicsWorld.FallThroughLayer;
        f.Steps(50);

        Assert.True(leaf.SceneObject.Position.Y < -1f);
    }
}
