namespace OrchardDash.Engine.Hosting;

/// <summary>A picture of the window to save as PNG once the game clock reaches <see cref="At"/> seconds.</summary>
public readonly record struct ScreenshotRequest(string File, float At);
