/*
 * Checks the script format, one JSON object per line, and its playback through a scene. Parsing is
 * tested on a good script and on bad lines, whose errors must name the line. The playback test
 * then steps a scene at 60 frames per second and notes in which frames the touches and the back
 * key arrive.
 */
using System.Numerics;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Input;

public class InputScriptTests
{
    private const string Script = """
        {"t": 0.5, "touch": "began", "x": 540, "y": 1500}
        {"t": 0.6, "touch": "moved", "x": 620, "y": 1500}

        {"t": 0.9, "touch": "ended", "x": 620, "y": 1500}
        {"t": 2.0, "key": "back"}
        {"t": 3.0, "shake": true}
        """;

    [Fact]
    public void TryParse_ReadsEveryKindOfEvent()
    {
        Assert.True(InputScript.TryParse(Script, out var events, out var error), error);
        // The blank line in the script is skipped and yields no event.
        Assert.Equal(5, events.Count);
        Assert.Equal(new ScriptEvent(0.6, ScriptEventKind.Touch, TouchPhase.Moved, new Vector2(620, 1500)), events[1]);
        Assert.Equal(ScriptEventKind.Back, events[3].Kind);
        Assert.Equal(ScriptEventKind.Shake, events[4].Kind);
    }

    [Theory]
    [InlineData("{\"touch\": \"began\", \"x\": 1, \"y\": 2}", "line 1: \"t\"")]
    [InlineData("{\"t\": -1, \"key\": \"back\"}", "line 1: \"t\"")]
    [InlineData("{\"t\": 1, \"touch\": \"pinch\", \"x\": 1, \"y\": 2}", "line 1: \"touch\"")]
    [InlineData("{\"t\": 1, \"touch\": \"began\", \"x\": \"a\", \"y\": 2}", "line 1: \"x\"")]
    [InlineData("{\"t\": 1, \"key\": \"space\"}", "line 1: \"key\"")]
    [InlineData("{\"t\": 1}", "line 1: expected")]
    [InlineData("[1, 2]", "line 1: not a JSON object")]
    [InlineData("{\"t\": 2, \"key\": \"back\"}\n{\"t\": 1, \"key\": \"back\"}", "line 2: time 1 comes before")]
    [InlineData("not json", "line 1: not a JSON object")]
    public void TryParse_BadLine_NamesTheLine(string text, string expected)
    {
        Assert.False(InputScript.TryParse(text, out _, out var error));
        // Compares the start alone, so the line number and the field at fault are fixed while the
        // rest of the wording may change.
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void ScriptInputSource_DeliversEventsInTheirFrames_AndHoldsTheFinger()
    {
        Assert.True(InputScript.TryParse(Script, out var events, out _));
        var scene = new Scene { InputSource = new ScriptInputSource(events) };
        var phases = new List<(long Frame, TouchPhase Phase)>();
        var back = -1L;
        // 200 frames last about 3.3 seconds, enough to pass the last event at 3.0.
        for (var frame = 1; frame <= 200; frame++)
        {
            scene.RunFrame(1f / 60f);
            foreach (var touch in scene.Input.Touches)
            {
                phases.Add((frame, touch.Phase));
            }

            if (scene.Input.BackPressed)
            {
                back = frame;
            }
        }

        // An event lands in the frame whose end time reaches it: 0.5 s times 60 is frame 30, and
        // likewise 36, 54 and 120 below.
        Assert.Equal((30, TouchPhase.Began), phases[0]);
        // Frame 31 has no event of its own, yet the finger is still down and must be reported.
        Assert.Equal(TouchPhase.Stationary, phases[1].Phase);
        Assert.Contains((36L, TouchPhase.Moved), phases);
        Assert.Contains((54L, TouchPhase.Ended), phases);
        // One touch per frame from 30 through 54, both included, makes 25; a gap or a touch after
        // the lift would change the count.
        Assert.Equal(54 - 30 + 1, phases.Count);
        Assert.Equal(120, back);
    }
}
