using System.Runtime.InteropServices;
using OrchardDash.Desktop.Ui.Sprites;
using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Ui;

/// <summary>What drawing the interface needs on the GPU: its two shaders, the font atlases and the sprites. Made once the window exists.</summary>
internal sealed class UiResources
{
    private readonly Dictionary<UiFont, SdfFont?> _fonts = [];
    private readonly ArtCache _cache;
    private bool _fontProblemReported;

    private readonly ShapeVariant?[] _shapes = new ShapeVariant?[ShapeVariant.Count];

    private UiResources(Shader text, SpriteLibrary sprites, ArtCache cache)
    {
        _cache = cache;
        TextShader = text;
        Sprites = sprites;
        TextOutline = Raylib.GetShaderLocation(text, "outlineColor");
        TextParams = Raylib.GetShaderLocation(text, "textParams");
    }

    public Shader TextShader { get; }

    public SpriteLibrary Sprites { get; }

    public int TextOutline { get; }

    public int TextParams { get; }

    /// <summary>Puts the prepared pictures on the GPU; needs the GL context.</summary>
    public static UiResources Create(UiArt art)
    {
        var text = LoadFragmentShader(UiShaderSources.Text, "text");
        var resources = new UiResources(text, SpriteLibrary.Upload(art.Sprites), art.Cache);
        // The plain box with a shadow is on every screen; the others are compiled when first drawn.
        resources.ShapeFor(false, ShapeVariant.NoFill, true);
        foreach (var (font, image, problem) in art.Fonts)
        {
            if (problem != null)
            {
                resources.Report("interface: " + problem);
            }

            resources._fonts[font] = image != null ? SdfFont.Upload(image) : null;
            image?.Release();
        }

        return resources;
    }

    /// <summary>The picture shader's variant for a sprite or a box, a fill kind (<see cref="ShapeVariant.FillOf"/>) and a shadow or none.</summary>
    public ShapeVariant ShapeFor(bool sprite, int fill, bool shadow)
    {
        var index = ShapeVariant.Index(sprite, fill, shadow);
        return _shapes[index] ??= ShapeVariant.Load(sprite, fill, shadow, LoadFragmentShader);
    }

    /// <summary>
    /// The atlas for a label's font, built on first use. A font without file data (the approximation used
    /// when assets are missing) draws with the bundled font if that exists; otherwise text is skipped and
    /// the problem is reported once.
    /// </summary>
    public SdfFont? FontFor(UiFont font)
    {
        if (_fonts.TryGetValue(font, out var atlas))
        {
            return atlas;
        }

        try
        {
            var source = font.Data != null ? font : UiFont.Bundled;
            if (_fonts.TryGetValue(source, out atlas))
            {
                _fonts[font] = atlas;
                return atlas;
            }

            atlas = source.Data != null ? SdfFont.Build(source, _cache) : null;
            if (atlas == null)
            {
                Report($"interface: no font file found (looked for assets/fonts/{UiFont.BundledFileName}); labels are not drawn");
            }
        }
        catch (InvalidDataException e)
        {
            Report($"interface: {e.Message}; labels in this font are not drawn");
            atlas = null;
        }

        _fonts[font] = atlas;
        return atlas;
    }

    private void Report(string message)
    {
        if (!_fontProblemReported)
        {
            _fontProblemReported = true;
            Console.Error.WriteLine(message);
        }
    }

    private static unsafe Shader LoadFragmentShader(string source, string name)
    {
        var code = Marshal.StringToCoTaskMemUTF8(source);
        try
        {
            var shader = Raylib.LoadShaderFromMemory(null, (sbyte*)code);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Console.Error.WriteLine($"interface: the {name} shader did not compile; the interface draws without it");
            }

            return shader;
        }
        finally
        {
            Marshal.FreeCoTaskMem(code);
        }
    }
}
