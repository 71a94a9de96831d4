/*
 * Paints the symbol icons, such as resources, buttons and marks, from distance functions in unit
 * coordinates with y pointing down. A silhouette is grown and painted first as the outline, then
 * the parts are filled over it from back to front. Where one part must stand out against another,
 * a grown copy in a darker colour goes just beneath it. The two arrows share one painter, as do
 * the two vibration icons, with a flag choosing the variant.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using static OrchardDash.Desktop.Ui.Sprites.Sdf;

namespace OrchardDash.Desktop.Ui.Sprites;

internal static partial class SpriteArt
{
    public static void Water(SpriteCanvas c)
    {
        var blue = Rgb(36, 150, 255);
        // The triangle's lower corners are about 0.258 from the circle's centre, inside its radius
        // of 0.27, so they never show; the blend then smooths the shoulders where the sides leave
        // the circle.
        var drop = SmoothUnion(Circle(V(0.5f, 0.62f), 0.27f), Polygon(V(0.5f, 0.07f), V(0.71f, 0.47f), V(0.29f, 0.47f)), 0.06f);
        Outline(c, drop, Ink(blue));
        c.Fill(drop, Shaded(blue, V(0.5f, 0.58f), 0.32f));
        Gloss(c, V(0.39f, 0.6f), V(0.05f, 0.12f), 20f, 0.75f);
        c.Fill(Circle(V(0.43f, 0.41f), 0.03f), ColorF.White.WithAlpha(0.7f));
    }

    public static void Sun(SpriteCanvas c)
    {
        var yellow = Rgb(255, 206, 24);
        var rays = Star(V(0.5f, 0.5f), 0.46f, 0.3f, 10);
        var core = Circle(V(0.5f, 0.5f), 0.27f);
        Outline(c, Union(rays, core), Ink(Rgb(255, 140, 0)));
        c.Fill(rays, Shaded(Rgb(255, 150, 20), V(0.5f, 0.5f), 0.46f));
        // This dark ring reaches 0.27 + 0.0238 = 0.294, just short of the 0.3 where the valleys
        // between the rays begin, so it stays on the star.
        c.Fill(Grow(core, Line * 0.7f), Rgb(230, 110, 0));
        c.Fill(core, Shaded(yellow, V(0.5f, 0.5f), 0.27f));
        Gloss(c, V(0.41f, 0.41f), V(0.07f, 0.1f), 40f);
    }

    public static void Coin(SpriteCanvas c)
    {
        var gold = Rgb(255, 196, 28);
        var rim = Circle(V(0.5f, 0.5f), 0.41f);
        var face = Circle(V(0.5f, 0.5f), 0.31f);
        Outline(c, rim, Ink(Rgb(214, 130, 0)));
        c.Fill(rim, Shaded(Rgb(255, 170, 16), V(0.5f, 0.5f), 0.41f));
        c.Fill(Grow(face, 0.016f), Rgb(206, 118, 0));
        c.Fill(face, Shaded(gold, V(0.5f, 0.5f), 0.31f, 0.7f));
        // Centred at 0.52 because a five-pointed star reaches 0.17 up but only about 0.138 down;
        // its extent, 0.35 to 0.658, is then nearly centred on the coin.
        var star = Star(V(0.5f, 0.52f), 0.17f, 0.075f, 5);
        c.Fill(Grow(star, 0.012f), Rgb(214, 130, 0));
        c.Fill(star, Rgb(255, 232, 120));
        Gloss(c, V(0.34f, 0.33f), V(0.05f, 0.1f), 40f, 0.7f);
    }

    /// <summary>The settings button: a toothed wheel with a hole.</summary>
    public static void Gear(SpriteCanvas c)
    {
        var steel = Rgb(150, 160, 178);
        var teeth = Union(Star(V(0.5f, 0.5f), 0.44f, 0.34f, 8), Circle(V(0.5f, 0.5f), 0.35f));
        // The hole is cut last so that no union can fill it again. The outline grows inwards as
        // well, which leaves an unpainted opening of radius 0.13 - 0.034 = 0.096.
        var wheel = Subtract(SmoothUnion(teeth, Circle(V(0.5f, 0.5f), 0.34f), 0.03f), Circle(V(0.5f, 0.5f), 0.13f));
        Outline(c, wheel, Ink(steel));
        c.Fill(wheel, Shaded(steel, V(0.5f, 0.5f), 0.44f));
        Gloss(c, V(0.36f, 0.34f), V(0.05f, 0.09f), 40f, 0.6f);
    }

    public static void Lock(SpriteCanvas c)
    {
        var metal = Rgb(255, 190, 40);
        // The box keeps the ring only above y 0.48. Its band runs from 0.14 to 0.22 off centre,
        // exactly the x range of the legs below, which carry it down behind the body; change the
        // ring and legs together.
        var shackle = Intersect(Ring(V(0.5f, 0.4f), 0.18f, 0.08f), Box(V(0.5f, 0.3f), V(0.3f, 0.18f)));
        var legs = Union(Box(V(0.32f, 0.47f), V(0.04f, 0.08f)), Box(V(0.68f, 0.47f), V(0.04f, 0.08f)));
        var arch = Union(shackle, legs);
        var body = Box(V(0.5f, 0.68f), V(0.3f, 0.22f), 0.07f);
        Outline(c, Union(arch, body), Ink(metal));
        c.Fill(arch, Shaded(Rgb(196, 200, 214), V(0.5f, 0.35f), 0.25f));
        c.Fill(body, Shaded(metal, V(0.5f, 0.68f), 0.3f));
        var hole = Union(Circle(V(0.5f, 0.64f), 0.055f), Polygon(V(0.47f, 0.66f), V(0.53f, 0.66f), V(0.56f, 0.8f), V(0.44f, 0.8f)));
        c.Fill(hole, Ink(metal));
        Gloss(c, V(0.32f, 0.6f), V(0.03f, 0.08f), 0f, 0.55f);
    }

    public static void Check(SpriteCanvas c)
    {
        var green = Rgb(64, 206, 72);
        var mark = Stroke(0.085f, V(0.18f, 0.52f), V(0.41f, 0.75f), V(0.82f, 0.27f));
        Outline(c, mark, Ink(green), Line * 1.2f);
        c.Fill(mark, Shaded(green, V(0.5f, 0.5f), 0.4f));
        c.Fill(Stroke(0.025f, V(0.22f, 0.49f), V(0.4f, 0.66f)), ColorF.White.WithAlpha(0.35f));
    }

    public static void Cross(SpriteCanvas c)
    {
        var red = Rgb(244, 48, 56);
        var mark = Union(Capsule(V(0.22f, 0.22f), V(0.78f, 0.78f), 0.085f), Capsule(V(0.78f, 0.22f), V(0.22f, 0.78f), 0.085f));
        Outline(c, mark, Ink(red), Line * 1.2f);
        c.Fill(mark, Shaded(red, V(0.5f, 0.5f), 0.4f));
        c.Fill(Capsule(V(0.26f, 0.24f), V(0.42f, 0.4f), 0.022f), ColorF.White.WithAlpha(0.35f));
    }

    public static void ArrowUp(SpriteCanvas c) => Arrow(c, Rgb(64, 206, 72), up: true);

    public static void ArrowDown(SpriteCanvas c) => Arrow(c, Rgb(244, 48, 56), up: false);

    public static void Tree(SpriteCanvas c)
    {
        var green = Rgb(72, 190, 60);
        var trunk = Polygon(V(0.44f, 0.92f), V(0.56f, 0.92f), V(0.54f, 0.55f), V(0.46f, 0.55f));
        var crown = Union(Circle(V(0.5f, 0.33f), 0.22f), Circle(V(0.3f, 0.5f), 0.17f), Circle(V(0.7f, 0.5f), 0.17f), Circle(V(0.5f, 0.55f), 0.17f));
        Outline(c, Union(trunk, crown), Ink(green));
        // The trunk goes first because its flat top at y 0.55 lies behind the crown, which reaches
        // down to 0.72.
        c.Fill(trunk, Shaded(Rgb(150, 96, 52), V(0.5f, 0.75f), 0.15f));
        c.Fill(crown, Shaded(green, V(0.5f, 0.42f), 0.34f));
        c.Fill(Circle(V(0.36f, 0.52f), 0.035f), Rgb(236, 40, 48));
        c.Fill(Circle(V(0.6f, 0.3f), 0.035f), Rgb(236, 40, 48));
        c.Fill(Circle(V(0.64f, 0.56f), 0.035f), Rgb(236, 40, 48));
        Gloss(c, V(0.42f, 0.22f), V(0.09f, 0.05f), -20f, 0.45f);
    }

    public static void VibrateOn(SpriteCanvas c) => Phone(c, on: true);

    public static void VibrateOff(SpriteCanvas c) => Phone(c, on: false);

    public static void StarIcon(SpriteCanvas c)
    {
        var yellow = Rgb(255, 210, 32);
        var star = Star(V(0.5f, 0.54f), 0.43f, 0.2f, 5);
        // Growing a smaller star rounds its tips, which reach 0.39 + 0.03 = 0.42. The sharp star,
        // reaching 0.43, is never filled; it only adds to the outline's silhouette.
        var rounded = Grow(Star(V(0.5f, 0.54f), 0.39f, 0.18f, 5), 0.03f);
        Outline(c, Union(star, rounded), Ink(Rgb(255, 150, 0)));
        c.Fill(rounded, Shaded(yellow, V(0.5f, 0.54f), 0.4f));
        Gloss(c, V(0.4f, 0.42f), V(0.05f, 0.09f), 30f);
    }

    public static void Hand(SpriteCanvas c)
    {
        var skin = Rgb(255, 204, 160);
        var finger = Capsule(V(0.42f, 0.12f), V(0.42f, 0.55f), 0.075f);
        var palm = Box(V(0.53f, 0.7f), V(0.2f, 0.2f), 0.1f);
        var knuckles = Union(Capsule(V(0.57f, 0.46f), V(0.57f, 0.6f), 0.065f), Capsule(V(0.69f, 0.5f), V(0.69f, 0.62f), 0.06f));
        var thumb = Capsule(V(0.3f, 0.62f), V(0.2f, 0.5f), 0.06f);
        // One union with one fill leaves no ink lines between the fingers and the palm.
        var hand = Union(finger, palm, knuckles, thumb);
        Outline(c, hand, Ink(Rgb(200, 120, 70)));
        c.Fill(hand, Shaded(skin, V(0.5f, 0.55f), 0.4f, 0.7f));
        c.Fill(Capsule(V(0.42f, 0.14f), V(0.42f, 0.2f), 0.04f), Lighten(skin, 0.5f));
    }

    public static void Exclamation(SpriteCanvas c)
    {
        var red = Rgb(244, 48, 56);
        var badge = Circle(V(0.5f, 0.5f), 0.4f);
        // White replaces the usual dark ink. The wider band still fits the sprite, ending at 0.4 +
        // 0.0476 = 0.448 from the centre.
        Outline(c, badge, ColorF.White, Line * 1.4f);
        c.Fill(badge, Shaded(red, V(0.5f, 0.5f), 0.4f));
        c.Fill(Union(Capsule(V(0.5f, 0.26f), V(0.5f, 0.56f), 0.06f), Circle(V(0.5f, 0.72f), 0.065f)), ColorF.White);
    }

    private static void Arrow(SpriteCanvas c, ColorF color, bool up)
    {
        // Mirrors y for the down arrow, so the tip at 0.12 moves to 0.88. This reverses the
        // winding, which Polygon accepts. The highlight flips with the head, while the shading
        // uses V and keeps its light at the top left.
        Vector2 P(float x, float y) => up ? V(x, y) : V(x, 1f - y);
        var arrow = Grow(Polygon(P(0.5f, 0.12f), P(0.86f, 0.5f), P(0.64f, 0.5f), P(0.64f, 0.86f), P(0.36f, 0.86f), P(0.36f, 0.5f), P(0.14f, 0.5f)), 0.02f);
        Outline(c, arrow, Ink(color), Line * 1.1f);
        c.Fill(arrow, Shaded(color, V(0.5f, 0.5f), 0.4f));
        c.Fill(Capsule(P(0.46f, 0.22f), P(0.27f, 0.43f), 0.02f), ColorF.White.WithAlpha(0.4f));
    }

    private static void Phone(SpriteCanvas c, bool on)
    {
        var body = Box(V(0.5f, 0.5f), V(0.17f, 0.3f), 0.06f);
        var ink = Rgb(34, 44, 70);
        // The boxes clip each ring to arcs left and right of the phone. The inner arcs stay at
        // least about 0.224 from the centre line, clear of the body's half width of 0.17.
        var waves = Union(
            Intersect(Ring(V(0.5f, 0.5f), 0.3f, 0.05f), Box(V(0.5f, 0.5f), V(0.5f, 0.16f))),
            Intersect(Ring(V(0.5f, 0.5f), 0.41f, 0.05f), Box(V(0.5f, 0.5f), V(0.5f, 0.12f))));
        var slash = Capsule(V(0.16f, 0.16f), V(0.84f, 0.84f), 0.05f);
        var silhouette = on ? Union(body, waves) : Union(body, slash);
        Outline(c, silhouette, ink);
        if (on)
        {
            c.Fill(waves, Rgb(64, 206, 72));
        }

        c.Fill(body, Shaded(Rgb(80, 140, 255), V(0.5f, 0.5f), 0.3f));
        c.Fill(Box(V(0.5f, 0.47f), V(0.12f, 0.21f), 0.03f), on ? Rgb(200, 236, 255) : Rgb(150, 160, 180));
        c.Fill(Circle(V(0.5f, 0.74f), 0.025f), Rgb(200, 236, 255));
        if (!on)
        {
            // The slash crosses the finished phone, where the first outline is already covered, so
            // it needs its own ink rim painted just before it.
            c.Fill(Grow(slash, Line), ink);
            c.Fill(slash, Shaded(Rgb(244, 48, 56), V(0.5f, 0.5f), 0.4f));
        }
    }
}
