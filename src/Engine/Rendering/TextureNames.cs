namespace OrchardDash.Engine.Rendering;

/// <summary>
/// Textures the back end draws in code at start-up, for <see cref="Material.MainTexture"/> and
/// <see cref="ParticleEffect.Texture"/>. An unknown name draws plain white.
/// </summary>
public static class TextureNames
{
    public const string White = "White";

    /// <summary>A round dot that fades to transparent at its rim (the particles' default).</summary>
    public const string SoftDot = "SoftDot";

    /// <summary>Soft tileable noise, grey on white.</summary>
    public const string Noise = "Noise";

    /// <summary>Eight by eight light and dark squares, tileable.</summary>
    public const string Checker = "Checker";

    /// <summary>Light bands across v, tileable: scrolled along the tree so growth shows movement.</summary>
    public const string Stripes = "Stripes";
}
