using System.Buffers.Binary;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// A font's distance-field atlas on the processor side: the grey pixels and where each glyph lies in them.
/// Made once per font and kept in the <see cref="ArtCache"/>; <see cref="SdfFont"/> puts it on the GPU.
/// </summary>
internal sealed class SdfFontImage
{
    public const int Width = 2048;

    /// <summary>The tallest atlas read back; one holding a few hundred glyphs fills well under a tenth of it.</summary>
    public const int MaxHeight = 8192;

    private const int GlyphBytes = 4 + (4 * 4) + (4 * 4);

    // The pixels live in one of three places: an array made in memory, a block read from the cache, or, once the
    // smaller copies are made, the head of their chain, which frees the other two.
    private byte[]? _array;
    private PixelBlock? _block;
    private readonly int _offset;
    private PixelBlock? _chain;
    private bool _chainFilled;
    private bool _released;

    public SdfFontImage(int height, byte[] pixels, Dictionary<int, SdfGlyph> glyphs)
    {
        Height = height;
        _array = pixels;
        Glyphs = glyphs;
    }

    private SdfFontImage(int height, PixelBlock block, int offset, Dictionary<int, SdfGlyph> glyphs)
    {
        Height = height;
        _block = block;
        _offset = offset;
        Glyphs = glyphs;
    }

    /// <summary>An atlas drawn straight into the head of its chain (<see cref="ChainBytes"/> long), whose smaller copies are made on first use.</summary>
    internal SdfFontImage(int height, PixelBlock chain, Dictionary<int, SdfGlyph> glyphs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(chain.Length, ChainBytes(height));
        Height = height;
        _chain = chain;
        Glyphs = glyphs;
    }

    public int Height { get; }

    /// <summary>Bytes of the pixels of an atlas that tall with their smaller copies.</summary>
    public static int ChainBytes(int height) => Ui.MipChain.Bytes(Width, height, 1);

    /// <summary><see cref="Width"/> by <see cref="Height"/> grey pixels, top row first; empty once <see cref="Release"/>d.</summary>
    public ReadOnlySpan<byte> Pixels => _released ? default
        : _chain != null ? _chain.Span[..(Width * Height)]
        : _block != null ? _block.Span.Slice(_offset, Width * Height)
        : _array.AsSpan(_offset, Width * Height);

    public Dictionary<int, SdfGlyph> Glyphs { get; }

    /// <summary>
    /// The pixels with their smaller copies behind them (<see cref="Ui.MipChain"/>), made on first use: call it on the
    /// thread that prepares the atlas, so the window's thread only uploads it. Empty once <see cref="Release"/>d.
    /// </summary>
    public ReadOnlySpan<byte> MipChain
    {
        get
        {
            if (_released)
            {
                return default;
            }

            if (_chain == null)
            {
                var chain = new PixelBlock(ChainBytes(Height));
                Pixels.CopyTo(chain.Span);
                _chain = chain;
                _block?.Dispose();
                _block = null;
                _array = null;
            }

            if (!_chainFilled)
            {
                Ui.MipChain.Fill(_chain.Span, Width, Height, 1);
                _chainFilled = true;
            }

            return _chain.Span[..ChainBytes(Height)];
        }
    }

    /// <summary>Frees the pixels once they are on the GPU: the chain of a font is about three megabytes that nothing reads again.</summary>
    public void Release()
    {
        _released = true;
        _block?.Dispose();
        _block = null;
        _chain?.Dispose();
        _chain = null;
        _array = null;
    }

    /// <summary>The atlas of <paramref name="font"/>, read from the cache when a good copy is there, else made and kept there.</summary>
    public static SdfFontImage For(UiFont font, ArtCache cache)
    {
        var data = font.Data ?? throw new InvalidOperationException($"font '{font.Name}' has no file data to rasterise");
        var name = "font-" + Convert.ToHexStringLower(Sha256.HashData(System.Text.Encoding.UTF8.GetBytes(font.Name)))[..16];
        var key = string.Join(' ', "font", Convert.ToHexStringLower(Sha256.HashData(data)), SdfFont.BaseSize, SdfFont.Spread, Width, ArtCache.CodeVersion);
        if (Read(cache, name, key) is { } kept)
        {
            return kept;
        }

        var image = SdfFont.Rasterise(font);
        image.WriteTo(cache, name, key);
        return image;
    }

