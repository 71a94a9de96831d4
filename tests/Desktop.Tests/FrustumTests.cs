/*
 * Checks which boxes a view frustum keeps, and that a transformed box still encloses its corners.
 * The culling tests share one fixed view; the transform test moves the corners itself and
 * compares.
 */
using System.Numerics;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Tests;

public class FrustumTests
{
    /// <summary>
    /// Looks along +Z from the origin. At z = 10 it reaches about 5.8 to each side, so a box at x =
    /// 40 is out; the one at z = 0.1 stays because its far side, 0.6, is past the near plane.
    /// </summary>
    private static readonly Frustum View = Frustum.FromViewProjection(
        ViewProjection.View(Vector3.Zero, Quaternion.Identity) * ViewProjection.Perspective(60f, 1f, 0.3f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, -40f, 10f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    public void Intersects_BoxesAroundTheView_AreKeptOnlyWhenTheyReachIt(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, View.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(0.5f))));

    [Fact]
    public void Intersects_BoxStraddlingTheEdge_IsKept() =>
        Assert.True(View.Intersects(new Bounds(new Vector3(7f, 0f, 10f), new Vector3(2f))));

    [Fact]
    public void TransformBounds_RotatedAndMoved_EnclosesEveryCorner()
    {
        var local = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 0.5f, 1f));
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, 90f, 30f)) * Matrix4x4.CreateTranslation(5f, 1f, -3f);
        var world = Frustum.TransformBounds(local, m);
        for (var i = 0; i < 8; i++)
        {
            // Three bits of i pick the signs: 5 gives +X, -Y, +Z.
            var corner = local.Center + new Vector3(
                (i & 1) == 0 ? -local.Extents.X : local.Extents.X,
                (i & 2) == 0 ? -local.Extents.Y : local.Extents.Y,
                (i & 4) == 0 ? -local.Extents.Z : local.Extents.Z);
            var p = Vector3.Transform(corner, m);
            // Max gives back p only if p is at least the lower bound on all three axes; 1e-4
            // allows for float rounding.
            Assert.True(Vector3.Max(world.Min - new Vector3(1e-4f), p) == p && Vector3.Min(world.Max + new Vector3(1e-4f), p) == p, $"{p} outside {world}");
        }
    }
}
