/*
 * Checks how a scene object's world placement follows from its parent chain, and how component and
 * name lookups walk that chain. The placement tests start from one shared fixture, reparent its
 * child and compare world and local values within a small tolerance. The remaining tests build
 * small hierarchies of their own to check refused parent loops, active state, lookups and the
 * layer range.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Scenes;

public class SceneObjectTests
{
    /// <summary>
    /// Compares by distance because rotation maths leaves rounding errors. The limit applies to the
    /// length of the whole difference, not to each axis, and callers widen it to 0.01 for angles in
    /// degrees.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child is made without a parent, so its world and local values start out equal. Each
    /// caller attaches it itself, because that is the step under test.
    /// </summary>
    private static (Scene Scene, SceneObject Parent, SceneObject Child) RotatedScaledParent()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 5);
        parent.LocalRotation = Rotations.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child");
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = Rotations.FromEuler(0, 30, 0);
        return (scene, parent, child);
    }

    [Fact]
    public void SetParent_KeepingWorldPlacement_UnderRotatedScaledParent()
    {
        var (_, parent, child) = RotatedScaledParent();
        child.SetParent(parent, keepWorldPlacement: true);
        AssertNear(new Vector3(1, 2, 3), child.Position);
        AssertNear(new Vector3(0, 30, 0), child.EulerAngles, 1e-2f);
        // Under a parent of scale 2 the local scale becomes 1 / 2, and the local turn becomes 30 -
        // 90 = -60 degrees, expected below in its equivalent form 300.
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        AssertNear(new Vector3(0, 300, 0), child.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void SetParent_DroppingWorldPlacement_KeepsLocalValues()
    {
        var (_, parent, child) = RotatedScaledParent();
        child.SetParent(parent, keepWorldPlacement: false);
        AssertNear(new Vector3(1, 2, 3), child.LocalPosition);

        // Local (1, 2, 3) scaled by 2, turned 90 degrees about y (z goes to x, x to -z), then moved by (10, 0, 5).
        AssertNear(new Vector3(10 + 6, 4, 5 - 2), child.Position);
    }

    [Fact]
    public void SetParent_BackToRoot_KeepsWorldPlacement()
    {
        var (_, parent, child) = RotatedScaledParent();
        child.SetParent(parent);
        child.SetParent(null);
        AssertNear(new Vector3(1, 2, 3), child.Position);
        AssertNear(new Vector3(1, 2, 3), child.LocalPosition);
        AssertNear(Vector3.One, child.LocalScale);
    }

    [Fact]
    public void SetParent_OntoOwnDescendant_IsRefused()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a);
        // b already hangs below a, so accepting this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void MovingParent_MovesChildWorldPosition()
    {
        var (_, parent, child) = RotatedScaledParent();
        child.SetParent(parent);
        parent.LocalPosition += new Vector3(0, 5, 0);
        // The parent is itself a root, so its shift is neither scaled nor turned: the child's y
        // goes from 2 to 2 + 5 = 7.
        AssertNear(new Vector3(1, 7, 3), child.Position);
    }

    [Fact]
    public void Lookups_FindOnSelfAncestorsAndChildren_InactiveOnlyOnRequest()
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateObject("root");
        var middle = host.Scene.CreateObject("middle", root);
        var leaf = host.Scene.CreateObject("leaf", middle);
        var marker = leaf.AddComponent<Marker>();
        var rootMarker = root.AddComponent<Marker>();

        Assert.Same(marker, leaf.GetComponentInParent<Marker>());
        Assert.Same(rootMarker, middle.GetComponentInParent<Marker>());
        Assert.Same(marker, middle.GetComponentInChildren<Marker>());

        // Switching middle off hides leaf's marker from default searches although leaf's own flag
        // stays on. Seen from root, that leaves one of the two markers: root's own.
        middle.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        Assert.Null(middle.GetComponentInChildren<Marker>());
        Assert.Same(marker, middle.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Same(leaf, root.Find("middle/leaf"));
        Assert.Null(root.Find("middle/nothing"));
    }

    [Fact]
    public void Layer_OutsideRange_IsRefused()
    {
        var obj = new Scene().CreateObject("x");
        obj.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
    }

    private sealed class Marker : Component
    {
    }
}
