using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Paths;

namespace OrchardDash.Game.Content;

/// <summary>
/// Where a track comes back over (or beside) an earlier stretch of itself, the two roads must not run into
/// each other: either their bands stay apart in plan, or one passes high enough over the other for the
/// farmer, a full-grown tree and the follow camera behind them to go underneath.
/// </summary>
public static class RoadClearance
{
    /// <summary>Free height between the lower road's surface and the upper road's underside.</summary>
    public const float MinHeadroom = 12f;

    /// <summary>Gap kept between two road bands side by side, so their edges never meet.</summary>
    public const float SideGap = 0.5f;

    /// <summary>
    /// The first place where the road runs into itself, as a sentence; null when it never does. Only stretches
    /// far apart along the path are compared, so the inside of a bend never counts against its outside.
    /// </summary>
    public static string? FindClash(VertexPath path, float roadWidth, float thickness)
    {
        var reach = (2f * roadWidth) + SideGap;
        var apartAlong = MathF.PI * reach;
        var rise = MinHeadroom + thickness;
        var points = path.Points;
        var along = path.CumulativeLengths;
        var cells = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < points.Length; i++)
        {
            var key = Cell(points[i], reach);
            if (!cells.TryGetValue(key, out var list))
            {
                cells[key] = list = [];
            }

            list.Add(i);
        }

        for (var i = 0; i < points.Length; i++)
        {
            var (cx, cz) = Cell(points[i], reach);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (!cells.TryGetValue((cx + dx, cz + dz), out var list))
                    {
                        continue;
                    }

                    foreach (var j in list)
                    {
                        if (j <= i)
                        {
                            continue;
                        }

                        var gap = along[j] - along[i];
                        if (path.IsClosedLoop)
                        {
                            gap = MathF.Min(gap, path.Length - gap);
                        }

                        if (gap < apartAlong)
                        {
                            continue;
                        }

                        var a = points[i];
                        var b = points[j];
                        var plan = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                        var height = MathF.Abs(a.Y - b.Y);
                        if (plan < reach && height < rise)
                        {
                            return string.Create(CultureInfo.InvariantCulture, $"the road at {along[i]:0} and at {along[j]:0} units along runs into itself ({plan:0.#} apart in plan, {height:0.#} in height); where it passes over itself the upper road must lie at least {rise:0.#} higher, elsewhere its bands at least {reach:0.#} apart");
                        }
                    }
                }
            }
        }

        return null;
    }

    private static (int, int) Cell(Vector3 p, float size) => ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
}
