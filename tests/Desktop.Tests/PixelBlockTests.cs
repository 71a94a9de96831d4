/*
 * Checks that a PixelBlock gives a zeroed, writable span of the length asked for, and refuses to
 * give it once disposed, even when the length is zero.
 */
using OrchardDash.Desktop.Ui;

namespace OrchardDash.Desktop.Tests;

public sealed class PixelBlockTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    [InlineData(4097)]
    [InlineData(349_524)]
    public void ABlock_StartsZero_KeepsWhatIsWritten_ToItsLastByte(int length)
    {
        using var block = new PixelBlock(length);
        Assert.Equal(length, block.Span.Length);
        Assert.True(block.Span.IndexOfAnyExcept((byte)0) < 0);
        // The pattern wraps in a byte (37 gives 259, so 3) and repeats only after 256 bytes.
        // Reading waits until all is written, so writes that overlap would show.
        for (var i = 0; i < length; i++)
        {
            block.Span[i] = (byte)(i * 7);
        }

        for (var i = 0; i < length; i++)
        {
            Assert.Equal((byte)(i * 7), block.Span[i]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(64)]
    public void AFreedBlock_RefusesItsBytes_RatherThanHandingOutMemoryThatIsNoLongerOurs(int length)
    {
        var block = PixelBlock.CopyOf(new byte[length]);
        block.Dispose();
        // A second Dispose must pass quietly.
        block.Dispose();
        Assert.True(block.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => block.Span.Length);
    }

    [Fact]
    public void ANegativeLength_IsRefused() => Assert.Throws<ArgumentOutOfRangeException>(() => new PixelBlock(-1));
}
