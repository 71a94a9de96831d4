namespace OrchardDash.Engine.Input;

/// <summary>
/// What a script event does. <see cref="Steer"/> holds its axis (in the event's x) until the next one;
/// <see cref="Menu"/> moves the menu focus by the event's x, y (arrows) or, for Tab, by x with y = 2.
/// </summary>
public enum ScriptEventKind
{
    Touch,
    Back,
    Shake,
    Steer,
    Tap,
    Pause,
    FocusLost,
    Menu,
}
