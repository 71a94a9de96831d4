using System.Runtime.InteropServices;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// A signed-distance-field atlas of one font: glyphs are rasterised large, turned into distance fields
/// and packed into one texture, so a single shader draws them crisp at any size with outlines of any
/// width up to <see cref="Spread"/>. Layout (advances, lines) comes from the engine's <see cref="UiFont"/>;
/// this only supplies the glyph shapes.
/// </summary>
internal sealed class SdfFont : IDisposable
{
    /// <summary>Atlas pixels per font-size unit.</summary>
    public const int BaseSize = 72;

    /// <summary>How far from the outline the field reaches, in atlas pixels.</summary>
    public const int Spread = 16;

    private const int Oversample = 2;
    private const int AtlasWidth = SdfFontImage.Width;
    private readonly Dictionary<int, SdfGlyph> _glyphs;

    private SdfFont(Texture2D texture, Dictionary<int, SdfGlyph> glyphs)
    {
        Texture = texture;
        _glyphs = glyphs;
    }

    public Texture2D Texture { get; }

    public bool TryGetGlyph(int codepoint, out SdfGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>The atlas of <paramref name="font"/> on the GPU, from the cache when it holds a good copy; needs the GL context.</summary>
    public static SdfFont Build(UiFont font, ArtCache cache)
    {
        var image = SdfFontImage.For(font, cache);
        var atlas = Upload(image);
        image.Release();
        return atlas;
    }

    /// <summary>
    /// Rasterises the atlas for the characters the font has among Latin, Latin-1 and Latin Extended-A and
    /// common punctuation. Processor work only, so it may run on any thread.
    /// </summary>
    public static unsafe SdfFontImage Rasterise(UiFont font)
    {
        var data = font.Data ?? throw new InvalidOperationException($"font '{font.Name}' has no file data to rasterise");
        var codepoints = new List<int>();
        for (var c = 33; c < 0x180; c++)
        {
            // U+0134 is taller than the line in the bundled font, which the rasteriser complains about on stdout.
            if ((c < 127 || c > 160) && c != 0x134 && font.HasGlyph(c))
            {
                codepoints.Add(c);
            }
        }

        foreach (var c in "€…–—‘’“”•™")
        {
            if (font.HasGlyph(c))
            {
                codepoints.Add(c);
            }
        }

        var hiSize = BaseSize * Oversample;
        var cells = new GlyphCell[codepoints.Count];
        GlyphInfo* infos;
        fixed (byte* bytes = data)
        {
            fixed (int* points = CollectionsMarshal.AsSpan(codepoints))
            {
                infos = Raylib.LoadFontData(bytes, data.Length, hiSize, points, codepoints.Count, FontType.Default);
            }
        }

        if (infos == null)
        {
            throw new InvalidDataException($"font '{font.Name}' could not be rasterised");
        }

        try
        {
            var baselineFromTop = (int)(font.Ascender * hiSize);
            var raw = new (int Width, int Height, int OffsetX, int OffsetY, byte[] Pixels)[codepoints.Count];
            for (var i = 0; i < codepoints.Count; i++)
            {
                var image = infos[i].Image;
                var pixels = new byte[Math.Max(0, image.Width * image.Height)];
                if (image.Data != null && pixels.Length > 0)
                {
                    new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                }

                raw[i] = (image.Width, image.Height, infos[i].OffsetX, infos[i].OffsetY - baselineFromTop, pixels);
            }

            // Each worker keeps one set of maps big enough for the largest glyph; a few workers are as quick as
            // many here, and every one of them holds megabytes.
            var (largest, side) = (0, 0);
            foreach (var glyph in raw)
            {
                var (w, h) = PaddedSize(glyph.Width, glyph.Height);
                largest = Math.Max(largest, w * h);
                side = Math.Max(side, Math.Max(w, h));
            }

            Parallel.For(
                0,
                codepoints.Count,
                new ParallelOptions { MaxDegreeOfParallelism = MathUtil.Clamp(Environment.ProcessorCount / 2, 1, 4) },
                () => new DistanceFieldWorkspace(largest, side),
                (i, _, work) =>
                {
                    cells[i] = MakeCell(raw[i].Width, raw[i].Height, raw[i].Pixels, raw[i].OffsetX, raw[i].OffsetY, work);
                    return work;
                },
                static work => work.Dispose());
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Count);
        }

        return Pack(codepoints, cells, hiSize);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    /// <summary>Puts a rasterised atlas on the GPU; needs the GL context.</summary>
    public static unsafe SdfFont Upload(SdfFontImage image)
    {
        Texture2D texture;
        var chain = image.MipChain;
        fixed (byte* pixels = chain)
        {
            var grey = new Image { Data = pixels, Width = SdfFontImage.Width, Height = image.Height, Mipmaps = Ui.MipChain.Levels(SdfFontImage.Width, image.Height), Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(grey);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new SdfFont(texture, image.Glyphs);
    }

    private static (int Width, int Height) PaddedSize(int width, int height)
    {
        const int pad = (Spread + 1) * Oversample;
        var w = width + (2 * pad);
        var h = height + (2 * pad);
        return (w + (w % Oversample), h + (h % Oversample));
    }

    private static GlyphCell MakeCell(int width, int height, byte[] pixels, int offsetX, int offsetTop, DistanceFieldWorkspace work)
    {
        const int pad = (Spread + 1) * Oversample;
        var (w, h) = PaddedSize(width, height);
        var coverage = work.Coverage[..(w * h)];
        var distance = work.Distance[..(w * h)];
        coverage.Clear();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                coverage[((y + pad) * w) + x + pad] = pixels[(y * width) + x] / 255f;
            }
        }

        DistanceField.Signed(coverage, w, h, distance, work);
        var cw = w / Oversample;
        var ch = h / Oversample;
        var encoded = new byte[cw * ch];
        for (var y = 0; y < ch; y++)
        {
            for (var x = 0; x < cw; x++)
            {
                var sum = 0f;
                for (var sy = 0; sy < Oversample; sy++)
                {
                    for (var sx = 0; sx < Oversample; sx++)
                    {
                        sum += distance[(((y * Oversample) + sy) * w) + (x * Oversample) + sx];
                    }
                }

                var d = sum / (Oversample * Oversample) / Oversample;
                var v = 0.5f - (d / (2f * Spread));
                encoded[(y * cw) + x] = (byte)MathUtil.Clamp((int)MathF.Round(v * 255f), 0, 255);
            }
        }

        return new GlyphCell(cw, ch, offsetX - pad, offsetTop - pad, encoded);
    }

    private static SdfFontImage Pack(List<int> codepoints, GlyphCell[] cells, int hiSize)
    {
        var placements = new (int X, int Y)[cells.Length];
        int x = 1, y = 1, shelf = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            if (x + cells[i].Width + 1 > AtlasWidth)
            {
                x = 1;
                y += shelf + 1;
                shelf = 0;
            }

            placements[i] = (x, y);
            x += cells[i].Width + 1;
            shelf = Math.Max(shelf, cells[i].Height);
        }

        var height = y + shelf + 1;

        // Drawn into the head of its chain of smaller copies, so the atlas is never copied on its way to the GPU.
        var chain = new PixelBlock(SdfFontImage.ChainBytes(height));
        var atlas = chain.Span;
        var glyphs = new Dictionary<int, SdfGlyph>(cells.Length);
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            var (px, py) = placements[i];
            for (var row = 0; row < cell.Height; row++)
            {
                cell.Pixels.AsSpan(row * cell.Width, cell.Width).CopyTo(atlas[(((py + row) * AtlasWidth) + px)..]);
            }

            float unit = hiSize;
            glyphs[codepoints[i]] = new SdfGlyph(px, py, cell.Width, cell.Height, cell.Left / unit, cell.Top / unit, cell.Width * Oversample / unit, cell.Height * Oversample / unit);
        }

        return new SdfFontImage(height, chain, glyphs);
    }

    private readonly record struct GlyphCell(int Width, int Height, int Left, int Top, byte[] Pixels);
}
