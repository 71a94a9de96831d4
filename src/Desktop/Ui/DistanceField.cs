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
    public static float[] Signed(float[] coverage, int width, int height)
    {
        var outside = new float[coverage.Length];
        var inside = new float[coverage.Length];
        for (var i = 0; i < coverage.Length; i++)
        {
            var isInside = coverage[i] >= 0.5f;
            outside[i] = isInside ? 0f : Far;
            inside[i] = isInside ? Far : 0f;
        }

        Transform(outside, width, height);
        Transform(inside, width, height);

        var result = new float[coverage.Length];
        for (var i = 0; i < coverage.Length; i++)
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

        return result;
    }

    /// <summary>Replaces each value (0 at features, <see cref="Far"/> elsewhere) by the squared distance to the nearest feature.</summary>
    private static void Transform(float[] grid, int width, int height)
    {
        var n = Math.Max(width, height);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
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
            Array.Copy(grid, y * width, f, 0, width);
            Transform1D(f, width, d, v, z);
            Array.Copy(d, 0, grid, y * width, width);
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
