namespace OrchardDash.Desktop;

/// <summary>The raylib back end. (Placeholder until the back end lands.)</summary>
public static class DesktopBackend
{
}
