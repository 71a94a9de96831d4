using Raylib_cs;

namespace OrchardDash.Desktop.Input;

/// <summary>
/// The keys that went down this frame. The window library's "pressed" test misses a key that went down and
/// up between two frames (a quick tap at a low frame rate), so its queue of presses counts as well. The
/// host gathers them once at the start of each frame, before anything reads them.
/// </summary>
public static class KeyPresses
{
    private static readonly HashSet<KeyboardKey> Queued = [];

    /// <summary>Drains the window library's queue of key presses into this frame's set.</summary>
    public static void BeginFrame()
    {
        Queued.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            Queued.Add((KeyboardKey)key);
        }
    }

    public static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Queued.Contains(key);
}
