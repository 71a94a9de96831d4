/*
 * Runs the tree component inside a headless scene and checks how it keeps its renderer's mesh up
 * to date. The first frame builds the mesh; after that Rebuild refreshes the same mesh object in
 * place, whatever was done to its arrays or to the tree's parameters in between. Most tests follow
 * that path: create the object, run a frame, disturb something, rebuild, then compare the
 * renderer's mesh with a fresh result of Build or BuildGradual. Meshes that belong to others,
 * either handed out by Build or put on the renderer from outside, must stay untouched.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Procedural;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Procedural;

public class ProceduralTreeComponentTests
{
    /// <summary>
    /// The seed and genStep are set before any frame has run, so the first build already uses them.
    /// The caller decides when that happens by calling Frame on the returned host.
    /// </summary>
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
        // Adding the component builds nothing; the mesh appears with the first frame.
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
        // The version has to change although the tree is the same, because object and array
        // identity give the renderer no sign that it should upload again.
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
        // The tint gives the box vertex colours, which a tree mesh does not have. The rebuild must
        // therefore empty Colors too, not just write back the arrays a tree fills.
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
    public void Rebuild_AfterItsArraysWereEditedInPlace_RestoresTheWholeTree()
    {
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var mesh = renderer.Mesh!;
        // The edit goes into the arrays the mesh already holds. A rebuild that only checked
        // whether the array references were still its own would find nothing to restore.
        mesh.Vertices[0] = new Vector3(100f, 100f, 100f);
        mesh.Triangles[0] = mesh.Triangles[1];
        mesh.MarkChanged();
        tree.Rebuild();
        TreeMeshes.AssertSame(tree.Build(), mesh);
        Assert.Equal(Bounds.Of(mesh.Vertices), mesh.Bounds);
    }

    [Fact]
    public void Rebuild_AfterTheKeptPartWasSwappedIn_HandsBackTheSameArraysAndBounds()
    {
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var mesh = renderer.Mesh!;
        // Remembers the references themselves: the rebuild has to put back these very arrays, not
        // equal copies, along with the bounds that were computed for them.
        var (vertices, triangles, bounds) = (mesh.Vertices, mesh.Triangles, mesh.Bounds);
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateBounds();
        // Read after the swap, so that only the rebuild can account for a later difference.
        var version = mesh.Version;
        tree.Rebuild();
        Assert.Same(vertices, mesh.Vertices);
        Assert.Same(triangles, mesh.Triangles);
        Assert.Equal(bounds, mesh.Bounds);
        Assert.NotEqual(version, mesh.Version);
        TreeMeshes.AssertSame(tree.Build(), mesh);
    }

    /// <summary>Every tree parameter with a value that gives the default tree of seed 7 another shape.</summary>
    public static TheoryData<string, object> ChangedParameters()
    {
        // The first three names are fields of ProceduralTree, the rest belong to TreeData. Each
        // value must have the field's own type, since it is set by reflection, and must really
        // alter the tree, which the test that uses the table checks.
        var data = new TheoryData<string, object>
        {
            { "generations", 4 },
            { "length", 1.5f },
            { "radius", 0.2f },
            { nameof(TreeData.randomSeed), 8 },
            { nameof(TreeData.lengthAttenuation), 0.7f },
            { nameof(TreeData.radiusAttenuation), 0.6f },
            { nameof(TreeData.branchesMin), 2 },
            { nameof(TreeData.branchesMax), 4 },
            { nameof(TreeData.growthAngleMin), -20f },
            { nameof(TreeData.growthAngleMax), 20f },
            { nameof(TreeData.growthAngleScale), 3f },
            { nameof(TreeData.branchingAngle), 25f },
            { nameof(TreeData.heightSegments), 8 },
            { nameof(TreeData.radialSegments), 6 },
            { nameof(TreeData.bendDegree), 0.2f },
            { nameof(TreeData.finalGenBendFactor), 0.2f },
            { nameof(TreeData.genBendStart), 2 },
            { nameof(TreeData.genBranchStart), 3 },
        };
        return data;
    }

    [Fact]
    public void ChangedParameters_CoverEveryTreeParameter()
    {
        // A parameter missing from the table could be missing from the rebuild's check for changed inputs too.
        var named = ChangedParameters().Select(row => (string)row[0]).ToHashSet();
        // Looks at public instance fields of TreeData only, so a new one without a row fails here.
        // The random source is left out because it is not a parameter. New fields on
        // ProceduralTree itself are not noticed and need a row added by hand.
        var parameters = typeof(TreeData).GetFields().Where(f => !f.IsStatic && f.Name != nameof(TreeData.rnd)).Select(f => f.Name);
        Assert.All(parameters, name => Assert.Contains(name, named));
    }

    [Theory]
    [MemberData(nameof(ChangedParameters))]
    public void Rebuild_OneParameterChanged_BuildsTheNewTree(string parameter, object value)
    {
        var (host, renderer, tree) = TreeObject();

        // Two bends that differ, so that the generation between them matters.
        tree.data.finalGenBendFactor = 0.05f;
        host.Frame();
        var before = TreeMeshes.Hash(renderer.Mesh!);
        // The lookup starts with the component and falls back to its data; GetField returns null
        // for a name the type does not have.
        var field = typeof(ProceduralTree).GetField(parameter);
        if (field != null)
        {
            field.SetValue(tree, value);
        }
        else
        {
            typeof(TreeData).GetField(parameter)!.SetValue(tree.data, value);
        }

        tree.Rebuild();
        var expected = tree.Build();
        // Guards the table: a value that left the tree unchanged would let the next check pass
        // even if the rebuild ignored the parameter.
        Assert.NotEqual(before, TreeMeshes.Hash(expected));
        TreeMeshes.AssertSame(expected, renderer.Mesh!);
    }

    [Fact]
    public void Rebuild_DataReplacedByAnEqualCopy_KeepsTheTree()
    {
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var vertices = renderer.Mesh!.Vertices;
        // The copy is another object with equal values, so neither the tree nor the array that
        // holds it may change.
        tree.data = tree.data.Clone();
        tree.Rebuild();
        Assert.Same(vertices, renderer.Mesh!.Vertices);
        TreeMeshes.AssertSame(tree.Build(), renderer.Mesh!);
    }

    [Fact]
    public void Rebuild_RendererGivenAnotherMesh_LeavesThatMeshAlone()
    {
        var (host, renderer, tree) = TreeObject();
        host.Frame();
        var foreign = Primitives.Box(Vector3.One);
        // A copy is needed here, since comparing the array with itself would hide any write into
        // it.
        var foreignVertices = (Vector3[])foreign.Vertices.Clone();
        var version = foreign.Version;
        renderer.Mesh = foreign;
        tree.Rebuild();
        // The rebuilt tree goes to the renderer in a mesh of the tree's own, which takes the place
        // of the foreign one.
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
        // One row shrinks the mesh first and the other grows it, and each then switches back.
        // Leftover vertices from the larger tree would show up in the comparison or widen the
        // bounds.
        var (host, renderer, tree) = TreeObject(genStep: firstStep);
        host.Frame();
        tree.genStep = secondStep;
        tree.Rebuild();
        TreeMeshes.AssertSame(tree.BuildGradual(secondStep), renderer.Mesh!);
        Assert.Equal(Bounds.Of(renderer.Mesh!.Vertices), renderer.Mesh.Bounds);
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
        // Clone keeps the content as it was. The new seed makes the rebuild write different
        // vertices, so a shared array would make the handed-out mesh differ from this copy.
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
        // Generation 0 is the tips, so a genStep of 2 drops the outermost two generations and must
        // give fewer vertices than the full tree.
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
        // Compares with a separate tree that had seed 8 from the start, so nothing of seed 7 may
        // linger after the rebuild.
        Assert.Equal(TreeMeshes.Hash(TreeMeshes.Default(8).Build()), TreeMeshes.Hash(renderer.Mesh!));
    }

    [Fact]
    public void Rebuild_WithoutRenderer_DoesNothing()
    {
        var host = new HeadlessHost();
        // There is no MeshRenderer on this object, so both the first frame and the explicit
        // rebuild have to pass without a target and without throwing.
        var tree = host.Scene.CreateObject("bare").AddComponent<ProceduralTree>();
        host.Frame();
        tree.Rebuild();
        Assert.Null(tree.Filter);
        Assert.Same(tree.data, tree.Data);
    }
}
