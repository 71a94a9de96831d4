using Raylib_cs;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// One compiled form of the picture shader: a sprite or a box, no fill, a fill along an axis or a pie, with
/// or without a drop shadow; with the locations of its settings (-1 where this form has no use for one).
/// </summary>
internal sealed class ShapeVariant
{
    private ShapeVariant(Shader shader)
    {
        Shader = shader;
        RectSize = Raylib.GetShaderLocation(shader, "rectSize");
        ShapeParams = Raylib.GetShaderLocation(shader, "shape");
        ShapeOutline = Raylib.GetShaderLocation(shader, "outlineColor");
        FillParams = Raylib.GetShaderLocation(shader, "fillParams");
        ShadowColor = Raylib.GetShaderLocation(shader, "shadowColor");
        ShadowOffset = Raylib.GetShaderLocation(shader, "shadowOffset");
    }

    /// <summary>The fill kinds: none (or full), along an axis, and a pie.</summary>
    public const int NoFill = 0;
    public const int AxisFill = 1;
    public const int PieFill = 2;

    public Shader Shader { get; }

    public int RectSize { get; }

    public int ShapeParams { get; }

    public int ShapeOutline { get; }

    public int FillParams { get; }

    public int ShadowColor { get; }

    public int ShadowOffset { get; }

    /// <summary>Where a variant sits in a table of all of them.</summary>
    public static int Index(bool sprite, int fill, bool shadow) => (((sprite ? 1 : 0) * 3) + fill) * 2 + (shadow ? 1 : 0);

    public const int Count = 12;

    /// <summary>The fill kind a picture with these fill settings needs; an amount of 1 or more is no fill at all.</summary>
    public static int FillOf(float method, float amount) =>
        method < 0.5f || amount >= 1f ? NoFill : method > 2.5f ? PieFill : AxisFill;

    /// <summary>The shader's source with this variant's switches after its version line.</summary>
    public static string Source(bool sprite, int fill, bool shadow) =>
        "#version 330\n" + (sprite ? "#define SPRITE\n" : string.Empty) + "#define FILL " + fill + "\n" + (shadow ? "#define SHADOW\n" : string.Empty) + UiShaderSources.Shape;

    public static ShapeVariant Load(bool sprite, int fill, bool shadow, Func<string, string, Shader> load) =>
        new(load(Source(sprite, fill, shadow), "shape"));
}
