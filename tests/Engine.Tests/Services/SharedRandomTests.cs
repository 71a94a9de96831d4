/*
 * Pins down the numbers SharedRandom draws and the bounds of each kind of draw. Sequences for
 * fixed seeds are compared exactly, because a replay only works if the same seed and the same
 * order of calls give the same values. The other tests draw many times from a fixed seed and check
 * ranges, spread and edge cases such as equal, reversed or very wide bounds, so a failure repeats
 * on the next run.
 */
using System.Numerics;
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public class SharedRandomTests
{
    // xoshiro128** after SplitMix64 seeding, checked against a separate transcription of the published
    // algorithm: these numbers must never change, or every recorded replay changes with them.
    [Theory]
    [InlineData(1, 1695105466u, 1423115009u, 634581793u, 1068227753u)]
    [InlineData(0, 3737715805u, 2584255861u, 2876756834u, 3286328325u)]
    [InlineData(-1, 331202089u, 2303545133u, 2732085799u, 1755962312u)]
    [InlineData(12345, 2314518269u, 2498321016u, 2055377852u, 4042509560u)]
    public void NextUInt_Seeded_GivesPinnedSequence(int seed, uint a, uint b, uint c, uint d)
    {
        var random = new SharedRandom(seed);

        Assert.Equal([a, b, c, d], new[] { random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt() });
    }

    [Fact]
    public void Range_IntSeeded_GivesPinnedSequence()
    {
        var random = new SharedRandom(7);
        var draws = new int[8];
        for (var i = 0; i < draws.Length; i++)
        {
            draws[i] = random.Range(0, 10);
        }

        Assert.Equal([4, 3, 6, 8, 4, 2, 7, 0], draws);
        // Reseeding discards the eight draws above, so the wide range starts from the same raw
        // numbers as the narrow one did.
        random.Reseed(7);
        Assert.Equal([4193501, 3618943, 6968155, 8356244], new[] { random.Range(-5, 9999999), random.Range(-5, 9999999), random.Range(-5, 9999999), random.Range(-5, 9999999) });
    }

    [Fact]
    public void Value_Seeded_IsTopTwentyFourBitsOverTheirMaximum()
    {
        var random = new SharedRandom(1);

        // The raw numbers are the first two pinned for seed 1. Dropping 8 bits of 1695105466
        // leaves 6621505, and dividing by 2^24 - 1 gives about 0.3947. A float holds 24 bits
        // exactly, so nothing is rounded before the division, and the largest sample gives exactly
        // 1.
        Assert.Equal((1695105466u >> 8) / 16777215f, random.Value);
        Assert.Equal((1423115009u >> 8) / 16777215f, random.Value);
    }

    [Fact]
    public void Reseed_SameSeed_RepeatsTheSequence()
    {
        var random = new SharedRandom(99);
        var first = new float[16];
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = random.Range(-3f, 3f);
        }

        random.Reseed(99);
        for (var i = 0; i < first.Length; i++)
        {
            // The floats are compared without a tolerance on purpose: a repeat must match to the
            // last bit.
            Assert.Equal(first[i], random.Range(-3f, 3f));
        }

        Assert.Equal(99, random.Seed);
    }

    [Fact]
    public void Value_ManyDraws_StaysInClosedUnitIntervalAndSpreads()
    {
        var random = new SharedRandom(5);
        var buckets = new int[10];
        for (var i = 0; i < 100_000; i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // Value can be exactly 1, which would index bucket 10, so the minimum puts it in the
            // last bucket.
            buckets[Math.Min((int)(v * 10), 9)]++;
        }

        // An even spread puts about 10,000 draws in each bucket; the limits allow a tenth either
        // way.
        Assert.All(buckets, count => Assert.InRange(count, 9_000, 11_000));
    }

    // Both ends of a float range come out: the raw samples 0 and 2^24 - 1 map onto exactly min and max.
    [Theory]
    [InlineData(-20f, 20f)]
    [InlineData(0.9f, 1.1f)]
    [InlineData(5f, 12f)]
    [InlineData(12f, 5f)]
    [InlineData(-1e30f, 1e30f)]
    public void Range_FloatAtExtremeSamples_GivesExactEnds(float min, float max)
    {
        Assert.Equal(min, SharedRandom.Lerp(min, max, 0f));
        Assert.Equal(max, SharedRandom.Lerp(min, max, 1f));
        var random = new SharedRandom(3);
        // Bounds may come in reversed, as in the 12 to 5 case, but InRange needs the lower one
        // first.
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Range(min, max), lo, hi);
        }
    }

    [Fact]
    public void Range_FloatEqualBounds_GivesThatValue() => Assert.Equal(2.5f, new SharedRandom(1).Range(2.5f, 2.5f));

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(10, 30)]
    [InlineData(-5, 5)]
    public void Range_Int_ExcludesMaxAndReachesEveryOtherValue(int min, int max)
    {
        var random = new SharedRandom(11);
        // One flag for each allowed value, indexed by its distance from min: for -5 to 5, the
        // value -5 sets flag 0 and 4 sets flag 9.
        var seen = new bool[max - min];
        for (var i = 0; i < 10_000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen[v - min] = true;
        }

        Assert.All(seen, Assert.True);
    }

    /// <summary>
    /// With max at or below min there is no value to draw, and min is returned instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(0, int.MinValue)]
    public void Range_IntEmpty_GivesMin(int min, int max) => Assert.Equal(min, new SharedRandom(1).Range(min, max));

    /// <summary>
    /// The span here is 2^32 - 1, too large for an int, so computing max - min in signed arithmetic
    /// would wrap to -1.
    /// </summary>
    [Fact]
    public void Range_IntWholeSpan_StaysInsideWithoutOverflow()
    {
        var random = new SharedRandom(2);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Next_NonPositiveBound_GivesZero(int max) => Assert.Equal(0, new SharedRandom(1).Next(max));

    [Fact]
    public void PointsInAndOnShapes_ManyDraws_StayWithinTheirShapes()
    {
        var random = new SharedRandom(8);
        var sum = Vector3.Zero;
        for (var i = 0; i < 5_000; i++)
        {
            Assert.InRange(random.InsideUnitSphere().LengthSquared(), 0f, 1f);
            Assert.InRange(random.InsideUnitCircle().LengthSquared(), 0f, 1f);
            var direction = random.OnUnitSphere();
            // Scaling a vector to length 1 rounds a little in floats, hence the narrow band around
            // 1.
            Assert.InRange(direction.Length(), 0.9999f, 1.0001f);
            sum += direction;
        }

        // Directions spread evenly, so their mean is near the centre.
        Assert.InRange((sum / 5_000).Length(), 0f, 0.05f);
    }

    [Fact]
    public void FromEntropy_TwoSources_KeepTheirSeedsForReplay()
    {
        var random = SharedRandom.FromEntropy();
        // The seed picked from entropy must be readable afterwards, since building from it is how
        // an unpredictable run is repeated.
        var replay = new SharedRandom(random.Seed);

        Assert.Equal(replay.NextUInt(), random.NextUInt());
    }
}
