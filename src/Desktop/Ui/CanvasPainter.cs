/*
 * Draw refreshes the layout and starts one recursion for each root canvas. DrawNode passes the
 * matrix and the multiplied alpha down the tree, drawing an element's picture, label and focus
 * ring before its children, so children land on top. The shader fields and the clip stack mirror
 * raylib's own state; change that state only through UseShader, PushClip and PopClip, or the two
 * fall out of step. Quads are queued and take the shader values and scissor in force when they are
 * flushed, so every such change needs a flush first.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// Walks the canvases and draws their pictures and labels as quads transformed by each element's
/// local-to-screen matrix, so scale and rotation tweens, button presses and group fades all come out of
/// one path. One draw call per graphic (each carries its own shader values); nothing is allocated per frame.
/// </summary>
internal sealed partial class CanvasPainter(UiResources resources)
{
    private const int MaxClipDepth = 16;
    private readonly UiResources _resources = resources;

    public UiResources Resources => _resources;
    /// <summary>
    /// Screen rectangles already cut to the ones around them, so the top entry alone is the clip in
    /// force.
    /// </summary>
    private readonly (int X, int Y, int W, int H)[] _clips = new (int, int, int, int)[MaxClipDepth];
    private int _clipDepth;
    private Matrix3x2 _canvasToScreen;
    private Vector2 _screen;
    private ShaderMode _mode;
    /// <summary>
    /// Kept beside the mode because different shape shaders share ShaderMode.Shape.
    /// </summary>
    private Shader _shader;
    /// <summary>
    /// Null while focus is not to be shown; set anew by each Draw that finds a canvas.
    /// </summary>
    private Button? _focusRing;

    private enum ShaderMode
    {
        None,
        Shape,
        Text,
    }

    public void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        var system = UiSystem.For(scene);
        // Must run before rects and matrices are read, or the walk would use the layout from
        // before the latest changes.
        system.RefreshLayout();
        var canvases = system.Canvases;
        if (canvases.Count == 0)
        {
            return;
        }

        _focusRing = system.FocusVisible ? system.Focused : null;
        _screen = new Vector2(screenWidth, screenHeight);
        _canvasToScreen = Matrix3x2.CreateScale(CanvasScaling.Factor(_screen));
        _clipDepth = 0;
        _mode = ShaderMode.None;
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].Rect;
            // A canvas inside another rect is reached through its parent's children; starting it
            // here too would draw it twice.
            if (root is { IsAlive: true } && root.ParentRect() == null)
            {
                DrawNode(root.SceneObject, _canvasToScreen, 1f);
            }
        }

        // Sends the last queued quads while their shader is still bound.
        Rlgl.DrawRenderBatchActive();
        if (_mode != ShaderMode.None)
        {
            Raylib.EndShaderMode();
            _mode = ShaderMode.None;
        }

        if (_clipDepth > 0)
        {
            Raylib.EndScissorMode();
            _clipDepth = 0;
        }
    }

    /// <summary>
    /// Each early return drops the whole subtree, not just this element: an inactive object, one
    /// without a UiRect or one faded out hides everything below it.
    /// </summary>
    private void DrawNode(SceneObject obj, Matrix3x2 parentToScreen, float alpha)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var rect = obj.GetComponent<UiRect>();
        if (rect == null)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            // Groups multiply on the way down: 0.5 inside 0.5 draws at 0.25.
            alpha *= group.Alpha;
        }

        if (alpha <= 0.002f)
        {
            return;
        }

        // The left matrix acts first, so a point goes from local space to the parent and then to
        // the screen. A canvas root starts again from the canvas scale and ignores the parent's
        // matrix.
        var toScreen = rect.IsCanvasRoot ? rect.LocalToCanvasMatrix * _canvasToScreen : rect.LocalMatrix * parentToScreen;
        var button = obj.GetComponent<Button>();
        if (button is { IsRunning: true } && MathF.Abs(button.VisualScale - 1f) > 1e-4f)
        {
            // Placed on the left, the press scale acts in local space around the pivot, and the
            // children inherit it through toScreen.
            toScreen = Matrix3x2.CreateScale(button.VisualScale) * toScreen;
        }

        var picture = obj.GetComponent<Picture>();
        if (picture is { Enabled: true })
        {
            DrawPicture(picture, rect, toScreen, alpha, TintFor(picture, button));
        }

        var label = obj.GetComponent<Label>();
        if (label is { Enabled: true })
        {
            DrawLabel(label, rect, toScreen, alpha, TintFor(label, button));
        }

        // Comes before PushClip, so the ring, which lies outside the rect, is not cut by the
        // element's own clip.
        if (button != null && button == _focusRing)
        {
            DrawFocusRing(rect, toScreen, alpha);
        }

        if (obj.ChildCount == 0)
        {
            return;
        }

        // Stays false when the clip stack is full, so that PopClip is called only for a clip
        // really pushed.
        var clipped = rect.ClipsChildren && PushClip(rect, toScreen);
        for (var i = 0; i < obj.ChildCount; i++)
        {
            DrawNode(obj.GetChild(i), toScreen, alpha);
        }

        if (clipped)
        {
            PopClip();
        }
    }

    /// <summary>A button's press tint reaches its target graphic: its own object's, or one it names below it.</summary>
    private static ColorF TintFor(UiGraphic graphic, Button? ownButton)
    {
        if (ownButton is { IsRunning: true } && ownButton.ResolvedTarget == graphic)
        {
            return ownButton.VisualTint;
        }

        // The graphic may belong to a button higher up, so the search climbs to the root and the
        // nearest running button that names it wins. White leaves the colour unchanged when
        // multiplied.
        for (var o = graphic.SceneObject.Parent; o != null; o = o.Parent)
        {
            var button = o.GetComponent<Button>();
            if (button is { IsRunning: true } && button.TargetGraphic == graphic)
            {
                return button.VisualTint;
            }
        }

        return ColorF.White;
    }

    /// <summary>A bright rounded ring just outside the focused button, so keys and the gamepad show where they act.</summary>
    private void DrawFocusRing(UiRect rect, Matrix3x2 toScreen, float alpha)
    {
        // The ring is made of raylib's own shapes, which need the default shader; this also
        // flushes the quads queued under the old one.
        UseShader(ShaderMode.None);
        var size = rect.CurrentSize;
        var min = -rect.EffectivePivot * size;
        var a = Vector2.Transform(min, toScreen);
        var b = Vector2.Transform(min + size, toScreen);
        // The y axis flips on the way to the screen, so the corners must be sorted again.
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        // A button 100 pixels high gets a gap of 8 and a line of 4.8; one 40 high falls to the
        // minimums of 4 and 3.
        var pad = MathF.Max(4f, (hi.Y - lo.Y) * 0.08f);
        var box = new Rectangle(lo.X - pad, lo.Y - pad, hi.X - lo.X + (2f * pad), hi.Y - lo.Y + (2f * pad));
        var thickness = MathF.Max(3f, pad * 0.6f);
        // The dark ring goes first and is 2 pixels thicker, so it shows as a rim around the bright
        // one.
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 12, thickness + 2f, new Color((byte)70, (byte)48, (byte)30, (byte)(220 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 12, thickness, new Color((byte)255, (byte)214, (byte)60, (byte)(255 * alpha)));
        Rlgl.DrawRenderBatchActive();
    }

    private void UseShader(ShaderMode mode) => UseShader(mode, mode == ShaderMode.Text ? _resources.TextShader : default);

    private void UseShader(ShaderMode mode, Shader shader)
    {
        // Flushes even when the shader stays the same: callers set new values next, and quads
        // still queued would otherwise be drawn with them.
        Rlgl.DrawRenderBatchActive();
        if (_mode == mode && _shader.Id == shader.Id)
        {
            return;
        }

        if (_mode != ShaderMode.None)
        {
            Raylib.EndShaderMode();
        }

        if (mode != ShaderMode.None)
        {
            Raylib.BeginShaderMode(shader);
        }

        _mode = mode;
        _shader = shader;
    }

    /// <summary>
    /// Clamping comes before the cast to byte, which would wrap: 1.2 gives 306 and is held at 255.
    /// </summary>
    private static Color ToColor(ColorF c) => new(
        (byte)MathUtil.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)MathUtil.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)MathUtil.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)MathUtil.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>
    /// Takes screen corners in counter-clockwise order, with uvMin at the top left and uvMax at the
    /// bottom right. The texture must already be set.
    /// </summary>
    private static void Quad(Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Returns whether a clip was pushed. Past the depth limit nothing changes, and the children
    /// are held only by the clip already in force.
    /// </summary>
    private bool PushClip(UiRect rect, Matrix3x2 toScreen)
    {
        if (_clipDepth >= MaxClipDepth)
        {
            return false;
        }

        var size = rect.CurrentSize;
        var min = -rect.EffectivePivot * size;
        var max = min + size;
        var a = Vector2.Transform(min, toScreen);
        var b = Vector2.Transform(max, toScreen);
        // All four corners are needed because a rotated element's extremes may lie at any of them.
        // The scissor is the upright box around them: a square of 100 turned by 45 degrees clips
        // to about 141.
        var c = Vector2.Transform(new Vector2(min.X, max.Y), toScreen);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), toScreen);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        // Rounds outward so that partly covered edge pixels are kept: 10.4 to 20.2 becomes 10 to
        // 21.
        int x0 = (int)MathF.Floor(lo.X), y0 = (int)MathF.Floor(lo.Y), x1 = (int)MathF.Ceiling(hi.X), y1 = (int)MathF.Ceiling(hi.Y);
        if (_clipDepth > 0)
        {
            var outer = _clips[_clipDepth - 1];
            // Keeps the overlap with the enclosing clip: 80 to 150 inside 0 to 100 leaves 80 to
            // 100.
            x0 = Math.Max(x0, outer.X);
            y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.W);
            y1 = Math.Min(y1, outer.Y + outer.H);
        }

        // Rectangles that do not overlap give a size of zero, never a negative one.
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips[_clipDepth++] = clip;
        // raylib flushes the batch here, so graphics queued earlier keep the previous clip.
        Raylib.BeginScissorMode(clip.x0, clip.y0, clip.Item3, clip.Item4);
        return true;
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth > 0)
        {
            // raylib holds one scissor rectangle, not a stack, so the enclosing one has to be set
            // again.
            var outer = _clips[_clipDepth - 1];
            Raylib.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Pixels per local unit along the element's x and y axes.</summary>
    private static Vector2 AxisScale(Matrix3x2 m) =>
        new(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
}
