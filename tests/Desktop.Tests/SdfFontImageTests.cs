/*
 * Checks that a font atlas, one byte a pixel plus a table of glyphs, comes back unchanged from its
 * bytes and from an ArtCache, and that malformed bytes are refused. An SdfFontImage is built from
 * a pixel array or from a PixelBlock with room for the smaller copies, and both must give the same
 * mip chain.
 */
using System.Buffers.Binary;
using OrchardDash.Desktop.Ui;

namespace OrchardDash.Desktop.Tests;

public sealed class SdfFontImageTests
{
    /// <summary>
    /// Both glyphs end exactly at an edge, A at the bottom and € at the right and the bottom, so a
    /// bounds check that is one too strict would refuse them. The last byte is marked because a
    /// copy cut short would lose it.
    /// </summary>
    private static SdfFontImage Small()
    {
        var pixels = new byte[SdfFontImage.Width * 3];
        pixels[5] = 200;
        pixels[^1] = 17;
        return new SdfFontImage(3, pixels, new Dictionary<int, SdfGlyph>
        {
            ['A'] = new SdfGlyph(1, 0, 4, 3, -0.1f, -0.7f, 0.5f, 0.8f),
            ['€'] = new SdfGlyph(SdfFontImage.Width - 2, 1, 2, 2, 0f, -0.5f, 0.25f, 0.25f),
        });
    }

    [Fact]
    public void AnAtlas_SurvivesItsBytes()
    {
        var image = Small();
        var back = SdfFontImage.TryParse(image.ToBytes());
        Assert.NotNull(back);
        Assert.Equal(image.Height, back.Height);
        Assert.Equal(image.Pixels.ToArray(), back.Pixels.ToArray());
        // A dictionary promises no order, so both sides are sorted by character.
        Assert.Equal(image.Glyphs.OrderBy(g => g.Key), back.Glyphs.OrderBy(g => g.Key));
    }

    [Fact]
    public void AnAtlasReadFromTheCache_KeepsItsPixels_OnceItsSmallerCopiesReplaceTheReadBlock_AndHasNoneWhenReleased()
    {
        var folder = Directory.CreateTempSubdirectory("font-cache-test-");
        try
        {
            var cache = new ArtCache(folder.FullName, TextWriter.Null);
            var made = Small();
            cache.Write("font-small", "font small", made.ToBytes());

            var read = SdfFontImage.Read(cache, "font-small", "font small");
            Assert.NotNull(read);
            Assert.Equal(made.Pixels.ToArray(), read.Pixels.ToArray());
            // The smaller copies are made when MipChain is asked for, so Pixels is compared before
            // and after, and the chain is read again to see that it stays the same.
            var chain = read.MipChain.ToArray();
            Assert.Equal(MipChain.Bytes(SdfFontImage.Width, 3, 1), chain.Length);
            Assert.Equal(made.Pixels.ToArray(), chain[..made.Pixels.Length]);
            Assert.Equal(made.Pixels.ToArray(), read.Pixels.ToArray());
            Assert.Equal(chain, read.MipChain.ToArray());

            read.Release();
            Assert.True(read.Pixels.IsEmpty);
            Assert.True(read.MipChain.IsEmpty);
            // An entry is found only with the text it was written with.
            Assert.Null(SdfFontImage.Read(cache, "font-small", "another build"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AnAtlasDrawnIntoItsChain_HasTheSmallerCopiesOfOneMadeFromAnArray_AndIsKeptAsItsBytes()
    {
        var made = Small();
        // Only the full-size pixels are copied in, at the front; the image fills the room behind
        // them.
        var chain = new PixelBlock(SdfFontImage.ChainBytes(made.Height));
        made.Pixels.CopyTo(chain.Span);
        var drawn = new SdfFontImage(made.Height, chain, made.Glyphs);
        Assert.Equal(made.MipChain.ToArray(), drawn.MipChain.ToArray());
        Assert.Equal(made.Pixels.ToArray(), drawn.Pixels.ToArray());

        var folder = Directory.CreateTempSubdirectory("font-cache-test-");
        try
        {
            var cache = new ArtCache(folder.FullName, TextWriter.Null);
            drawn.WriteTo(cache, "font-small", "font small");
            using var kept = cache.TryRead("font-small", "font small");
            // The kept bytes must equal those of the array-made atlas, though the smaller copies
            // exist by now.
            Assert.Equal(made.ToBytes(), kept?.Span.ToArray());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Bytes whose checksum was right but which do not describe an atlas this game can draw from.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Malformed => new()
    {
        { "too short", b => b[..6] },
        { "negative glyph count", b => Int(b, 0, -1) },
        { "more glyphs than bytes", b => Int(b, 0, 1_000_000) },
        { "a glyph past the right edge", b => Int(b, 4 + 4, SdfFontImage.Width - 1) },
        { "a glyph below the bottom", b => Int(b, 4 + 8, 1) },
        { "a negative cell", b => Int(b, 4 + 12, -4) },
        { "the same character twice", b => Int(b, 4 + 36, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4))) },
        { "a position that is not a number", b => Float(b, 4 + 20, float.NaN) },
        { "no height", b => Int(b, 4 + 72, 0) },
        { "taller than any atlas", b => Int(b, 4 + 72, SdfFontImage.MaxHeight + 1) },
        { "pixels missing", b => b[..^1] },
        { "pixels left over", b => [.. b, 0] },
    };

    /// <summary>
    /// The offsets follow the layout: the glyph count at 0, then 36 bytes a glyph (character, x, y,
    /// width, height, four floats), the height at 4 + 72 and the pixels after it. A y of 1 is too
    /// low only because A, three rows high, is written first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void BytesThatDoNotDescribeAnAtlas_AreRefused(string what, Func<byte[], byte[]> spoil)
    {
        Assert.True(SdfFontImage.TryParse(spoil(Small().ToBytes())) == null, what);
    }

    /// <summary>
    /// Changes a copy, at a byte offset, and leaves the bytes passed in as they were.
    /// </summary>
    private static byte[] Int(byte[] bytes, int at, int value)
    {
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] Float(byte[] bytes, int at, float value)
    {
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteSingleLittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
