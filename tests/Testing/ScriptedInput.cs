using System.Numerics;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Timing;

namespace OrchardDash.Testing;

/// <summary>
/// One scripted finger plus keys. <see cref="Press"/>, <see cref="MoveTo"/> and <see cref="Release"/> take
/// effect in the next frame; a held finger that did not move reports Stationary.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private Vector2 _position;
    private Vector2 _previous;
    private bool _held;
    private bool _pressPending;
    private bool _releasePending;
    private bool _movePending;
    private bool _backPending;
    private bool _shakePending;
    private bool _tapPending;
    private bool _focusLostPending;

    public bool PointerOverInterface { get; set; }

    public void Press(Vector2 position)
    {
        _position = position;
        _previous = position;
        _pressPending = true;
    }

    public void MoveTo(Vector2 position)
    {
        _position = position;
        _movePending = true;
    }

    public void Release() => _releasePending = true;

    public void Back() => _backPending = true;

    public void Shake() => _shakePending = true;

    /// <summary>Held steering from keys or a stick, -1 to 1, until changed.</summary>
    public float SteerAxis { get; set; }

    /// <summary>The tap key (Space, Enter, gamepad A) in the next frame.</summary>
    public void Tap() => _tapPending = true;

    /// <summary>The window loses focus in the next frame.</summary>
    public void LoseFocus() => _focusLostPending = true;

    public void Sample(InputState input, Clock clock)
    {
        input.PointerOverInterface = PointerOverInterface;
        input.SteerAxis = SteerAxis;
        input.TapPressed = _tapPending;
        input.FocusLost = _focusLostPending;
        _tapPending = false;
        _focusLostPending = false;
        if (_backPending)
        {
            input.BackPressed = true;
            _backPending = false;
        }

        if (_shakePending)
        {
            input.Acceleration = new Vector3(3.5f, -1f, 0f);
            _shakePending = false;
        }

        if (_pressPending)
        {
            _pressPending = false;
            _movePending = false;
            _held = true;
            input.PointerPressed = true;
            input.AddTouch(new Touch(0, TouchPhase.Began, _position, Vector2.Zero));
        }
        else if (_held && _releasePending)
        {
            _releasePending = false;
            _held = false;
            input.PointerReleased = true;
            input.AddTouch(new Touch(0, TouchPhase.Ended, _position, _position - _previous));
        }
        else if (_held)
        {
            var phase = _movePending && _position != _previous ? TouchPhase.Moved : TouchPhase.Stationary;
            _movePending = false;
            input.AddTouch(new Touch(0, phase, _position, _position - _previous));
        }
        else
        {
            _releasePending = false;
        }

        input.PointerHeld = _held;
        input.PointerPosition = _position;
        _previous = _position;
    }
}
