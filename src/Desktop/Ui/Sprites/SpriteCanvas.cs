using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Ui.Sprites;

/// <summary>How a layer is coloured at a point of the sprite (0..1, y down).</summary>
internal delegate ColorF Paint(Vector2 p);

/// <summary>
/// A square RGBA picture painted layer by layer from distance functions, each anti-aliased over one pixel
/// and laid over what is there. Straight (not premultiplied) alpha.
/// </summary>
internal sealed class SpriteCanvas(int size)
{
    private readonly ColorF[] _pixels = new ColorF[size * size];

    public int Size { get; } = size;

    /// <summary>Paints <paramref name="shape"/> with a colour that may vary across it.</summary>
    public void Fill(Shape shape, Paint paint)
    {
        var pixel = 1f / Size;
        Parallel.For(0, Size, y =>
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var coverage = MathUtil.Clamp(0.5f - (shape(p) / pixel), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var color = paint(p);
                Blend(ref _pixels[(y * Size) + x], color.WithAlpha(color.A * coverage));
            }
        });
    }

    public void Fill(Shape shape, ColorF color) => Fill(shape, _ => color);

    /// <summary>Makes every pixel clear again, so one canvas serves sprite after sprite.</summary>
    public void Clear() => Array.Clear(_pixels);

    /// <summary>8-bit RGBA rows, top row first. Clear pixels take <paramref name="matte"/> so filtering does not fringe.</summary>
    public byte[] ToRgba(ColorF matte)
    {
        var bytes = new byte[_pixels.Length * 4];
        ToRgba(matte, bytes);
        return bytes;
    }

    /// <summary>The same into <paramref name="bytes"/>, which holds at least four bytes a pixel.</summary>
    public void ToRgba(ColorF matte, Span<byte> bytes)
    {
        if (bytes.Length < _pixels.Length * 4)
        {
            throw new ArgumentException("the buffer is smaller than the canvas", nameof(bytes));
        }

        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            var rgb = c.A > 0.004f ? c : matte;
            bytes[(i * 4) + 0] = ToByte(rgb.R);
            bytes[(i * 4) + 1] = ToByte(rgb.G);
            bytes[(i * 4) + 2] = ToByte(rgb.B);
            bytes[(i * 4) + 3] = ToByte(c.A);
        }
    }

    private static void Blend(ref ColorF dst, ColorF src)
    {
        var a = src.A + (dst.A * (1f - src.A));
        if (a <= 0f)
        {
            return;
        }

        var k = dst.A * (1f - src.A);
        dst = new ColorF(
            ((src.R * src.A) + (dst.R * k)) / a,
            ((src.G * src.A) + (dst.G * k)) / a,
            ((src.B * src.A) + (dst.B * k)) / a,
            a);
    }

    private static byte ToByte(float v) => (byte)MathUtil.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
