/*
 * Paints fruit icons in unit coordinates with y pointing down, by composing distance functions and
 * filling them in layers. A method first merges its main parts into one silhouette and paints
 * that, grown and inked, beneath everything else. Coloured parts follow from back to front, then
 * details and a gloss, so the order of the fills decides what hides what. The methods share only
 * constants, helpers and read-only colours.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using static OrchardDash.Desktop.Ui.Sprites.Sdf;

namespace OrchardDash.Desktop.Ui.Sprites;

internal static partial class SpriteArt
{
    /// <summary>
    /// Initialised through Rgb, which reads no other static field. Keep it so: C# leaves the order
    /// of static initialisers across a partial class's declarations undefined, so one that read
    /// LightDirection might see a zero vector.
    /// </summary>
    private static readonly ColorF LeafGreen = Rgb(86, 196, 64);
    private static readonly ColorF StemBrown = Rgb(122, 76, 40);

    public static void Apple(SpriteCanvas c)
    {
        var red = Rgb(232, 40, 48);
        var body = SmoothUnion(Circle(V(0.37f, 0.57f), 0.29f), Circle(V(0.63f, 0.57f), 0.29f), 0.08f);
        // Melting the lobes raises the dip between them to about y 0.289; this circle reaches down
        // to 0.24 + 0.07 = 0.31 and deepens it again. The circle added next lies too low to refill
        // it.
        body = Subtract(body, Circle(V(0.5f, 0.24f), 0.07f));
        body = SmoothUnion(body, Circle(V(0.5f, 0.74f), 0.16f), 0.1f);
        var stem = Capsule(V(0.5f, 0.32f), V(0.53f, 0.13f), 0.028f);
        var leaf = Ellipse(V(0.67f, 0.17f), V(0.13f, 0.06f), -25f);
        Outline(c, Union(body, stem, leaf), Ink(red));
        c.Fill(stem, StemBrown);
        c.Fill(leaf, Shaded(LeafGreen, V(0.67f, 0.17f), 0.13f));
        c.Fill(Capsule(V(0.58f, 0.2f), V(0.76f, 0.14f), 0.006f), Darken(LeafGreen, 0.35f));
        c.Fill(body, Shaded(red, V(0.5f, 0.57f), 0.36f));
        Gloss(c, V(0.33f, 0.45f), V(0.07f, 0.12f), 25f);
    }

    public static void Pear(SpriteCanvas c)
    {
        var green = Rgb(176, 214, 48);
        var body = SmoothUnion(Circle(V(0.5f, 0.66f), 0.25f), Circle(V(0.5f, 0.34f), 0.14f), 0.16f);
        var stem = Capsule(V(0.5f, 0.22f), V(0.46f, 0.07f), 0.026f);
        var leaf = Ellipse(V(0.63f, 0.13f), V(0.11f, 0.05f), -30f);
        Outline(c, Union(body, stem, leaf), Ink(green));
        c.Fill(stem, StemBrown);
        c.Fill(leaf, Shaded(LeafGreen, V(0.63f, 0.13f), 0.11f));
        c.Fill(body, Shaded(green, V(0.5f, 0.55f), 0.36f));
        // Opacity falls linearly from 0.35 at the centre to 0 at the rim, for example 0.175 at
        // distance 0.045, so the blush has no hard edge. The divisor must match the circle's
        // radius.
        c.Fill(Circle(V(0.62f, 0.72f), 0.09f), p => Rgb(236, 150, 60).WithAlpha(0.35f * MathUtil.Clamp(1f - (Vector2.Distance(p, V(0.62f, 0.72f)) / 0.09f), 0f, 1f)));
        Gloss(c, V(0.4f, 0.55f), V(0.06f, 0.12f), 15f);
    }

    public static void Orange(SpriteCanvas c)
    {
        var orange = Rgb(255, 146, 20);
        var body = Circle(V(0.5f, 0.55f), 0.36f);
        var leaf = Ellipse(V(0.62f, 0.17f), V(0.12f, 0.055f), -20f);
        Outline(c, Union(body, leaf), Ink(orange));
        c.Fill(body, Shaded(orange, V(0.5f, 0.55f), 0.36f));

        // Dimpled peel: a few darker pores.
        for (var i = 0; i < 14; i++)
        {
            // Each pore turns about 137.5 degrees from the last, so neighbours do not line up. The
            // square root crowds the outer radii, which run from about 0.118 to 0.276 and so stay
            // inside the body's 0.36.
            var angle = i * 2.39996f;
            var r = 0.08f + (0.2f * MathF.Sqrt((i + 0.5f) / 14f));
            var at = V(0.5f, 0.55f) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
            c.Fill(Circle(at, 0.012f), Darken(orange, 0.18f).WithAlpha(0.6f));
        }

        c.Fill(Circle(V(0.5f, 0.21f), 0.03f), Rgb(96, 140, 40));
        c.Fill(leaf, Shaded(LeafGreen, V(0.62f, 0.17f), 0.12f));
        Gloss(c, V(0.37f, 0.42f), V(0.08f, 0.12f), 35f);
    }

    public static void Lemon(SpriteCanvas c)
    {
        var yellow = Rgb(255, 222, 32);
        var core = Ellipse(V(0.5f, 0.54f), V(0.36f, 0.27f), -20f);
        // The tips sit near the ends of the tilted core's long axis, about (0.84, 0.42) and (0.16,
        // 0.66); a change to the core's angle or length must move them too.
        var tips = Union(Circle(V(0.17f, 0.67f), 0.055f), Circle(V(0.83f, 0.41f), 0.055f));
        var body = SmoothUnion(core, tips, 0.07f);
        var leaf = Ellipse(V(0.7f, 0.23f), V(0.12f, 0.05f), -55f);
        Outline(c, Union(body, leaf), Ink(yellow));
        c.Fill(leaf, Shaded(LeafGreen, V(0.7f, 0.23f), 0.12f));
        c.Fill(body, Shaded(yellow, V(0.5f, 0.54f), 0.34f));
        Gloss(c, V(0.38f, 0.46f), V(0.12f, 0.05f), -20f);
    }

    public static void Cherry(SpriteCanvas c)
    {
        var red = Rgb(214, 16, 56);
        var left = Circle(V(0.32f, 0.7f), 0.19f);
        var right = Circle(V(0.68f, 0.66f), 0.19f);
        var stems = Union(Stroke(0.02f, V(0.33f, 0.52f), V(0.42f, 0.3f), V(0.55f, 0.12f)), Stroke(0.02f, V(0.67f, 0.48f), V(0.62f, 0.28f), V(0.55f, 0.12f)));
        var leaf = Ellipse(V(0.7f, 0.13f), V(0.13f, 0.055f), 10f);
        Outline(c, Union(left, right, stems, leaf), Ink(red));
        c.Fill(stems, Rgb(112, 150, 40));
        c.Fill(leaf, Shaded(LeafGreen, V(0.7f, 0.13f), 0.13f));
        c.Fill(left, Shaded(red, V(0.32f, 0.7f), 0.19f));
        // The cherries overlap slightly: their centres are about 0.362 apart, less than 0.38. The
        // shared outline lies beneath both, so this extra rim, painted between the two fills,
        // separates them.
        c.Fill(Grow(right, Line * 0.9f), Ink(red));
        c.Fill(right, Shaded(red, V(0.68f, 0.66f), 0.19f));
        Gloss(c, V(0.26f, 0.64f), V(0.045f, 0.07f), 30f);
        Gloss(c, V(0.62f, 0.6f), V(0.045f, 0.07f), 30f);
    }

    public static void Peach(SpriteCanvas c)
    {
        var peach = Rgb(255, 140, 96);
        var body = SmoothUnion(Circle(V(0.42f, 0.58f), 0.31f), Circle(V(0.6f, 0.55f), 0.3f), 0.1f);
        var leaf = Ellipse(V(0.66f, 0.18f), V(0.14f, 0.06f), -30f);
        Outline(c, Union(body, leaf), Ink(peach));
        c.Fill(body, p =>
        {
            // Blushing red on the sunny side, yellow on the other.
            var baseColor = ColorF.Lerp(Rgb(255, 84, 92), Rgb(255, 196, 92), MathUtil.Clamp((p.X - 0.25f) / 0.55f, 0f, 1f));
            // The paint is rebuilt for each point because its base colour depends on x: at x 0.525
            // the blend is halfway, (255, 140, 92), close to the colour used for ink and crease.
            return Shaded(baseColor, V(0.5f, 0.57f), 0.34f, 0.8f)(p);
        });
        c.Fill(Stroke(0.012f, V(0.52f, 0.3f), V(0.6f, 0.48f), V(0.6f, 0.7f), V(0.54f, 0.84f)), Darken(peach, 0.35f).WithAlpha(0.7f));
        c.Fill(leaf, Shaded(LeafGreen, V(0.66f, 0.18f), 0.14f));
        Gloss(c, V(0.33f, 0.47f), V(0.07f, 0.12f), 25f, 0.45f);
    }

    public static void Plum(SpriteCanvas c)
    {
        var plum = Rgb(146, 52, 196);
        var body = Ellipse(V(0.5f, 0.57f), V(0.3f, 0.34f), 12f);
        var stem = Capsule(V(0.5f, 0.25f), V(0.56f, 0.09f), 0.024f);
        Outline(c, Union(body, stem), Ink(plum));
        // The stem's foot lies inside the ellipse, so the body painted next hides it.
        c.Fill(stem, StemBrown);
        c.Fill(body, Shaded(plum, V(0.5f, 0.57f), 0.34f));
        c.Fill(Stroke(0.012f, V(0.5f, 0.27f), V(0.44f, 0.5f), V(0.46f, 0.74f)), Darken(plum, 0.4f).WithAlpha(0.6f));
        Gloss(c, V(0.38f, 0.45f), V(0.06f, 0.12f), 20f);
    }
}
