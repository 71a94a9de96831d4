namespace OrchardDash.Engine.Rendering;

/// <summary>A float drawn between <see cref="Min"/> and <see cref="Max"/> (both included); equal ends give a constant.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static ValueRange Constant(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> (0 gives Min, 1 gives Max).</summary>
    public float Evaluate(float t) => Min + ((Max - Min) * t);

    public static implicit operator ValueRange(float value) => new(value, value);
}
