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
    public void Rebuild_AfterStart_ReplacesTheMeshWithAnEqualNewOne()
    {
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var first = renderer.Mesh!;
        tree.Rebuild();
        Assert.NotSame(first, renderer.Mesh);
        TreeMeshes.AssertSame(first, renderer.Mesh!);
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
