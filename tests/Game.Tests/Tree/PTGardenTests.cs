/*
 * Drives a PTGarden through a headless host with simulated touches. The constructor builds a
 * ground plane and a camera ten units above it looking straight down, so a touch at Centre hits
 * the plane and one at Corner misses it. A touch sets the garden's aim (hit, point and normal),
 * frames draw the circle there, and a release plants a tree from the prefabs. Planted trees are
 * looked for among the scene's roots.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Procedural;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Tree;

/// <summary>The planting ground: aiming, the circle and planting on release.</summary>
public sealed class PTGardenTests
{
    private static readonly Vector2 Centre = new(270f, 480f);
    private static readonly Vector2 Corner = new(0f, 0f);

    // A display tree: a generator and its renderer, without the run's tree manager (which picks its own seed).
    private static readonly Template DisplayTree = new("display tree", scene =>
    {
        var tree = scene.CreateObject("display tree");
        tree.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tree", ColorF.White);
        tree.AddComponent<ProceduralTree>();
        return tree;
    });

    private readonly HeadlessHost _host = new();

    private readonly PTGarden _garden;

    public PTGardenTests()
    {
        var ground = _host.Scene.CreateObject("ground");
        var mesh = Primitives.Plane(4f, 4f);
        ground.AddComponent<MeshRenderer>().Mesh = mesh;
        ground.AddComponent<MeshCollider>().Mesh = mesh;
        var eye = _host.Scene.CreateObject("camera");
        eye.LocalPosition = new Vector3(0f, 10f, 0f);
        // The view runs along the vertical, so Z serves as the up direction: UnitY would be
        // parallel to the view and leave the camera's roll undefined.
        eye.LocalRotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        _garden = ground.AddComponent<PTGarden>();
        _garden.cam = eye.AddComponent<Camera>();
        _garden.prefabs.Add(DisplayTree);
        // One frame runs with the camera and the prefab in place, before a test sends its first
        // touch.
        _host.Frame();
    }

    private int Trees => CountTrees(_host.Scene.Roots);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Release_PlantsATreeOnlyWhileAimingAtTheGround(bool aimAtGround, int planted)
    {
        _host.Touch(aimAtGround ? Centre.X : Corner.X, aimAtGround ? Centre.Y : Corner.Y);
        Assert.Equal(aimAtGround, _garden.hit);

        _host.Release();
        _host.Frame();

        Assert.Equal(planted, Trees);
    }

    [Fact]
    public void Release_OnTheGround_PlantsWithinTheRangesAtTheAimedPoint()
    {
        _host.Touch(Centre.X, Centre.Y);
        _host.Release();

        var tree = FindTree(_host.Scene.Roots)!;
        // The 4 is a number of decimal places, so the tree may stand off the aimed point only by
        // rounding error.
        Assert.Equal(0f, Vector3.Distance(tree.Position, _garden.point), 4);
        Assert.InRange(tree.LocalScale.X, _garden.scaleRange.X, _garden.scaleRange.Y);
        Assert.Equal(tree.LocalScale.X, tree.LocalScale.Z);
        // Both ends are included, which allows 300 different seeds.
        Assert.InRange(tree.GetComponent<ProceduralTree>()!.data.randomSeed, 0, 299);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitY, Vector3.Normalize(_garden.normal)), 4);
    }

    [Theory]
    [InlineData(true, PTGarden.resolution)]
    [InlineData(false, 0)]
    public void Circle_IsDrawnOnlyWhenItsShaderIsFound(bool found, int lines)
    {
        _garden.shaderExists = _ => found;
        _host.Touch(Centre.X, Centre.Y);
        for (var frame = 0; frame < 3; frame++)
        {
            // Emptying the list before the frame makes the count below that of one frame alone.
            // With three rounds, a circle drawn only once, or a material lost after the first
            // frame, would fail.
            _host.Scene.Rendering.FrameLines.Clear();
            _host.Frame();

            Assert.Equal(lines, _host.Scene.Rendering.FrameLines.Count);
            Assert.Equal(found, _garden.lineMaterial != null);
        }

        // Without the shader the list is empty here and the loop checks nothing. With it, the
        // start of each line must lie at the radius from the aimed point.
        foreach (var (from, _, color) in _host.Scene.Rendering.FrameLines)
        {
            Assert.Equal(PTGarden.radius, Vector3.Distance(from, _garden.point), 4);
            Assert.Equal(_garden.color, color);
        }
    }

    /// <summary>
    /// Looks only at the roots themselves and not at their children, so a tree planted under
    /// another object would not be counted.
    /// </summary>
    private static int CountTrees(IReadOnlyList<SceneObject> roots)
    {
        var count = 0;
        foreach (var root in roots)
        {
            count += root.GetComponent<ProceduralTree>() != null ? 1 : 0;
        }

        return count;
    }

    private static SceneObject? FindTree(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            if (root.GetComponent<ProceduralTree>() != null)
            {
                return root;
            }
        }

        return null;
    }
}
