/*
 * Checks that recorded input can be written as script text, read back and replayed with the same
 * result. One test sends events straight through the formatter and parser. Another runs a scene on
 * made-up input with a recorder attached, parses the recorded text, and runs a second scene on it,
 * comparing the input state frame by frame. The last one pins the messages for bad settings lines.
 */
using System.Numerics;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Input;

public sealed class InputRecordingTests
{
    [Fact]
    public void Format_EveryKindOfEvent_ReadsBackTheSame()
    {
        // Times may repeat but not go back, since the parser refuses a time earlier than the one
        // before. Kinds other than touch carry Stationary as their phase, and Steer and Menu keep
        // their values in the position.
        ScriptEvent[] events =
        [
            new(0.016667, ScriptEventKind.Touch, TouchPhase.Began, new Vector2(322.3304f, 1633.4978f)),
            new(0.033333, ScriptEventKind.Touch, TouchPhase.Moved, new Vector2(-250.125f, 1e-3f)),
            new(0.05, ScriptEventKind.Touch, TouchPhase.Canceled, new Vector2(1080f, 1920f)),
            new(2, ScriptEventKind.Back, TouchPhase.Stationary, Vector2.Zero),
            new(3.5, ScriptEventKind.Shake, TouchPhase.Stationary, Vector2.Zero),
            new(4, ScriptEventKind.Steer, TouchPhase.Stationary, new Vector2(-0.375f, 0f)),
            new(4, ScriptEventKind.Tap, TouchPhase.Stationary, Vector2.Zero),
            new(4.5, ScriptEventKind.Pause, TouchPhase.Stationary, Vector2.Zero),
            new(5, ScriptEventKind.FocusLost, TouchPhase.Stationary, Vector2.Zero),
            new(5, ScriptEventKind.Menu, TouchPhase.Stationary, new Vector2(0f, 1f)),
            new(5, ScriptEventKind.Menu, TouchPhase.Stationary, new Vector2(-1f, 2f)),
        ];
        // The settings go first, because a settings line further down is read as an event and
        // refused.
        var text = InputScript.FormatSettings(new ScriptSettings(-5, 3)) + "\n" + string.Join("\n", events.Select(InputScript.Format));

        Assert.True(InputScript.TryParse(text, out var read, out var settings, out var error), error);
        Assert.Equal(new ScriptSettings(-5, 3), settings);
        // Compared exactly, so the text must keep enough digits to give back the same floats and
        // doubles.
        Assert.Equal(events, read);
    }

    [Fact]
    public void Recorder_KeysStickAndFinger_ReplayFrameForFrame()
    {
        var recorded = new Scene();
        var played = new List<string>();
        recorded.InputSource = new Frames();
        var text = new StringWriter();
        // The recorder is disposed at the end of this block, before the text is read, so whatever
        // it writes on closing is included.
        using (var recorder = new InputRecorder(recorded, text, new ScriptSettings(1, null)))
        {
            for (var i = 0; i < Frames.Count; i++)
            {
                recorded.RunFrame(1f / 60f);
                played.Add(Snapshot(recorded.Input));
            }
        }

        Assert.True(InputScript.TryParse(text.ToString(), out var events, out _, out var error), error);
        var replay = new Scene { InputSource = new ScriptInputSource(events) };
        for (var i = 0; i < Frames.Count; i++)
        {
            // The step must equal the recorded one, or events would fall into other frames.
            replay.RunFrame(1f / 60f);
            Assert.Equal(played[i], Snapshot(replay.Input));
        }
    }

    /// <summary>
    /// Flattens the input state into one string, so a mismatch shows the whole frame at once;
    /// without a finger the touch fields hold their defaults.
    /// </summary>
    private static string Snapshot(InputState input)
    {
        var touch = input.TouchCount > 0 ? input.GetTouch(0) : default;
        return $"{input.SteerAxis} {input.TapPressed} {input.PausePressed} {input.FocusLost} {input.MenuMoveX} {input.MenuMoveY} {input.MenuTab} {input.BackPressed} {input.Acceleration} {input.TouchCount} {touch.Phase} {touch.Position} {touch.DeltaPosition} {input.PointerHeld}";
    }

    [Theory]
    [InlineData("{\"seed\": 1.5}", "line 1: \"seed\" must be a whole number")]
    [InlineData("{\"seed\": 1, \"level\": -1}", "line 1: \"level\" must be 0 or more")]
    [InlineData("{\"seed\": 1, \"speed\": 2}", "line 1: a settings line holds \"seed\" and \"level\" only, not \"speed\"")]
    [InlineData("{\"t\": 0, \"key\": \"back\"}\n{\"seed\": 1}", "line 2: \"t\" must be a time of 0 seconds or more")]
    public void TryParse_BadSettingsLine_SaysWhy(string text, string expected)
    {
        Assert.False(InputScript.TryParse(text, out _, out _, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>A made-up player: a held key ramping the steering, taps, menu moves, a drag and a shake.</summary>
    private sealed class Frames : IInputSource
    {
        /// <summary>
        /// The last action is at frame 35, so frames 36 to 39 also check that nothing lingers after
        /// the finger lifts.
        /// </summary>
        public const int Count = 40;
        private int _frame;
        private float _x;

        public void Sample(InputState input, Engine.Timing.Clock clock)
        {
            var f = _frame++;
            // Ramps 0.25, 0.5, 0.75 over frames 3 to 5, holds 1 through frame 11, drops to 0, then
            // jumps to -1 for frames 15 and 16.
            input.SteerAxis = f is > 2 and < 12 ? MathF.Min(1f, (f - 2) * 0.25f) : f is 15 or 16 ? -1f : 0f;
            input.TapPressed = f is 5 or 20;
            input.PausePressed = f == 22;
            input.FocusLost = f == 23;
            input.MenuMoveY = f == 24 ? 1 : f == 25 ? -1 : 0;
            input.MenuMoveX = f == 26 ? -1 : 0;
            input.MenuTab = f == 27 ? 1 : 0;
            input.BackPressed = f == 28;
            if (f == 29)
            {
                input.Acceleration = InputState.ShakeJolt;
            }

            if (f is >= 30 and <= 35)
            {
                var phase = f == 30 ? TouchPhase.Began : f == 35 ? TouchPhase.Ended : f == 33 ? TouchPhase.Stationary : TouchPhase.Moved;
                // Frame 33 repeats the x of frame 32, 520, so its Stationary phase has a zero
                // delta; frame 34 then moves 20 to 540.
                var x = 500f + ((f == 33 ? 2 : f - 30) * 10f);
                input.AddTouch(new Touch(0, phase, new Vector2(x, 1500f), phase == TouchPhase.Began ? Vector2.Zero : new Vector2(x - _x, 0f)));
                _x = x;
                // The lifting frame still adds its touch, but the pointer no longer counts as
                // held.
                input.PointerHeld = phase != TouchPhase.Ended;
                input.PointerPosition = new Vector2(x, 1500f);
            }
        }
    }
}
