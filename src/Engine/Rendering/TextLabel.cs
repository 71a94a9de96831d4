using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Rendering;

/// <summary>
/// Text in the scene (the saw's height sign, floating numbers), drawn by the back end with the game's font
/// at its object's position, centred vertically on it. Lines break at '\n'.
/// </summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float Size { get; set; } = 0.5f;

    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>An outline around the glyphs, for text that must read on any background; clear for none.</summary>
    public ColorF OutlineColor { get; set; } = ColorF.Clear;

    /// <summary>Outline thickness as a fraction of <see cref="Size"/>.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    public TextFacing Facing { get; set; } = TextFacing.Camera;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Drawn over everything else instead of hiding behind nearer geometry.</summary>
    public bool AlwaysOnTop { get; set; }
}
