using System.Buffers.Binary;
using System.Security.Cryptography;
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

    private byte[]? _buffer;
    private byte[]? _chain;
    private readonly int _offset;
    private readonly bool _pooled;

    public SdfFontImage(int height, byte[] pixels, Dictionary<int, SdfGlyph> glyphs)
        : this(height, pixels, 0, pooled: false, glyphs)
    {
    }

    private SdfFontImage(int height, byte[] buffer, int offset, bool pooled, Dictionary<int, SdfGlyph> glyphs)
    {
        Height = height;
        _buffer = buffer;
        _offset = offset;
        _pooled = pooled;
        Glyphs = glyphs;
    }

    public int Height { get; }

    /// <summary><see cref="Width"/> by <see cref="Height"/> grey pixels, top row first; empty once <see cref="Release"/>d.</summary>
    public ReadOnlySpan<byte> Pixels => _buffer == null ? default : _buffer.AsSpan(_offset, Width * Height);

    public Dictionary<int, SdfGlyph> Glyphs { get; }

    /// <summary>
    /// The pixels with their smaller copies behind them (<see cref="Ui.MipChain"/>), made on first use: call it on the
    /// thread that prepares the atlas, so the window's thread only uploads it. Empty once <see cref="Release"/>d.
    /// </summary>
    public ReadOnlySpan<byte> MipChain
    {
        get
        {
            if (_buffer == null)
            {
                return default;
            }

            var bytes = Ui.MipChain.Bytes(Width, Height, 1);
            if (_chain == null)
            {
                _chain = System.Buffers.ArrayPool<byte>.Shared.Rent(bytes);
                Pixels.CopyTo(_chain);
                Ui.MipChain.Fill(_chain.AsSpan(0, bytes), Width, Height, 1);
            }

            return _chain.AsSpan(0, bytes);
        }
    }

    /// <summary>Hands pixels read from the cache back to the shared pool once they are on the GPU; read back, they are two megabytes a font.</summary>
    public void Release()
    {
        if (_pooled && _buffer != null)
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(_buffer);
        }

        if (_chain != null)
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(_chain);
            _chain = null;
        }

        _buffer = null;
    }

    /// <summary>The atlas of <paramref name="font"/>, read from the cache when a good copy is there, else made and kept there.</summary>
    public static SdfFontImage For(UiFont font, ArtCache cache)
    {
        var data = font.Data ?? throw new InvalidOperationException($"font '{font.Name}' has no file data to rasterise");
        var name = "font-" + Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(font.Name)))[..16];
        var key = string.Join(' ', "font", Convert.ToHexStringLower(SHA256.HashData(data)), SdfFont.BaseSize, SdfFont.Spread, Width, ArtCache.CodeVersion);
        var bytes = cache.TryRead(name, key, out var length);
        if (bytes != null)
        {
            // The pixels stay in the pooled array they were read into, which the image now owns.
            if (TryParse(bytes, length, pooled: true) is { } kept)
            {
                return kept;
            }

            System.Buffers.ArrayPool<byte>.Shared.Return(bytes);
            cache.Say($"cache: {cache.PathOf(name)} does not hold a font atlas; making it again");
        }

        var image = SdfFont.Rasterise(font);
        cache.Write(name, key, image.ToBytes());
        return image;
    }

    /// <summary>The atlas as bytes: glyph count, the glyphs, the height, the pixels (little-endian).</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[4 + (Glyphs.Count * GlyphBytes) + 4 + Pixels.Length];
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
        Pixels.CopyTo(span[(at + 4)..]);
        return bytes;
    }

    /// <summary>The atlas these bytes describe, or null unless every glyph lies inside the pixels and nothing is left over.</summary>
    public static SdfFontImage? TryParse(byte[] bytes) => TryParse(bytes, bytes.Length, pooled: false);

    private static SdfFontImage? TryParse(byte[] buffer, int length, bool pooled)
    {
        var bytes = new ReadOnlySpan<byte>(buffer, 0, length);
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

        return new SdfFontImage(height, buffer, at + 4, pooled, glyphs);
    }
}
