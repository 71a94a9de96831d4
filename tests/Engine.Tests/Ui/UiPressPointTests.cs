/*
 * Asks UiSystem for a point where touching an element would reach it, then either touches that
 * point to prove it or expects no point because the element is covered, hidden, without area or
 * gone.
 */
using System.Numerics;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Ui;

/// <summary>Where a bot's finger must go to press an element, and when it cannot.</summary>
public sealed class UiPressPointTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void PressPoint_ShownButton_TouchThereClicksIt()
    {
        var clicks = 0;
        var canvas = _host.AddCanvas();
        var button = canvas.AddButton("b", new Vector2(300f, 150f), new Vector2(200f, -400f), () => clicks++);

        Assert.True(UiSystem.For(_host.Scene).TryGetPressPoint(button.SceneObject, out var point));
        // The button is centred at (740, 1360), so a method that merely returned the middle of the
        // canvas would fail here.
        Assert.NotEqual(new Vector2(540f, 960f), point);
        _host.Touch(point.X, point.Y);
        _host.Release();

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("covered")]
    [InlineData("inactive")]
    [InlineData("scaled to nothing")]
    [InlineData("destroyed")]
    public void PressPoint_ButtonAFingerCannotReach_None(string condition)
    {
        var canvas = _host.AddCanvas();
        var button = canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => { });
        switch (condition)
        {
            case "covered":
                // At 600 x 600 and added later, the cover hides the whole 300 x 150 button,
                // leaving no free spot to press.
                canvas.AddPicture("cover", new Vector2(600f, 600f));
                break;
            case "inactive":
                button.SceneObject.SetActive(false);
                break;
            case "scaled to nothing":
                button.SceneObject.LocalScale = Vector3.Zero;
                break;
            case "destroyed":
                _host.Scene.Destroy(button.SceneObject);
                // The frame after Destroy lets the removal take effect before the question is
                // asked.
                _host.Frame();
                break;
        }

        Assert.False(UiSystem.For(_host.Scene).TryGetPressPoint(button.SceneObject, out _));
    }
}
