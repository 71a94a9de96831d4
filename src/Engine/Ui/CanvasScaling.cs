using System.Numerics;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// How the 1080 x 1920 reference space of the interface maps onto a window: one uniform factor that fits
/// the reference into the window, so a portrait window shows exactly the reference and a landscape window
/// shows the full height with extra width. Canvas coordinates have their origin at the top left.
/// </summary>
public static class CanvasScaling
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static readonly Vector2 Reference = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Window pixels per reference unit.</summary>
    public static float Factor(Vector2 screenSize) =>
        MathF.Max(1e-4f, MathF.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight));

    /// <summary>The size of the canvas, in reference units, for a window of <paramref name="screenSize"/> pixels.</summary>
    public static Vector2 CanvasSize(Vector2 screenSize) => screenSize / Factor(screenSize);

    public static Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screenSize) => screenPoint / Factor(screenSize);

    public static Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screenSize) => canvasPoint * Factor(screenSize);
}
