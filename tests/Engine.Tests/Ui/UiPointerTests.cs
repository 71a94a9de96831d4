/*
 * Tests which element the pointer hits and when a button counts as clicked. The raycast tests
 * build a tree and ask UiSystem about a canvas point, with no touch involved. The button tests
 * drive the host through Touch, Drag and Release, and check the state straight after each call. A
 * click needs a press that starts on the button and a release that is still on it. The host's
 * canvas is 1080 x 1920 with y down, so (540, 960) is its centre, where most elements here are
 * placed.
 */
using System.Numerics;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class UiPointerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so canvases, touches and input
    /// flags do not carry over.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Raycast_OverPicture_HitsIt()
    {
        var canvas = _host.AddCanvas();
        var picture = canvas.AddPicture("p", new Vector2(200f, 200f));

        Assert.Same(picture.Rect, UiSystem.For(_host.Scene).Raycast(new Vector2(540f, 960f)));
        // The picture spans x 440 to 640 and y 860 to 1060, so this point is just inside its
        // corner and the next one is 60 past its edge.
        Assert.True(UiSystem.IsPointerOverInterface(_host.Scene, new Vector2(630f, 1050f)));
        Assert.False(UiSystem.IsPointerOverInterface(_host.Scene, new Vector2(700f, 960f)));
    }

    [Theory]
    [InlineData("group off")]
    [InlineData("inactive")]
    [InlineData("disabled picture")]
    [InlineData("not a target")]
    [InlineData("canvas disabled")]
    public void Raycast_ElementThatCannotCatch_Misses(string condition)
    {
        var canvas = _host.AddCanvas();
        var panel = canvas.AddRect("panel", new Vector2(600f, 600f));
        var picture = panel.AddPicture("p", new Vector2(200f, 200f));
        // The group and the inactive flag are set on the parent panel, so those cases also show
        // that the state reaches children. A condition without a case here would leave the picture
        // catching and fail the assertion below.
        switch (condition)
        {
            case "group off":
                var group = panel.SceneObject.AddComponent<CanvasGroup>();
                group.BlocksRaycasts = false;
                break;
            case "inactive":
                panel.SceneObject.SetActive(false);
                break;
            case "disabled picture":
                picture.Enabled = false;
                break;
            case "not a target":
                picture.RaycastTarget = false;
                break;
            case "canvas disabled":
                canvas.Enabled = false;
                break;
        }

        Assert.Null(UiSystem.For(_host.Scene).Raycast(new Vector2(540f, 960f)));
    }

    [Fact]
    public void Raycast_ScaledToNothing_Misses()
    {
        var canvas = _host.AddCanvas();
        var picture = canvas.AddPicture("p", new Vector2(200f, 200f));
        picture.SceneObject.LocalScale = Vector3.Zero;

        Assert.Null(UiSystem.For(_host.Scene).Raycast(new Vector2(540f, 960f)));
        // An element with zero scale has no area, so it must catch neither at its own pivot nor at
        // a point far away.
        Assert.Null(UiSystem.For(_host.Scene).Raycast(new Vector2(10f, 10f)));
    }

    [Fact]
    public void Raycast_TransparentGroupThatBlocks_StillCatches()
    {
        var canvas = _host.AddCanvas();
        // Catching depends on BlocksRaycasts and not on visibility, so an invisible panel still
        // keeps touches from what lies behind it.
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        canvas.AddPicture("p", new Vector2(200f, 200f));

        Assert.True(UiSystem.IsPointerOverInterface(_host.Scene, new Vector2(540f, 960f)));
    }

    [Fact]
    public void Raycast_LabelByDefault_DoesNotCatch()
    {
        var canvas = _host.AddCanvas();
        var label = canvas.AddRect("l", new Vector2(400f, 100f)).SceneObject.AddComponent<Label>();
        label.Text = "Tap to start";

        // The point is in the middle of the label both times, so only RaycastTarget, which is off
        // by default for a label, explains the change.
        Assert.False(UiSystem.IsPointerOverInterface(_host.Scene, new Vector2(540f, 960f)));
        label.RaycastTarget = true;
        Assert.True(UiSystem.IsPointerOverInterface(_host.Scene, new Vector2(540f, 960f)));
    }

    [Fact]
    public void Raycast_Overlapping_TopmostWins()
    {
        var low = _host.AddCanvas("low", sortOrder: 5);
        var high = _host.AddCanvas("high", sortOrder: 10);
        var lowPicture = low.AddPicture("lp", new Vector2(300f, 300f));
        var highPicture = high.AddPicture("hp", new Vector2(100f, 100f));
        var first = lowPicture.Rect.AddPicture("first", new Vector2(200f, 200f));
        var second = lowPicture.Rect.AddPicture("second", new Vector2(200f, 200f), new Vector2(50f, 0f));
        var system = UiSystem.For(_host.Scene);

        // Along y 960 the high picture covers x 490 to 590, the first child 440 to 640 and the
        // second 490 to 690. Canvas order decides at 540, the later sibling wins at 600, and only
        // the first child lies under 445.
        Assert.Same(highPicture.Rect, system.Raycast(new Vector2(540f, 960f)));
        Assert.Same(second.Rect, system.Raycast(new Vector2(600f, 960f)));
        Assert.Same(first.Rect, system.Raycast(new Vector2(445f, 960f)));
        // This corner belongs to the parent alone, since its children start at x 440. Elsewhere a
        // child wins over its parent.
        Assert.Same(lowPicture.Rect, system.Raycast(new Vector2(395f, 815f)));

        // The order is read again on the next raycast: with 0 against 5 the high canvas drops
        // below the low one.
        high.SortOrder = 0;
        Assert.Same(second.Rect, system.Raycast(new Vector2(540f, 960f)));
    }

    [Fact]
    public void Raycast_OutsideAClippingParent_Misses()
    {
        var canvas = _host.AddCanvas();
        var viewport = canvas.AddRect("viewport", new Vector2(300f, 300f));
        viewport.ClipsChildren = true;
        viewport.AddPicture("wide", new Vector2(900f, 100f));

        // The picture spans x 90 to 990 but the viewport only 390 to 690, so 800 is on the picture
        // yet clipped away, while 600 is inside both.
        Assert.Null(UiSystem.For(_host.Scene).Raycast(new Vector2(800f, 960f)));
        Assert.NotNull(UiSystem.For(_host.Scene).Raycast(new Vector2(600f, 960f)));
    }

    [Fact]
    public void PointerOverInterface_EachFrame_FollowsThePointer()
    {
        var canvas = _host.AddCanvas();
        canvas.AddPicture("button", new Vector2(200f, 200f), new Vector2(0f, -700f));

        // An offset of -700 puts the picture's centre at y 960 + 700 = 1660, and the drag to 900
        // leaves it.
        _host.Touch(540f, 1660f);
        Assert.True(_host.Scene.Input.PointerOverInterface);
        _host.Drag(540f, 900f);
        Assert.False(_host.Scene.Input.PointerOverInterface);
    }

    [Fact]
    public void PointerOverInterface_WithoutCanvases_KeepsTheSourcesValue()
    {
        // With no canvas in the scene, the interface has no answer of its own and must not
        // overwrite the flag from the input source.
        _host.Input.PointerOverInterface = true;
        _host.Touch(540f, 960f);
        Assert.True(_host.Scene.Input.PointerOverInterface);
    }

    [Fact]
    public void Button_PressAndReleaseInside_ClicksOnce()
    {
        var clicks = 0;
        var canvas = _host.AddCanvas();
        var button = canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => clicks++);

        _host.Touch(540f, 960f);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        // The button spans x 390 to 690 and y 885 to 1035, so a small slide of the finger stays
        // inside and does not cancel the click.
        _host.Drag(560f, 970f);
        _host.Release();

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // Further frames after the release must not repeat the click.
        _host.AdvanceFrames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_ReleasedOutside_DoesNotClick()
    {
        var clicks = 0;
        var canvas = _host.AddCanvas();
        var button = canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => clicks++);

        _host.Touch(540f, 960f);
        _host.Drag(540f, 1400f);
        // Sliding off ends the pressed look while the finger is still down, before the release
        // decides about the click.
        Assert.False(button.IsPressed);
        _host.Release();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Button_PressStartedOutside_DoesNotClickWhenReleasedOnIt()
    {
        var clicks = 0;
        var canvas = _host.AddCanvas();
        canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => clicks++);

        // The press begins below the button, and sliding onto it does not turn it into a press of
        // that button.
        _host.Touch(540f, 1500f);
        _host.Drag(540f, 960f);
        _host.Release();

        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void Button_NotInteractable_IgnoresPresses(string where)
    {
        var clicks = 0;
        var canvas = _host.AddCanvas();
        var button = canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => clicks++);
        if (where == "button")
        {
            button.Interactable = false;
        }
        else
        {
            canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        }

        _host.Touch(540f, 960f);
        _host.Release();

        Assert.Equal(0, clicks);
        // A button that cannot be used still catches the pointer, so the touch does not fall
        // through to the game behind it.
        Assert.True(_host.Scene.Input.PointerOverInterface);
    }

    [Fact]
    public void Button_CoveredByAnotherPicture_DoesNotClick()
    {
        var clicks = 0;
        var canvas = _host.AddCanvas();
        canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => clicks++);
        // The cover is a later sibling, so it is on top and takes the press. It has no button on
        // it or above it, so nothing is clicked.
        canvas.AddPicture("cover", new Vector2(1080f, 1920f));

        _host.Touch(540f, 960f);
        _host.Release();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Button_ChildLabelUnderPointer_ClicksTheButton()
    {
        var clicks = 0;
        var canvas = _host.AddCanvas();
        var button = canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => clicks++);
        var caption = button.GetComponent<UiRect>()!.AddRect("caption", new Vector2(300f, 150f)).SceneObject.AddComponent<Label>();
        // Without this the raycast would pass through the label and hit the button's own picture.
        // With it the label is hit, and the press has to find the button on its parent.
        caption.RaycastTarget = true;

        _host.Touch(540f, 960f);
        _host.Release();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_ActionsBoundInOrder_RunInOrder()
    {
        var calls = new List<string>();
        var canvas = _host.AddCanvas();
        var button = canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => calls.Add("first"));
        button.OnClick.Add(() => calls.Add("second"));

        _host.Touch(540f, 960f);
        _host.Release();

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void Button_Held_ShrinksOnlyWhenDrawn()
    {
        var canvas = _host.AddCanvas();
        var button = canvas.AddButton("b", new Vector2(300f, 150f), Vector2.Zero, () => { });

        _host.Touch(540f, 960f);
        // The shrink is given twenty frames to settle at PressedScale before it is compared.
        _host.AdvanceFrames(20);

        Assert.Equal(button.PressedScale, button.VisualScale, 2);
        // Only the drawn scale changes. The object's scale and bounds stay as they were, so the
        // area that catches the finger does not shrink during a press.
        Assert.Equal(Vector3.One, button.SceneObject.LocalScale);
        Assert.Equal(300f, button.GetComponent<UiRect>()!.Bounds.Width, 3);
    }
}
