using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>The textures drawn in code when the window opens, by name (see <see cref="TextureNames"/>).</summary>
internal sealed unsafe class TextureLibrary
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public TextureLibrary()
    {
        White = Make(TextureNames.White, 1, 1, static (_, _) => 1f, static v => new Color((byte)255, (byte)255, (byte)255, (byte)255), false);
        SoftDot = Make(TextureNames.SoftDot, 64, 64, SoftDotValue, static v => new Color((byte)255, (byte)255, (byte)255, ToByte(v)), false);
        Noise = Make(TextureNames.Noise, 128, 128, static (x, y) => TileableNoise.Sample(x / 128f, y / 128f, 8), static v => Gray(v), true);
        Make(TextureNames.Checker, 64, 64, static (x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? 1f : 0.82f, static v => Gray(v), true);
        Make(TextureNames.Stripes, 16, 64, static (_, y) => 0.86f + (0.14f * MathF.Cos(y / 64f * MathF.Tau * 4f)), static v => Gray(v), true);
    }

    public Texture2D White { get; }

    public Texture2D SoftDot { get; }

    public Texture2D Noise { get; }

    /// <summary>The texture of that name, then the interface sprite of that name, or white for null and unknown names.</summary>
    public Texture2D Get(string? name)
    {
        if (name == null)
        {
            return White;
        }

        if (_textures.TryGetValue(name, out var texture) || Ui.CanvasRenderer.TryGetSprite(name, out texture))
        {
            return texture;
        }

        return White;
    }

    public void Unload()
    {
        foreach (var (_, texture) in _textures)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    private static float SoftDotValue(int x, int y)
    {
        var dx = ((x + 0.5f) / 32f) - 1f;
        var dy = ((y + 0.5f) / 32f) - 1f;
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        var v = MathUtil.Clamp(1f - r, 0f, 1f);
        return v * v * (3f - (2f * v));
    }

    private static byte ToByte(float v) => (byte)MathUtil.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Color Gray(float v)
    {
        var b = ToByte(v);
        return new Color(b, b, b, (byte)255);
    }

    private Texture2D Make(string name, int width, int height, Func<int, int, float> value, Func<float, Color> color, bool repeat)
    {
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = color(value(x, y));
            }
        }

        Texture2D texture;
        fixed (Color* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (width > 1)
        {
            Raylib.GenTextureMipmaps(&texture);
            // Bilinear from the nearest mipmap level: half the texel reads of trilinear, which a software
            // rasterizer feels on every pixel.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[name] = texture;
        return texture;
    }
}
