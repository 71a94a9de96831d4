using System.Numerics;
using OrchardDash.Engine.Mathematics;
using static OrchardDash.Desktop.Ui.Sprites.Sdf;

namespace OrchardDash.Desktop.Ui.Sprites;

/// <summary>
/// The game's icons, painted in code: a dark outline around the whole silhouette, bodies shaded from a
/// light at the top left, a glossy highlight. Each method paints one sprite onto a fresh canvas.
/// </summary>
internal static partial class SpriteArt
{
    /// <summary>Outline thickness in sprite units.</summary>
    private const float Line = 0.034f;

    private static readonly Vector2 LightDirection = Vector2.Normalize(new Vector2(1f, 1.2f));

    /// <summary>A colour from 0..255 channels.</summary>
    private static ColorF Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static ColorF Lighten(ColorF c, float k) => ColorF.Lerp(c, ColorF.White, k);

    private static ColorF Darken(ColorF c, float k) => new(c.R * (1f - k), c.G * (1f - k), c.B * (1f - k), c.A);

    /// <summary>The outline colour that goes with a body colour: much darker, a little more saturated.</summary>
    private static ColorF Ink(ColorF c)
    {
        var (h, s, v) = c.ToHsv();
        return ColorF.FromHsv(h, MathF.Min(1f, (s * 1.1f) + 0.1f), v * 0.3f);
    }

    /// <summary>Body shading: light towards the top left of a ball of <paramref name="radius"/> at <paramref name="center"/>, darker at the bottom right.</summary>
    private static Paint Shaded(ColorF color, Vector2 center, float radius, float contrast = 1f) => p =>
    {
        var t = MathUtil.Clamp((Vector2.Dot((p - center) / radius, LightDirection) * 0.5f) + 0.5f, 0f, 1f);
        var light = Lighten(color, 0.28f * contrast);
        var dark = Darken(color, 0.3f * contrast);
        return t < 0.45f ? ColorF.Lerp(light, color, t / 0.45f) : ColorF.Lerp(color, dark, (t - 0.45f) / 0.55f);
    };

    /// <summary>A soft white highlight.</summary>
    private static void Gloss(SpriteCanvas canvas, Vector2 center, Vector2 radii, float degrees, float alpha = 0.6f)
    {
        var shape = Ellipse(center, radii, degrees);
        canvas.Fill(shape, p => ColorF.White.WithAlpha(alpha * MathUtil.Clamp(-shape(p) / (MathF.Min(radii.X, radii.Y) * 0.6f), 0f, 1f)));
    }

    private static void Outline(SpriteCanvas canvas, Shape silhouette, ColorF ink, float width = Line) =>
        canvas.Fill(Grow(silhouette, width), ink);

    private static Vector2 V(float x, float y) => new(x, y);
}
