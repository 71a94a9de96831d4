using System.Numerics;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Timing;

namespace OrchardDash.Engine.Input;

/// <summary>
/// A monkey player for soak tests: drags of every speed, fingers held at either edge or past it, taps
/// anywhere (buttons included, during loading and fades too), quick wiggles, the back key, shakes, held
/// steering keys, the tap and pause keys, menu moves, lost focus and long idle stretches, drawn from its own seeded generator so the same seed gives the same input. It never reads
/// the game: whatever it does, the game must neither crash nor hang.
/// </summary>
public sealed class ChaosInputSource : IInputSource
{
    private const float Width = 1080f;
    private const float Height = 1920f;

    private readonly SharedRandom _random;
    private Action _action = Action.Idle;
    private int _framesLeft;
    private Vector2 _position = new(Width / 2f, Height * 0.75f);
    private Vector2 _velocity;
    private Vector2 _target;
    private Vector2 _pointer;
    private bool _held;
    private int _wigglePhase;

    public ChaosInputSource(int seed)
    {
        Seed = seed;
        _random = new SharedRandom(seed);
    }

    public int Seed { get; }

    /// <summary>The action under way, for the failure report.</summary>
    public string CurrentAction => _action.ToString();

    private enum Action
    {
        Idle,
        Drag,
        EdgeHold,
        Tap,
        Wiggle,
        Back,
        Shake,
        KeySteer,
        KeyTap,
        Pause,
        FocusLost,
        MenuMove,
    }

    public void Sample(InputState input, Clock clock)
    {
        if (_framesLeft <= 0)
        {
            if (_held)
            {
                // Every action ends with the finger lifted, sometimes cancelled instead of ended.
                _held = false;
                Emit(input, _random.Range(0, 10) == 0 ? TouchPhase.Canceled : TouchPhase.Ended);
                input.PointerPosition = _pointer;
                input.PointerHeld = false;
                return;
            }

            Choose();
        }

        _framesLeft--;
        switch (_action)
        {
            case Action.Idle:
                break;
            case Action.Back:
                input.BackPressed = true;
                _framesLeft = 0;
                break;
            case Action.Shake:
                input.Acceleration = InputState.ShakeJolt;
                _framesLeft = 0;
                break;
            case Action.KeySteer:
                input.SteerAxis = _velocity.X > 0f ? MathF.Min(1f, _velocity.X / 20f) : MathF.Max(-1f, _velocity.X / 20f);
                break;
            case Action.KeyTap:
                input.TapPressed = true;
                _framesLeft = 0;
                break;
            case Action.Pause:
                input.PausePressed = true;
                _framesLeft = 0;
                break;
            case Action.FocusLost:
                input.FocusLost = true;
                _framesLeft = 0;
                break;
            case Action.MenuMove:
                switch (_random.Range(0, 3))
                {
                    case 0:
                        input.MenuMoveX = _random.Range(0, 2) == 0 ? -1 : 1;
                        break;
                    case 1:
                        input.MenuMoveY = _random.Range(0, 2) == 0 ? -1 : 1;
                        break;
                    default:
                        input.MenuTab = _random.Range(0, 2) == 0 ? -1 : 1;
                        break;
                }

                _framesLeft = 0;
                break;
            case Action.Tap:
            case Action.Drag:
            case Action.EdgeHold:
            case Action.Wiggle:
                Touching(input);
                break;
        }

        // The pointer is where the finger last was, as a replay of the touches would have it.
        input.PointerPosition = _pointer;
        input.PointerHeld = _held;
    }

    private void Choose()
    {
        var roll = _random.Range(0, 100);
        _action = roll switch
        {
            < 26 => Action.Drag,
            < 38 => Action.EdgeHold,
            < 55 => Action.Tap,
            < 63 => Action.Wiggle,
            < 66 => Action.Back,
            < 70 => Action.Shake,
            < 76 => Action.KeySteer,
            < 80 => Action.KeyTap,
            < 81 => Action.Pause,
            < 82 => Action.FocusLost,
            < 85 => Action.MenuMove,
            _ => Action.Idle,
        };

        _framesLeft = _action switch
        {
            Action.Drag => _random.Range(5, 240),
            Action.EdgeHold => _random.Range(30, 480),
            Action.Tap => _random.Range(1, 4),
            Action.Wiggle => _random.Range(20, 180),
            Action.KeySteer => _random.Range(5, 300),

            // Mostly short pauses, now and then one long enough for a zone to dry the tree out.
            Action.Idle => _random.Range(0, 10) == 0 ? _random.Range(300, 900) : _random.Range(1, 90),
            _ => 1,
        };

        var speed = _random.Range(0, 4) switch
        {
            0 => _random.Range(0.5f, 4f),
            1 => _random.Range(4f, 20f),
            2 => _random.Range(20f, 80f),
            _ => _random.Range(80f, 400f),
        };
        _velocity = new Vector2(_random.Range(-1f, 1f), _random.Range(-0.2f, 0.2f)) * speed;
        _position = _action == Action.Tap
            ? new Vector2(_random.Range(0f, Width), _random.Range(0f, Height))
            : new Vector2(_random.Range(0f, Width), _random.Range(Height * 0.3f, Height));
        var edge = _random.Range(0, 2) == 0 ? _random.Range(-300f, 20f) : _random.Range(Width - 20f, Width + 300f);
        _target = new Vector2(edge, _position.Y);
        _wigglePhase = 0;
    }

    private void Touching(InputState input)
    {
        if (!_held)
        {
            _held = true;
            Emit(input, TouchPhase.Began);
            return;
        }

        var before = _position;
        switch (_action)
        {
            case Action.Drag:
                _position += _velocity;
                if (_random.Range(0, 30) == 0)
                {
                    _velocity = -_velocity;
                }

                break;
            case Action.EdgeHold:
                // Rush to the edge, then hold there.
                _position = Vector2.Lerp(_position, _target, 0.35f);
                break;
            case Action.Wiggle:
                _wigglePhase++;
                _position.X += (_wigglePhase / 4 % 2 == 0 ? 1f : -1f) * MathF.Abs(_velocity.X) * 0.5f;
                break;
        }

        _position = Vector2.Clamp(_position, new Vector2(-2000f, -2000f), new Vector2(Width + 2000f, Height + 2000f));
        Emit(input, _position == before ? TouchPhase.Stationary : TouchPhase.Moved, _position - before);
    }

    private void Emit(InputState input, TouchPhase phase, Vector2 delta = default)
    {
        _pointer = _position;
        input.AddTouch(new Touch(0, phase, _position, delta));
        input.PointerPressed |= phase == TouchPhase.Began;
        input.PointerReleased |= phase is TouchPhase.Ended or TouchPhase.Canceled;
    }
}
