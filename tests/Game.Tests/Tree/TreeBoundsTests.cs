/*
 * Checks that TreeBounds refits the mesh's box when the material's _T changes. The constructor
 * gives a four-vertex mesh a recognisable box and runs one frame; a test then writes _T, runs
 * frames and compares the box. A vertex counts as revealed when its v coordinate is no greater
 * than _T, and the origin is part of the box as well.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Tree;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Tree;

/// <summary>How the tree mesh's bounds follow the revealed part.</summary>
public sealed class TreeBoundsTests
{
    /// <summary>
    /// No rebuild from the meshes used here yields this box, so finding it still in place proves
    /// that none took place.
    /// </summary>
    private static readonly Bounds Untouched = new(new Vector3(9f), new Vector3(9f));

    private readonly HeadlessHost _host = new();

    private readonly MeshRenderer _renderer;

    private readonly TreeBounds _bounds;

    public TreeBoundsTests()
    {
        var tree = _host.Scene.CreateObject("tree");
        _renderer = tree.AddComponent<MeshRenderer>();
        _renderer.SharedMaterial = new Material("Tree", ColorF.White);
        // A trunk ring at v = 0 off to one side, a ring above at v = 0.5 and a tip at v = 1.
        _renderer.Mesh = new Mesh
        {
            Vertices = [new(1f, 0.5f, 1f), new(2f, 0.5f, -1f), new(-1f, 2f, 3f), new(0.5f, 4f, -2f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(0f, 0.5f), new(0.5f, 1f)],
        };
        _renderer.Mesh.Bounds = Untouched;
        _bounds = tree.AddComponent<TreeBounds>();
        _host.Frame();
    }

    private Bounds MeshBounds => _renderer.Mesh!.Bounds;

    /// <summary>
    /// At 0.001 only the two vertices at v = 0 count, and with the origin they span (0, 0, -1) to
    /// (2, 0.5, 1). At 0.5 the ring at exactly 0.5 joins in, while 0.99 still leaves out the tip.
    /// NaN reveals no vertex, which leaves a box of no size at the origin.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0f, 0f, -1f, 2f, 0.5f, 1f)]
    [InlineData(0.5f, -1f, 0f, -1f, 2f, 2f, 3f)]
    [InlineData(0.99f, -1f, 0f, -1f, 2f, 2f, 3f)]
    [InlineData(1f, -1f, 0f, -2f, 2f, 4f, 3f)]
    [InlineData(float.NaN, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Growth_Changed_BoxHoldsTheOriginAndTheRevealedVertices(float t, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        _renderer.Material!.SetFloat("_T", t);

        _host.Frame();

        Assert.Equal(new Vector3(minX, minY, minZ), MeshBounds.Min);
        Assert.Equal(new Vector3(maxX, maxY, maxZ), MeshBounds.Max);
    }

    [Fact]
    public void Growth_StayingAtZero_NeverRebuilds()
    {
        _renderer.Material!.SetFloat("_T", 0f);

        _host.AdvanceFrames(3);

        Assert.Equal(Untouched, MeshBounds);
    }

    [Fact]
    public void Growth_Unchanged_NeverRebuildsHoweverTheMeshChanges()
    {
        _renderer.Material!.SetFloat("_T", 1f);
        _host.Frame();
        _renderer.Mesh!.Bounds = Untouched;
        // Fresh vertices alone do not trigger a refit, only a new growth value does. Code that
        // swaps the mesh while _T stands still keeps the old box.
        _renderer.Mesh.Vertices = [new(50f), new(50f), new(50f), new(50f)];

        _host.AdvanceFrames(2);

        Assert.Equal(Untouched, MeshBounds);
    }

    [Fact]
    public void Growth_OnAMovedTurnedScaledTree_BoxStaysInTheMeshsOwnSpace()
    {
        var tree = _renderer.SceneObject;
        tree.LocalPosition = new Vector3(10f, 0f, -4f);
        tree.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        tree.LocalScale = new Vector3(3f);
        _renderer.Material!.SetFloat("_T", 1f);

        _host.Frame();

        // These are the same corners as for _T = 1 on an unmoved tree: the position, turn and
        // scale of the object must not enter the box.
        Assert.Equal(new Vector3(-1f, 0f, -2f), MeshBounds.Min);
        Assert.Equal(new Vector3(2f, 4f, 3f), MeshBounds.Max);
    }

    [Fact]
    public void Growth_WrittenByTheTreeManager_ReachesTheBoundsOfATreeKind()
    {
        var host = new HeadlessHost();
        var manager = host.Scene.Create(TreeScene.Kind(0)).GetComponent<TreeManager>()!;
        host.Frame();
        var renderer = manager.GetComponent<MeshRenderer>()!;
        var full = Bounds.Of(renderer.Mesh!.Vertices);

        manager.SetMaterialGrowth(0.3f);
        host.Frame();

        var grown = renderer.Mesh.Bounds;
        // Both sides have to hold the same material instance, or the value written by the manager
        // would never be seen by the bounds.
        Assert.Same(renderer.Material, manager.GetComponent<TreeBounds>()!.treeMaterial);
        Assert.True(grown.Max.Y < full.Max.Y);
        Assert.True(grown.Contains(Vector3.Zero));
    }
}
