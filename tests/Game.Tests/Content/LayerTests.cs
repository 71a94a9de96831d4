using OrchardDash.Engine.Physics;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Content;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Tests.Content;

public sealed class LayerTests
{
    [Fact]
    public void TheGamesLayers_AreDistinctAndOffTheDefaultLayer()
    {
        // Two uses on one number would make saw pieces collide like road, or cull the ragdoll like scenery.
        (string Use, int Layer)[] layers =
        [
            ("road", RoadMeshCreator.RoadLayer),
            ("fallen fruit and leaves", PhysicsWorld.FallThroughLayer),
            ("saw pieces", TreeCutter.PieceLayer),
            ("culled at their own distance", CameraManager.CustomCullLayer),
            ("ragdoll", PlayerTemplate.RagdollLayer),
        ];

        Assert.All(layers, l => Assert.InRange(l.Layer, 1, 31));
        Assert.Equal(layers.Length, layers.Select(l => l.Layer).Distinct().Count());
    }
}
