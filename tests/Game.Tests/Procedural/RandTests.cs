/*
 * Holds the seeded generator to an exact sequence, since a tree's shape depends on every sample it
 * draws. Raw samples are compared with known values and with the runtime's seeded Random, and the
 * derived value and Range calls are compared with a second generator advanced in step. A seed with
 * a known extreme sample exercises the rounding case in which the upper end of a range is
 * returned.
 */
using CsCheck;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

public class RandTests
{
    // A seed whose 16th raw sample lies within 64 of the modulus, so it rounds to exactly 1 as a float.
    private const int SeedWithTopSample = 801560;
    /// <summary>
    /// Belongs to the seed above: the sixteenth draw is the extreme one, so changing either
    /// constant alone makes the top-sample tests miss it.
    /// </summary>
    private const int DrawsBeforeTopSample = 15;

    [Theory]
    [InlineData(1, new[] { 534011718, 237820880, 1002897798 })]
    [InlineData(0, new[] { 1559595546 })]
    [InlineData(42, new[] { 1434747710 })]
    public void NextRaw_FreshGenerator_GivesKnownSamples(int seed, int[] expected)
    {
        var rand = new Rand(seed);
        foreach (var sample in expected)
        {
            Assert.Equal(sample, rand.NextRaw());
        }
    }

    [Fact]
    public void NextDouble_SeedOne_GivesKnownFirstDouble() => Assert.Equal(0.24866858415709278, new Rand(1).NextDouble());

    [Fact]
    public void Value_SeedOne_IsFirstDoubleInSinglePrecision() => Assert.Equal((float)0.24866858415709278, new Rand(1).value);

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(161803398)]
    [InlineData(161803399)]
    [InlineData(2147483647)]
    public void Rand_NegatedSeed_GivesSameSequence(int seed) => AssertSameRaw(new Rand(seed), new Rand(-seed), 200);

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so it cannot be negated like other seeds
    /// and shares the sequence of int.MaxValue instead.
    /// </summary>
    [Fact]
    public void Rand_MinimumSeed_IsSeededLikeMaximum() => AssertSameRaw(new Rand(int.MinValue), new Rand(int.MaxValue), 200);

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-161803399)]
    [InlineData(2000000000)]
    public void NextRaw_SeedThatWrapsWhileSeeding_MatchesTheRuntimesSeededGenerator(int seed) =>
        Assert.True(SameAsRuntime(seed));

    /// <summary>
    /// The property-based check draws arbitrary int seeds and fails when SameAsRuntime returns
    /// false.
    /// </summary>
    [Fact]
    public void NextRaw_AnySeed_MatchesTheRuntimesSeededGenerator() =>
        // The runtime's seeded generator runs the same subtractive method, wrapping of large seeds included.
        Gen.Int.Sample(SameAsRuntime);

    private static bool SameAsRuntime(int seed)
    {
        var ours = new Rand(seed);
        var theirs = new Random(seed);
        // The runtime's method cycles through a table of 55 values, so 120 draws go round it more
        // than twice and also cover samples computed from earlier output.
        for (var i = 0; i < 120; i++)
        {
            if (ours.NextRaw() != theirs.Next())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A raw sample equal to int.MaxValue would scale to exactly 1.0 as a double, so the largest
    /// permitted one is a step lower.
    /// </summary>
    [Fact]
    public void NextRaw_ManyDraws_StaysBelowModulus()
    {
        var rand = new Rand(int.MaxValue);
        for (var i = 0; i < 10000; i++)
        {
            Assert.InRange(rand.NextRaw(), 0, int.MaxValue - 1);
        }
    }

    [Fact]
    public void Value_TopRawSample_IsExactlyOne()
    {
        var rand = SkipToTopSample();
        Assert.Equal(1f, rand.value);
    }

    /// <summary>
    /// When the single-precision sample is 1, the formula reaches b: floor((5 - 1) * 1 + 1) = 5.
    /// Callers must therefore allow for the upper bound, although nearly all draws stay below it.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(1, 5, 5)]
    [InlineData(-3, 0, 0)]
    public void RangeInt_TopRawSample_YieldsUpperEnd(int a, int b, int expected) => Assert.Equal(expected, SkipToTopSample().Range(a, b));

    [Fact]
    public void RangeFloat_TopRawSample_YieldsUpperEnd() => Assert.Equal(15f, SkipToTopSample().Range(-15f, 15f));

    /// <summary>
    /// A range with one possible result must still advance the generator, or every later draw would
    /// shift. The final comparison shows both generators are at the same position.
    /// </summary>
    [Fact]
    public void RangeInt_OneToTwo_YieldsOneAndConsumesASample()
    {
        var rand = new Rand(1);
        var reference = new Rand(1);
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(1, rand.Range(1, 2));
            reference.NextRaw();
        }

        Assert.Equal(reference.NextRaw(), rand.NextRaw());
    }

    [Fact]
    public void Range_EachOverload_ConsumesExactlyOneSample()
    {
        var rand = new Rand(7);
        var reference = new Rand(7);
        // Reading this property draws a sample, so it counts as one of the three.
        _ = rand.value;
        _ = rand.Range(0, 10);
        _ = rand.Range(0f, 10f);
        for (var i = 0; i < 3; i++)
        {
            reference.NextRaw();
        }

        Assert.Equal(reference.NextRaw(), rand.NextRaw());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    public void Range_SeededSamples_FollowSinglePrecisionFormula(int seed)
    {
        var rand = new Rand(seed);
        var reference = new Rand(seed);
        for (var i = 0; i < 500; i++)
        {
            // The sample is narrowed to float before scaling, and the operations keep this order
            // because the comparison is exact. For seed 1 the first sample is about 0.24867, so
            // Range(1, 4) gives floor(1.746) = 1.
            var c = (float)reference.NextDouble();
            Assert.Equal((int)MathF.Floor(((4f - 1f) * c) + 1f), rand.Range(1, 4));
            c = (float)reference.NextDouble();
            Assert.Equal(((15f - -15f) * c) + -15f, rand.Range(-15f, 15f));
        }
    }

    [Fact]
    public void Value_BelowTheRoundingThreshold_StaysBelowOne()
    {
        // The largest raw sample that still rounds below 1, and the smallest that does not.
        Assert.True((float)((int.MaxValue - 65) * (1.0 / int.MaxValue)) < 1f);
        // Floats just below 1 are 2^-24 apart, so the halfway point is 2^-25 from 1, or 64 raw
        // steps. This product lands on that tie and rounds to the even neighbour, 1.
        Assert.Equal(1f, (float)((int.MaxValue - 64) * (1.0 / int.MaxValue)));
    }

    /// <summary>
    /// Returns a new generator whose next draw is the extreme sample; the caller must use it at
    /// once, because the draws after it are ordinary. TreeDataTests relies on it too.
    /// </summary>
    internal static Rand SkipToTopSample()
    {
        var rand = new Rand(SeedWithTopSample);
        for (var i = 0; i < DrawsBeforeTopSample; i++)
        {
            rand.NextRaw();
        }

        return rand;
    }

    private static void AssertSameRaw(Rand a, Rand b, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(a.NextRaw(), b.NextRaw());
        }
    }
}
