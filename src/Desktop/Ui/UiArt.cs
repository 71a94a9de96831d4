using OrchardDash.Engine.Ui;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// The interface's pictures on the processor side (sprite pixels, the bundled font's atlas), read from the
/// cache or made, off the main thread while the window opens; <see cref="UiResources"/> puts them on the GPU.
/// </summary>
internal sealed class UiArt
{
    private UiArt(ArtCache cache, (string Name, byte[] Rgba)[] sprites, SdfFontImage? bundledFont, string? fontProblem)
    {
        Cache = cache;
        Sprites = sprites;
        BundledFont = bundledFont;
        FontProblem = fontProblem;
    }

    public ArtCache Cache { get; }

    /// <summary>Each sprite's pixels, in arrays from the shared pool.</summary>
    public (string Name, byte[] Rgba)[] Sprites { get; }

    /// <summary>The atlas of <see cref="UiFont.Bundled"/>; null when there is no font file or it could not be rasterised.</summary>
    public SdfFontImage? BundledFont { get; }

    /// <summary>Why <see cref="BundledFont"/> is missing, when it is.</summary>
    public string? FontProblem { get; }

    /// <summary>Prepares everything, in the cache folder when one is given (null: in memory).</summary>
    public static UiArt Prepare(string? cacheFolder, TextWriter log)
    {
        var cache = new ArtCache(cacheFolder, log);
        var sprites = OrchardDash.Desktop.Ui.Sprites.SpriteLibrary.Prepare(cache);
        var font = UiFont.Bundled;
        if (font.Data == null)
        {
            return new UiArt(cache, sprites, null, $"no font file found (looked for assets/fonts/{UiFont.BundledFileName}); labels are not drawn");
        }

        try
        {
            return new UiArt(cache, sprites, SdfFontImage.For(font, cache), null);
        }
        catch (InvalidDataException e)
        {
            return new UiArt(cache, sprites, null, e.Message + "; labels in this font are not drawn");
        }
    }
}
