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
    private readonly int[] _extraIds = new int[MaxExtraTouches];
    private readonly Vector2[] _extraPositions = new Vector2[MaxExtraTouches];
    private readonly bool[] _extraSeen = new bool[MaxExtraTouches];
    private readonly bool[] _extraActive = new bool[MaxExtraTouches];
    private Vector2 _previous;
    private bool _held;
    private bool _endPending;

    public DesktopInput(Scene scene) => _scene = scene;

    public void Sample(InputState input, Clock clock)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _scene.ScreenSize = screen;
        var position = CanvasScaling.ScreenToCanvas(Raylib.GetMousePosition(), screen);
        SampleMouse(input, position, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
        SampleExtraTouches(input, screen);

        input.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back);
        if (Raylib.IsKeyPressed(KeyboardKey.S))
        {
            input.Acceleration = ShakeJolt;
        }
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
            if (_extraActive[slot] && _extraIds[slot] == id)
            {
                return slot;
            }
        }

        return -1;
    }
}
