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

    /// <summary>Crossing wave crests, tileable: scrolled over a puddle so the water moves.</summary>
    public const string Ripples = "Ripples";

    /// <summary>Long grain lines along v with knots of noise, tileable: planks, posts and rails.</summary>
    public const string WoodGrain = "WoodGrain";

    /// <summary>Mottled light and dark patches with short strokes of blades, tileable: the field's grass.</summary>
    public const string Grass = "Grass";

    /// <summary>Clumps of earth with darker crumbs, tileable: the planting hole and the pot's soil.</summary>
    public const string Soil = "Soil";

    /// <summary>White, opaque at v = 0 and fading out toward v = 1 in soft bands: a column of light seen from the side.</summary>
    public const string LightColumn = "LightColumn";
}
