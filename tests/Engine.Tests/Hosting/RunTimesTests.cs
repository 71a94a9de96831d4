/*
 * Checks the frame time histogram of a run: percentiles read from buckets, the worst time kept
 * exactly, and odd or missing times handled without throwing.
 */
using OrchardDash.Engine.Hosting;

namespace OrchardDash.Engine.Tests.Hosting;

public class RunTimesTests
{
    [Theory]
    [InlineData(0.5f, 1.005f)]
    [InlineData(0.95f, 1.005f)]
    [InlineData(0.99f, 150.5f)]
    [InlineData(1f, 400f)]
    [InlineData(0f, 1.005f)]
    public void Percentile_OverAWholeRun_CountsEveryFrameIntoItsBucket(float fraction, float expected)
    {
        // 980 quick frames, 15 slow ones past the fine buckets, 5 that hit the worst: a run longer than any ring.
        var times = new RunTimes();
        for (var i = 0; i < 980; i++)
        {
            times.Record(1f);
        }

        for (var i = 0; i < 15; i++)
        {
            times.Record(150.2f);
        }

        for (var i = 0; i < 5; i++)
        {
            times.Record(400f);
        }

        Assert.Equal(1000, times.Count);
        // Of 1000 frames, 0.95 falls among the 980 quick ones and 0.99 among the 15 slow ones. The
        // answer is a bucket's middle, 1.005 or 150.5, while the top gives the worst time itself.
        Assert.Equal(expected, times.Percentile(fraction), 3);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1e9f, 1e9f)]
    public void Record_OddTimes_NeverThrowAndKeepTheWorst(float milliseconds, float worst)
    {
        var times = new RunTimes();
        times.Record(milliseconds);

        // Negative and NaN times count as 0; a huge one comes back unrounded.
        Assert.Equal(worst, times.Worst);
        Assert.Equal(worst, times.Percentile(0.5f));
    }

    [Fact]
    public void Percentile_WithoutFrames_IsZero() => Assert.Equal(0f, new RunTimes().Percentile(0.99f));
}
