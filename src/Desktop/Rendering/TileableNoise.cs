namespace OrchardDash.Desktop.Rendering;

/// <summary>Smooth value noise that wraps at the edges of the unit square, for seamless cloud textures.</summary>
public static class TileableNoise
{
    /// <summary>Fractal noise in [0, 1] at (u, v) with <paramref name="cells"/> lattice cells per side in the first octave.</summary>
    public static float Sample(float u, float v, int cells)
    {
        var sum = 0f;
        var amplitude = 0.5f;
        var total = 0f;
        for (var octave = 0; octave < 4; octave++)
        {
            sum += amplitude * Value(u * cells, v * cells, cells);
            total += amplitude;
            cells *= 2;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    private static float Value(float x, float y, int period)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Hash(x0, y0, period);
        var b = Hash(x0 + 1, y0, period);
        var c = Hash(x0, y0 + 1, period);
        var d = Hash(x0 + 1, y0 + 1, period);
        var top = a + ((b - a) * fx);
        var bottom = c + ((d - c) * fx);
        return top + ((bottom - top) * fy);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Hash(int x, int y, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        var h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }
}
