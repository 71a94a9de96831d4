namespace OrchardDash.Engine.Animation;

/// <summary>Which hand a reach target belongs to.</summary>
public enum Hand
{
    Left,
    Right,
}
