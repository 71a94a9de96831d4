using OrchardDash.Engine.Scenes;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// Draws a scene's interface canvases over the 3D view. The main loop calls <see cref="Draw"/> once a
/// frame between BeginDrawing and EndDrawing, after the 3D pass (outside any 3D mode). The first call puts
/// the shaders, font atlas and sprites on the GPU, so it needs the window's GL context.
/// </summary>
public static class CanvasRenderer
{
    private static CanvasPainter? _painter;
    private static Task<UiArt>? _art;

    /// <summary>
    /// Starts reading (or making) the interface's pictures on another thread, kept in <paramref name="cacheFolder"/>
    /// when one is given, so they are ready by the first frame; without this call the first frame makes them in memory.
    /// </summary>
    public static void Prepare(string? cacheFolder)
    {
        var log = Console.Error;
        _art ??= Task.Run(() => UiArt.Prepare(cacheFolder, log));
    }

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

    private static CanvasPainter Painter => _painter ??= new CanvasPainter(UiResources.Create(
        (_art ?? Task.FromResult(UiArt.Prepare(null, Console.Error))).GetAwaiter().GetResult()));
}
