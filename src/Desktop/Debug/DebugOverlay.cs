/*
 * Toggles and draws three developer views. HandleKeys flips the flags and Draw acts on them, so a
 * key press shows in the same frame only if HandleKeys runs first. The physics and path views
 * share one line drawer and one world overlay pass of the renderer; the frame graph follows in
 * screen pixels, from the timings in FrameStats. Its caption is built in a reused character buffer
 * with a running count of characters written.
 */
using System.Numerics;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Desktop.Text;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using Raylib_cs;

namespace OrchardDash.Desktop.Debug;

/// <summary>
/// The developer views: F1 shows the physics shapes, F2 the track path (drawn by whatever registered in
/// <see cref="RenderSettings.PathDebugDrawers"/>), F3 a graph of recent frame times. Off, they cost one key
/// check per frame.
/// </summary>
public sealed class DebugOverlay
{
    private readonly LineDrawer _lines = new();
    private readonly char[] _text = new char[64];

    public bool ShowPhysics { get; set; }

    public bool ShowPath { get; set; }

    public bool ShowFrameGraph { get; set; }

    /// <summary>Draws the physics world's shapes for the F1 view.</summary>
    public Action<Scene, IDebugDraw> PhysicsDrawer { get; set; } = static (scene, draw) => scene.Physics.DebugDraw(draw);

    /// <summary>Toggles the views from the keyboard; call once per frame.</summary>
    public void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            ShowPhysics = !ShowPhysics;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F2))
        {
            ShowPath = !ShowPath;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            ShowFrameGraph = !ShowFrameGraph;
        }
    }

    public void Draw(Scene scene, SceneRenderer renderer, FrameStats stats, int screenWidth, int screenHeight)
    {
        // EndWorldOverlay runs only after BeginWorldOverlay has returned true; on false both world
        // views are skipped, but the frame graph can still draw.
        if ((ShowPhysics || ShowPath) && renderer.BeginWorldOverlay())
        {
            if (ShowPhysics)
            {
                PhysicsDrawer(scene, _lines);
            }

            if (ShowPath)
            {
                var drawers = scene.Rendering.PathDebugDrawers;
                for (var i = 0; i < drawers.Count; i++)
                {
                    drawers[i](_lines);
                }
            }

            renderer.EndWorldOverlay();
        }

        if (ShowFrameGraph)
        {
            DrawFrameGraph(renderer.Fonts, stats, screenWidth, screenHeight);
        }
    }

    private void DrawFrameGraph(IFontProvider fonts, FrameStats stats, int screenWidth, int screenHeight)
    {
        const float fullScaleMs = 33.3f;
        // At most 240 samples are shown, and the bar width divides the screen by that same number
        // even while fewer are recorded. At 1280 pixels a bar is 5 wide and a full graph spans
        // 1200.
        var bars = Math.Min(stats.Count, 240);
        var graphHeight = screenHeight / 6;
        var barWidth = Math.Max(1, screenWidth / 240);
        var bottom = screenHeight - 8;
        Raylib.DrawRectangle(0, bottom - graphHeight - 4, screenWidth, graphHeight + 12, new Color((byte)0, (byte)0, (byte)0, (byte)140));
        for (var i = 0; i < bars; i++)
        {
            var ms = stats.Recent(i);
            // A frame of 33.3 ms fills the graph, and slower ones are cut at its top. With a
            // height of 120, a 10 ms frame is 36 pixels tall.
            var h = (int)MathF.Min(graphHeight, ms / fullScaleMs * graphHeight);
            // The colour limits lie just above the guide lines at 8.33 and 16.67 ms, so a frame
            // that exactly meets a 120 or 60 Hz budget isn't coloured as slower.
            var color = ms <= 8.4f ? new Color((byte)110, (byte)220, (byte)120, (byte)255) : ms <= 16.8f ? new Color((byte)240, (byte)200, (byte)80, (byte)255) : new Color((byte)240, (byte)90, (byte)80, (byte)255);
            // Age 0 sits against the right edge, and older frames run leftwards from it.
            Raylib.DrawRectangle(screenWidth - ((i + 1) * barWidth), bottom - h, barWidth, h, color);
        }

        GuideLine(8.33f, fullScaleMs, graphHeight, bottom, screenWidth);
        GuideLine(16.67f, fullScaleMs, graphHeight, bottom, screenWidth);

        var written = 0;
        Append("frame ", ref written);
        AppendNumber(stats.Recent(0), ref written);
        Append(" ms  median ", ref written);
        AppendNumber(stats.Percentile(0.5f), ref written);
        Append(" ms", ref written);
        var size = MathF.Max(12f, screenWidth / 36f);
        var anchor = new Vector3(6f, bottom - graphHeight - 4 - (size * 0.7f), 0f);
        GlyphWriter.Draw(fonts.Font, new ReadOnlySpan<char>(_text, 0, written), anchor, Vector3.UnitX, Vector3.UnitY, size, fonts.Spacing, Color.White, TextAlignment.Left);
        Rlgl.DrawRenderBatchActive();
    }

    private static void GuideLine(float ms, float fullScaleMs, int graphHeight, int bottom, int width)
    {
        var y = bottom - (int)(ms / fullScaleMs * graphHeight);
        Raylib.DrawLine(0, y, width, y, new Color((byte)255, (byte)255, (byte)255, (byte)120));
    }

    private void Append(ReadOnlySpan<char> text, ref int written)
    {
        // Text that doesn't fit in the 64 characters is cut off, so the count never passes the
        // buffer's end.
        var n = Math.Min(text.Length, _text.Length - written);
        text[..n].CopyTo(_text.AsSpan(written));
        written += n;
    }

    private void AppendNumber(float value, ref int written)
    {
        // A number that doesn't fit is left out whole, since the count moves only when formatting
        // succeeds.
        if (value.TryFormat(_text.AsSpan(written), out var n, "0.0", System.Globalization.CultureInfo.InvariantCulture))
        {
            written += n;
        }
    }
}
