using System.Numerics;
using OrchardDash.Engine.Input;

namespace OrchardDash.Engine.Tests.Input;

public sealed class InputRecordingTests
{
    [Fact]
    public void Format_EveryKindOfEvent_ReadsBackTheSame()
    {
        ScriptEvent[] events =
        [
            new(0.016667, ScriptEventKind.Touch, TouchPhase.Began, new Vector2(322.3304f, 1633.4978f)),
            new(0.033333, ScriptEventKind.Touch, TouchPhase.Moved, new Vector2(-250.125f, 1e-3f)),
            new(0.05, ScriptEventKind.Touch, TouchPhase.Canceled, new Vector2(1080f, 1920f)),
            new(2, ScriptEventKind.Back, TouchPhase.Stationary, Vector2.Zero),
            new(3.5, ScriptEventKind.Shake, TouchPhase.Stationary, Vector2.Zero),
        ];
        var text = InputScript.FormatSettings(new ScriptSettings(-5, 3)) + "\n" + string.Join("\n", events.Select(InputScript.Format));

        Assert.True(InputScript.TryParse(text, out var read, out var settings, out var error), error);
        Assert.Equal(new ScriptSettings(-5, 3), settings);
        Assert.Equal(events, read);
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
}
