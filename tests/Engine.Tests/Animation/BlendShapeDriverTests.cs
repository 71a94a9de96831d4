/*
 * Checks that BlendShapeDriver changes blend shape weights without disturbing other users of the
 * same mesh. Reading leaves the renderer's mesh alone; the first effective write replaces it with
 * a private copy, and later writes reuse that copy. UseMeshAsOwn skips the copy for the mesh in
 * place at that moment. The tests tell these cases apart by comparing mesh references as well as
 * weights.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Rendering;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Animation;

public class BlendShapeDriverTests
{
    [Fact]
    public void SetWeight_OnASharedMesh_ChangesOnlyThisRenderer()
    {
        var host = new HeadlessHost();
        var mesh = new Mesh("hole") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Holds one offset for each of the mesh's three vertices.
        mesh.AddBlendShape(new BlendShape("Close", [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]));
        var first = host.Spawn<MeshRenderer>("first");
        var second = host.Spawn<MeshRenderer>("second");
        first.Mesh = mesh;
        second.Mesh = mesh;
        var driver = first.SceneObject.AddComponent<BlendShapeDriver>();

        Assert.Equal(0, driver.IndexOf("Close"));
        Assert.Equal(-1, driver.IndexOf("Open"));
        Assert.Equal(0f, driver.GetWeight(0));
        Assert.Same(mesh, first.Mesh); // reading does not copy

        driver.SetWeight("Close", 80f);
        Assert.Equal(80f, driver.GetWeight(0));
        Assert.NotSame(mesh, first.Mesh);
        Assert.Equal(0f, mesh.GetBlendShapeWeight(0));
        var own = first.Mesh!;
        driver.SetWeight(0, 100f);
        // The second write goes to the copy already made, so repeated changes don't create a mesh
        // each time.
        Assert.Same(own, first.Mesh);
        Assert.Equal(100f, own.GetBlendShapeWeight(0));
    }

    [Fact]
    public void SetWeight_MissingShapeOrRenderer_ChangesNothing()
    {
        var host = new HeadlessHost();
        var lone = host.Spawn<BlendShapeDriver>();
        // There is no renderer yet, so the write is dropped quietly and reads give 0.
        lone.SetWeight(0, 50f);
        Assert.Equal(0f, lone.GetWeight(0));
        Assert.Equal(0, lone.ShapeCount);

        var renderer = lone.SceneObject.AddComponent<MeshRenderer>();
        var mesh = new Mesh();
        renderer.Mesh = mesh;
        lone.SetWeight(3, 50f);
        lone.SetWeight(0, float.NaN);
        // The mesh has no shapes, so neither write can take effect, and the renderer must keep the
        // very same mesh with no needless copy.
        Assert.Same(mesh, renderer.Mesh);
    }

    [Fact]
    public void UseMeshAsOwn_SetsWeightsInPlace_ButAMeshGivenLaterIsCopiedAgain()
    {
        var host = new HeadlessHost();
        var own = new Mesh("hole") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        own.AddBlendShape(new BlendShape("Close", [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]));
        var renderer = host.Spawn<MeshRenderer>("hole");
        renderer.Mesh = own;
        var driver = renderer.SceneObject.AddComponent<BlendShapeDriver>();
        driver.UseMeshAsOwn();

        driver.SetWeight(0, 40f);
        Assert.Same(own, renderer.Mesh);
        Assert.Equal(40f, own.GetBlendShapeWeight(0));

        // Another mesh put on the renderer may be shared: the claim was for the first one only.
        var shared = own.Clone();
        // The clone carries over the weight of 40, so finding 40 on it at the end proves that the
        // later 90 went to a copy.
        renderer.Mesh = shared;
        driver.SetWeight(0, 90f);
        Assert.NotSame(shared, renderer.Mesh);
        Assert.Equal(40f, shared.GetBlendShapeWeight(0));
    }
}
