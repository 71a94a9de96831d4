using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its object's forward.</summary>
public sealed class Light : Component
{
    public ColorF Color { get; set; } = new(1f, 0.95f, 0.85f);

    public float Intensity { get; set; } = 0.75f;

    /// <summary>
    /// Hemisphere ambient: the colour from above and from below. With the default light, a face turned to
    /// the sun shows about its own colour and a face in shadow about three quarters of it.
    /// </summary>
    public ColorF SkyAmbient { get; set; } = new(0.47f, 0.50f, 0.58f);

    public ColorF GroundAmbient { get; set; } = new(0.34f, 0.31f, 0.28f);

    public float ShadowStrength { get; set; } = 0.55f;
}