    /// <summary>The atlas kept in <paramref name="cache"/> under that name and key, or null (said once when the file holds no atlas).</summary>
    internal static SdfFontImage? Read(ArtCache cache, string name, string key)
    {
        var block = cache.TryRead(name, key);
        if (block == null)
        {
            return null;
        }

        // The pixels stay in the block they were read into, which the image now owns.
        if (Describe(block.Span) is { } found)
        {
            return new SdfFontImage(found.Height, block, found.PixelsAt, found.Glyphs);
        }

        block.Dispose();
        cache.Say($"cache: {cache.PathOf(name)} does not hold a font atlas; making it again");
        return null;
    }

    /// <summary>The atlas as bytes: glyph count, the glyphs, the height, the pixels (little-endian).</summary>
    public byte[] ToBytes()
    {
        var head = Description();
        var bytes = new byte[head.Length + Pixels.Length];
        head.CopyTo(bytes, 0);
        Pixels.CopyTo(bytes.AsSpan(head.Length));
        return bytes;
    }

    /// <summary>Keeps the atlas in <paramref name="cache"/> as <see cref="ToBytes"/> lays it out, without copying the pixels behind the glyphs first.</summary>
    internal void WriteTo(ArtCache cache, string name, string key) => cache.Write(name, key, Description(), Pixels);

    /// <summary>The bytes before the pixels: the glyph count, the glyphs and the height.</summary>
    private byte[] Description()
    {
        var bytes = new byte[4 + (Glyphs.Count * GlyphBytes) + 4];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, Glyphs.Count);
        var at = 4;
        foreach (var (codepoint, g) in Glyphs)
        {
            var row = span.Slice(at, GlyphBytes);
            BinaryPrimitives.WriteInt32LittleEndian(row, codepoint);
            BinaryPrimitives.WriteInt32LittleEndian(row[4..], g.AtlasX);
            BinaryPrimitives.WriteInt32LittleEndian(row[8..], g.AtlasY);
            BinaryPrimitives.WriteInt32LittleEndian(row[12..], g.AtlasWidth);
            BinaryPrimitives.WriteInt32LittleEndian(row[16..], g.AtlasHeight);
            BinaryPrimitives.WriteSingleLittleEndian(row[20..], g.Left);
            BinaryPrimitives.WriteSingleLittleEndian(row[24..], g.Top);
            BinaryPrimitives.WriteSingleLittleEndian(row[28..], g.Width);
            BinaryPrimitives.WriteSingleLittleEndian(row[32..], g.Height);
            at += GlyphBytes;
        }

        BinaryPrimitives.WriteInt32LittleEndian(span[at..], Height);
        return bytes;
    }

    /// <summary>The atlas these bytes describe, or null unless every glyph lies inside the pixels and nothing is left over.</summary>
    public static SdfFontImage? TryParse(byte[] bytes) =>
        Describe(bytes) is { } found ? new SdfFontImage(found.Height, bytes[found.PixelsAt..], found.Glyphs) : null;

    private static (int Height, int PixelsAt, Dictionary<int, SdfGlyph> Glyphs)? Describe(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8)
        {
            return null;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (count < 0 || count > (bytes.Length - 8) / GlyphBytes)
        {
            return null;
        }

        var at = 4 + (count * GlyphBytes);
        var height = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        if (height <= 0 || height > MaxHeight || bytes.Length - at - 4 != (long)Width * height)
        {
            return null;
        }

        var glyphs = new Dictionary<int, SdfGlyph>(count);
        for (var i = 0; i < count; i++)
        {
            var row = bytes.Slice(4 + (i * GlyphBytes), GlyphBytes);
            var codepoint = BinaryPrimitives.ReadInt32LittleEndian(row);
            var glyph = new SdfGlyph(
                BinaryPrimitives.ReadInt32LittleEndian(row[4..]),
                BinaryPrimitives.ReadInt32LittleEndian(row[8..]),
                BinaryPrimitives.ReadInt32LittleEndian(row[12..]),
                BinaryPrimitives.ReadInt32LittleEndian(row[16..]),
                BinaryPrimitives.ReadSingleLittleEndian(row[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(row[24..]),
                BinaryPrimitives.ReadSingleLittleEndian(row[28..]),
                BinaryPrimitives.ReadSingleLittleEndian(row[32..]));
            var inside = glyph is { AtlasX: >= 0, AtlasY: >= 0, AtlasWidth: >= 0, AtlasHeight: >= 0 }
                && glyph.AtlasX + glyph.AtlasWidth <= Width && glyph.AtlasY + glyph.AtlasHeight <= height
                && float.IsFinite(glyph.Left) && float.IsFinite(glyph.Top) && float.IsFinite(glyph.Width) && float.IsFinite(glyph.Height);
            if (!inside || !glyphs.TryAdd(codepoint, glyph))
            {
                return null;
            }
        }

        return (height, at + 4, glyphs);
    }
}
