using System.Numerics;

namespace OrchardDash.Engine.Services;

/// <summary>
/// The one random source of all game code. Float ranges include both ends; whole-number ranges exclude
/// the upper end. Seeded, so tests and replays repeat. (Minimal until the services land.)
/// </summary>
public sealed class SharedRandom(int seed)
{
    private Random _random = new(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A whole number in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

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
}
