using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Ui.Sprites;

/// <summary>A signed distance in sprite units (the sprite spans 0..1, y down): negative inside.</summary>
internal delegate float Shape(Vector2 p);

/// <summary>Signed distance functions for drawing sprites: primitives, and ways to combine and move them.</summary>
internal static class Sdf
{
    public static Shape Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    /// <summary>An ellipse; the distance is approximate away from the edge, which is all anti-aliasing needs.</summary>
    public static Shape Ellipse(Vector2 center, Vector2 radii, float degrees = 0f)
    {
        var rotation = Rotation(-degrees);
        var k = MathF.Min(radii.X, radii.Y);
        return p =>
        {
            var q = Vector2.Transform(p - center, rotation) / radii;
            return (q.Length() - 1f) * k;
        };
    }

    public static Shape Box(Vector2 center, Vector2 halfSize, float radius = 0f, float degrees = 0f)
    {
        var rotation = Rotation(-degrees);
        return p =>
        {
            var q = Vector2.Abs(Vector2.Transform(p - center, rotation)) - halfSize + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A stroke of <paramref name="radius"/> along the segment a-b (round ends).</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => p => SegmentDistance(p, a, b) - radius;

    /// <summary>A stroke along a polyline.</summary>
    public static Shape Stroke(float radius, params Vector2[] points) => p =>
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            best = MathF.Min(best, SegmentDistance(p, points[i], points[i + 1]));
        }

        return best - radius;
    };

    /// <summary>A ring: a band of <paramref name="thickness"/> centred on a circle.</summary>
    public static Shape Ring(Vector2 center, float radius, float thickness) => p => MathF.Abs(Vector2.Distance(p, center) - radius) - (thickness * 0.5f);

    /// <summary>A filled polygon (any winding), exact distance.</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * MathUtil.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    };

    /// <summary>A star of <paramref name="points"/> tips.</summary>
    public static Shape Star(Vector2 center, float outer, float inner, int points, float degrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = ((degrees - 90f) * MathF.PI / 180f) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            v[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        return Polygon(v);
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    /// <summary>A union that melts the shapes together over <paramref name="k"/> units.</summary>
    public static Shape SmoothUnion(Shape a, Shape b, float k) => p =>
    {
        var da = a(p);
        var db = b(p);
        var h = MathUtil.Clamp(0.5f + (0.5f * (db - da) / k), 0f, 1f);
        return float.Lerp(db, da, h) - (k * h * (1f - h));
    };

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Shape Subtract(Shape a, Shape cut) => p => MathF.Max(a(p), -cut(p));

    /// <summary>The shape grown by <paramref name="amount"/> units on every side (for outlines).</summary>
    public static Shape Grow(Shape s, float amount) => p => s(p) - amount;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = MathUtil.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(Vector2.Dot(ab, ab), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Matrix3x2 Rotation(float degrees) => Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
}
