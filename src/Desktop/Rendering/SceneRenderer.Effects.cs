/*
 * Draws what follows the surfaces in a frame: trails, particles, scene text, debug lines and the
 * frame-rate counter. Draw calls the first four between Begin3D and End3D, and DrawFrameCounter
 * after End3D, when coordinates are screen pixels. Trails and particles both become quads in Quad,
 * which queues them in raylib's render batch. Queued vertices are drawn with the depth and culling
 * state in force when the batch is flushed, so a pass flushes before it changes that state and
 * again before it restores it.
 */
using System.Numerics;
using OrchardDash.Desktop.Text;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Reused by DrawFrameCounter so that the text needs no new string; what the counter formats
    /// has to fit in 48 characters.
    /// </summary>
    private readonly char[] _counterText = new char[48];

    /// <summary>Particles and trails: blended, depth-tested but not written, both sides shown.</summary>
    private void DrawEffects(in FrameView view)
    {
        if (_effects.Count == 0 && _trails.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        // Without depth writes, overlapping see-through quads can't cut holes in each other; the
        // depth test stays on, so solid surfaces still hide them.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _trails.Count; i++)
        {
            DrawTrail(_trails[i], view);
        }

        for (var i = 0; i < _effects.Count; i++)
        {
            DrawParticles(_effects[i], view);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(ParticleEffect effect, in FrameView view)
    {
        var texture = effect.Texture == null ? _textures.SoftDot : _textures.Get(effect.Texture);
        var local = effect.SimulationSpace == ParticleSpace.Local;
        var obj = effect.SceneObject;
        // Local particles take the X scale of their object, without its sign so that mirroring
        // keeps the half size positive; world-space particles keep their own size.
        var scale = local ? MathF.Abs(obj.LossyScale.X) : 1f;
        Rlgl.SetTexture(texture.Id);
        var particles = effect.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var position = local ? obj.TransformPoint(p.Position) : p.Position;
            var half = effect.CurrentSize(p) * scale * 0.5f;
            var color = ToColor(effect.CurrentColor(p));
            var angle = p.Rotation * MathUtil.Deg2Rad;
            var (sin, cos) = MathF.SinCos(angle);
            // Turns the view's axes by the particle's rotation, so the quad keeps facing the
            // camera. At 90 degrees sin is 1 and cos is 0: right becomes the view's up and up
            // becomes the view's left, a quarter turn counter-clockwise on screen.
            var right = ((view.Right * cos) + (view.Up * sin)) * half;
            var up = ((view.Up * cos) - (view.Right * sin)) * half;
            Quad(position - right + up, position - right - up, position + right - up, position + right + up, color, color);
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws a ribbon that starts at the head while the trail emits and at point 0 once it has
    /// stopped: three points give up to three quads in the first case and two in the second. Width
    /// and colour come from Evaluate at each point's age, with age 0 for the head.
    /// </summary>
    private static void DrawTrail(Trail trail, in FrameView view)
    {
        var head = trail.HeadPosition;
        var previous = head;
        var (width, color) = trail.Evaluate(0f);
        var previousSide = Side(head, trail.PointCount > 0 ? trail.GetPoint(0).Position : head, view) * (width * 0.5f);
        var previousColor = ToColor(color);
        var start = trail.Emitting ? 0 : 1;
        if (!trail.Emitting)
        {
            previous = trail.GetPoint(0).Position;
            (width, color) = trail.Evaluate(trail.AgeOf(trail.GetPoint(0)));
            previousSide = Side(previous, trail.PointCount > 1 ? trail.GetPoint(1).Position : previous, view) * (width * 0.5f);
            previousColor = ToColor(color);
        }

        Rlgl.SetTexture(0);
        for (var i = start; i < trail.PointCount; i++)
        {
            var point = trail.GetPoint(i);
            var next = i + 1 < trail.PointCount ? trail.GetPoint(i + 1).Position : point.Position;
            (width, color) = trail.Evaluate(trail.AgeOf(point));
            // Taken across the line from the previous point to the next, so a bend is shared by
            // the two quads that meet here. At the last point, next is the point itself.
            var side = Side(previous, next, view) * (width * 0.5f);
            var pointColor = ToColor(color);
            // Points within 0.00001 units of the previous one give no quad, but the values below
            // still move on, so the next quad starts from this point.
            if (Vector3.DistanceSquared(previous, point.Position) > 1e-10f)
            {
                Quad(previous + previousSide, previous - previousSide, point.Position - side, point.Position + side, previousColor, pointColor);
            }

            previous = point.Position;
            previousSide = side;
            previousColor = pointColor;
        }
    }

    /// <summary>The ribbon's sideways direction at a point: across its run and across the view.</summary>
    private static Vector3 Side(Vector3 from, Vector3 to, in FrameView view)
    {
        var along = to - from;
        var side = Vector3.Cross(along, from - view.Position);
        // The cross product vanishes when both points coincide or the run points straight along
        // the line of sight; normalizing that would give no usable direction, so the view's right
        // stands in.
        return side.LengthSquared() < 1e-12f ? view.Right : Vector3.Normalize(side);
    }

    /// <summary>
    /// The corners must go round the outline in order. a and b take the first colour, c and d the
    /// second, so the colour blends along the quad, and the whole texture is stretched over it with
    /// a at (0, 0).
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color first, Color second)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(first.R, first.G, first.B, first.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(second.R, second.G, second.B, second.A);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    private void DrawLabels(in FrameView view)
    {
        if (_labels.Count == 0)
        {
            return;
        }

        var font = Fonts.Font;
        var spacing = Fonts.Spacing;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var pass = 0; pass < 2; pass++)
        {
            // Labels that hide behind geometry first, then those drawn on top of everything.
            if (pass == 1)
            {
                // Draws the labels of the first pass while the depth test is still on for them.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
            }

            for (var i = 0; i < _labels.Count; i++)
            {
                var label = _labels[i];
                if (label.AlwaysOnTop == (pass == 1))
                {
                    DrawLabel(label, font, spacing, view);
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawLabel(TextLabel label, in Font font, float spacing, in FrameView view)
    {
        var obj = label.SceneObject;
        var scale = obj.LossyScale.Y;
        var size = label.Size * scale;
        Vector3 right, down;
        if (label.Facing == TextFacing.Camera)
        {
            right = view.Right;
            down = -view.Up;
        }
        else
        {
            right = obj.Right;
            down = -obj.Up;
        }

        var anchor = obj.Position;
        if (label.OutlineColor.A > 0f && label.OutlineWidth > 0f)
        {
            var outline = ToColor(label.OutlineColor);
            // The outline width is a share of the text size: 0.05 at size 2 moves the copies by
            // 0.1 units.
            var o = label.OutlineWidth * size;
            // Four diagonal copies make the outline: half the blended pixels of eight, and it reads the same.
            for (var k = 0; k < 4; k++)
            {
                var (sin, cos) = MathF.SinCos((k * MathF.PI * 0.5f) + (MathF.PI * 0.25f));
                var offset = (right * (cos * o)) + (down * (sin * o));
                GlyphWriter.Draw(font, label.Text, anchor + offset, right, down, size, spacing, outline, label.Alignment);
            }
        }

        // A hair towards the camera, so the fill wins over its own outline.
        var lift = Vector3.Normalize(view.Position - anchor) * (size * 0.002f);
        GlyphWriter.Draw(font, label.Text, anchor + lift, right, down, size, spacing, ToColor(label.Color), label.Alignment);
    }

    /// <summary>The scene's immediate lines for this frame, over everything (they are debug shapes and guides).</summary>
    private static void DrawFrameLines(Scene scene)
    {
        var lines = scene.Rendering.FrameLines;
        if (lines.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < lines.Count; i++)
        {
            var (from, to, color) = lines[i];
            LineDrawer.Segment(from, to, ToColor(color));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>The frame-rate counter in the top-left corner, scaled with the window.</summary>
    private void DrawFrameCounter(int screenWidth)
    {
        var counter = _frameCounter;
        if (counter == null)
        {
            return;
        }

        var length = counter.Format(_counterText);
        var text = new ReadOnlySpan<char>(_counterText, 0, length);
        // A 27th of the window's width but at least 14 pixels: 1080 gives 40, and widths below 378
        // give 14.
        var size = MathF.Max(14f, screenWidth / 27f);
        var font = Fonts.Font;
        var extent = GlyphWriter.Measure(font, text, size, Fonts.Spacing);
        var pad = size * 0.35f;
        Raylib.DrawRectangle(0, 0, (int)(extent.X + (pad * 2f)), (int)(extent.Y + (pad * 2f)), new Color((byte)0, (byte)0, (byte)0, (byte)150));
        // Half the measured height puts the anchor at the middle of the box. UnitY is passed as
        // down because Y grows downwards on the screen.
        var anchor = new Vector3(pad, pad + (extent.Y * 0.5f), 0f);
        GlyphWriter.Draw(font, text, anchor, Vector3.UnitX, Vector3.UnitY, size, Fonts.Spacing, Color.White, TextAlignment.Left);
        Rlgl.DrawRenderBatchActive();
    }
}
