/*
 * Checks how a branch places its rings, continues into children and consumes random samples. Most
 * tests use Grow to restart the generator and construct a root, which builds its descendants
 * recursively, and then walk the result directly or through All. Zero-angle settings give shapes
 * that can be worked out by hand, while seeded settings are compared with a parallel Rand. All
 * branches of a tree draw from the one generator held by its TreeData, so the order and number of
 * draws are part of the behaviour.
 */
using System.Numerics;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

public class TreeBranchTests
{
    /// <summary>
    /// Zero bounds make each angle and bend come out as 0, though the samples are still drawn.
    /// Equal branch limits fix the child count below genBranchStart. The tilt of side children is
    /// not switched off by these settings.
    /// </summary>
    private static TreeData Straight(int branches = 1) => new()
    {
        growthAngleMin = 0f,
        growthAngleMax = 0f,
        bendDegree = 0f,
        finalGenBendFactor = 0f,
        branchesMin = branches,
        branchesMax = branches,
        randomSeed = 3,
    };

    private static TreeBranch Grow(TreeData data, int generations = 5, float length = 1f, float radius = 0.15f)
    {
        // Restarts the generator from randomSeed before the constructor draws from it, so data
        // that was used before still yields the same tree.
        data.Setup();
        return new TreeBranch(generations, length, radius, data, false);
    }

