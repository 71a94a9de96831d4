using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Ui;

internal sealed partial class CanvasPainter
{
    private const float MaxOutline = 0.2f;
    private const float BoldThickening = 0.012f;

    // Below this many screen pixels a heavy outline closes the letters' holes, so it thins to a hairline.
    private const float SmallTextPixels = 30f;
    private const float SmallOutlinePixels = 1.25f;

    // The outline may never be wider than this share of the letter height: wider fills the counters of a bold face.
    private const float MaxOutlineShare = 0.075f;

    private void DrawLabel(Label label, UiRect rect, Matrix3x2 toScreen, float alpha, ColorF tint)
    {
        if (label.Text.Length == 0)
        {
            return;
        }

        var color = label.Color * tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.002f)
        {
            return;
        }

        var font = label.ResolvedFont;
        var atlas = _resources.FontFor(font);
        if (atlas == null)
        {
            return;
        }

        var layout = label.Layout;
        if (layout.LineCount == 0)
        {
            return;
        }

        UseShader(ShaderMode.Text);
        var pixels = layout.FontSize * ScaleOf(toScreen);
        var outlineWidth = OutlineInAtlas(label.OutlineWidth, pixels);
        var thickening = label.Bold && pixels >= SmallTextPixels ? BoldThickening * SdfFont.BaseSize : 0f;

        var size = rect.CurrentSize;
        var topLeft = (-rect.EffectivePivot * size) + new Vector2(0f, size.Y);
        var shadow = label.ShadowColor;
        if (shadow.A > 0f)
        {
            // The shadow takes the outlined shape, so it sits under the outline too.
            var shadowColor = shadow.WithAlpha(shadow.A * color.A);
            SetTextUniforms(new ColorF(shadow.R, shadow.G, shadow.B, 1f), outlineWidth, thickening);
            DrawGlyphs(label, layout, atlas, font, topLeft + (label.ShadowOffset * layout.FontSize), toScreen, ToColor(shadowColor));
        }

        SetTextUniforms(label.OutlineColor, outlineWidth, thickening);
        DrawGlyphs(label, layout, atlas, font, topLeft, toScreen, ToColor(color));
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The outline band in atlas pixels: a share of the letter size, so it scales with the text, capped so a
    /// bold face keeps its counters open, and a hairline of fixed screen width on small text.
    /// </summary>
    internal static float OutlineInAtlas(float share, float fontPixels)
    {
        if (share <= 0f || fontPixels <= 0f)
        {
            return 0f;
        }

        var capped = MathF.Min(MathUtil.Clamp(share, 0f, MaxOutline), MaxOutlineShare);
        var screen = capped * fontPixels;
        if (fontPixels < SmallTextPixels)
        {
            screen = MathF.Min(screen, SmallOutlinePixels);
        }

        // The field reaches only Spread atlas pixels beyond the glyph; past that the band would clip flat.
        return MathF.Min(screen * SdfFont.BaseSize / fontPixels, SdfFont.Spread - 1f);
    }

    private static float ScaleOf(Matrix3x2 m) => MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));

    /// <summary>Sends the text shader's values, after the glyphs drawn with the last ones; nothing when they are the same.</summary>
    private void SetTextUniforms(ColorF outline, float outlineWidth, float thickening)
    {
        var values = new TextValues(new Vector4(outline.R, outline.G, outline.B, outline.A), new Vector4(outlineWidth, thickening, SdfFont.Spread, 0f));
        if (_textValuesSent && values.Equals(_textValues))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_resources.TextShader, _resources.TextOutline, values.Outline, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_resources.TextShader, _resources.TextParams, values.Params, ShaderUniformDataType.Vec4);
        _textValues = values;
        _textValuesSent = true;
    }

    private static void DrawGlyphs(Label label, TextLayout layout, SdfFont atlas, UiFont font, Vector2 topLeft, Matrix3x2 toScreen, Color color)
    {
        var text = label.Text;
        var s = layout.FontSize;
        var texture = atlas.Texture;

        // A flush resets the batch's texture, so name it again for every pass.
        Rlgl.SetTexture(texture.Id);
        var texel = new Vector2(1f / texture.Width, 1f / texture.Height);
        for (var l = 0; l < layout.LineCount; l++)
        {
            var line = layout.GetLine(l);
            var penX = topLeft.X + line.X;
            var baseline = topLeft.Y - line.Baseline;
            var end = Math.Min(text.Length, line.Start + line.Length);
            for (var i = line.Start; i < end; i++)
            {
                var c = text[i];
                if (i > line.Start)
                {
                    penX += font.Kerning(text[i - 1], c) * s;
                }

                if (c != ' ' && c != '\r' && (atlas.TryGetGlyph(c, out var glyph) || atlas.TryGetGlyph('?', out glyph)))
                {
                    var left = penX + (glyph.Left * s);
                    var top = baseline - (glyph.Top * s);
                    var right = left + (glyph.Width * s);
                    var bottom = top - (glyph.Height * s);
                    var uvMin = new Vector2(glyph.AtlasX, glyph.AtlasY) * texel;
                    var uvMax = new Vector2(glyph.AtlasX + glyph.AtlasWidth, glyph.AtlasY + glyph.AtlasHeight) * texel;
                    Quad(
                        Vector2.Transform(new Vector2(left, top), toScreen),
                        Vector2.Transform(new Vector2(left, bottom), toScreen),
                        Vector2.Transform(new Vector2(right, bottom), toScreen),
                        Vector2.Transform(new Vector2(right, top), toScreen),
                        uvMin,
                        uvMax,
                        color);
                }

                penX += font.Advance(c) * s;
            }
        }
    }
}
