namespace OrchardDash.Engine.Animation;

/// <summary>How a state's poses move between keyframes.</summary>
public enum KeyInterpolation
{
    /// <summary>A curve through the keys with matched speed at each key (a one-shot state eases in and out at its ends).</summary>
    Smooth,

    /// <summary>Straight from key to key at constant speed, turning sharply at each key.</summary>
    Linear,
}
