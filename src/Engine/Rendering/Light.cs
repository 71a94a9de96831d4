using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its object's forward.</summary>
public sealed class Light : Component
{
    public ColorF Color { get; set; } = new(1f, 0.95f, 0.85f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Hemisphere ambient: the colour from above and from below.</summary>
    public ColorF SkyAmbient { get; set; } = new(0.62f, 0.70f, 0.85f);

    public ColorF GroundAmbient { get; set; } = new(0.45f, 0.40f, 0.35f);

    public float ShadowStrength { get; set; } = 0.55f;
}
