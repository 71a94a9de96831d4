/*
 * Tests the saw obstacle from its height setting through its sideways motion to the cutting of a
 * grown tree. `Rig` supplies a saw and a tree with a known growth threshold, and `Cut` raises the
 * player's guard before calling the cutter. The cut finishes over later frames, so the tests
 * advance the stage before they read the severed piece, the growth, the haptics and the sounds.
 * Growth and the material's `_T` value express the same thing on two scales: 10000 growth equals a
 * threshold of 1.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Procedural;
using OrchardDash.Game.Tests.Procedural;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Tests.Track;

public sealed class TreeCutterTests : IDisposable
{
    private readonly ItemStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Halves go to the even neighbour: 6.5 hangs at 6, but 7.5 at 8. Only the hung height and the
    /// sign are rounded; `sawHeight` keeps the value that was passed in.
    /// </summary>
    [Theory]
    [InlineData(7f, 7f, "7m")]
    [InlineData(6.5f, 6f, "6m")]
    [InlineData(11.6f, 12f, "12m")]
    [InlineData(7.5f, 8f, "8m")]
    [InlineData(5.4f, 5f, "5m")]
    public void SetSawHeight_RoundsHalvesToEven_OnTheSawsAndTheSign(float height, float hung, string text)
    {
        var cutter = _stage.Place<TreeCutter>(PrefabType.SawObstacle);
        cutter.SetSawHeight(height);
        Assert.Equal(new Vector3(0f, hung, 0f), cutter.saws!.LocalPosition);
        // The box starts 0.45 above the road, so its length is the hung height less that amount:
        // 6.55 for saws at 7.
        Assert.Equal(hung - 0.45f, cutter.sawBox!.LocalScale.Z, 5);
        Assert.Equal(hung, cutter.woodChipsParticles!.LocalPosition.Y);
        Assert.Equal(text, cutter.heightText!.Text);
        // The sign stands on the road whatever the height, so it stays in view under a high row.
        var sign = cutter.heightText.SceneObject.Parent!;
        Assert.Equal(1.3f, sign.LocalPosition.Y);
        Assert.Equal(0f, sign.LocalPosition.Z);
        Assert.Equal(height, cutter.sawHeight);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(-7f)]
    public void SetSawHeight_ZeroOrLess_DrawsFiveToTwelve(float height)
    {
        // The height is drawn at random, so twenty draws make a value outside the range more
        // likely to show up.
        for (var i = 0; i < 20; i++)
        {
            var cutter = _stage.Place<TreeCutter>(PrefabType.SawObstacle);
            cutter.SetSawHeight(height);
            Assert.InRange(cutter.sawHeight, 5f, 12f);
            // A drawn height may have a fraction; the saws hang at its rounded value, as they do
            // for a given height.
            Assert.Equal(MathF.Round(cutter.sawHeight, MidpointRounding.ToEven), cutter.saws!.LocalPosition.Y);
        }
    }

    [Fact]
    public void SawBox_ReachesFromJustAboveTheRoadUpToTheSaws()
    {
        var cutter = _stage.Place<TreeCutter>(PrefabType.SawObstacle);
        cutter.SetSawHeight(9f);
        var box = cutter.sawBox!;
        Assert.Equal(0.45f, box.Position.Y, 4);
        // The box's local z axis points up and its scale is its length, so local z = 1 lands at
        // 0.45 + 8.55 = 9, the height of the saws.
        Assert.Equal(9f, box.TransformPoint(Vector3.UnitZ).Y, 3);
    }

    [Fact]
    public void MovingSaws_SweepBetweenMinusThreeAndThree_WhileTheBladeSpins()
    {
        var cutter = _stage.Place<TreeCutter>(PrefabType.SawObstacle);
        cutter.SetSawHeight(-1f);
        cutter.SetupMovingSaws();
        // The sweep begins at its left end, which is why the maximum below also starts at -3.
        Assert.Equal(-3f, cutter.sawObject!.LocalPosition.X);
        var start = cutter.saw1!.LocalRotation;
        var max = -3f;
        for (var i = 0; i < 120; i++)
        {
            _stage.Frame();
            Assert.InRange(cutter.sawObject.LocalPosition.X, -3.0001f, 3.0001f);
            max = MathF.Max(max, cutter.sawObject.LocalPosition.X);
        }

        // Staying in range is not enough, since a row that never moved would pass that check too;
        // it must also come close to the right end.
        Assert.True(max > 2.9f);
        Assert.NotEqual(start, cutter.saw1.LocalRotation);
    }

    [Fact]
    public void HideSaw_StopsAndHidesTheRowTheBoxAndTheSign()
    {
        var cutter = _stage.Place<TreeCutter>(PrefabType.SawObstacle);
        cutter.SetSawHeight(6f);
        cutter.SetupMovingSaws();
        // Lets the row and blade get under way first, so that their standing still afterwards is
        // the work of `HideSaw`.
        _stage.Seconds(0.2f);
        cutter.HideSaw();
        // Position and blade angle are read after the call and compared 0.2 seconds later; both
        // must be exactly equal, with no drift.
        var x = cutter.sawObject!.LocalPosition.X;
        var blade = cutter.saw1!.LocalRotation;
        _stage.Seconds(0.2f);
        Assert.Equal(x, cutter.sawObject.LocalPosition.X);
        Assert.Equal(blade, cutter.saw1.LocalRotation);
        Assert.False(cutter.saws!.ActiveSelf);
        Assert.False(cutter.sawBox!.ActiveSelf);
        Assert.False(cutter.heightText!.SceneObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void LocalCutPlane_TurnedTree_IsTheHorizontalPlaneThroughTheCutLine()
    {
        var tree = _stage.Scene.CreateObject("tree");
        tree.Position = new Vector3(1f, 1.2f, 3f);
        tree.Rotation = Rotations.FromEuler(0f, 30f, 12f);
        var start = new Vector3(-1f, 5f, 3.2f);
        var end = new Vector3(2f, 5f, 3.2f);
        var reference = tree.Position - Vector3.UnitZ;
        var plane = TreeCutter.LocalCutPlane(start, end, reference, tree.Position, tree.LocalToWorld);
        Assert.Equal(1f, plane.Normal.Length(), 4);
        // The local normal is turned back to world space and must point straight down, although
        // the tree itself is turned by 30 and tilted by 12 degrees.
        Assert.Equal(Vector3.UnitY * -1f, tree.TransformDirection(plane.Normal), new VectorComparer(1e-4f));
        // The third point is off the cut line but at the same height of 5, so it fits only a plane
        // that is horizontal and not just one through the line.
        foreach (var world in new[] { start, end, new Vector3(7f, 5f, -2f) })
        {
            Assert.Equal(0f, Plane.DotCoordinate(plane, tree.InverseTransformPoint(world)), 3);
        }

        // Below the line is the positive side, kept by the tree.
        Assert.True(Plane.DotCoordinate(plane, tree.InverseTransformPoint(new Vector3(0f, 4f, 3f))) > 0f);
    }

    [Fact]
    public void Cut_ThroughTheGrownTree_ThrowsTheTopOffAndBringsTheGrowthDownToTheSawLine()
    {
        var (cutter, tree, top) = Rig(threshold: 0.9f);
        // Half way up the tree, rounded to a whole number so that `SetSawHeight` hangs the saws at
        // exactly this height.
        var height = MathF.Round(tree.Position.Y + ((top - tree.Position.Y) * 0.5f));
        cutter.SetSawHeight(height);
        Cut(cutter, tree);
        Assert.False(cutter.sawBox!.ActiveSelf);
        Assert.False(cutter.heightText!.SceneObject.Parent!.ActiveSelf);
        // The guard is still up right after the call and comes down once the cut has finished, as
        // checked after the 0.1 seconds below.
        Assert.True(_stage.Player.cantBeSawed);

        _stage.Frame();
        var piece = _stage.Scene.FindRoot("treePart")!;
        Assert.NotNull(piece);
        Assert.Equal(TreeCutter.PieceLayer, piece.Layer);
        var pieceRenderer = piece.GetComponent<MeshRenderer>()!;
        Assert.Same(tree.GetComponent<MeshRenderer>()!.SharedMaterial, pieceRenderer.SharedMaterial);
        // The piece shares the tree's material but has its own threshold of 0.9. The tree's later
        // drop in growth therefore does not make the severed top vanish.
        Assert.Equal(0.9f, pieceRenderer.ActiveMaterial!.GetFloat("_T"));
        Assert.True(pieceRenderer.Mesh!.VertexCount > 0);
        // The piece consists of what was above the saws; the 0.01 allows for rounding in the slice
        // and the transform.
        Assert.All(pieceRenderer.Mesh.Vertices, v => Assert.True(piece.TransformPoint(v).Y >= cutter.saws!.Position.Y - 0.01f));

        _stage.Seconds(0.1f);
        var growth = _stage.Player.treeGrowth;
        // A threshold of 0.9 stands for 9000 growth, so at most 8999 means that the cut took some
        // away, and at least 1 that some is left.
        Assert.InRange(growth, 1f, 8999f);
        Assert.True(cutter.woodChipsParticles!.ActiveSelf);
        Assert.Equal([HapticPreset.HeavyImpact], _stage.Haptics.Played);
        Assert.Equal([SoundEvent.SawCut], ((SilentSounds)_stage.Host.Services.Sounds).Played);
        Assert.False(_stage.Player.cantBeSawed);

        // The tree is whole again: the threshold, not the mesh, now stops it at the saw line.
        var model = tree.GetComponent<ProceduralTree>()!;
        var treeMesh = tree.GetComponent<MeshRenderer>()!.Mesh!;
        // The mesh is compared with a fresh build from the same model, so no trace of the slicing
        // may remain in it.
        TreeMeshes.AssertSame(model.Build(), treeMesh);
        Assert.Empty(treeMesh.Colors);
        Assert.Equal(Bounds.Of(treeMesh.Vertices), treeMesh.Bounds);

        var y = piece.Position.Y;
        _stage.Seconds(0.3f);
        Assert.True(piece.Position.Y > y + 1f, $"the piece rose from {y} to {piece.Position.Y}");
        // Together with the waits above this makes a little over three seconds after the cut, by
        // which time the piece must have removed itself.
        _stage.Seconds(2.7f);
        Assert.False(piece.IsAlive);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    public void Cut_LeavesNoVisiblePartOfTheTreeAboveTheSaws(float fraction)
    {
        var (cutter, tree, top) = Rig(threshold: 1f);
        cutter.SetSawHeight(MathF.Round(tree.Position.Y + ((top - tree.Position.Y) * fraction)));
        Cut(cutter, tree);
        _stage.Seconds(0.1f);
        // Turns the growth back into the shader's scale: 4500 becomes 0.45.
        var threshold = _stage.Player.treeGrowth / 10000f;
        Assert.True(threshold < 1f);
        var mesh = tree.GetComponent<MeshRenderer>()!.Mesh!;
        var saw = cutter.saws!.Position.Y;
        var highest = float.MinValue;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var y = tree.TransformPoint(mesh.Vertices[i]).Y;
            // A vertex shows when its second texture coordinate is below the threshold, so the
            // highest such vertex marks the visible top of the tree.
            if (mesh.Uv[i].Y < threshold)
            {
                highest = MathF.Max(highest, y);
            }
        }

        // What still shows ends at the saw line.
        Assert.True(highest <= saw + 0.01f, $"a visible vertex stands at {highest}, the saws at {saw}");
    }

    [Fact]
    public void Cut_AboveTheVisibleGrowth_KeepsTheGrowthWithoutChipsOrHaptics()
    {
        // Just 5 percent of the tree shows, while the saws hang at 60 percent of its full height,
        // so they pass through the part that is still invisible.
        var (cutter, tree, top) = Rig(threshold: 0.05f);
        cutter.SetSawHeight(MathF.Round(tree.Position.Y + ((top - tree.Position.Y) * 0.6f)));
        Cut(cutter, tree);
        _stage.Seconds(0.1f);
        // The 500 is 0.05 × 10000. The test never sets the player's growth, so the value must come
        // from the material's threshold.
        Assert.Equal(500f, _stage.Player.treeGrowth, 1);
        Assert.False(cutter.woodChipsParticles!.ActiveSelf);
        Assert.Empty(_stage.Haptics.Played);
        Assert.DoesNotContain(SoundEvent.SawCut, ((SilentSounds)_stage.Host.Services.Sounds).Played);
        Assert.False(_stage.Player.cantBeSawed);
        // The hidden part of the mesh is still sliced and gives a piece, even though nothing
        // visible was cut and no effects play.
        Assert.True(_stage.Scene.FindRoot("treePart")?.IsAlive);
    }

    [Fact]
    public void Cut_SawsAboveTheWholeTree_LeaveItWholeAndReleaseTheGuard()
    {
        var (cutter, tree, top) = Rig(threshold: 0.9f);
        cutter.SetSawHeight(MathF.Ceiling(top) + 2f);
        var mesh = tree.GetComponent<MeshRenderer>()!.Mesh;
        // Set by hand, because a cut that misses the mesh leaves the growth alone; a distinct
        // value shows that it was not overwritten.
        _stage.Player.treeGrowth = 9000f;
        Cut(cutter, tree);
        _stage.Seconds(0.1f);
        Assert.Null(_stage.Scene.FindRoot("treePart"));
        // The very same mesh object must still be in place, not an equal copy, which shows that
        // the tree was never rebuilt.
        Assert.Same(mesh, tree.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(9000f, _stage.Player.treeGrowth);
        Assert.False(_stage.Player.cantBeSawed);
    }

    /// <summary>A saw at the origin and a grown tree standing in a pot just before its row, as the sensor meets it.</summary>
    private (TreeCutter Cutter, SceneObject Tree, float Top) Rig(float threshold)
    {
        var cutter = _stage.Place<TreeCutter>(PrefabType.SawObstacle);
        var tree = _stage.Scene.CreateObject("tree");
        tree.Position = new Vector3(0.2f, 1.3f, -0.3f);
        var material = new Material("Tree", new Color32(120, 80, 50), "bark");
        material.SetFloat("_T", threshold);
        tree.AddComponent<MeshRenderer>().SharedMaterial = material;
        // The fixed seed gives the same tree in each run. It is set before the frame below, after
        // which the mesh is there to be measured.
        tree.AddComponent<ProceduralTree>().data.randomSeed = 7;
        _stage.Frame();
        var mesh = tree.GetComponent<MeshRenderer>()!.Mesh!;
        var top = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            top = MathF.Max(top, tree.TransformPoint(v).Y);
        }

        // The tests hang the saws at fractions of this height, so a stunted tree would put several
        // of them at nearly the same place; the check fails early with the measured size.
        Assert.True(top > tree.Position.Y + 3f, $"the test tree is only {top - tree.Position.Y} tall");
        return (cutter, tree, top);
    }

    private void Cut(TreeCutter cutter, SceneObject tree)
    {
        // The guard must be up before the cut, so that the tests can tell a guard released by the
        // cutter from one that was never set.
        _stage.Player.cantBeSawed = true;
        cutter.Cut(tree);
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in their bits, so a constant
        /// is the simple way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
