/*
 * Polls raylib's mouse, touch points, keyboard and first gamepad on each Sample call and writes
 * what they report into the given InputState. Sample works in a fixed order: mouse, extra touches,
 * back and shake keys, keyboard, gamepad, focus. The order matters, because the keyboard step
 * assigns the steering and menu values and the gamepad step then overrides or fills them in; the
 * later device also wins LastDevice when several are used in one frame. The fields carry the
 * previous sample's state, so that a lift, a stick push or a lost focus can be told from a steady
 * state.
 */
using System.Numerics;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Ui;
using Raylib_cs;

namespace OrchardDash.Desktop.Input;

/// <summary>
/// The window's devices as the game's input: the left mouse button is the one finger (finger 0), further
/// touch points that raylib reports become fingers 1 and up, Escape (or the Android back button) is the
/// back key and S shakes the phone. Positions are in the 1080 x 1920 reference space of the interface.
/// Also keeps the scene's screen size up to date.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>What a shake reads as on the accelerometer: a strong sideways jolt, in g.</summary>
    public static readonly Vector3 ShakeJolt = InputState.ShakeJolt;

    private const int MaxExtraTouches = 9;

    private readonly Scene _scene;
    /// <summary>
    /// These four arrays run in parallel: the index is the slot, and slot + 1 is the finger number
    /// the game sees. An id or position means something only while its slot is active.
    /// </summary>
    private readonly int[] _extraIds = new int[MaxExtraTouches];
    private readonly Vector2[] _extraPositions = new Vector2[MaxExtraTouches];
    private readonly bool[] _extraSeen = new bool[MaxExtraTouches];
    private readonly bool[] _extraActive = new bool[MaxExtraTouches];
    private Vector2 _previous;
    private bool _held;
    /// <summary>
    /// Set when a press is reported with the button already up again; the next sample then sends
    /// the Ended touch.
    /// </summary>
    private bool _endPending;
    /// <summary>
    /// Starts as true, so a window without focus at the first sample reports FocusLost at once.
    /// </summary>
    private bool _focused = true;
    /// <summary>
    /// The stick's menu step (-1, 0 or 1) at the last sample, kept so that holding the stick does
    /// not repeat the move.
    /// </summary>
    private int _stickX;
    private int _stickY;

    private const float StickDeadZone = 0.2f;

    public DesktopInput(Scene scene) => _scene = scene;

    public void Sample(InputState input, Clock clock)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _scene.ScreenSize = screen;
        var position = CanvasScaling.ScreenToCanvas(Raylib.GetMousePosition(), screen);
        // Pressed and down are passed separately because a quick click can read as pressed but no
        // longer down.
        SampleMouse(input, position, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
        SampleExtraTouches(input, screen);

        // Set before SampleKeyboard runs, which reads BackPressed and Acceleration to tell whether
        // the keyboard was used.
        input.BackPressed = KeyPresses.Pressed(KeyboardKey.Escape) || KeyPresses.Pressed(KeyboardKey.Back);
        if (KeyPresses.Pressed(KeyboardKey.S))
        {
            input.Acceleration = ShakeJolt;
        }

        if (pointerUsed(input))
        {
            input.LastDevice = InputDevice.Pointer;
        }

        SampleKeyboard(input);
        SampleGamepad(input);
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        // True only in the sample where focus goes; while the window stays unfocused, _focused is
        // already false and this reads false again.
        input.FocusLost = _focused && !focused;
        _focused = focused;

        // A hovering mouse does not count as use, since SampleMouse adds a touch only from press
        // to release.
        static bool pointerUsed(InputState i) => i.PointerPressed || i.TouchCount > 0 && i.GetTouch(0).Phase == TouchPhase.Moved;
    }

    private static void SampleKeyboard(InputState input)
    {
        var left = Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left);
        var right = Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right);
        // Opposite keys held together cancel out: 1 - 1 = 0.
        var axis = (right ? 1f : 0f) - (left ? 1f : 0f);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var tap = KeyPresses.Pressed(KeyboardKey.Space) || KeyPresses.Pressed(KeyboardKey.Enter) || KeyPresses.Pressed(KeyboardKey.KpEnter);
        var moveX = (Pressed(KeyboardKey.Right) ? 1 : 0) - (Pressed(KeyboardKey.Left) ? 1 : 0);
        var moveY = (Pressed(KeyboardKey.Down) ? 1 : 0) - (Pressed(KeyboardKey.Up) ? 1 : 0);
        var tab = KeyPresses.Pressed(KeyboardKey.Tab) ? (shift ? -1 : 1) : 0;
        if (axis != 0f || tap || moveX != 0 || moveY != 0 || tab != 0 || input.BackPressed || input.Acceleration != InputState.AtRest)
        {
            input.LastDevice = InputDevice.Keyboard;
        }

        // Assigned even when zero, so that letting go of the keys stops the steering; the gamepad
        // step may still replace it.
        input.SteerAxis = axis;
        input.TapPressed |= tap;
        input.MenuMoveX = moveX;
        input.MenuMoveY = moveY;
        input.MenuTab = tab;
    }

    // Held arrows repeat in menus as the system's key repeat does.
    private static bool Pressed(KeyboardKey key) => KeyPresses.Pressed(key) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>The first gamepad: left stick or d-pad steer and move through menus, A taps, B is back, Start pauses, Y shakes.</summary>
    private void SampleGamepad(InputState input)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            // Forgetting the step makes a stick that is already pushed when the pad comes back
            // count as a new push.
            _stickX = 0;
            _stickY = 0;
            return;
        }

        var stick = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var stickY = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        stick = MathF.Abs(stick) < StickDeadZone ? 0f : stick;
        var padLeft = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft);
        var padRight = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight);
        // The d-pad beats the stick: with the stick at 0.5 and the d-pad held left, the axis is
        // -1.
        var axis = padLeft || padRight ? (padRight ? 1f : 0f) - (padLeft ? 1f : 0f) : stick;

        // The stick moves through menus one step per push, like the d-pad.
        var stickStepX = MathF.Abs(stick) > 0.6f ? MathF.Sign(stick) : 0;
        var stickStepY = MathF.Abs(stickY) > 0.6f ? MathF.Sign(stickY) : 0;
        var moveX = (ButtonPressed(GamepadButton.LeftFaceRight) ? 1 : 0) - (ButtonPressed(GamepadButton.LeftFaceLeft) ? 1 : 0);
        var moveY = (ButtonPressed(GamepadButton.LeftFaceDown) ? 1 : 0) - (ButtonPressed(GamepadButton.LeftFaceUp) ? 1 : 0);
        // Only a changed step moves. Stick readings of 0.7, 0.9, 0.5, 0.7 give steps 1, 1, 0, 1
        // and so moves 1, 0, 0, 1.
        if (moveX == 0 && stickStepX != _stickX)
        {
            moveX = stickStepX;
        }

        if (moveY == 0 && stickStepY != _stickY)
        {
            moveY = stickStepY;
        }

        _stickX = stickStepX;
        _stickY = stickStepY;
        var tap = ButtonPressed(GamepadButton.RightFaceDown);
        var back = ButtonPressed(GamepadButton.RightFaceRight);
        var start = ButtonPressed(GamepadButton.MiddleRight);
        var shake = ButtonPressed(GamepadButton.RightFaceUp);
        if (axis != 0f || tap || back || start || shake || moveX != 0 || moveY != 0)
        {
            input.LastDevice = InputDevice.Gamepad;
        }

        // A resting pad must not wipe out the keyboard's steering, so only a non-zero axis is
        // written.
        if (axis != 0f)
        {
            input.SteerAxis = axis;
        }

        input.TapPressed |= tap;
        input.BackPressed |= back;
        input.PausePressed |= start;
        if (shake)
        {
            input.Acceleration = ShakeJolt;
        }

        // The keyboard's move wins when both devices move in the same frame, so the two never add
        // up to a double step.
        input.MenuMoveX = input.MenuMoveX != 0 ? input.MenuMoveX : moveX;
        input.MenuMoveY = input.MenuMoveY != 0 ? input.MenuMoveY : moveY;

        static bool ButtonPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
    }

    private void SampleMouse(InputState input, Vector2 position, bool pressed, bool down)
    {
        if (_endPending)
        {
            // A click shorter than a frame: it began last frame and ends now.
            _endPending = false;
            _held = false;
            input.PointerReleased = true;
            input.AddTouch(new Touch(0, TouchPhase.Ended, position, position - _previous));
        }
        else if (pressed)
        {
            _held = true;
            // With the button already up, Began goes out now and Ended at the next sample, so the
            // game sees both phases in separate frames.
            _endPending = !down;
            input.PointerPressed = true;
            input.AddTouch(new Touch(0, TouchPhase.Began, position, Vector2.Zero));
        }
        else if (_held && !down)
        {
            _held = false;
            input.PointerReleased = true;
            input.AddTouch(new Touch(0, TouchPhase.Ended, position, position - _previous));
        }
        else if (_held)
        {
            var phase = position != _previous ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch(0, phase, position, position - _previous));
        }

        // Stays true for the one frame of a very short click, because _held is cleared only when
        // its Ended touch is sent.
        input.PointerHeld = _held;
        input.PointerPosition = position;
        _previous = position;
    }

    /// <summary>
    /// Touch points after the first (which is the mouse on the desktop), tracked by raylib's point id; each
    /// keeps its finger number until it lifts.
    /// </summary>
    private void SampleExtraTouches(InputState input, Vector2 screen)
    {
        Array.Clear(_extraSeen);
        // Point 0 is skipped as the mouse's, so the cap of 9 + 1 lets indices 1 to 9 through, one
        // for each slot.
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxExtraTouches + 1);
        for (var i = 1; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = CanvasScaling.ScreenToCanvas(Raylib.GetTouchPosition(i), screen);
            var slot = SlotOf(id);
            if (slot >= 0)
            {
                var delta = position - _extraPositions[slot];
                input.AddTouch(new Touch(slot + 1, delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary, position, delta));
            }
            else
            {
                // Takes the lowest free slot. When all nine are taken the point is skipped for
                // now; if a finger lifted in this same sample, the loop below frees its slot and
                // the new point begins at the next one.
                slot = Array.IndexOf(_extraActive, false);
                if (slot < 0)
                {
                    continue;
                }

                _extraActive[slot] = true;
                _extraIds[slot] = id;
                input.AddTouch(new Touch(slot + 1, TouchPhase.Began, position, Vector2.Zero));
            }

            _extraPositions[slot] = position;
            _extraSeen[slot] = true;
        }

        for (var slot = 0; slot < MaxExtraTouches; slot++)
        {
            // Runs after all points are read: an active slot that no point claimed has lifted, and
            // it ends at its last known position.
            if (_extraActive[slot] && !_extraSeen[slot])
            {
                _extraActive[slot] = false;
                input.AddTouch(new Touch(slot + 1, TouchPhase.Ended, _extraPositions[slot], Vector2.Zero));
            }
        }
    }

    private int SlotOf(int id)
    {
        for (var slot = 0; slot < MaxExtraTouches; slot++)
        {
            // The active test is needed because a freed slot keeps its old id, which a later touch
            // may carry again.
            if (_extraActive[slot] && _extraIds[slot] == id)
            {
                return slot;
            }
        }

        return -1;
    }
}
