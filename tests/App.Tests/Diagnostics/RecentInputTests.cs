using System.Numerics;
using OrchardDash.Diagnostics;
using OrchardDash.Engine.Input;

namespace OrchardDash.App.Tests.Diagnostics;

public sealed class RecentInputTests
{
    /// <summary>
    /// However many events came, the text is a script that replays the run's settings and its last events,
    /// oldest first: a ring that wrapped must not start in the middle or lose its newest event.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(11)]
    public void Text_IsTheSettingsAndTheLastEventsAsAScript(int added)
    {
        const int capacity = 4;
        var recent = new RecentInput(capacity);
        recent.Begin(new ScriptSettings(3, 7));
        var events = Enumerable.Range(0, added).Select(Event).ToList();
        foreach (var e in events)
        {
            recent.Add(e);
        }

        Assert.True(InputScript.TryParse(recent.Text(), out var parsed, out var settings, out var error), error);
        Assert.Equal(new ScriptSettings(3, 7), settings);
        Assert.Equal(events.Skip(Math.Max(0, added - capacity)), parsed);
    }

    private static ScriptEvent Event(int i) => (i % 3) switch
    {
        0 => new ScriptEvent(i * 0.25, ScriptEventKind.Touch, TouchPhase.Moved, new Vector2(100f + i, 1500f)),
        1 => new ScriptEvent(i * 0.25, ScriptEventKind.Tap, TouchPhase.Stationary, Vector2.Zero),
        _ => new ScriptEvent(i * 0.25, ScriptEventKind.Steer, TouchPhase.Stationary, new Vector2(-0.5f, 0f)),
    };
}