    /// <summary>
    /// Flattens the tree with each child ahead of its parent, so the root is the last element.
    /// </summary>
    private static List<TreeBranch> All(TreeBranch root)
    {
        var list = new List<TreeBranch>();
        ProceduralTree.Traverse(root, int.MinValue, list.Add);
        return list;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Trunk_NoAnglesNoBends_RunsStraightUp()
    {
        var trunk = Grow(Straight(), length: 2.5f);
        // Exact comparison is intended in this test: zero angles must not leave rounding residue
        // in the positions or the frames.
        Assert.Equal(Vector3.Zero, trunk.From);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), trunk.To);
        foreach (var ring in trunk.Segments)
        {
            Assert.Equal(0f, ring.Position.X);
            Assert.Equal(0f, ring.Position.Z);
            Assert.Equal(Vector3.UnitY, ring.Frame.Tangent);
            Assert.Equal(Vector3.UnitX, ring.Frame.Normal);
        }
    }

    [Fact]
    public void SingleStem_NoAnglesNoBends_ContinuesStraightWithAttenuatedBranches()
    {
        var data = Straight();
        var branch = Grow(data, generations: 4);
        var expectedLength = 1f;
        var expectedRadius = 0.15f;
        var y = 0f;
        // Walks the chain of five branches from root to tip. The expected length and radius are
        // multiplied by their attenuation at each step, and y accumulates the lengths to give the
        // next start.
        for (var g = 4; g >= 0; g--)
        {
            Assert.Equal(g, branch.Generation);
            Assert.Equal(expectedLength, branch.Length, 1e-6f);
            Assert.Equal(expectedRadius, branch.FromRadius, 1e-6f);
            AssertNear(new Vector3(0f, y, 0f), branch.From);
            AssertNear(new Vector3(0f, y + branch.Length, 0f), branch.To);
            Assert.Equal(g == 0 ? 0 : 1, branch.Children.Count);
            y += branch.Length;
            expectedLength *= data.lengthAttenuation;
            expectedRadius *= data.radiusAttenuation;
            if (g > 0)
            {
                var child = branch.Children[0];
                // The child must begin on the parent's last ring with the same tangent, compared
                // without tolerance, because a small difference would open a gap or a kink in the
                // stem.
                Assert.Equal(branch.Segments[^1].Position, child.From);
                Assert.Equal(branch.Segments[^1].Frame.Tangent, child.Segments[0].Frame.Tangent);
                branch = child;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(123456)]
    public void SingleStem_DefaultAngles_IsOneCurvedStemOfThinningBranches(int seed)
    {
        var data = new TreeData { branchesMin = 1, branchesMax = 1, randomSeed = seed };
        var all = All(Grow(data));
        // Five generations mean levels 5 down to 0, one branch on each, so six in total.
        Assert.Equal(6, all.Count);
        for (var i = 0; i + 1 < all.Count; i++)
        {
            // Traversal lists children first: all[i] is the child of all[i + 1].
            var child = all[i];
            var parent = all[i + 1];
            Assert.Same(child, Assert.Single(parent.Children));
            Assert.Equal(parent.Segments[^1].Position, child.From);
            Assert.Equal(parent.ToRadius, child.FromRadius);
            Assert.Equal(parent.Length * data.lengthAttenuation, child.Length, 1e-6f);
        }
    }

    [Fact]
    public void Tips_GenerationZero_EndInRadiusZeroWithoutChildren()
    {
        var tips = 0;
        foreach (var branch in All(Grow(new TreeData { randomSeed = 11 })))
        {
            if (branch.Generation != 0)
            {
                // The default branchesMin is 1, so each branch above generation 0 has at least one
                // child.
                Assert.NotEmpty(branch.Children);
                continue;
            }

            tips++;
            Assert.Empty(branch.Children);
            Assert.Equal(0f, branch.ToRadius);
            Assert.Equal(0f, branch.Segments[^1].Radius);
            Assert.Equal(branch.FromRadius, branch.Segments[0].Radius);
        }

        // Guards against a tree that never forked, for which the checks above would have covered a
        // single tip.
        Assert.True(tips > 1);
    }

    [Fact]
    public void Children_AnyTree_StartWhereTheirParentEndsOnThePath()
    {
        // branchesMin 2 makes every branching parent carry a side child as well as the one at its
        // end.
        foreach (var parent in All(Grow(new TreeData { randomSeed = 5, branchesMin = 2 })))
        {
            foreach (var child in parent.Children)
            {
                // Offset measures path length from the root. It counts the parent's full length
                // even for a side child that attaches partway along.
                Assert.Equal(parent.Offset + parent.Length, child.Offset);
                Assert.Equal(parent.Generation - 1, child.Generation);
            }
        }
    }

    [Fact]
    public void SideChildren_ThreeChildren_SitAlongTheUpperHalfTiltedAndTurned()
    {
        var data = Straight(branches: 3);
        // With one generation the children are tips, so nothing grows from them and the root's own
        // placement is isolated.
        var trunk = Grow(data, generations: 1, length: 2f, radius: 0.2f);
        Assert.Equal(3, trunk.Children.Count);

        // Ratios 0.5, 0.75 and 1 pick rings 5, 7 and 10 of eleven.
        float[] ratios = [0.5f, 0.75f, 1f];
        // The ring index is the ratio times the ten segments, rounded down: 0.75 * 10 = 7.5 gives
        // ring 7.
        int[] rings = [5, 7, 10];
        for (var i = 0; i < 3; i++)
        {
            var child = trunk.Children[i];
            Assert.Equal(trunk.Segments[rings[i]].Position, child.From);
            // The attenuation is blended in by ratio: at 1 the child gets the full factor, and at
            // 0.5 only half the reduction, so a child attached lower is longer and thicker.
            Assert.Equal(2f * (1f + ((data.lengthAttenuation - 1f) * ratios[i])), child.Length);
            Assert.Equal(0.2f * (1f + ((data.radiusAttenuation - 1f) * ratios[i])), child.FromRadius);
            Assert.Equal(trunk.Length, child.Offset);
        }

        // Tilted 15 degrees from +y about +x, then turned a quarter about +y per child.
        var tilt = 15f * MathF.PI / 180f;
        // The tilt takes +y toward +z for the first child. The quarter turn about +y then carries
        // +z to +x for the second.
        var first = new Vector3(0f, MathF.Cos(tilt), MathF.Sin(tilt));
        var second = new Vector3(MathF.Sin(tilt), MathF.Cos(tilt), 0f);
        AssertNear(trunk.Children[0].From + (first * trunk.Children[0].Length), trunk.Children[0].To);
        AssertNear(trunk.Children[1].From + (second * trunk.Children[1].Length), trunk.Children[1].To);
        // The last child continues the parent's direction, with neither tilt nor turn.
        AssertNear(trunk.Children[2].From + (Vector3.UnitY * trunk.Children[2].Length), trunk.Children[2].To);
    }

    [Fact]
    public void Trunk_Draws_TwoAnglesTwoBendsThenTheChildCount()
    {
        var data = new TreeData { randomSeed = 99, branchesMin = 2, branchesMax = 4 };
        var trunk = Grow(data, generations: 2);

        // Repeats the root's draws in the order the constructor must make them. Reordering them
        // there would change every seeded tree even if the formulas stayed the same.
        var reference = new Rand(99);
        var a1 = reference.Range(data.growthAngleMin, data.growthAngleMax);
        var a2 = reference.Range(data.growthAngleMin, data.growthAngleMax);
        // Both bend results are discarded because they shape the path between the ends and do not
        // move trunk.To, but the draws are needed to reach the sample for the child count.
        reference.Range(-data.bendDegree, data.bendDegree);
        reference.Range(-data.bendDegree, data.bendDegree);
        // The upper bound of the integer range is normally excluded, hence the + 1 to make
        // branchesMax reachable.
        var count = reference.Range(data.branchesMin, data.branchesMax + 1);

        // The trunk's angle scale is 1.
        var q = TreeMath.Multiply(TreeMath.AngleAxis(a1, Vector3.UnitX), TreeMath.AngleAxis(a2, new Vector3(0f, 0f, -1f)));
        // The default length is 1, so the rotated unit vector is itself the end point. The
        // rotation about -z acts first, then the one about +x.
        Assert.Equal(TreeMath.Rotate(q, Vector3.UnitY), trunk.To);
        Assert.Equal(count, trunk.Children.Count);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(8, 4)]
    [InlineData(31, 5)]
    public void Tree_AnySeed_DrawsFourPerBranchAndOnePerBranchingBranch(int seed, int generations)
    {
        var data = new TreeData { randomSeed = seed };
        var all = All(Grow(data, generations));
        var draws = 0;
        foreach (var branch in all)
        {
            // Two angles and two bends for each branch, plus the child count where there are
            // children. A chain with two generations would use 5 + 5 + 4 = 14 draws.
            draws += branch.Generation >= 1 ? 5 : 4;
        }

        var reference = new Rand(seed);
        for (var i = 0; i < draws; i++)
        {
            reference.NextRaw();
        }

        // Growth leaves the generator just past its last draw, so equal next samples prove that
        // the total matches.
        Assert.Equal(reference.NextRaw(), data.rnd!.NextRaw());
    }

    [Fact]
    public void Tree_SameSeedTwice_IsIdenticalDownToEveryFloat()
    {
        var first = All(Grow(new TreeData { randomSeed = 42 }));
        var second = All(Grow(new TreeData { randomSeed = 42 }));
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].To, second[i].To);
            for (var s = 0; s < first[i].Segments.Count; s++)
            {
                Assert.Equal(first[i].Segments[s], second[i].Segments[s]);
            }
        }
    }

    [Fact]
    public void Tree_SingleLevel_HasNoAngleScaleToDivideByZero()
    {
        // The root is also the tip here. Dividing by a generation count of 0 would put NaN or
        // infinity into the end point, which the sum below would reveal.
        var trunk = Grow(new TreeData { randomSeed = 4 }, generations: 0);
        Assert.Empty(trunk.Children);
        Assert.True(float.IsFinite(trunk.To.X + trunk.To.Y + trunk.To.Z));
    }

    /// <summary>
    /// The flag does not stop the short constructor from growing children, unlike the general one
    /// tested below. Setup is not called, so the generator starts from the seed at the first draw.
    /// </summary>
    [Fact]
    public void Trunk_Gradual_StillGrowsItsChildren() =>
        Assert.NotEmpty(new TreeBranch(3, 1f, 0.1f, new TreeData { randomSeed = 2 }, true).Children);

    [Fact]
    public void GeneralConstructor_Gradual_GrowsNoChildrenAndCollectsItself()
    {
        var branches = new List<TreeBranch>();
        var data = new TreeData();
        data.Setup();
        // The tangent, normal and binormal passed here must agree: +y cross +x is -z. The
        // constructor adds the new branch to the supplied list itself.
        var branch = new TreeBranch(branches, 3, 3, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, 1f, 0.1f, 0f, data, true);
        Assert.Empty(branch.Children);
        Assert.Same(branch, Assert.Single(branches));
    }
}
