using System.Numerics;
using OrchardDash.Engine.Timing;

namespace OrchardDash.Engine.Input;

/// <summary>
/// Plays an input script against the scene's unscaled clock (its times go on while the game is paused):
/// every event whose time has come is delivered in the first frame at or after it. Moves between a began
/// and an ended hold the finger; frames in between report it stationary.
/// </summary>
public sealed class ScriptInputSource(IReadOnlyList<ScriptEvent> events) : IInputSource
{
    private int _next;
    private bool _held;
    private Vector2 _position;
    private float _steer;

    public bool Finished => _next >= events.Count;

    public void Sample(InputState input, Clock clock)
    {
        // Unscaled, so input given while the game is paused (time scale 0) keeps its own frames.
        var now = clock.UnscaledTimeAsDouble + 1e-6;
        var touched = false;
        while (_next < events.Count && events[_next].Time <= now)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case ScriptEventKind.Back:
                    input.BackPressed = true;
                    break;
                case ScriptEventKind.Shake:
                    input.Acceleration = InputState.ShakeJolt;
                    break;
                case ScriptEventKind.Steer:
                    _steer = e.Position.X;
                    break;
                case ScriptEventKind.Tap:
                    input.TapPressed = true;
                    break;
                case ScriptEventKind.Pause:
                    input.PausePressed = true;
                    break;
                case ScriptEventKind.FocusLost:
                    input.FocusLost = true;
                    break;
                case ScriptEventKind.Menu when e.Position.Y == 2f:
                    input.MenuTab += (int)e.Position.X;
                    break;
                case ScriptEventKind.Menu:
                    input.MenuMoveX += (int)e.Position.X;
                    input.MenuMoveY += (int)e.Position.Y;
                    break;
                default:
                    if (touched)
                    {
                        // One phase per frame: a second touch event waits for the next frame.
                        _next--;
                        goto done;
                    }

                    touched = true;
                    var delta = e.Position - _position;
                    _position = e.Position;
                    _held = e.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
                    input.AddTouch(new Touch(0, e.Phase, e.Position, e.Phase == TouchPhase.Began ? Vector2.Zero : delta));
                    input.PointerPressed |= e.Phase == TouchPhase.Began;
                    input.PointerReleased |= e.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                    break;
            }
        }

    done:
        if (!touched && _held)
        {
            input.AddTouch(new Touch(0, TouchPhase.Stationary, _position, Vector2.Zero));
        }

        input.PointerHeld = _held;
        input.PointerPosition = _position;
        input.SteerAxis = _steer;
    }
}
