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
        Make(TextureNames.Ripples, 64, 64, RipplesValue, static v => Gray(v), true);
        Make(TextureNames.WoodGrain, 32, 64, WoodGrainValue, static v => Gray(v), true);
        Make(TextureNames.Grass, 64, 64, GrassValue, static v => Gray(v), true);
        Make(TextureNames.Soil, 64, 64, SoilValue, static v => Gray(v), true);
        Make(TextureNames.LightColumn, 8, 64, static (_, y) => LightColumnValue(y), static v => new Color((byte)255, (byte)255, (byte)255, ToByte(v)), false);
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

    // Two sets of crests at an angle, sharpened so thin bright lines cross a darker body of water.
    private static float RipplesValue(int x, int y)
    {
        var u = x / 64f * MathF.Tau;
        var v = y / 64f * MathF.Tau;
        var a = MathF.Sin((2f * u) + (3f * v) + (1.5f * MathF.Sin(v * 2f)));
        var b = MathF.Sin((-3f * u) + (2f * v) + (1.2f * MathF.Sin(u * 2f)));
        var crest = MathF.Pow(MathUtil.Clamp(MathF.Max(a, b), 0f, 1f), 6f);
        return 0.78f + (0.22f * crest);
    }

    private static float LightColumnValue(int y)
    {
        var v = (y + 0.5f) / 64f;
        var fade = 1f - v;
        return fade * (0.8f + (0.2f * MathF.Cos(v * MathF.Tau * 5f)));
    }

    private static float WoodGrainValue(int x, int y)
    {
        var warp = TileableNoise.Sample(x / 32f, y / 64f, 4) * 3f;
        var line = 0.5f + (0.5f * MathF.Sin(((x / 32f * 6f) + warp) * MathF.Tau));
        return 0.8f + (0.2f * line * line);
    }

    // Broad patches keep a big field from reading as one flat colour; the strokes are short blades, one per
    // cell of a jittered grid, each a few pixels tall and lighter at its tip.
    private static float GrassValue(int x, int y)
    {
        var patches = TileableNoise.Sample(x / 64f, y / 64f, 3);
        var fine = TileableNoise.Sample(x / 64f, y / 64f, 8);
        var value = 0.8f + (0.12f * patches) + (0.06f * fine);
        const int cell = 8;
        var cx = x / cell;
        var cy = y / cell;
        var h = Hash(cx, cy);
        var bladeX = (cx * cell) + (int)(h % cell);
        var bladeTop = (cy * cell) + (int)((h >> 4) % 3);
        var length = 3 + (int)((h >> 8) % 4);
        if (x == bladeX && y >= bladeTop && y < bladeTop + length)
        {
            value += 0.1f * (1f - ((y - bladeTop) / (float)length));
        }

        return MathUtil.Clamp(value, 0f, 1f);
    }

    // Lumpy earth: noise gives the clods, sparse dark crumbs sit in the hollows.
    private static float SoilValue(int x, int y)
    {
        var clods = TileableNoise.Sample(x / 64f, y / 64f, 6);
        var grain = TileableNoise.Sample(x / 64f, y / 64f, 16);
        var value = 0.74f + (0.18f * clods) + (0.08f * grain);
        if (Hash(x, y) % 23 == 0 && clods < 0.55f)
        {
            value -= 0.16f;
        }

        return MathUtil.Clamp(value, 0f, 1f);
    }

    private static uint Hash(int x, int y)
    {
        var h = ((uint)x * 73856093u) ^ ((uint)y * 19349663u);
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        return h ^ (h >> 15);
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
