using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Ui.Sprites;

/// <summary>
/// The interface sprites, painted at start-up into textures (mipmapped, so they stay smooth small) and
/// found by the names of <see cref="SpriteNames"/>.
/// </summary>
internal sealed class SpriteLibrary
{
    /// <summary>Pixels along each side of a sprite.</summary>
    public const int Resolution = 256;

    private readonly Dictionary<string, Texture2D> _textures;

    private SpriteLibrary(Dictionary<string, Texture2D> textures) => _textures = textures;

    /// <summary>Each sprite's painter, by name.</summary>
    public static IReadOnlyList<(string Name, Action<SpriteCanvas> Paint)> Painters { get; } =
    [
        (SpriteNames.Water, SpriteArt.Water),
        (SpriteNames.Sun, SpriteArt.Sun),
        (SpriteNames.Coin, SpriteArt.Coin),
        (SpriteNames.Apple, SpriteArt.Apple),
        (SpriteNames.Pear, SpriteArt.Pear),
        (SpriteNames.Orange, SpriteArt.Orange),
        (SpriteNames.Lemon, SpriteArt.Lemon),
        (SpriteNames.Cherry, SpriteArt.Cherry),
        (SpriteNames.Peach, SpriteArt.Peach),
        (SpriteNames.Plum, SpriteArt.Plum),
        (SpriteNames.Lock, SpriteArt.Lock),
        (SpriteNames.Check, SpriteArt.Check),
        (SpriteNames.Cross, SpriteArt.Cross),
        (SpriteNames.ArrowUp, SpriteArt.ArrowUp),
        (SpriteNames.ArrowDown, SpriteArt.ArrowDown),
        (SpriteNames.Tree, SpriteArt.Tree),
        (SpriteNames.VibrateOn, SpriteArt.VibrateOn),
        (SpriteNames.VibrateOff, SpriteArt.VibrateOff),
        (SpriteNames.Star, SpriteArt.StarIcon),
        (SpriteNames.Hand, SpriteArt.Hand),
        (SpriteNames.Exclamation, SpriteArt.Exclamation),
        (SpriteNames.Gear, SpriteArt.Gear),
    ];

    public static SpriteLibrary Create()
    {
        var textures = new Dictionary<string, Texture2D>();
        foreach (var (name, paint) in Painters)
        {
            textures[name] = Upload(Paint(paint));
        }

        return new SpriteLibrary(textures);
    }

    /// <summary>Paints one sprite into 8-bit RGBA rows (top first).</summary>
    public static byte[] Paint(Action<SpriteCanvas> painter)
    {
        var canvas = new SpriteCanvas(Resolution);
        painter(canvas);
        return canvas.ToRgba(new ColorF(0.15f, 0.1f, 0.1f, 0f));
    }

    public bool TryGet(string name, out Texture2D texture) => _textures.TryGetValue(name, out texture);

    private static unsafe Texture2D Upload(byte[] rgba)
    {
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
