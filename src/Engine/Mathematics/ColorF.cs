/*
 * Does colour arithmetic in floats: blending, tinting, and conversion to bytes and to and from
 * hue, saturation and value. Construction and the operators do not clamp, so channels may leave
 * [0, 1] until ToColor32 brings them back. ToHsv gives no alpha, so a caller going back through
 * FromHsv must pass it again.
 */
namespace OrchardDash.Engine.Mathematics;

/// <summary>A floating-point RGBA colour with channels nominally in [0, 1].</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1f, 1f, 1f);
    public static readonly ColorF Black = new(0f, 0f, 0f);
    public static readonly ColorF Clear = new(0f, 0f, 0f, 0f);

    public ColorF WithAlpha(float alpha) => this with { A = alpha };

    public static ColorF Lerp(ColorF a, ColorF b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static ColorF LerpUnclamped(ColorF a, ColorF b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too; follow with WithAlpha to keep it.
    /// </summary>
    public static ColorF operator *(ColorF a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    /// <summary>Rounds each channel to the nearest 8-bit value after clamping to [0, 1].</summary>
    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f, MidpointRounding.ToEven);

    /// <summary>A colour from hue, saturation and value, each in [0, 1] (hue wraps).</summary>
    public static ColorF FromHsv(float h, float s, float v, float alpha = 1f)
    {
        // Without saturation the hue has no effect, and the result is a grey of brightness v.
        if (s <= 0f)
        {
            return new ColorF(v, v, v, alpha);
        }

        // Hue 0.5 becomes 3: sector 3 with f = 0, so q equals v and full saturation gives (0, v,
        // v).
        h = MathUtil.Repeat(h, 1f) * 6f;
        var sector = (int)MathF.Floor(h);
        var f = h - sector;
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        // Repeat can return exactly 1 for a tiny negative hue, which makes the sector 6; the
        // remainder brings it back to 0.
        return (sector % 6) switch
        {
            0 => new ColorF(v, t, p, alpha),
            1 => new ColorF(q, v, p, alpha),
            2 => new ColorF(p, v, t, alpha),
            3 => new ColorF(p, q, v, alpha),
            4 => new ColorF(t, p, v, alpha),
            _ => new ColorF(v, p, q, alpha),
        };
    }

    /// <summary>Hue, saturation and value in [0, 1]; hue is 0 for greys.</summary>
    public (float H, float S, float V) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var delta = max - min;
        // Black would divide by zero, so its saturation is 0.
        var s = max <= 0f ? 0f : delta / max;
        if (delta <= 0f)
        {
            return (0f, s, max);
        }

        float h;
        if (max == R)
        {
            h = (G - B) / delta;
        }
        else if (max == G)
        {
            h = 2f + ((B - R) / delta);
        }
        else
        {
            h = 4f + ((R - G) / delta);
        }

        h /= 6f;
        // Hues between magenta and red come out negative: (1, 0, 1) gives -1/6, which wraps to
        // 5/6.
        if (h < 0f)
        {
            h += 1f;
        }

        return (h, s, max);
    }
}
