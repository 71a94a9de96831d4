using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// A paged, horizontally scrolling list. Put it on the viewport element; its content element (the first
/// child with a rect, or <see cref="Content"/>) holds the items. Active items are laid out side by side,
/// <see cref="ItemsPerPage"/> to a viewport width, each centred in its slot; their own sizes are kept.
/// Dragging across the viewport scrolls it and on release it snaps to a page (a short swipe or a flick is
/// enough to turn one); <see cref="GoToPage"/> snaps with an animation. Children are clipped to the viewport,
/// which also catches the pointer. Animation runs on unscaled time.
/// </summary>
public sealed class SnapList : Component
{
    private const float FlickSpeed = 1200f;
    private const float TurnFraction = 0.12f;
    private float _scroll;
    private float _animationFrom;
    private float _animationTime = -1f;
    private bool _dragging;
    private float _dragStartScroll;
    private float _dragStartX;
    private float _lastDragX;
    private float _dragVelocity;
    private int _itemCount;

    /// <summary>The element whose children are the items; null means the first child that has a rect.</summary>
    public UiRect? Content { get; set; }

    public int ItemsPerPage { get; set; } = 3;

    /// <summary>Seconds a snap takes.</summary>
    public float SnapDuration { get; set; } = 0.35f;

    /// <summary>The page shown, or being snapped to.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>Active items under the content at the last layout.</summary>
    public int ItemCount => _itemCount;

    public int PageCount => Math.Max(1, (_itemCount + Math.Max(1, ItemsPerPage) - 1) / Math.Max(1, ItemsPerPage));

    /// <summary>True while a snap animation runs.</summary>
    public bool IsSnapping => _animationTime >= 0f;

    public bool IsDragging => _dragging;

    /// <summary>How far the content is scrolled, in viewport widths (page 2 at rest is 2).</summary>
    public float ScrollPages => PageWidth > 0f ? _scroll / PageWidth : 0f;

    /// <summary>Raised with the new page whenever <see cref="CurrentPage"/> changes.</summary>
    public event Action<int>? PageChanged;

    private float PageWidth => GetComponent<UiRect>()?.Size.X ?? 0f;

    /// <summary>Snaps to a page (clamped to the pages there are), animated or at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        Arrange();
        page = MathUtil.Clamp(page, 0, PageCount - 1);
        _dragging = false;
        if (animate && SnapDuration > 0f)
        {
            _animationFrom = _scroll;
            _animationTime = 0f;
        }
        else
        {
            _animationTime = -1f;
            _scroll = page * PageWidth;
        }

        SetPage(page);
        Arrange();
    }

    protected internal override void OnCreated()
    {
        var rect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        rect.ClipsChildren = true;
    }

    protected internal override void OnUpdate()
    {
        if (_animationTime >= 0f)
        {
            _animationTime += Clock.UnscaledDeltaTime;
            var t = MathUtil.Clamp(_animationTime / SnapDuration, 0f, 1f);
            var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
            _scroll = _animationFrom + (((CurrentPage * PageWidth) - _animationFrom) * eased);
            if (t >= 1f)
            {
                _animationTime = -1f;
            }
        }
        else if (!_dragging)
        {
            // At rest the content follows the viewport's width (the window may have been resized).
            _scroll = CurrentPage * PageWidth;
        }

        Arrange();
    }

    protected internal override void OnDisabled()
    {
        _dragging = false;
        if (_animationTime >= 0f)
        {
            _animationTime = -1f;
            _scroll = CurrentPage * PageWidth;
        }
    }

    internal void BeginDrag(Vector2 canvasPoint)
    {
        Arrange();
        _dragging = true;
        _animationTime = -1f;
        _dragStartScroll = _scroll;
        _dragStartX = LocalX(canvasPoint);
        _lastDragX = _dragStartX;
        _dragVelocity = 0f;
    }

    internal void DragTo(Vector2 canvasPoint, float deltaTime)
    {
        if (!_dragging)
        {
            return;
        }

        var x = LocalX(canvasPoint);
        if (deltaTime > 0f)
        {
            _dragVelocity = (x - _lastDragX) / deltaTime;
        }

        _lastDragX = x;
        var wanted = _dragStartScroll - (x - _dragStartX);
        var max = (PageCount - 1) * PageWidth;

        // Past either end the list gives only a little, so the edge is felt.
        _scroll = wanted < 0f ? wanted * 0.3f : wanted > max ? max + ((wanted - max) * 0.3f) : wanted;
        Arrange();
    }

    internal void EndDrag()
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        var width = PageWidth;
        var page = CurrentPage;
        if (width > 0f)
        {
            var moved = (_scroll - _dragStartScroll) / width;
            if (MathF.Abs(moved) >= 0.5f)
            {
                page = (int)MathF.Round(_scroll / width, MidpointRounding.ToEven);
            }
            else if (moved > TurnFraction || _dragVelocity < -FlickSpeed)
            {
                page = CurrentPage + 1;
            }
            else if (moved < -TurnFraction || _dragVelocity > FlickSpeed)
            {
                page = CurrentPage - 1;
            }
        }

        GoToPage(page);
    }

    private float LocalX(Vector2 canvasPoint) => GetComponent<UiRect>()?.CanvasToLocal(canvasPoint).X ?? canvasPoint.X;

    private void SetPage(int page)
    {
        if (page == CurrentPage)
        {
            return;
        }

        CurrentPage = page;
        PageChanged?.Invoke(page);
    }

    private UiRect? ResolveContent()
    {
        if (Content is { IsAlive: true })
        {
            return Content;
        }

        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var rect = SceneObject.GetChild(i).GetComponent<UiRect>();
            if (rect != null)
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>Places the content at the scroll offset and the items in their slots.</summary>
    private void Arrange()
    {
        var content = ResolveContent();
        if (content == null)
        {
            _itemCount = 0;
            return;
        }

        var perPage = Math.Max(1, ItemsPerPage);
        var slot = PageWidth / perPage;
        var count = 0;
        var obj = content.SceneObject;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            var item = child.ActiveSelf ? child.GetComponent<UiRect>() : null;
            if (item == null)
            {
                continue;
            }

            item.SetAnchor(new Vector2(0f, 0.5f));
            var size = item.Size;
            var pivot = item.Pivot;
            item.AnchoredPosition = new Vector2((slot * (count + 0.5f)) + ((pivot.X - 0.5f) * size.X), (pivot.Y - 0.5f) * size.Y);
            count++;
        }

        _itemCount = count;
        if (CurrentPage > PageCount - 1)
        {
            SetPage(PageCount - 1);
        }

        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(Math.Max(count, perPage) * slot, 0f);
        content.AnchoredPosition = new Vector2(-_scroll, 0f);
    }
}
