namespace OrchardDash.Engine.Rendering;

/// <summary>
/// A tiny private generator for visual effects: effects must not draw from the shared game random source,
/// or a burst of sparks would change what the game does next and break replays.
/// </summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A float in [0, 1].</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777215f);
    }

    public float Range(float min, float max) => min + ((max - min) * Next());
}
