namespace OrchardDash.Desktop.Ui;

/// <summary>
/// Exact Euclidean distance transforms (the separable lower-envelope method) for building signed distance
/// fields of glyphs and shapes from coverage bitmaps.
/// </summary>
internal static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>
    /// Signed distance in pixels for each pixel of a coverage map (0..1, 0.5 and above is inside):
    /// positive outside, negative inside, about zero on the edge. Pixels cut by the edge use their coverage
    /// for a sub-pixel estimate.
    /// </summary>
    /// <remarks>Writes one value per pixel into <paramref name="result"/>, working in <paramref name="work"/>.</remarks>
    public static void Signed(ReadOnlySpan<float> coverage, int width, int height, Span<float> result, DistanceFieldWorkspace work)
    {
        var count = width * height;
        if (coverage.Length < count || result.Length < count || work.Capacity < count || work.Side < Math.Max(width, height))
        {
            throw new ArgumentException("the maps are smaller than width by height");
        }

        var outside = work.Outside[..count];
        var inside = work.Inside[..count];
        for (var i = 0; i < count; i++)
        {
            var isInside = coverage[i] >= 0.5f;
            outside[i] = isInside ? 0f : Far;
            inside[i] = isInside ? Far : 0f;
        }

        Transform(outside, width, height, work.Line, work.LineResult, work.Envelope, work.Bounds);
        Transform(inside, width, height, work.Line, work.LineResult, work.Envelope, work.Bounds);

        for (var i = 0; i < count; i++)
        {
            var c = coverage[i];
            if (c > 0f && c < 1f)
            {
                result[i] = 0.5f - c;
            }
            else
            {
                result[i] = c >= 0.5f ? -(MathF.Sqrt(inside[i]) - 0.5f) : MathF.Sqrt(outside[i]) - 0.5f;
            }
        }
    }

    /// <summary>Replaces each value (0 at features, <see cref="Far"/> elsewhere) by the squared distance to the nearest feature.</summary>
    private static void Transform(Span<float> grid, int width, int height, float[] f, float[] d, int[] v, float[] z)
    {
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                f[y] = grid[(y * width) + x];
            }

            Transform1D(f, height, d, v, z);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = d[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            grid.Slice(y * width, width).CopyTo(f);
            Transform1D(f, width, d, v, z);
            d.AsSpan(0, width).CopyTo(grid.Slice(y * width, width));
        }
    }

    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, v[k], q);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, v[k], q);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int p, int q) =>
        ((f[q] + ((float)q * q)) - (f[p] + ((float)p * p))) / (2f * (q - p));
}
