using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Rendering;

/// <summary>A colour drawn between two colours, channel by channel along one random mix.</summary>
public readonly record struct ColorRange(ColorF Min, ColorF Max)
{
    public static ColorRange Constant(ColorF color) => new(color, color);

    public ColorF Evaluate(float t) => ColorF.LerpUnclamped(Min, Max, t);

    public static implicit operator ColorRange(ColorF color) => new(color, color);
}
