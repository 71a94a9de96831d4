using System.Numerics;
using OrchardDash.Engine.Input;

namespace OrchardDash.Game.Autoplay;

/// <summary>
/// The bot's one finger: writes exactly one touch phase a frame into the input, as a hand on the screen would,
/// and keeps the pointer where the finger is. Positions are in the reference space of the interface.
/// </summary>
internal sealed class Finger
{
    public bool Down { get; private set; }

    public Vector2 Position { get; private set; } = new(540f, 1500f);

    /// <summary>Whether this frame's phase has been written already.</summary>
    public bool Acted { get; private set; }

    public void BeginFrame() => Acted = false;

    public void Press(InputState input, Vector2 at)
    {
        Position = at;
        Down = true;
        Acted = true;
        input.AddTouch(new Touch(0, TouchPhase.Began, at, Vector2.Zero));
        input.PointerPressed = true;
    }

    public void MoveTo(InputState input, Vector2 to)
    {
        var delta = to - Position;
        Position = to;
        Acted = true;
        input.AddTouch(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, to, delta));
    }

    public void Release(InputState input)
    {
        Down = false;
        Acted = true;
        input.AddTouch(new Touch(0, TouchPhase.Ended, Position, Vector2.Zero));
        input.PointerReleased = true;
    }

    /// <summary>Ends the frame: a finger that did nothing rests where it is.</summary>
    public void EndFrame(InputState input)
    {
        if (Down && !Acted)
        {
            input.AddTouch(new Touch(0, TouchPhase.Stationary, Position, Vector2.Zero));
        }

        input.PointerHeld = Down;
        input.PointerPosition = Position;
    }
}
