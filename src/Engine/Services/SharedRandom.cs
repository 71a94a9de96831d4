using System.Numerics;
using System.Security.Cryptography;

namespace OrchardDash.Engine.Services;

/// <summary>
/// The one random source of all game code (the tree generator keeps its own). Float ranges include both
/// ends; whole-number ranges exclude the upper end. The generator is xoshiro128** seeded through
/// SplitMix64, written out here so that a seed gives the same sequence on every machine and .NET version.
/// Not thread-safe: it belongs to the main thread.
/// </summary>
public sealed class SharedRandom
{
    // The largest 24-bit sample: floats hold 24 significant bits, so every sample k / (2^24 - 1) is
    // distinct and both 0 and 1 come out exactly.
    private const float SampleScale = 16777215f;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public SharedRandom(int seed) => Reseed(seed);

    /// <summary>The seed last given; print it to replay a run.</summary>
    public int Seed { get; private set; }

    /// <summary>A source seeded from the operating system's entropy, for runs that name no seed.</summary>
    public static SharedRandom FromEntropy() => new(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue));

    /// <summary>Restarts the sequence: the same seed always gives the same numbers.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var state = (ulong)(uint)seed;
        var a = SplitMix64(ref state);
        var b = SplitMix64(ref state);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            // The all-zero state would repeat zero for ever.
            _s0 = 0x9E3779B9u;
        }
    }

    /// <summary>The next raw 32 bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included, in steps of 1 / (2^24 - 1).</summary>
    public float Value => (NextUInt() >> 8) / SampleScale;

    /// <summary>
    /// A float between <paramref name="min"/> and <paramref name="max"/>, both ends included; either order
    /// of the bounds works, and equal bounds give that value.
    /// </summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    // In double, so t = 0 and t = 1 give min and max exactly; the clamp keeps rounding inside the bounds.
    internal static float Lerp(float min, float max, float t)
    {
        var result = (float)(min + (((double)max - min) * t));
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        return result < lo ? lo : result > hi ? hi : result;
    }

    /// <summary>A whole number in [min, max), without bias; <paramref name="min"/> when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (uint)((long)max - min);
        return (int)(min + (long)Below(span));
    }

    /// <summary>A whole number in [0, maxExclusive); 0 when maxExclusive ≤ 0.</summary>
    public int Next(int maxExclusive) => Range(0, maxExclusive);

    /// <summary>A point drawn evenly from the solid ball of radius 1 (the surface included).</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A point drawn evenly from the disc of radius 1 (the rim included).</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A direction drawn evenly from the unit sphere's surface (length 1).</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            var lengthSquared = p.LengthSquared();
            // Points near the centre have no reliable direction once normalised.
            if (lengthSquared > 1e-4f)
            {
                return p / MathF.Sqrt(lengthSquared);
            }
        }
    }

    // Lemire's multiply-and-reject: an even draw from [0, span) for span ≥ 1.
    private uint Below(uint span)
    {
        var m = (ulong)NextUInt() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return (uint)(m >> 32);
    }

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15ul;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
