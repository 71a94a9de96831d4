using System.Numerics;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// A uniform Catmull-Rom spline with tension 0.5 through every control point; each span covers an equal
/// share of the parameter. Open curves mirror the missing neighbours at the ends; closed ones wrap round.
/// </summary>
public sealed class CatmullRomCurve : CurveBase
{
    private const float Tension = 0.5f;

    public CatmullRomCurve(List<Vector3> points, bool closed)
        : base(points, closed)
    {
    }

    /// <summary>
    /// The point at parameter t. Parameters outside [0, 1] extend the end spans rather than reading past
    /// the ends of the point list.
    /// </summary>
    public override Vector3 GetPoint(float t)
    {
        var p = points;
        var l = p.Count;
        if (l == 0)
        {
            return Vector3.Zero;
        }

        if (l == 1)
        {
            return p[0];
        }

        return closed ? GetClosedPoint(p, l, t) : GetOpenPoint(p, l, t);
    }

    private static Vector3 GetOpenPoint(List<Vector3> p, int l, float t)
    {
        var x = (l - 1) * t;
        var i = (int)MathF.Floor(x);
        var w = x - i;
        if (w == 0f && i == l - 1)
        {
            i = l - 2;
            w = 1f;
        }

        if (i < 0)
        {
            i = 0;
            w = x;
        }
        else if (i > l - 2)
        {
            i = l - 2;
            w = x - i;
        }

        var p1 = p[i];
        var p2 = p[i + 1];
        var p0 = i > 0 ? p[i - 1] : p[0] - p[1] + p[0];
        var p3 = i + 2 < l ? p[i + 2] : p[l - 1] - p[l - 2] + p[l - 1];
        return new CubicPoly3D(p0, p1, p2, p3, Tension).Calculate(w);
    }

    private static Vector3 GetClosedPoint(List<Vector3> p, int l, float t)
    {
        var x = l * t;
        var i = (int)MathF.Floor(x);
        var w = x - i;
        return new CubicPoly3D(p[Wrap(i - 1, l)], p[Wrap(i, l)], p[Wrap(i + 1, l)], p[Wrap(i + 2, l)], Tension).Calculate(w);
    }

    private static int Wrap(int index, int count)
    {
        var wrapped = index % count;
        return wrapped < 0 ? wrapped + count : wrapped;
    }
}
