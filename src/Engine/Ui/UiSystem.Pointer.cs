/*
 * Turns the frame's pointer state into button clicks and snap-list drags, and finds the element
 * under a point. HandlePointer runs after RefreshLayout, so its one raycast per frame tests
 * current rectangles; FindUp then climbs from the hit to the nearest running button or list. The
 * fields hold the press in progress: a press fills them, travel beyond DragThreshold turns it into
 * a drag, and ReleasePress ends it.
 */
using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

public sealed partial class UiSystem
{
    /// <summary>
    /// Kept while the pointer slides off the button, so sliding back shows it pressed again; null
    /// once a drag takes over.
    /// </summary>
    private Button? _pressedButton;
    /// <summary>
    /// The list under the press, which is just a candidate until _dragging is set.
    /// </summary>
    private SnapList? _dragList;
    private bool _dragging;
    private Vector2 _pressPoint;

    /// <summary>
    /// The topmost element under a canvas-space point that catches the pointer: an enabled graphic with
    /// <see cref="UiGraphic.RaycastTarget"/>, or a snap list's viewport, on an active object whose canvas
    /// groups all block raycasts and inside every clipping ancestor. Canvases are searched from the highest
    /// sort order down; within one, later siblings lie over earlier ones and children over their parent.
    /// </summary>
    public UiRect? Raycast(Vector2 canvasPoint)
    {
        var canvases = Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var root = canvases[i].Rect;
            // A nested canvas is reached through its parent's tree, so its own sort order does not
            // move it ahead in this search.
            if (root is not { IsAlive: true } || root.ParentRect() != null)
            {
                continue;
            }

            var hit = RaycastNode(root.SceneObject, canvasPoint);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static UiRect? RaycastNode(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var rect = obj.GetComponent<UiRect>();
        // An object without a UiRect ends the search for its whole branch, children included.
        if (rect == null)
        {
            return null;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false })
        {
            return null;
        }

        var inside = rect.ContainsCanvasPoint(point);
        if (rect.ClipsChildren && !inside)
        {
            return null;
        }

        for (var i = obj.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(obj.GetChild(i), point);
            if (hit != null)
            {
                return hit;
            }
        }

        // Tested after the children, because a child may reach outside a parent that does not
        // clip.
        if (!inside)
        {
            return null;
        }

        var graphic = obj.GetComponent<UiGraphic>();
        if (graphic is { Enabled: true, RaycastTarget: true })
        {
            return rect;
        }

        // A list catches the pointer without a graphic of its own, so a drag can start in the gaps
        // between its items.
        var list = obj.GetComponent<SnapList>();
        return list is { Enabled: true } ? rect : null;
    }

    private static T? FindUp<T>(UiRect? hit)
        where T : Component
    {
        // A component that is not running is passed over and the climb goes on, so a stopped
        // button can yield to one further up. A null hit gives null.
        for (var o = hit?.SceneObject; o != null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is { IsRunning: true })
            {
                return found;
            }
        }

        return null;
    }

    private void HandlePointer()
    {
        var input = Scene.Input;
        if (_canvases.Count == 0)
        {
            ReleasePress();
            return;
        }

        var point = input.PointerPosition;
        var hit = Raycast(point);
        input.PointerOverInterface = hit != null;

        if (input.PointerPressed)
        {
            ReleasePress();
            _pressPoint = point;
            _dragList = FindUp<SnapList>(hit);
            // Button and list are both remembered, since a press on a button inside a list may end
            // as a click or as a scroll.
            var button = FindUp<Button>(hit);
            if (button != null && button.IsInteractableNow)
            {
                _pressedButton = button;
                button.IsPressed = true;
            }
        }
        else if (input.PointerHeld)
        {
            // With a threshold of 24, travel of exactly 24 is still a press and 25 is a drag.
            if (!_dragging && _dragList != null && Vector2.Distance(point, _pressPoint) > DragThreshold && _dragList.IsRunning)
            {
                // The press turns into a scroll: the button under it no longer clicks.
                _dragging = true;
                CancelButton();
                _dragList.BeginDrag(_pressPoint);
            }

            if (_dragging && _dragList != null)
            {
                _dragList.DragTo(point, Scene.Clock.UnscaledDeltaTime);
            }

            if (_pressedButton != null)
            {
                _pressedButton.IsPressed = _pressedButton.IsRunning && FindUp<Button>(hit) == _pressedButton;
            }
        }

        // Not an else branch: a press and release reported in the same frame still click.
        if (input.PointerReleased)
        {
            var button = _pressedButton;
            // Worked out before ReleasePress, which clears the fields it reads.
            var releasedOnIt = button != null && !_dragging && FindUp<Button>(hit) == button && button.IsInteractableNow;
            if (_dragging && _dragList != null)
            {
                _dragList.DragTo(point, Scene.Clock.UnscaledDeltaTime);
                _dragList.EndDrag();
            }

            ReleasePress();
            if (releasedOnIt)
            {
                // Clicked last, so the button's handlers run with the press already cleared.
                button!.Click();
            }
        }
    }

    private void CancelButton()
    {
        if (_pressedButton != null)
        {
            _pressedButton.IsPressed = false;
            _pressedButton = null;
        }
    }

    private void ReleasePress()
    {
        CancelButton();
        if (_dragging && _dragList is { IsAlive: true })
        {
            _dragList.EndDrag();
        }

        _dragging = false;
        _dragList = null;
    }
}
