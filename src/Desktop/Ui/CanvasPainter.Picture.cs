/*
 * Draws one picture as a single quad and leaves corners, outline, partial fill and shadow to a
 * shape shader. DrawPicture settles the colours, fits the sprite, converts sizes to pixels and
 * widens the quad to make room for the shadow; FillParams packs the fill settings as numbers. The
 * shader's values apply to a whole batch, so they may be set only after UseShader has flushed what
 * was queued before.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Ui;

internal sealed partial class CanvasPainter
{
    private void DrawPicture(Picture picture, UiRect rect, Matrix3x2 toScreen, float alpha, ColorF tint)
    {
        var color = picture.Color * tint;
        color = color.WithAlpha(color.A * alpha);
        var shadow = picture.ShadowColor;
        // The shadow stays full until the picture's own alpha drops below a quarter, then fades
        // with it: 0.1 gives 0.4. The tint does not touch it.
        shadow = shadow.WithAlpha(shadow.A * alpha * MathF.Min(1f, picture.Color.A * 4f));
        if (color.A <= 0.002f && shadow.A <= 0.002f)
        {
            return;
        }

        var size = rect.CurrentSize;
        // Local space has its origin at the pivot and y pointing up, so min is the bottom left
        // corner.
        var min = -rect.EffectivePivot * size;
        Texture2D? sprite = picture.Sprite != null && _resources.Sprites.TryGet(picture.Sprite, out var texture) ? texture : null;
        if (sprite is { } fitted && picture.PreserveAspect && fitted.Height > 0 && size.Y > 0f)
        {
            var aspect = (float)fitted.Width / fitted.Height;
            // A square sprite in a 200 by 100 rect becomes 100 by 100, and min moves 50 to the
            // right to centre it.
            var fit = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            min += (size - fit) * 0.5f;
            size = fit;
        }

        var scale = AxisScale(toScreen);
        var sizePx = size * scale;
        // Also keeps the divisions by size below away from zero.
        if (sizePx.X < 0.01f || sizePx.Y < 0.01f)
        {
            return;
        }

        // Local y points up and pixel y down, hence the sign. An offset of (2, -3) at scale 2
        // becomes (4, 6).
        var shadowPx = new Vector2(picture.ShadowOffset.X * scale.X, -picture.ShadowOffset.Y * scale.Y);
        // One margin serves all four sides, so the larger shadow axis decides: (4, 6) gives 7.5
        // pixels, or 3.75 local units at scale 2.
        var marginPx = 1.5f + (shadow.A > 0f ? MathF.Max(MathF.Abs(shadowPx.X), MathF.Abs(shadowPx.Y)) : 0f);
        var margin = new Vector2(marginPx / MathF.Max(scale.X, 1e-6f), marginPx / MathF.Max(scale.Y, 1e-6f));
        var max = min + size;
        var lo = min - margin;
        var hi = max + margin;
        // Coordinates run past 0 to 1 by the margin's share, so that 0 to 1 still covers exactly
        // the picture. A margin of 3.75 on a size of 100 gives -0.0375 to 1.0375.
        var uvMin = new Vector2(-margin.X / size.X, -margin.Y / size.Y);
        var uvMax = Vector2.One - uvMin;

        var fill = FillParams(picture);
        if (fill.X > 0.5f && fill.Y <= 0f)
        {
            // Filled to nothing: neither the picture nor its shadow shows.
            return;
        }

        var variant = _resources.ShapeFor(sprite != null, ShapeVariant.FillOf(fill.X, fill.Y), shadow.A > 0f);
        UseShader(ShaderMode.Shape, variant.Shader);
        // The smaller axis scales radius and outline, so corners stay round when the element is
        // stretched.
        var unit = MathF.Min(scale.X, scale.Y);
        var outline = picture.OutlineColor;
        var shader = variant.Shader;
        Raylib.SetShaderValue(shader, variant.RectSize, sizePx, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, variant.ShapeParams, new Vector4(picture.CornerRadius * unit, picture.OutlineWidth * unit, sprite != null ? 1f : 0f, 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, variant.ShapeOutline, new Vector4(outline.R, outline.G, outline.B, outline.A * alpha), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, variant.FillParams, fill, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, variant.ShadowColor, new Vector4(shadow.R, shadow.G, shadow.B, shadow.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, variant.ShadowOffset, shadowPx, ShaderUniformDataType.Vec2);

        // Without a sprite, raylib's white default texture leaves the vertex colour as it is.
        Rlgl.SetTexture(sprite?.Id ?? Rlgl.GetTextureIdDefault());
        Quad(
            Vector2.Transform(new Vector2(lo.X, hi.Y), toScreen),
            Vector2.Transform(lo, toScreen),
            Vector2.Transform(new Vector2(hi.X, lo.Y), toScreen),
            Vector2.Transform(hi, toScreen),
            uvMin,
            uvMax,
            ToColor(color));
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Packs method, amount, origin and direction. The origin code has meaning only together with
    /// the method: Top is 3 for a vertical fill but 0 for a radial one. A clockwise radial fill
    /// from the left at a quarter is (3, 0.25, 3, 1).
    /// </summary>
    private static Vector4 FillParams(Picture picture)
    {
        var origin = picture.FillOrigin;
        var (method, code) = picture.FillMethod switch
        {
            FillMethod.Horizontal => (1f, origin == FillOrigin.Right ? 1f : 0f),
            FillMethod.Vertical => (2f, origin == FillOrigin.Top ? 3f : 2f),
            FillMethod.Radial => (3f, origin switch
            {
                FillOrigin.Right => 1f,
                FillOrigin.Bottom => 2f,
                FillOrigin.Left => 3f,
                _ => 0f,
            }),
            _ => (0f, 0f),
        };
        return new Vector4(method, picture.FillAmount, code, picture.FillClockwise ? 1f : -1f);
    }
}
