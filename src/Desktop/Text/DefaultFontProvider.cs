using Raylib_cs;

namespace OrchardDash.Desktop.Text;

/// <summary>raylib's built-in pixel font, loaded with the window.</summary>
public sealed class DefaultFontProvider : IFontProvider
{
    public Font Font => Raylib.GetFontDefault();

    public float Spacing => 0.1f;
}
