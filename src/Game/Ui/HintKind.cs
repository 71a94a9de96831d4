namespace OrchardDash.Game.Ui;

/// <summary>
/// The mechanics a first-time hint explains. The value is the hint's place in the saved list of seen hints:
/// append new kinds at the end and never reorder, or old saves would mark the wrong hints as seen.
/// </summary>
public enum HintKind
{
    Zone = 0,
    Pickup = 1,
    Fertilizer = 2,
    Bugs = 3,
    Saw = 4,
    Tripper = 5,
    Fence = 6,
    Plank = 7,
    ShakeGame = 8,
    Negotiate = 9,
}
