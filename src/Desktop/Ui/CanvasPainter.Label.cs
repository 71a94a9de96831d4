using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Ui;

internal sealed partial class CanvasPainter
{
    private const float MaxOutline = 0.2f;
    private const float BoldThickening = 0.035f;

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
        var outlineWidth = MathUtil.Clamp(label.OutlineWidth, 0f, MaxOutline) * SdfFont.BaseSize;
        var thickening = label.Bold ? BoldThickening * SdfFont.BaseSize : 0f;

        var size = rect.CurrentSize;
        var topLeft = (-rect.EffectivePivot * size) + new Vector2(0f, size.Y);
        var shadow = label.ShadowColor;
        if (shadow.A > 0f)
        {
            // The shadow takes the outlined shape, so it sits under the outline too.
            var shadowColor = shadow.WithAlpha(shadow.A * color.A);
            SetTextUniforms(new ColorF(shadow.R, shadow.G, shadow.B, 1f), outlineWidth, thickening);
            DrawGlyphs(label, layout, atlas, font, topLeft + (label.ShadowOffset * layout.FontSize), toScreen, ToColor(shadowColor));
            Rlgl.DrawRenderBatchActive();
        }

        SetTextUniforms(label.OutlineColor, outlineWidth, thickening);
        DrawGlyphs(label, layout, atlas, font, topLeft, toScreen, ToColor(color));
        Rlgl.SetTexture(0);
    }

    private void SetTextUniforms(ColorF outline, float outlineWidth, float thickening)
    {
        Raylib.SetShaderValue(_resources.TextShader, _resources.TextOutline, new Vector4(outline.R, outline.G, outline.B, outline.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_resources.TextShader, _resources.TextParams, new Vector4(outlineWidth, thickening, SdfFont.Spread, 0f), ShaderUniformDataType.Vec4);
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
