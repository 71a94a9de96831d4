/*
 * Splits text at newlines and turns each character that has ink into one textured quad. Draw calls
 * Measure for the block's height, finds each line's start from its own width, then hands the line
 * to DrawLine, which moves a pen and emits a Quad per glyph. LineWidth and DrawLine share
 * NextCodepoint and Advance, so measured and drawn widths agree; a change to spacing or advance in
 * one must be made in the other. Positions are built only from the right and down vectors, which
 * is why the same code serves flat and tilted text.
 */
using System.Numerics;
using OrchardDash.Engine.Rendering;
using Raylib_cs;

namespace OrchardDash.Desktop.Text;

/// <summary>
/// Lays text out glyph by glyph into raylib's quad batch, on any plane: the screen (right = +x, down = +y in
/// pixels) or the scene (the label's right and down in world units). Works on spans, so per-frame text
/// allocates nothing.
/// </summary>
public static unsafe class GlyphWriter
{
    /// <summary>The widest line and the number of lines, in units of <paramref name="size"/>.</summary>
    public static Vector2 Measure(in Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        var widest = 0f;
        var lines = 1;
        var start = 0;
        // Runs one step past the end so that the last line is closed without needing a newline
        // after it. "a\nb" closes "a" at 1 and "b" at 3; empty text still counts as one line of
        // zero width.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = MathF.Max(widest, LineWidth(font, text[start..i], size, spacing));
                if (i < text.Length)
                {
                    lines++;
                }

                start = i + 1;
            }
        }

        return new Vector2(widest, lines * size);
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its block centred vertically on <paramref name="anchor"/> and each
    /// line placed by <paramref name="alignment"/>. The caller has bound nothing: this sets the font texture.
    /// </summary>
    public static void Draw(in Font font, ReadOnlySpan<char> text, Vector3 anchor, Vector3 right, Vector3 down, float size, float spacing, Color color, TextAlignment alignment)
    {
        // LineWidth and DrawLine divide by BaseSize, so a font without one must stop here.
        if (text.IsEmpty || font.Texture.Id == 0 || font.BaseSize <= 0)
        {
            return;
        }

        var block = Measure(font, text, size, spacing);
        // Two lines at size 20 make a block 40 high, so the first starts 20 above the anchor and
        // the second exactly on it.
        var top = anchor - (down * (block.Y * 0.5f));
        var line = 0;
        var start = 0;
        Rlgl.SetTexture(font.Texture.Id);
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                var slice = text[start..i];
                var width = LineWidth(font, slice, size, spacing);
                var x = alignment switch
                {
                    TextAlignment.Left => 0f,
                    TextAlignment.Right => -width,
                    _ => -width * 0.5f,
                };
                // Lines step by exactly size. Right and down are expected to have length one;
                // longer vectors would stretch the text.
                DrawLine(font, slice, top + (right * x) + (down * (line * size)), right, down, size, spacing, color);
                line++;
                start = i + 1;
            }
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Three glyphs with advance 10 in a font of base size 10, drawn at size 20 with spacing 0.1,
    /// give 3 * 20 + 2 * 0.1 * 20 = 64.
    /// </summary>
    private static float LineWidth(in Font font, ReadOnlySpan<char> line, float size, float spacing)
    {
        var scale = size / font.BaseSize;
        var width = 0f;
        var count = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var codepoint = NextCodepoint(line, ref i);
            var index = Raylib.GetGlyphIndex(font, codepoint);
            width += Advance(font, index) * scale;
            count++;
        }

        // Spacing lies between glyphs only, so an empty line needs its own case: the formula would
        // give it minus one gap.
        return count == 0 ? 0f : width + ((count - 1) * spacing * size);
    }

    /// <summary>
    /// Origin is the line's top left corner, and pen is the distance travelled from it along right.
    /// </summary>
    private static void DrawLine(in Font font, ReadOnlySpan<char> line, Vector3 origin, Vector3 right, Vector3 down, float size, float spacing, Color color)
    {
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var pen = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            var codepoint = NextCodepoint(line, ref i);
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            // Blanks have nothing to draw but still move the pen below.
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The quad and its texture rectangle grow by the same padding on each side, so the
                // glyph keeps its size and place while its border texels are included. With
                // padding 4 and scale 2, a 10 texel glyph becomes a quad 36 wide.
                var x0 = pen + ((glyph.OffsetX - pad) * scale);
                var y0 = (glyph.OffsetY - pad) * scale;
                var w = (rec.Width + (2 * pad)) * scale;
                var h = (rec.Height + (2 * pad)) * scale;
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                var topLeft = origin + (right * x0) + (down * y0);
                var r = right * w;
                var d = down * h;
                Quad(topLeft, r, d, u0, v0, u1, v1, color);
            }

            pen += (Advance(font, index) * scale) + (spacing * size);
        }
    }

    private static void Quad(Vector3 topLeft, Vector3 right, Vector3 down, float u0, float v0, float u1, float v1, Color color)
    {
        // Must come before Begin: it flushes a batch that has no room for four more vertices, so a
        // quad is never split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Corners go top left, bottom left, bottom right, top right, which is counter-clockwise
        // from the front; the reverse order would be culled as a back face.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        var bl = topLeft + down;
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        var br = bl + right;
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        var tr = topLeft + right;
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
    }

    /// <summary>
    /// In font units, before scaling. A zero AdvanceX means the font gives none, and the glyph's
    /// width in the atlas stands in.
    /// </summary>
    private static float Advance(in Font font, int index)
    {
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    /// <summary>
    /// Leaves i on the last char consumed, so the caller's own i++ moves to the next character. The
    /// pair D83D DE00 returns 1F600 and moves i by one; a surrogate without its partner is returned
    /// as it is.
    /// </summary>
    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }
}
