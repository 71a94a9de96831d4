/*
 * Feeds FrameStats known frame times and checks what it reads back: percentiles over the recorded
 * frames, and only the newest frames once more have come than it holds.
 */
using OrchardDash.Desktop.Debug;

namespace OrchardDash.Desktop.Tests;

public class FrameStatsTests
{
    /// <summary>
    /// Samples rank by size: for 1, 2, 3, 4 the fraction 0.5 falls at rank 0.5 * 3 = 1.5, midway
    /// between 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5f }, 0.5f, 5f)]
    [InlineData(new float[] { 3f, 1f, 2f }, 0.5f, 2f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 0.5f, 2.5f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 1f, 4f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 0f, 1f)]
    public void Percentile_OfRecordedFrames_InterpolatesBetweenRanks(float[] samples, float fraction, float expected)
    {
        var stats = new FrameStats(8);
        foreach (var s in samples)
        {
            stats.Record(s);
        }

        Assert.Equal(expected, stats.Percentile(fraction), 4);
    }

    [Fact]
    public void Record_PastCapacity_KeepsTheNewestFrames()
    {
        var stats = new FrameStats(3);
        for (var i = 1; i <= 5; i++)
        {
            stats.Record(i);
        }

        // Capacity 3 leaves 3, 4 and 5, while Total still counts the two dropped.
        Assert.Equal(3, stats.Count);
        Assert.Equal(5, stats.Total);
        Assert.Equal(5f, stats.Recent(0));
        Assert.Equal(3f, stats.Recent(2));
        Assert.Equal(4f, stats.Percentile(0.5f));
    }

    [Fact]
    public void Percentile_WithoutFrames_IsZero() => Assert.Equal(0f, new FrameStats().Percentile(0.5f));
}
