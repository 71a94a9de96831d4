using Raylib_cs;

namespace OrchardDash.Desktop.Text;

/// <summary>
/// Where scene text and debug text get their font: raylib's built-in font until the game's own bundled
/// font is plugged in here.
/// </summary>
public interface IFontProvider
{
    /// <summary>A loaded font; valid while the window is open.</summary>
    Font Font { get; }

    /// <summary>Extra space between letters as a fraction of the text size.</summary>
    float Spacing { get; }
}
