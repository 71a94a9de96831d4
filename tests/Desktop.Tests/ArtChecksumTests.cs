/*
 * Checks that the checksum gives the same result whether data arrives whole or in pieces, and that
 * small changes to the data alter it. Compute takes the whole input at once; Append and Finish
 * build the sum step by step.
 */
using OrchardDash.Desktop.Ui;

namespace OrchardDash.Desktop.Tests;

public sealed class ArtChecksumTests
{
    private static byte[] Data(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)((i * 37) + 11))];

    private static byte[] Sum(ReadOnlySpan<byte> data)
    {
        var sum = new byte[ArtChecksum.Size];
        ArtChecksum.Compute(data, sum);
        return sum;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(1000)]
    public void AppendedInPieces_GivesTheSumOfTheWhole(int length)
    {
        var data = Data(length);
        var pieces = new ArtChecksum();
        for (var at = 0; at < length;)
        {
            // Pieces take 1, 2, 4, 8, 16, 32, 19 bytes and so on, at most 45, so cuts fall at
            // uneven places and a piece can span a 32-byte edge. Length 0 appends nothing.
            var take = Math.Min(length - at, 1 + (at % 45));
            pieces.Append(data.AsSpan(at, take));
            at += take;
        }

        var sum = new byte[ArtChecksum.Size];
        pieces.Finish(sum);
        Assert.Equal(Sum(data), sum);
    }

    public static TheoryData<string, byte[], byte[]> Changes()
    {
        var data = Data(1000);
        byte[] Flip(int at, byte bit)
        {
            var copy = data.ToArray();
            copy[at] ^= bit;
            return copy;
        }

        // The stripe pair is zeros only, so nothing but the length tells the two apart; the
        // swapped words hold the same bytes in another order.
        return new()
        {
            { "first byte", data, Flip(0, 1) },
            { "a middle byte's top bit", data, Flip(517, 0x80) },
            { "last byte", data, Flip(999, 1) },
            { "a byte lost from the end", data, data[..^1] },
            { "a zero added to the end", data, [.. data, 0] },
            { "a zero added to a whole stripe", new byte[32], new byte[33] },
            { "two words swapped", data, [.. data[8..16], .. data[..8], .. data[16..]] },
        };
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedFile_HasAnotherSum(string what, byte[] before, byte[] after)
    {
        Assert.False(Sum(before).AsSpan().SequenceEqual(Sum(after)), what);
    }
}
