/*
 * Runs tweens on canvas elements through real frames of a headless host. Each test starts tweens
 * from the scene's Tweens, advances the host's time and reads the element back. xUnit constructs
 * the class anew for every test, so no canvas or running tween carries over.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;
using static OrchardDash.Engine.Tests.Ui.UiFixture;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class UiTweensTests
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;

    public UiTweensTests() => _canvas = _host.AddCanvas();

    [Fact]
    public void AnchoredPosition_OverItsDuration_ArrivesAndMovesTheObject()
    {
        var rect = _canvas.AddRect("coin", new Vector2(50f, 50f));

        // Linear easing makes the midpoint predictable: 0.25 s of 0.5 s is half of (300, 400), so
        // (150, 200).
        _host.Scene.Tweens.AnchoredPosition(rect, new Vector2(300f, 400f), 0.5f).SetEase(Ease.Linear);
        _host.AdvanceSeconds(0.25f);
        AssertNear(new Vector2(150f, 200f), rect.AnchoredPosition, 6f);
        _host.AdvanceSeconds(0.3f);

        AssertNear(new Vector2(300f, 400f), rect.AnchoredPosition);
        // Anchored y points up while canvas y points down: from the centre (540, 960), x is 540 +
        // 300 and y is 960 - 400.
        AssertNear(new Vector2(840f, 560f), rect.CanvasPosition);
    }

    [Fact]
    public void AnchoredPosition_KilledByTheObject_Stops()
    {
        var rect = _canvas.AddRect("coin", new Vector2(50f, 50f));
        _host.Scene.Tweens.AnchoredPosition(rect, new Vector2(300f, 0f), 1f);
        _host.AdvanceSeconds(0.2f);

        _host.Scene.Tweens.Kill(rect.SceneObject);
        var stopped = rect.AnchoredPosition;
        // 0.2 s + 0.5 s stays inside the 1 s duration, so a tween that survived the kill would
        // still be moving the element.
        _host.AdvanceSeconds(0.5f);

        Assert.Equal(stopped, rect.AnchoredPosition);
    }

    [Fact]
    public void Scale_EngineTweenOnAnElement_ScalesItsRectangleAboutThePivot()
    {
        var button = _canvas.AddRect("button", new Vector2(200f, 100f));
        button.Pivot = new Vector2(0f, 0f);
        button.SceneObject.LocalScale = Vector3.Zero;

        _host.Scene.Tweens.Scale(button.SceneObject, 1f, 0.5f).SetEase(Ease.OutBounce);
        _host.AdvanceSeconds(0.6f);

        // The lower-left pivot stays at (540, 960); the full-size button reaches 200 right and 100
        // up, which puts its top edge at y 860.
        AssertNear(new CanvasArea(540f, 860f, 200f, 100f), button.Bounds);
    }

    [Fact]
    public void ColorFadeAndFill_OverTheirDurations_Arrive()
    {
        var picture = _canvas.AddPicture("fill", new Vector2(100f, 100f));
        picture.FillMethod = FillMethod.Horizontal;
        picture.FillAmount = 0f;
        var label = _canvas.AddRect("text", new Vector2(100f, 100f)).SceneObject.AddComponent<Label>();
        var group = _canvas.SceneObject.AddComponent<CanvasGroup>();

        _host.Scene.Tweens.FillAmount(picture, 0.75f, 0.4f);
        _host.Scene.Tweens.Color(picture, new ColorF(1f, 0f, 0f), 0.4f);
        _host.Scene.Tweens.Fade(label, 0f, 0.4f);
        _host.Scene.Tweens.Fade(group, 0.25f, 0.4f);
        _host.AdvanceSeconds(0.5f);

        Assert.Equal(0.75f, picture.FillAmount, 4);
        Assert.Equal(new ColorF(1f, 0f, 0f), picture.Color);
        Assert.Equal(0f, label.Alpha, 4);
        // Fading changes alpha alone, so the label's red must still be that of white.
        Assert.Equal(ColorF.White.R, label.Color.R);
        Assert.Equal(0.25f, group.Alpha, 4);
    }
}
