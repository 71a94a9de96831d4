using OrchardDash.Desktop.Ui.Sprites;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// The interface's pictures on the processor side (sprite pixels, the shipped fonts' atlases), read from the
/// cache or made, off the main thread while the window opens; <see cref="UiResources"/> puts them on the GPU.
/// </summary>
internal sealed class UiArt
{
    private UiArt(ArtCache cache, (string Name, PixelBlock Rgba)[] sprites, IReadOnlyList<(UiFont Font, SdfFontImage? Image, string? Problem)> fonts)
    {
        Cache = cache;
        Sprites = sprites;
        Fonts = fonts;
    }

    public ArtCache Cache { get; }

    /// <summary>Each sprite's pixels, freed by their upload.</summary>
    public (string Name, PixelBlock Rgba)[] Sprites { get; }

    /// <summary>
    /// The shipped fonts that have file data, each with its atlas or why it has none. A font without file data
    /// is left out: it draws with the bundled font, or, when that is the one missing, the problem says so.
    /// </summary>
    public IReadOnlyList<(UiFont Font, SdfFontImage? Image, string? Problem)> Fonts { get; }

    /// <summary>Prepares everything, in the cache folder when one is given (null: in memory).</summary>
    public static UiArt Prepare(string? cacheFolder, TextWriter log)
    {
        var cache = new ArtCache(cacheFolder, log);

        // Painting the sprites and rasterising a font are each a good part of a first launch; they share nothing.
        var painting = Task.Run(() => SpriteLibrary.Prepare(cache));
        var fonts = PrepareFonts(cache);
        return new UiArt(cache, painting.GetAwaiter().GetResult(), fonts);
    }

    private static List<(UiFont, SdfFontImage?, string?)> PrepareFonts(ArtCache cache)
    {
        var fonts = new List<(UiFont, SdfFontImage?, string?)>();
        foreach (var font in new[] { UiFont.Bundled, UiFont.Plain }.Distinct())
        {
            if (font.Data == null)
            {
                if (font == UiFont.Bundled)
                {
                    fonts.Add((font, null, $"no font file found (looked for assets/fonts/{UiFont.BundledFileName}); labels are not drawn"));
                }

                continue;
            }

            try
            {
                var image = SdfFontImage.For(font, cache);
                _ = image.MipChain;
                fonts.Add((font, image, null));
            }
            catch (InvalidDataException e)
            {
                fonts.Add((font, null, e.Message + "; labels in this font are not drawn"));
            }
        }

        return fonts;
    }
}
