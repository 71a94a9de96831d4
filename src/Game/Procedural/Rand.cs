namespace OrchardDash.Game.Procedural;

/// <summary>
/// The tree generator's own seeded random source: a subtractive lagged generator over 32-bit integers
/// (Knuth's subtractive method), so the same seed gives the same tree on every machine. Each operation
/// consumes exactly one sample.
/// </summary>
public sealed class Rand
{
    private const int M = int.MaxValue;
    private const int SeedConstant = 161803398;

    // Entries 1 to 55 hold the state; entry 0 is never used.
    private readonly int[] _seedArray = new int[56];
    private int _next;
    private int _second;

    public Rand(int seed)
    {
        // The seeding may pass int's range for seeds beyond the seeding constant; it wraps, as 32-bit
        // arithmetic does, and that wrapping is part of the sequence.
        unchecked
        {
            var d = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            var mj = SeedConstant - d;
            _seedArray[55] = mj;
            var mk = 1;
            for (var i = 1; i < 55; i++)
            {
                var ii = 21 * i % 55;
                _seedArray[ii] = mk;
                mk = mj - mk;
                if (mk < 0)
                {
                    mk += M;
                }

                mj = _seedArray[ii];
            }

            for (var k = 1; k < 5; k++)
            {
                for (var i = 1; i < 56; i++)
                {
                    _seedArray[i] -= _seedArray[1 + ((i + 30) % 55)];
                    if (_seedArray[i] < 0)
                    {
                        _seedArray[i] += M;
                    }
                }
            }
        }

        _next = 0;
        _second = 21;
    }

    /// <summary>The next sample in [0, 1) as a single-precision float; it rounds to exactly 1 for the top few raw samples.</summary>
    public float value => (float)NextDouble();

    /// <summary>
    /// floor((b − a) × c + a) in single precision, c being the next sample clamped to [0, 1]. The upper end is
    /// excluded except for the rare sample that rounds to 1, which yields <paramref name="b"/> itself.
    /// </summary>
    public int Range(int a, int b)
    {
        float fa = a;
        float fb = b;
        var c = NextClamped();
        return (int)MathF.Floor(((fb - fa) * c) + fa);
    }

    /// <summary>(b − a) × c + a in single precision, c being the next sample clamped to [0, 1]: both ends included.</summary>
    public float Range(float a, float b)
    {
        var c = NextClamped();
        return ((b - a) * c) + a;
    }

    /// <summary>The next raw sample, a whole number in [0, 2147483647).</summary>
    internal int NextRaw()
    {
        unchecked
        {
            if (++_next >= 56)
            {
                _next = 1;
            }

            if (++_second >= 56)
            {
                _second = 1;
            }

            var r = _seedArray[_next] - _seedArray[_second];
            if (r == M)
            {
                r--;
            }

            if (r < 0)
            {
                r += M;
            }

            _seedArray[_next] = r;
            return r;
        }
    }

    /// <summary>The next sample as a double in [0, 1).</summary>
    internal double NextDouble() => NextRaw() * (1.0 / M);

    private float NextClamped()
    {
        var c = (float)NextDouble();
        return c < 0f ? 0f : c > 1f ? 1f : c;
    }
}
