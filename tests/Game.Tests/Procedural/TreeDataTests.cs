/*
 * Covers the random choices a tree's settings make: angles, bends and child counts. Each draw goes
 * through the generator held by the settings, which Setup restarts from randomSeed. Tests either
 * compare results with a parallel Rand or look at the spread of many draws.
 */
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

public class TreeDataTests
{
    [Fact]
    public void Setup_Twice_RestartsTheSameSequence()
    {
        var data = new TreeData { randomSeed = 77 };
        data.Setup();
        var first = new[] { data.GetRandomGrowthAngle(), data.GetRandomBendDegree(2), data.GetRandomBranches(1) };
        data.Setup();
        Assert.Equal(first, new[] { data.GetRandomGrowthAngle(), data.GetRandomBendDegree(2), data.GetRandomBranches(1) });
    }

    [Fact]
    public void Range_WithoutSetup_StartsFromTheSeed()
    {
        var fresh = new TreeData { randomSeed = 5 };
        // A first draw without Setup must create the generator from randomSeed instead of failing
        // on a missing one.
        Assert.Equal(new Rand(5).Range(0f, 1f), fresh.Range(0f, 1f));
    }

    [Theory]
    [InlineData(0, 1, 3)] // below genBranchStart: branchesMin to branchesMax
    [InlineData(5, 1, 3)]
    [InlineData(6, 1, 1)] // from genBranchStart on: one child
    [InlineData(7, 1, 1)]
    public void GetRandomBranches_ManyDraws_StayInTheirRange(int gen, int min, int max)
    {
        var data = new TreeData { randomSeed = 3 };
        data.Setup();
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = data.GetRandomBranches(gen);
            Assert.InRange(n, min, max);
            seen.Add(n);
        }

        // The range check alone would accept a constant result; this requires each allowed value
        // to have occurred.
        Assert.Equal(max - min + 1, seen.Count);
    }

    [Theory]
    [InlineData(3, 4)] // branching: branchesMax + 1
    [InlineData(6, 2)] // single child: 2
    public void GetRandomBranches_TopRawSample_GivesOneMore(int gen, int expected)
    {
        // Assigns the prepared generator directly and skips Setup, which would replace it. With a
        // sample of 1 the branching case computes floor((4 - 1) * 1 + 1) = 4, one more than
        // branchesMax.
        var data = new TreeData { rnd = RandTests.SkipToTopSample() };
        Assert.Equal(expected, data.GetRandomBranches(gen));
    }

    /// <summary>
    /// The tighter bound applies at genBendStart itself, and the generation above it already uses
    /// bendDegree. Since generations end at 0, a start of -1 is never reached.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.1f)] // default genBendStart 0: the tips use finalGenBendFactor
    [InlineData(0, 1, 0.3f)]
    [InlineData(-1, 0, 0.3f)] // genBendStart −1: every generation uses bendDegree
    [InlineData(2, 2, 0.1f)]
    public void GetRandomBendDegree_Generation_PicksTheBoundByGenBendStart(int genBendStart, int gen, float bound)
    {
        var data = new TreeData { genBendStart = genBendStart, bendDegree = 0.3f, finalGenBendFactor = 0.1f, randomSeed = 9 };
        data.Setup();
        var reference = new Rand(9);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(reference.Range(-bound, bound), data.GetRandomBendDegree(gen));
        }
    }

    [Fact]
    public void GetRandomGrowthAngle_Draws_StayWithinTheBounds()
    {
        var data = new TreeData { randomSeed = 1 };
        data.Setup();
        for (var i = 0; i < 1000; i++)
        {
            // Both ends are inclusive because a sample that rounds to 1 returns the upper bound.
            Assert.InRange(data.GetRandomGrowthAngle(), -15f, 15f);
        }
    }

    [Fact]
    public void Clone_CopiesFieldsWithoutTheGenerator()
    {
        var data = new TreeData { randomSeed = 4, branchesMax = 2 };
        // Gives the source a generator first; otherwise the null check on the copy would prove
        // nothing. Sharing one would let draws from the copy advance the source.
        data.Setup();
        var copy = data.Clone();
        Assert.Null(copy.rnd);
        Assert.Equal(4, copy.randomSeed);
        Assert.Equal(2, copy.branchesMax);
    }
}
