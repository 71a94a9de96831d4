/*
 * Checks how UiRect turns anchors, pivot, offset, scale and rotation into a place on the canvas,
 * and how it converts back when a position is written. Anchors and offsets have y up, but
 * CanvasPosition and Bounds have y down from the top-left corner, so expected y values are flipped
 * against the inputs. CanvasPosition is where the pivot lies, and Bounds is the box around the
 * drawn rectangle. The tests write a property and read the result at once, without stepping a
 * frame, so placement has to be up to date on each read.
 */
using System.Numerics;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;
using static OrchardDash.Engine.Tests.Ui.UiFixture;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class UiRectLayoutTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// In these rows the canvas is 1920 high and its width follows the window's shape: 1920 x 1080
    /// is scaled by 1920 / 1080, which gives a width of 3413.333, and 800 x 800 becomes a square.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 1080f, 1920f)]
    [InlineData(1080f, 1920f, 1080f, 1920f)]
    [InlineData(1920f, 1080f, 3413.333f, 1920f)]
    [InlineData(800f, 800f, 1920f, 1920f)]
    public void CanvasRoot_AnyWindow_CoversTheScaledWindow(float screenW, float screenH, float canvasW, float canvasH)
    {
        _host.Scene.ScreenSize = new Vector2(screenW, screenH);
        var canvas = _host.AddCanvas();

        AssertNear(new Vector2(canvasW, canvasH), canvas.Rect.Size, 0.01f);
        AssertNear(new CanvasArea(0f, 0f, canvasW, canvasH), canvas.Rect.Bounds, 0.01f);
    }

    /// <summary>
    /// The offset runs from the anchor to the pivot. In the second row the anchor is (1080, 1920),
    /// the offset puts the pivot at (1060, 1890), and as that pivot is the bottom-right corner, the
    /// size is taken off to get left 960 and top 1840.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 20f, -30f, 20f, 30f)] // top-left anchor and pivot, moved right and down
    [InlineData(1f, 0f, 1f, 0f, -20f, 30f, 1060f - 100f, 1890f - 50f)] // bottom-right
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 490f, 935f)] // centred
    [InlineData(0.5f, 1f, 0.5f, 0f, 0f, -100f, 490f, 50f)] // top-centre anchor, bottom pivot: its bottom edge 100 below the top
    public void PointAnchors_PivotAndOffset_PlaceTheRectangle(float anchorX, float anchorY, float pivotX, float pivotY, float x, float y, float left, float top)
    {
        var canvas = _host.AddCanvas();
        var rect = canvas.AddRect("r", new Vector2(100f, 50f));
        rect.SetAnchor(new Vector2(anchorX, anchorY));
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(x, y);

        AssertNear(new CanvasArea(left, top, 100f, 50f), rect.Bounds);
    }

    [Fact]
    public void StretchAnchors_Margins_FollowTheParentInPortraitAndLandscape()
    {
        var canvas = _host.AddCanvas();
        // Along a stretched axis the size is added to the anchor span, so -40 means 1080 - 40 =
        // 1040 wide, a margin of 20 on each side. Vertically the anchors coincide, so 200 is the
        // height itself.
        var bar = canvas.AddRect("bar", new Vector2(-40f, 200f));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = new Vector2(0f, -10f);

        AssertNear(new CanvasArea(20f, 10f, 1040f, 200f), bar.Bounds);

        _host.Scene.ScreenSize = new Vector2(1920f, 1080f);
        var wide = CanvasScaling.CanvasSize(_host.Scene.ScreenSize).X;
        // After the window turns, the margins stay at 20 and only the width follows the wider
        // canvas.
        AssertNear(new CanvasArea(20f, 10f, wide - 40f, 200f), bar.Bounds, 0.01f);
    }

    [Fact]
    public void NestedRects_ChildAnchoredToParentCorner_MovesWithParent()
    {
        var canvas = _host.AddCanvas();
        var panel = canvas.AddRect("panel", new Vector2(400f, 300f), new Vector2(100f, 0f));
        var badge = panel.AddRect("badge", new Vector2(40f, 40f));
        badge.SetAnchor(new Vector2(1f, 1f));
        badge.AnchoredPosition = new Vector2(-10f, -10f);

        // The panel spans x 440..840, y 810..1110; the badge's centre sits 10 in from its top-right corner.
        AssertNear(new Vector2(830f, 820f), badge.CanvasPosition);

        panel.AnchoredPosition = new Vector2(0f, 100f);
        // The panel's top-right corner is now (740, 710), and the badge keeps its distance of 10
        // from it although only the panel was written.
        AssertNear(new Vector2(730f, 720f), badge.CanvasPosition);
    }

    [Fact]
    public void Scale_OnObject_ScalesAboutThePivot()
    {
        var canvas = _host.AddCanvas();
        var rect = canvas.AddRect("r", new Vector2(200f, 100f));
        rect.SetAnchor(new Vector2(0f, 1f));
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(100f, -100f);

        rect.SceneObject.LocalScale = new Vector3(0.5f, 2f, 1f);

        // The pivot is the top-left corner at (100, 100), so that corner stays put while 200 x 100
        // becomes 100 x 200.
        AssertNear(new CanvasArea(100f, 100f, 100f, 200f), rect.Bounds);
        AssertNear(new Vector2(100f, 100f), rect.CanvasPosition);
    }

    [Fact]
    public void Scale_OnParent_ScalesChildrenAboutTheParentsPivot()
    {
        var canvas = _host.AddCanvas();
        var panel = canvas.AddRect("panel", new Vector2(400f, 400f));
        var child = panel.AddRect("child", new Vector2(100f, 100f), new Vector2(100f, 100f));

        // At zero scale the child falls onto the parent's pivot. This comes first so that the next
        // check shows its offset of (100, 100) was not lost in the collapse.
        panel.SceneObject.LocalScale = Vector3.Zero;
        AssertNear(new Vector2(540f, 960f), child.CanvasPosition);

        panel.SceneObject.LocalScale = new Vector3(2f, 2f, 1f);
        // The doubled offset is (200, 200) with y up, so the child lands at 540 + 200 and 960 -
        // 200.
        AssertNear(new Vector2(740f, 760f), child.CanvasPosition);
        Assert.Equal(200f, child.Bounds.Width, 3);
    }

    [Fact]
    public void LocalPosition_WrittenByCode_BecomesTheAnchoredPosition()
    {
        var canvas = _host.AddCanvas();
        var gauge = canvas.AddRect("gauge", new Vector2(100f, 400f));
        var marker = gauge.AddRect("marker", new Vector2(20f, 20f));

        // The marker's local position is relative to the gauge's pivot, y up: 46.5 is above the centre.
        marker.SceneObject.LocalPosition = new Vector3(0f, 46.5f, 0f);

        // The two values agree because the marker's anchor is the centre of the gauge, which is
        // also the gauge's pivot. With another anchor they would differ by the distance between
        // anchor and pivot.
        AssertNear(new Vector2(0f, 46.5f), marker.AnchoredPosition);
        AssertNear(new Vector2(540f, 960f - 46.5f), marker.CanvasPosition);
    }

    [Fact]
    public void AnchoredPosition_Written_MovesTheObjectAtOnce()
    {
        var canvas = _host.AddCanvas();
        var rect = canvas.AddRect("r", new Vector2(10f, 10f));
        rect.SetAnchor(new Vector2(0f, 0f));

        rect.AnchoredPosition = new Vector2(30f, 40f);

        // The local position counts from the canvas pivot at its centre, so an element 30 right
        // and 40 up from the bottom-left corner is at (-510, -920).
        Assert.Equal(new Vector3(30f - 540f, 40f - 960f, 0f), rect.SceneObject.LocalPosition);
        // The world position counts from the bottom-left corner with y up, so its y is subtracted
        // from the canvas height to compare in canvas terms.
        AssertNear(new Vector2(30f, 1920f - 40f), new Vector2(rect.SceneObject.Position.X, 1920f - rect.SceneObject.Position.Y));
    }

    [Fact]
    public void AnchoredPosition_AfterResize_IsKept()
    {
        var canvas = _host.AddCanvas();
        var rect = canvas.AddRect("r", new Vector2(10f, 10f), new Vector2(-50f, 0f));
        rect.SetAnchor(new Vector2(1f, 0.5f));
        // The offset is written again after the anchor, so the test does not depend on what a
        // change of anchor does to it.
        rect.AnchoredPosition = new Vector2(-50f, 0f);

        _host.Scene.ScreenSize = new Vector2(1920f, 1080f);
        var wide = CanvasScaling.CanvasSize(_host.Scene.ScreenSize).X;

        AssertNear(new Vector2(-50f, 0f), rect.AnchoredPosition);
        // The element stays 50 in from the right edge, which has moved from 1080 to about 3413.
        AssertNear(new Vector2(wide - 50f, 960f), rect.CanvasPosition, 0.01f);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    public void SetScreenPosition_UnderScaledParent_PutsThePivotOnThatPixel(float screenW, float screenH)
    {
        _host.Scene.ScreenSize = new Vector2(screenW, screenH);
        var canvas = _host.AddCanvas();
        var panel = canvas.AddRect("panel", new Vector2(300f, 300f), new Vector2(-200f, 300f));
        panel.SceneObject.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var coin = panel.AddRect("coin", new Vector2(60f, 60f));
        coin.SetAnchor(new Vector2(0f, 1f));

        // The shifted and scaled parent and the corner anchor must all be undone to reach the
        // pixel. In a 540 x 960 window the canvas is twice the size, so pixel (100, 200) is canvas
        // point (200, 400).
        coin.SetScreenPosition(new Vector2(100f, 200f));

        AssertNear(CanvasScaling.ScreenToCanvas(new Vector2(100f, 200f), _host.Scene.ScreenSize), coin.CanvasPosition, 0.01f);
    }

    [Fact]
    public void AnchoredPositionAt_AnotherElement_LandsOnIt()
    {
        var canvas = _host.AddCanvas();
        var counter = canvas.AddRect("coins", new Vector2(200f, 80f));
        counter.SetAnchor(new Vector2(1f, 1f));
        counter.AnchoredPosition = new Vector2(-150f, -60f);
        var panel = canvas.AddRect("panel", new Vector2(500f, 500f), new Vector2(0f, -300f));
        var coin = panel.AddRect("coin", new Vector2(50f, 50f));

        // The method only computes the offset, and the caller assigns it. The counter is at (930,
        // 60) and the panel's centre at (540, 1260), so the coin needs (390, 1200).
        coin.AnchoredPosition = coin.AnchoredPositionAt(counter.CanvasPosition);

        AssertNear(counter.CanvasPosition, coin.CanvasPosition);
    }

    [Fact]
    public void Reparent_KeepingWorldPlacement_KeepsTheCanvasPosition()
    {
        var canvas = _host.AddCanvas();
        var a = canvas.AddRect("a", new Vector2(300f, 300f), new Vector2(-200f, 200f));
        var b = canvas.AddRect("b", new Vector2(300f, 300f), new Vector2(250f, -400f));
        var icon = a.AddRect("icon", new Vector2(40f, 40f), new Vector2(30f, 20f));
        var before = icon.CanvasPosition;

        // The icon is at (370, 740) and the centre of b at (790, 1360), so staying in place means
        // that its offset changes from (30, 20) to (-420, 620).
        icon.SceneObject.SetParent(b.SceneObject, keepWorldPlacement: true);

        AssertNear(before, icon.CanvasPosition, 0.01f);
    }

    [Fact]
    public void WorldPosition_CopiedFromAnotherElement_LandsOnIt()
    {
        var canvas = _host.AddCanvas();
        var gauge = canvas.AddRect("gauge", new Vector2(400f, 100f), new Vector2(-100f, 300f));
        var block = gauge.AddRect("block", new Vector2(20f, 20f));
        block.SetAnchor(new Vector2(0.8f, 0.5f));
        var labels = canvas.AddRect("labels", new Vector2(600f, 600f), new Vector2(200f, -200f));
        var percent = labels.AddRect("percent", new Vector2(80f, 40f));

        // The two elements have different parents and anchors, so the world position is the common
        // ground. Copying a local or anchored position would land elsewhere.
        percent.SceneObject.Position = block.SceneObject.Position;

        AssertNear(block.CanvasPosition, percent.CanvasPosition, 0.01f);
    }

    [Fact]
    public void SetWorldPosition_PointInFront_FloatsOverItsProjection()
    {
        var camera = _host.Scene.CreateObject("camera").AddComponent<OrchardDash.Engine.Rendering.Camera>();
        camera.SceneObject.Position = new Vector3(0f, 2f, -10f);
        var canvas = _host.AddCanvas();
        var button = canvas.AddRect("seeds", new Vector2(120f, 120f));
        var pot = new Vector3(1f, 1f, 0f);

        // True means that the point is in front of the camera and the element was moved. The
        // expected place is computed separately, from world to pixel and from pixel to canvas.
        Assert.True(button.SetWorldPosition(camera, pot));
        var pixel = camera.WorldToScreenPoint(pot, _host.Scene.ScreenSize);
        AssertNear(CanvasScaling.ScreenToCanvas(new Vector2(pixel.X, pixel.Y), _host.Scene.ScreenSize), button.CanvasPosition, 0.01f);

        var before = button.CanvasPosition;
        // The camera stands at z -10 and looks towards positive z, so -20 is behind it. The call
        // returns false and must leave the element where it was.
        Assert.False(button.SetWorldPosition(camera, new Vector3(0f, 0f, -20f)));
        Assert.Equal(before, button.CanvasPosition);
    }

    [Fact]
    public void Rotation_QuarterTurn_TurnsTheBounds()
    {
        var canvas = _host.AddCanvas();
        var rect = canvas.AddRect("r", new Vector2(200f, 100f));
        rect.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var bounds = rect.Bounds;
        // Bounds is an upright box around the turned rectangle, so a quarter turn swaps 200 x 100
        // into 100 x 200.
        Assert.Equal(100f, bounds.Width, 2);
        Assert.Equal(200f, bounds.Height, 2);
    }
}
