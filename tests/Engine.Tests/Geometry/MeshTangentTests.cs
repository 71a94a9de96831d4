/*
 * Checks the tangents a mesh computes for itself, first on a flat plane and then on a cylinder
 * recomputed after a different mesh has used the same scratch sums.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;

namespace OrchardDash.Engine.Tests.Geometry;

public class MeshTangentTests
{
    [Fact]
    public void RecalculateTangents_Plane_PointAlongUWithUpwardNormal()
    {
        var mesh = Primitives.Plane(2f, 3f);
        mesh.RecalculateTangents();
        Assert.Equal(mesh.VertexCount, mesh.Tangents.Length);
        foreach (var t in mesh.Tangents)
        {
            Assert.Equal(1f, new Vector3(t.X, t.Y, t.Z).Length(), 1e-5f);
            Assert.Equal(0f, t.Y, 1e-5f);
            // W holds a sign, so either 1 or -1 passes; it must be exact, unlike the length, which
            // may carry rounding.
            Assert.Equal(1f, MathF.Abs(t.W));
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(40)]
    public void RecalculateTangents_AfterAnotherMesh_GivesTheSameTangentsAsBefore(int sides)
    {
        // The sums are borrowed scratch: what another mesh of the same size left in them must not leak into the next one.
        var mesh = Primitives.Cylinder(0.5f, 2f, sides);
        mesh.RecalculateTangents();
        var first = mesh.Tangents;
        var other = mesh.Clone();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
        // Turned, scaled and re-mapped but with the same vertex count, so sums left behind would
        // differ from those of the first mesh.
        other.Vertices = [.. mesh.Vertices.Select(v => Vector3.Transform(v, turn) * 3f)];
        other.Uv = [.. mesh.Uv.Select(uv => new Vector2(uv.Y, -uv.X))];
        other.RecalculateTangents();
        mesh.RecalculateTangents();
        Assert.Equal(first, mesh.Tangents);
    }
}
