/*
 * Checks that the noise repeats without a seam after one unit in either direction and that its
 * values stay between 0 and 1.
 */
using OrchardDash.Desktop.Rendering;

namespace OrchardDash.Desktop.Tests;

public class TileableNoiseTests
{
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.7f, 0f)]
    [InlineData(0.25f, 0.5f)]
    public void Sample_AcrossTheEdge_WrapsSeamlessly(float u, float v)
    {
        Assert.Equal(TileableNoise.Sample(u, v, 8), TileableNoise.Sample(u + 1f, v, 8), 4);
        Assert.Equal(TileableNoise.Sample(u, v, 8), TileableNoise.Sample(u, v + 1f, 8), 4);
    }

    [Fact]
    public void Sample_Everywhere_StaysWithinZeroAndOne()
    {
        for (var i = 0; i < 200; i++)
        {
            // The steps reach about 7.4 in u and 14.1 in v, well past the first tile.
            Assert.InRange(TileableNoise.Sample(i * 0.037f, i * 0.071f, 8), 0f, 1f);
        }
    }
}
