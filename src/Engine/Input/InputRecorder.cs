using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Input;

/// <summary>
/// Writes what the scene's input source delivered each frame as an input script, whatever the source (the
/// window's devices, a script, a built-in player), so that a run replays through <see cref="ScriptInputSource"/>.
/// Keys, menu moves and held steering are kept too. Only the first finger is kept, as the game reads only that one; stationary frames are left out, since the
/// replay holds a finger between its began and its ended. Lines are written as they come; call
/// <see cref="Dispose"/> (or <see cref="Flush"/>) so that a run that fails still leaves its whole script.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Scene _scene;
    private readonly TextWriter? _output;
    private readonly IScriptEventSink? _sink;
    private readonly Action _onSampled;
    private bool _held;
    private float _steer;
    private bool _disposed;

    public InputRecorder(Scene scene, TextWriter output, ScriptSettings settings)
    {
        _scene = scene;
        _output = output;
        _output.WriteLine(InputScript.FormatSettings(settings));
        _onSampled = Record;
        scene.InputSampled += _onSampled;
    }

    /// <summary>Hands the events to <paramref name="sink"/> as they are, formatting nothing while the game runs.</summary>
    public InputRecorder(Scene scene, IScriptEventSink sink, ScriptSettings settings)
    {
        _scene = scene;
        _sink = sink;
        sink.Begin(settings);
        _onSampled = Record;
        scene.InputSampled += _onSampled;
    }

    /// <summary>Events written so far, the settings line not counted.</summary>
    public int EventCount { get; private set; }

    public void Flush() => _output?.Flush();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _scene.InputSampled -= _onSampled;
        _output?.Flush();
        _output?.Dispose();
    }

    private void Record()
    {
        var input = _scene.Input;
        var time = _scene.Clock.UnscaledTimeAsDouble;
        if (input.BackPressed)
        {
            Write(new ScriptEvent(time, ScriptEventKind.Back, TouchPhase.Stationary, Vector2.Zero));
        }

        if (input.Acceleration != InputState.AtRest)
        {
            Write(new ScriptEvent(time, ScriptEventKind.Shake, TouchPhase.Stationary, Vector2.Zero));
        }

        if (input.SteerAxis != _steer)
        {
            _steer = input.SteerAxis;
            Write(new ScriptEvent(time, ScriptEventKind.Steer, TouchPhase.Stationary, new Vector2(_steer, 0f)));
        }

        RecordKey(time, input.TapPressed, ScriptEventKind.Tap);
        RecordKey(time, input.PausePressed, ScriptEventKind.Pause);
        RecordKey(time, input.FocusLost, ScriptEventKind.FocusLost);
        RecordMenu(time, input.MenuMoveX, new Vector2(Math.Sign(input.MenuMoveX), 0f));
        RecordMenu(time, input.MenuMoveY, new Vector2(0f, Math.Sign(input.MenuMoveY)));
        RecordMenu(time, input.MenuTab, new Vector2(Math.Sign(input.MenuTab), 2f));

        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != 0)
            {
                continue;
            }

            var phase = touch.Phase;
            if (phase == TouchPhase.Stationary && _held)
            {
                break;
            }

            // A finger that shows up held without a began (the source started mid-press) begins here.
            if (!_held && phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                phase = TouchPhase.Began;
            }

            if (_held || phase == TouchPhase.Began)
            {
                Write(new ScriptEvent(time, ScriptEventKind.Touch, phase, touch.Position));
                _held = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            }

            break;
        }
    }

    private void RecordKey(double time, bool pressed, ScriptEventKind kind)
    {
        if (pressed)
        {
            Write(new ScriptEvent(time, kind, TouchPhase.Stationary, Vector2.Zero));
        }
    }

    private void RecordMenu(double time, int moves, Vector2 one)
    {
        for (var i = Math.Abs(moves); i > 0; i--)
        {
            Write(new ScriptEvent(time, ScriptEventKind.Menu, TouchPhase.Stationary, one));
        }
    }

    private void Write(ScriptEvent e)
    {
        if (_sink != null)
        {
            _sink.Add(e);
        }
        else
        {
            _output?.WriteLine(InputScript.Format(e));
        }

        EventCount++;
    }
}
