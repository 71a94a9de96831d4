using OrchardDash.Engine.Scenes;

namespace OrchardDash.Desktop.Ui;

/// <summary>Draws the scene's interface canvases over the 3D view. (Filled in by the interface back end.)</summary>
public static class CanvasRenderer
{
    public static void Draw(Scene scene, int screenWidth, int screenHeight)
    {
    }
}
