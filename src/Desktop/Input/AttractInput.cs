using OrchardDash.Engine.Input;
using OrchardDash.Engine.Timing;
using Raylib_cs;

namespace OrchardDash.Desktop.Input;

/// <summary>
/// The attract mode's input: a player (the built-in one) plays until a real person clicks, touches or presses
/// a key; from then on the window's own devices are in charge for good.
/// </summary>
public sealed class AttractInput(IInputSource devices, IInputSource player) : IInputSource
{
    /// <summary>Whether a person has taken over.</summary>
    public bool TakenOver { get; private set; }

    public void Sample(InputState input, Clock clock)
    {
        // The devices are always read: they keep the screen size current and notice the person.
        devices.Sample(input, clock);
        if (TakenOver)
        {
            return;
        }

        if (input.TouchCount > 0 || input.BackPressed || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            // The person's first touch or key already counts as theirs.
            TakenOver = true;
            return;
        }

        input.Acceleration = InputState.AtRest;
        player.Sample(input, clock);
    }
}
