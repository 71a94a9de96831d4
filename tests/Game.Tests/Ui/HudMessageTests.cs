/*
 * Checks the timing of HUD messages by stepping a headless host through simulated seconds and
 * reading a label's text, enabled state and scale. The constructor shows the HUD first, because
 * its timed sequences run only once the fade-in is over. The tests then call DisplayMessage with a
 * text, a colour, a duration and two switches, flash and countdown, and take their samples between
 * the moments where something changes.
 */
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Tests.Ui;

public sealed class HudMessageTests : IDisposable
{
    private static readonly Color32 Red = new(255, 60, 60, 255);
    private readonly HudFixture _f = new();

    public HudMessageTests() => _f.ShowHud();

    public void Dispose() => _f.Dispose();

    private Label Top => _f.Hud.messagesLabel!;

    private Label Bottom => _f.Hud.messagesBottomLabel!;

    /// <summary>
    /// X alone stands for the size of the label: 0 is fully shrunk and 1 is full size.
    /// </summary>
    private float ScaleOf(Label label) => label.SceneObject.LocalScale.X;

    [Fact]
    public void Countdown_ShowsEachSecondOnItsSecondLine_ThenShrinksAway()
    {
        _f.Hud.DisplayMessage(Top, "Infected!", Red, 3f, false, true);
        Assert.True(Top.Enabled);
        Assert.Equal(new ColorF(1f, 60f / 255f, 60f / 255f, 1f), Top.Color);

        string[] expected = ["Infected!\n3s", "Infected!\n2s", "Infected!\n1s"];
        // The half second puts the samples at 0.5, 1.5 and 2.5 s, midway through the three lines,
        // so a frame of drift can't land on a change of text.
        _f.Host.AdvanceSeconds(0.5f);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], Top.Text);
            Assert.True(Top.Enabled);
            _f.Host.AdvanceSeconds(1f);
        }

        // 3.5 s: the shrink of 0.25 s that began at 3 s is over and the line is gone.
        Assert.False(Top.Enabled);
        Assert.Equal(0f, ScaleOf(Top), 3);
    }

    [Fact]
    public void Message_WithoutCountdown_StaysItsTimeThenShrinks()
    {
        _f.Hud.DisplayMessage(Top, "Fertilized!", Red, 2.5f, false, false);
        _f.Host.AdvanceSeconds(0.1f);
        Assert.InRange(ScaleOf(Top), 0.01f, 0.99f);

        _f.Host.AdvanceSeconds(2.3f);
        Assert.Equal(1f, ScaleOf(Top), 3);
        Assert.Equal("Fertilized!", Top.Text);

        // Now at 2.6 s, inside the shrink that runs from 2.5 to 2.75 s: smaller, but still
        // enabled. The next step ends at 2.85 s, past it.
        _f.Host.AdvanceSeconds(0.2f);
        Assert.True(Top.Enabled);
        Assert.True(ScaleOf(Top) < 1f);

        _f.Host.AdvanceSeconds(0.25f);
        Assert.False(Top.Enabled);
    }

    [Fact]
    public void Flash_PulsesBetweenFullAndEightyFivePercent()
    {
        _f.Hud.DisplayMessage(Top, "Perfect", Red, 4f, true, false);
        // The pop-in has to be over before sampling, or its small scales would count as the low
        // point of the pulse.
        _f.Host.AdvanceSeconds(0.5f);
        var low = 1f;
        var high = 0f;
        for (var i = 0; i < 60; i++)
        {
            _f.Host.Frame();
            low = MathF.Min(low, ScaleOf(Top));
            high = MathF.Max(high, ScaleOf(Top));
        }

        Assert.InRange(low, 0.84f, 0.87f);
        Assert.InRange(high, 0.98f, 1.001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SecondMessage_ReplacesTheFirstAtOnce(bool sameLabel)
    {
        _f.Hud.DisplayMessage(Top, "First", Red, 3f, false, true);
        // At 1.2 s the first message is on its "2s" line. Left running, it would write "1s" 0.8 s
        // later, within the wait below.
        _f.Host.AdvanceSeconds(1.2f);
        var second = sameLabel ? Top : Bottom;
        _f.Hud.DisplayMessage(second, "Second", Red, 1f, false, false);
        Assert.Equal("Second", second.Text);
        Assert.Equal(0f, ScaleOf(second));

        // The first sequence never writes again: no more countdown lines, no late hide of the new message.
        _f.Host.AdvanceSeconds(1.1f);
        Assert.Equal("Second", second.Text);
        Assert.True(second.Enabled);
        _f.Host.AdvanceSeconds(0.3f);
        Assert.False(second.Enabled);
        if (!sameLabel)
        {
            // The replaced label keeps the text it had when its sequence stopped.
            Assert.Equal("First\n2s", Top.Text);
        }
    }

    [Fact]
    public void HideMessage_DuringCountdown_HidesAtOnceWithoutTheShrink()
    {
        _f.Hud.DisplayMessage(Top, "Infected!", Red, 3f, true, true);
        _f.Host.AdvanceSeconds(1.2f);
        _f.Hud.HideMessage(Top);
        Assert.False(Top.Enabled);
        Assert.Equal(0f, ScaleOf(Top));

        // This passes 4.2 s, beyond the end of the 3 s message and its shrink, so a sequence still
        // alive would have changed the text or scale by now.
        _f.Host.AdvanceSeconds(3f);
        Assert.False(Top.Enabled);
        Assert.Equal(0f, ScaleOf(Top));
        Assert.Equal("Infected!\n2s", Top.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void FlashingMessage_ThrobsOnlyWithFullMotion(bool reduce, bool throbs)
    {
        _f.Host.Scene.Rendering.ReduceMotion = reduce;
        _f.Hud.DisplayMessage(Top, "Perfect!", Red, 3f, true, false);
        _f.Host.AdvanceSeconds(0.6f);
        var smallest = 1f;
        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            _f.Host.Frame();
            smallest = MathF.Min(smallest, ScaleOf(Top));
            largest = MathF.Max(largest, ScaleOf(Top));
        }

        Assert.Equal(throbs, smallest < 0.95f);
        // With or without the throb the label reaches full size, so reduced motion takes away the
        // pulse and not the message.
        Assert.Equal(1f, largest, 2);
        Assert.True(Top.Enabled);
    }
}
