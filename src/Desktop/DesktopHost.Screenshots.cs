/*
 * Saves requested screenshots once the scene's unscaled clock reaches their times, and records a
 * failure in a flag while the remaining requests go on.
 */
using Raylib_cs;

namespace OrchardDash.Desktop;

public sealed partial class DesktopHost
{
    /// <summary>Saves the frame just drawn for every request whose time has come.</summary>
    private void TakeDueScreenshots()
    {
        if (_pendingShots.Count == 0 || (_options.PicturesReady is { } ready && !ready()))
        {
            return;
        }

        var time = Scene.Clock.UnscaledTime;
        // Only the first request is tested, so the list must be in order of time. The small
        // tolerance lets a shot due at 2 s be taken at 1.99995 s.
        while (_pendingShots.Count > 0 && time >= _pendingShots[0].At - 1e-4f)
        {
            var shot = _pendingShots[0];
            // Removed before saving, so a failed shot isn't tried again.
            _pendingShots.RemoveAt(0);
            if (!SaveScreenshot(shot.File))
            {
                _failed = true;
            }
        }
    }

    private static bool SaveScreenshot(string file)
    {
        // Raylib batches its drawing, so what is still queued must be drawn before the pixels are
        // read back.
        Rlgl.DrawRenderBatchActive();
        var path = Path.GetFullPath(file);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"orchard-dash: cannot save the picture {file}: {e.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = (bool)Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            Console.Error.WriteLine($"orchard-dash: cannot save the picture {file}");
        }

        return saved;
    }
}
