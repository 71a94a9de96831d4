/*
 * Checks the scalar helpers for rounding and angle differences, and the colour conversions between
 * bytes, floats, HSV and hex text.
 */
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Tests.Mathematics;

public class ScalarAndColorTests
{
    /// <summary>
    /// Halves go to the even neighbour: 12.5 gives 12 but 13.5 gives 14.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(17.5f, 18)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(88.4f, 88)]
    [InlineData(0.4999f, 0)]
    public void RoundToInt_HalvesGoToEven(float value, int expected) => Assert.Equal(expected, MathUtil.RoundToInt(value));

    /// <summary>
    /// The quotient is what gets rounded: 12.5 / 5 = 2.5 goes to 2, giving 10, while 17.5 / 5 = 3.5
    /// goes to 4, giving 20.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 5f, 10f)]
    [InlineData(17.5f, 5f, 20f)]
    [InlineData(0.25f, 0.5f, 0f)]
    [InlineData(0.75f, 0.5f, 1f)]
    public void RoundToMultiple_HalvesGoToEvenMultiple(float value, float step, float expected) =>
        Assert.Equal(expected, MathUtil.RoundToMultiple(value, step));

    /// <summary>
    /// The result lies above -180 and up to 180: 350 - 10 = 340 wraps to -20, 180 stays, and 181
    /// becomes -179.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 181, -179)]
    public void DeltaAngle_IsShortestSignedDifference(float a, float b, float expected) => Assert.Equal(expected, MathUtil.DeltaAngle(a, b), 4);

    /// <summary>
    /// Hue is a fraction of a full turn, so green is 1/3. Grey has no hue and black no saturation
    /// either; both read as 0.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 0f, 1f, 1f)]
    [InlineData(0, 255, 0, 1f / 3f, 1f, 1f)]
    [InlineData(0, 0, 255, 2f / 3f, 1f, 1f)]
    [InlineData(255, 255, 0, 1f / 6f, 1f, 1f)]
    [InlineData(128, 128, 128, 0f, 0f, 128f / 255f)]
    [InlineData(0, 0, 0, 0f, 0f, 0f)]
    public void Hsv_MatchesHandComputedAndRoundTrips(byte r, byte g, byte b, float h, float s, float v)
    {
        var color = new Color32(r, g, b).ToColorF();
        var (ah, @as, av) = color.ToHsv();
        Assert.Equal(h, ah, 4);
        Assert.Equal(s, @as, 4);
        Assert.Equal(v, av, 4);
        Assert.Equal(new Color32(r, g, b), ColorF.FromHsv(ah, @as, av).ToColor32());
    }

    /// <summary>
    /// Six digits mean full alpha; with eight, the last pair is the alpha, 0x40 = 64.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    public void Color32_ParsesHex(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color32.TryParseHex(text, out var c));
        Assert.Equal(new Color32(r, g, b, a), c);
    }

    /// <summary>
    /// In turn: no leading #, too few digits, digits that are not hex, and empty text.
    /// </summary>
    [Theory]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("")]
    public void Color32_RejectsBadHex(string text) => Assert.False(Color32.TryParseHex(text, out _));

    [Fact]
    public void Color32_DividesBy255WhenApplied() => Assert.Equal(new ColorF(1f, 0.5019608f, 0f, 1f), new Color32(255, 128, 0).ToColorF());
}
