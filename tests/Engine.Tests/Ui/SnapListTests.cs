/*
 * Checks a paged list that snaps to whole pages, using a viewport with seven items and simulated
 * touches. The constructor builds the list and runs one frame, so the tests begin with the items
 * in place on page 0. Tests then move the list by calls or by drags, let the snap finish, and read
 * the page, the scroll position in pages and the items' canvas positions.
 */
using System.Numerics;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class SnapListTests
{
    private readonly HeadlessHost _host = new();
    private readonly SnapList _list;
    private readonly List<UiRect> _items = [];

    public SnapListTests()
    {
        // A 900-wide viewport centred on the canvas: x 90..990, three 300-wide slots a page.
        var canvas = _host.AddCanvas();
        var viewport = canvas.AddRect("viewport", new Vector2(900f, 400f));
        _list = viewport.SceneObject.AddComponent<SnapList>();
        var content = viewport.AddRect("content", Vector2.Zero);
        for (var i = 0; i < 7; i++)
        {
            _items.Add(content.AddPicture($"item{i}", new Vector2(260f, 360f)).Rect);
        }

        // Lets the list place its items; the tests read positions straight away.
        _host.Frame();
    }

    [Fact]
    public void Items_SevenAtThreeAPage_MakeThreePages()
    {
        Assert.Equal(7, _list.ItemCount);
        // Seven items at three a page round up to three pages, the last holding a single item.
        Assert.Equal(3, _list.PageCount);
        Assert.Equal(0, _list.CurrentPage);
        // The first slot is centred at 90 + 150 = 240, and later ones follow every 300, running on
        // past the viewport's right edge.
        Assert.Equal(240f, _items[0].CanvasPosition.X, 2);
        Assert.Equal(540f, _items[1].CanvasPosition.X, 2);
        Assert.Equal(1140f, _items[3].CanvasPosition.X, 2);
    }

    [Fact]
    public void GoToPage_Animated_SnapsThereWithinTheDuration()
    {
        var changes = new List<int>();
        _list.PageChanged += changes.Add;

        _list.GoToPage(2);
        // The current page changes at once, while ScrollPages follows over the coming frames.
        Assert.Equal(2, _list.CurrentPage);
        _host.AdvanceFrames(5);
        var midway = _list.ScrollPages;
        Assert.InRange(midway, 0.1f, 1.99f);
        _host.AdvanceSeconds(_list.SnapDuration);

        Assert.Equal(2f, _list.ScrollPages, 3);
        Assert.False(_list.IsSnapping);
        // Item 6 sits at 240 + 6 * 300 = 2040 unscrolled; two pages of 900 bring it to 240, so the
        // last page is not pulled right to fill its empty slots.
        Assert.Equal(240f, _items[6].CanvasPosition.X, 2);
        Assert.Equal([2], changes);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 2)]
    public void GoToPage_OutOfRange_IsClamped(int asked, int expected)
    {
        _list.GoToPage(asked, animate: false);

        Assert.Equal(expected, _list.CurrentPage);
        Assert.Equal(expected, _list.ScrollPages, 3);
    }

    [Fact]
    public void Drag_LeftByAThirdOfAPage_TurnsToTheNextPage()
    {
        _host.Touch(800f, 960f);
        // From 800 to 500 is 300 of the 900-wide page.
        for (var x = 780f; x >= 500f; x -= 20f)
        {
            _host.Drag(x, 960f);
        }

        Assert.True(_list.IsDragging);
        _host.Release();
        _host.AdvanceSeconds(0.5f);

        Assert.Equal(1, _list.CurrentPage);
        Assert.Equal(1f, _list.ScrollPages, 3);
    }

    [Fact]
    public void Drag_ShortAndSlow_SnapsBack()
    {
        _list.GoToPage(1, animate: false);
        _host.Touch(500f, 960f);
        _host.Drag(530f, 960f);
        // The pauses keep the drag slow, and its 50 units are only about 0.06 of a page, so
        // neither speed nor distance turns the page.
        _host.AdvanceFrames(10);
        _host.Drag(550f, 960f);
        _host.AdvanceFrames(10);
        _host.Release();
        _host.AdvanceSeconds(0.5f);

        Assert.Equal(1, _list.CurrentPage);
        Assert.Equal(1f, _list.ScrollPages, 3);
    }

    [Fact]
    public void Drag_PastTheFirstPage_StaysOnIt()
    {
        _host.Touch(300f, 960f);
        for (var x = 340f; x <= 900f; x += 40f)
        {
            _host.Drag(x, 960f);
        }

        // The finger moved 600 units, two thirds of a page, but the list may give way by at most
        // 0.3 past its end.
        Assert.InRange(_list.ScrollPages, -0.3f, 0f);
        _host.Release();
        _host.AdvanceSeconds(0.5f);

        Assert.Equal(0, _list.CurrentPage);
        Assert.Equal(0f, _list.ScrollPages, 3);
    }

    [Fact]
    public void Drag_StartedOnAnItemButton_DoesNotClickIt()
    {
        var clicks = 0;
        _items[1].SceneObject.AddComponent<Button>().OnClick.Add(() => clicks++);

        _host.Touch(540f, 960f);
        _host.Drag(400f, 960f);
        _host.Drag(300f, 960f);
        _host.Release();

        Assert.Equal(0, clicks);

        // Returns to page 0 without a snap, so the button is back under 540 whatever the drag did.
        // The plain tap then proves that it can be clicked.
        _list.GoToPage(0, animate: false);
        _host.Touch(540f, 960f);
        _host.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Items_OutsideTheViewport_AreNotHit()
    {
        Assert.Same(_items[2].GetComponent<Picture>()!.Rect, UiSystem.For(_host.Scene).Raycast(new Vector2(840f, 960f)));
        // Item 3 spans 1010 to 1270, so it does lie under x 1040, but the viewport ends at 990 and
        // cuts it off.
        Assert.Null(UiSystem.For(_host.Scene).Raycast(new Vector2(1040f, 960f)));
    }
}
