using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Procedural;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Procedural;

public class ProceduralTreeComponentTests
{
    private static (HeadlessHost Host, MeshRenderer Renderer, ProceduralTree Tree) TreeObject(int genStep = 0)
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("tree");
        var renderer = obj.AddComponent<MeshRenderer>();
        var tree = obj.AddComponent<ProceduralTree>();
        tree.data.randomSeed = 7;
        tree.genStep = genStep;
        return (host, renderer, tree);
    }

    [Fact]
    public void FirstFrame_TreeObject_GivesItsRendererTheBuiltMesh()
    {
        var (host, renderer, tree) = TreeObject();
        Assert.Null(renderer.Mesh);
        host.Frame();
        Assert.NotNull(renderer.Mesh);
        Assert.Same(renderer, tree.Filter);
        TreeMeshes.AssertSame(tree.Build(), renderer.Mesh);
    }

    [Fact]
    public void Rebuild_AfterStart_RewritesItsOwnMeshInPlace()
    {
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var first = renderer.Mesh!;
        var version = first.Version;
        var vertices = first.Vertices;
        tree.Rebuild();

        // The same mesh and arrays, a new version for the renderer to upload, and the same tree.
        Assert.Same(first, renderer.Mesh);
        Assert.Same(vertices, renderer.Mesh!.Vertices);
        Assert.NotEqual(version, first.Version);
        TreeMeshes.AssertSame(tree.Build(), first);
    }

    [Fact]
    public void Rebuild_AfterItsMeshWasOverwritten_RestoresTheWholeTree()
    {
        // As a saw cut does: the kept part is written into the tree's mesh before the rebuild.
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var mesh = renderer.Mesh!;
        var kept = Primitives.Box(Vector3.One).Tinted(new Color32(9, 9, 9));
        mesh.Triangles = kept.Triangles;
        mesh.Vertices = kept.Vertices;
        mesh.Normals = kept.Normals;
        mesh.Uv = kept.Uv;
        mesh.Colors = kept.Colors;
        mesh.RecalculateBounds();
        tree.Rebuild();
        Assert.Same(mesh, renderer.Mesh);
        TreeMeshes.AssertSame(tree.Build(), mesh);
        Assert.Empty(mesh.Colors);
        Assert.Equal(Bounds.Of(mesh.Vertices), mesh.Bounds);
    }

    [Fact]
    public void Rebuild_RendererGivenAnotherMesh_LeavesThatMeshAlone()
    {
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var foreign = Primitives.Box(Vector3.One);
        var foreignVertices = (Vector3[])foreign.Vertices.Clone();
        var version = foreign.Version;
        renderer.Mesh = foreign;
        tree.Rebuild();
        Assert.NotSame(foreign, renderer.Mesh);
        Assert.Equal(foreignVertices, foreign.Vertices);
        Assert.Equal(version, foreign.Version);
        TreeMeshes.AssertSame(tree.Build(), renderer.Mesh!);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void Rebuild_GenStepChanged_GivesTheNewSizeAndKeepsNoStaleVertices(int firstStep, int secondStep)
    {
        var (host, renderer, tree) = TreeObject(genStep: firstStep);
        host.Frame();
        tree.genStep = secondStep;
        tree.Rebuild();
        TreeMeshes.AssertSame(tree.BuildGradual(secondStep), renderer.Mesh!);
        tree.genStep = firstStep;
        tree.Rebuild();
        TreeMeshes.AssertSame(tree.BuildGradual(firstStep), renderer.Mesh!);
    }

    [Fact]
    public void Build_AfterARebuild_GivesArraysOfItsOwn()
    {
        // A mesh handed out by Build is the caller's: a later rebuild must not write into it.
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var built = tree.Build();
        var copy = built.Clone();
        tree.data.randomSeed = 8;
        tree.Rebuild();
        TreeMeshes.AssertSame(copy, built);
        Assert.NotSame(built.Vertices, renderer.Mesh!.Vertices);
    }

    [Fact]
    public void Rebuild_GenStep_LeavesOutTheLowerGenerations()
    {
        var (host, renderer, tree) = TreeObject(genStep: 2);
        host.Frame();
        TreeMeshes.AssertSame(tree.BuildGradual(2), renderer.Mesh!);
        Assert.True(renderer.Mesh!.VertexCount < tree.Build().VertexCount);
    }

    [Fact]
    public void Rebuild_ChangedSeed_BuildsTheNewTree()
    {
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var before = TreeMeshes.Hash(renderer.Mesh!);
        tree.data.randomSeed = 8;
        tree.Rebuild();
        Assert.NotEqual(before, TreeMeshes.Hash(renderer.Mesh!));
        Assert.Equal(TreeMeshes.Hash(TreeMeshes.Default(8).Build()), TreeMeshes.Hash(renderer.Mesh!));
    }

    [Fact]
    public void Rebuild_WithoutRenderer_DoesNothing()
    {
        var host = new HeadlessHost();
        var tree = host.Scene.CreateObject("bare").AddComponent<ProceduralTree>();
        host.Frame();
        tree.Rebuild();
        Assert.Null(tree.Filter);
        Assert.Same(tree.data, tree.Data);
    }
}
