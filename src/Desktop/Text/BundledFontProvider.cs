using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Text;

/// <summary>
/// Scene text in the game's bundled font (the interface's font file), rasterised once at a large size with
/// mipmaps so labels stay smooth near and far. Falls back to raylib's built-in font when the file is missing
/// or unreadable. Load it with a window open; dispose it before the window closes.
/// </summary>
public sealed unsafe class BundledFontProvider : IFontProvider, IDisposable
{
    private const int RasterSize = 64;

    private Font _font;
    private bool _loaded;
    private bool _owned;

    public Font Font
    {
        get
        {
            if (!_loaded)
            {
                Load();
            }

            return _font;
        }
    }

    public float Spacing => _owned ? 0.01f : 0.1f;

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }

        _owned = false;
        _loaded = false;
    }

    private void Load()
    {
        _loaded = true;
        _font = Raylib.GetFontDefault();
        var data = UiFont.Bundled.Data;
        if (data == null || data.Length == 0)
        {
            return;
        }

        Font font;
        var type = ".ttf\0"u8;
        fixed (byte* fileType = type)
        fixed (byte* file = data)
        {
            font = Raylib.LoadFontFromMemory((sbyte*)fileType, file, data.Length, RasterSize, null, 0);
        }

        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return;
        }

        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _font = font;
        _owned = true;
    }
}
