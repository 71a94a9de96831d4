namespace OrchardDash.Engine.Rendering;

/// <summary>Where a <see cref="TextLabel"/>'s lines sit relative to its object's position.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
