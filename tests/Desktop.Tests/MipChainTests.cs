/*
 * Checks the sizes and contents of a mip chain kept in one span: the full-size level comes first,
 * and Fill writes the smaller ones right behind it.
 */
using OrchardDash.Desktop.Ui;

namespace OrchardDash.Desktop.Tests;

public sealed class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down and stop at 1: 2048 by 5 goes to 1024 by 2, then 512 by 1, and the
    /// ten levels from there to 1 by 1 make 12.
    /// </summary>
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        // width, height, levels, bytes of a one-channel chain
        { 1, 1, 1, 1 },
        { 2, 2, 2, 5 },
        { 3, 1, 2, 4 },
        { 256, 256, 9, 87381 },
        { 2048, 5, 12, 2048 * 5 + 1024 * 2 + 512 + 256 + 128 + 64 + 32 + 16 + 8 + 4 + 2 + 1 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Chain_GoesDownToOnePixel_HalvingEachSideThatIsLongerThanOne(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height, 1));
        Assert.Equal(bytes * 4, MipChain.Bytes(width, height, 4));
    }

    [Fact]
    public void EachSmallerPixel_IsTheRoundedMeanOfItsTwoByTwo_ChannelByChannel()
    {
        // Two by two pixels of two channels; the second channel's values round up from .5.
        byte[] chain = [10, 1, 20, 2, 30, 2, 41, 2, 0, 0];
        MipChain.Fill(chain, 2, 2, 2);
        Assert.Equal(new byte[] { 25, 2 }, chain[8..]);
    }

    [Fact]
    public void ARowOfThree_LeavesItsLastPixelOut_AndAColumnOfOneStaysOne()
    {
        byte[] row = [100, 200, 255, 0];
        MipChain.Fill(row, 3, 1, 1);
        Assert.Equal(150, row[3]);

        byte[] column = [0, 255, 9, 9, 0, 0, 0];
        // 127.5 becomes 128, and the last level averages that stored 128 with 9 to 68.5, so 69;
        // the unrounded 127.5 would have given 68.
        MipChain.Fill(column, 1, 4, 1);
        Assert.Equal(new byte[] { 128, 9, 69 }, column[4..]);
    }

    [Fact]
    public void ASpanShorterThanTheChain_IsRefused()
    {
        // A 2 by 2 chain needs 4 + 1 = 5 bytes.
        Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[4], 2, 2, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Levels(0, 4));
    }
}
