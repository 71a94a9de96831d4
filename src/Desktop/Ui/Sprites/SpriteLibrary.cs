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
        (SpriteNames.WiltedTree, SpriteArt.WiltedTree),
        (SpriteNames.BrokenPot, SpriteArt.BrokenPot),
        (SpriteNames.VibrateOn, SpriteArt.VibrateOn),
        (SpriteNames.VibrateOff, SpriteArt.VibrateOff),
        (SpriteNames.Star, SpriteArt.StarIcon),
        (SpriteNames.Hand, SpriteArt.Hand),
        (SpriteNames.Exclamation, SpriteArt.Exclamation),
        (SpriteNames.Gear, SpriteArt.Gear),
    ];

    /// <summary>Bytes of one sprite's pixels.</summary>
    public const int PixelBytes = Resolution * Resolution * 4;

    /// <summary>Bytes of one sprite's pixels with its smaller copies behind them, as prepared and kept.</summary>
    public static readonly int ChainBytes = MipChain.Bytes(Resolution, Resolution, 4);

    private static readonly ColorF Matte = new(0.15f, 0.1f, 0.1f, 0f);

    /// <summary>
    /// Every sprite's pixels with their smaller copies (<see cref="ChainBytes"/> of them), read from the cache where it
    /// holds a good copy, else painted and kept there. Processor work only, so it may run on any thread. Nothing reads
    /// the blocks once the sprites are on the GPU; <see cref="Upload"/> frees them.
    /// </summary>
    public static (string Name, PixelBlock Rgba)[] Prepare(ArtCache cache)
    {
        var prepared = new (string Name, PixelBlock Rgba)[Painters.Count];
        SpriteCanvas? canvas = null;
        for (var i = 0; i < Painters.Count; i++)
        {
            var (name, paint) = Painters[i];
            var file = "sprite-" + name;
            var key = KeyFor(name);
            var rgba = cache.TryRead(file, key);
            if (rgba != null && rgba.Length != ChainBytes)
            {
                rgba.Dispose();
                rgba = null;
                cache.Say($"cache: {cache.PathOf(file)} does not hold a sprite; painting it again");
            }

            if (rgba == null)
            {
                // One canvas for every sprite: each is a megabyte of colours, too much to make two dozen times.
                canvas ??= new SpriteCanvas(Resolution);
                canvas.Clear();
                paint(canvas);
                rgba = new PixelBlock(ChainBytes);
                canvas.ToRgba(Matte, rgba.Span);
                MipChain.Fill(rgba.Span, Resolution, Resolution, 4);
                cache.Write(file, key, rgba.Span);
            }

            prepared[i] = (name, rgba);
        }

        return prepared;
    }

    /// <summary>What a sprite's file in the cache is kept under: its name, its size, that it holds the smaller copies, and the build.</summary>
    public static string KeyFor(string name) => string.Join(' ', "sprite", name, Resolution, "mips", ArtCache.CodeVersion);

    /// <summary>Puts prepared sprites on the GPU and frees their blocks; needs the GL context.</summary>
    public static SpriteLibrary Upload((string Name, PixelBlock Rgba)[] prepared)
    {
        var textures = new Dictionary<string, Texture2D>(prepared.Length);
        foreach (var (name, rgba) in prepared)
        {
            textures[name] = Upload(rgba);
            rgba.Dispose();
        }

        return new SpriteLibrary(textures);
    }

    /// <summary>Paints one sprite into 8-bit RGBA rows (top first).</summary>
    public static byte[] Paint(Action<SpriteCanvas> painter)
    {
        var canvas = new SpriteCanvas(Resolution);
        painter(canvas);
        return canvas.ToRgba(Matte);
    }

    public bool TryGet(string name, out Texture2D texture) => _textures.TryGetValue(name, out texture);

    private static unsafe Texture2D Upload(PixelBlock rgba)
    {
        Texture2D texture;
        fixed (byte* pixels = rgba.Span)
        {
            var image = new Image { Data = pixels, Width = Resolution, Height = Resolution, Mipmaps = MipChain.Levels(Resolution, Resolution), Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
