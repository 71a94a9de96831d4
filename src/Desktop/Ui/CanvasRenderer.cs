using OrchardDash.Engine.Scenes;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// Draws a scene's interface canvases over the 3D view. The main loop calls <see cref="Draw"/> once a
/// frame between BeginDrawing and EndDrawing, after the 3D pass (outside any 3D mode). The first call loads
/// the shaders, font atlas and sprites, so it needs the window's GL context.
/// </summary>
public static class CanvasRenderer
{
    private static CanvasPainter? _painter;

    /// <summary>Draws every running canvas of <paramref name="scene"/> in sort order onto a window of that many pixels.</summary>
    public static void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        Painter.Draw(scene, screenWidth, screenHeight);
    }

    /// <summary>The interface sprite of that name, so 3D materials can show it too (the truck's fruit sign); needs the GL context.</summary>
    internal static bool TryGetSprite(string name, out Raylib_cs.Texture2D texture) => Painter.Resources.Sprites.TryGet(name, out texture);

    private static CanvasPainter Painter => _painter ??= new CanvasPainter(UiResources.Create());
}
