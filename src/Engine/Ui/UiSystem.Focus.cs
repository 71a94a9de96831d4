/*
 * Moves a focus among the interface's buttons for keys and gamepad, and turns a tap press into a
 * click. HandleFocus drives it from the scene's input: it collects the reachable buttons, drops a
 * focus that is no longer among them, then moves the focus by Tab or arrows, and last clicks the
 * focused or default button. Reachability is worked out afresh from the registered buttons and
 * scopes, so showing a scope or fading a group takes effect without any notice. The focused button
 * and the visibility of its ring are separate state, since a pointer press hides the ring but
 * keeps the button.
 */
using System.Numerics;
using OrchardDash.Engine.Input;

namespace OrchardDash.Engine.Ui;

public sealed partial class UiSystem
{
    private readonly List<Button> _buttons = [];
    private readonly List<FocusScope> _scopes = [];
    /// <summary>
    /// Refilled by each FocusCandidates call, which returns this same list, so a result holds only
    /// until the next call.
    /// </summary>
    private readonly List<Button> _candidates = [];
    /// <summary>
    /// May still hold a button that has stopped running; Focused reports null for it.
    /// </summary>
    private Button? _focused;

    /// <summary>The button that keys and the gamepad act on, or null.</summary>
    public Button? Focused => _focused is { IsRunning: true } ? _focused : null;

    /// <summary>Whether the focus ring shows: after a key or the gamepad moved the focus, until the pointer is used.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// Whether the arrow keys move the focus outside a <see cref="FocusScope"/>; the game turns it off while a
    /// run takes the arrows for steering. Tab always moves the focus.
    /// </summary>
    public bool ArrowNavigation { get; set; } = true;

    internal long ScopeCounter { get; set; }

    /// <summary>
    /// Adding a button twice keeps one entry, and the list's order settles ties between default
    /// buttons of equal priority.
    /// </summary>
    internal void AddButton(Button button)
    {
        if (!_buttons.Contains(button))
        {
            _buttons.Add(button);
        }
    }

    internal void RemoveButton(Button button)
    {
        _buttons.Remove(button);
        if (_focused == button)
        {
            // Lets go of the button at once, so a removed one can't be clicked by a later tap.
            _focused = null;
        }
    }

    internal void AddScope(FocusScope scope)
    {
        if (!_scopes.Contains(scope))
        {
            _scopes.Add(scope);
        }
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>Gives <paramref name="button"/> the focus (null clears it); <paramref name="visible"/> shows the ring.</summary>
    public void SetFocus(Button? button, bool visible = true)
    {
        _focused = button;
        FocusVisible = button != null && visible;
    }

    /// <summary>The buttons keys can reach now: focusable, interactable, on the newest focus scope when one shows, else on the topmost canvas that has any.</summary>
    public IReadOnlyList<Button> FocusCandidates()
    {
        _candidates.Clear();
        var scope = ActiveScope();
        if (scope != null)
        {
            for (var i = 0; i < _buttons.Count; i++)
            {
                if (IsCandidate(_buttons[i]) && IsBelow(_buttons[i], scope))
                {
                    _candidates.Add(_buttons[i]);
                }
            }

            // An active scope without any reachable button gives an empty list rather than falling
            // back to the canvases, which keeps keys from acting on what lies outside it.
            return _candidates;
        }

        var canvases = Canvases;
        // Runs from the end of the list and stops after the first canvas that yields a button; the
        // inner loop still gathers all of that canvas's buttons.
        for (var c = canvases.Count - 1; c >= 0 && _candidates.Count == 0; c--)
        {
            var canvas = canvases[c];
            for (var i = 0; i < _buttons.Count; i++)
            {
                if (IsCandidate(_buttons[i]) && CanvasOf(_buttons[i]) == canvas)
                {
                    _candidates.Add(_buttons[i]);
                }
            }
        }

        return _candidates;
    }

    private FocusScope? ActiveScope()
    {
        FocusScope? newest = null;
        for (var i = 0; i < _scopes.Count; i++)
        {
            var scope = _scopes[i];
            if (scope.IsRunning && (newest == null || scope.EnabledAt > newest.EnabledAt))
            {
                newest = scope;
            }
        }

        return newest;
    }

    /// <summary>
    /// Group alpha must be above one half, so a button in a group fading out leaves the candidates
    /// midway, at exactly 0.5.
    /// </summary>
    private static bool IsCandidate(Button button) =>
        button.Focusable && button.IsInteractableNow && button.SceneObject.ActiveInHierarchy && CanvasGroup.AlphaOf(button.SceneObject) > 0.5f;

    private static bool IsBelow(Button button, FocusScope scope)
    {
        // Starts at the button's own object, so a button on the same object as the scope belongs
        // to it.
        for (var o = button.SceneObject; o != null; o = o.Parent)
        {
            if (o == scope.SceneObject)
            {
                return true;
            }
        }

        return false;
    }

    private static Canvas? CanvasOf(Button button)
    {
        Canvas? found = null;
        for (var o = button.SceneObject; o != null; o = o.Parent)
        {
            // Keeps overwriting on the way up, so with nested canvases the outermost one wins.
            found = o.GetComponent<Canvas>() ?? found;
        }

        return found;
    }

    private void HandleFocus()
    {
        var input = Scene.Input;
        if (input.PointerPressed)
        {
            FocusVisible = false;
        }

        var moveX = input.MenuMoveX;
        var moveY = input.MenuMoveY;
        var tab = input.MenuTab;
        // With a button focused the method goes on even without input, so that the check below can
        // drop the focus once its button becomes unreachable.
        if (!input.TapPressed && moveX == 0 && moveY == 0 && tab == 0 && _focused == null)
        {
            return;
        }

        var candidates = FocusCandidates();
        if (_focused != null && !candidates.Contains(_focused))
        {
            _focused = null;
            FocusVisible = false;
        }

        var arrows = ArrowNavigation || ActiveScope() != null;
        if (!arrows)
        {
            // Clearing both moves also stops arrows from stepping a focused button's value, while
            // Tab and tap carry on.
            moveX = 0;
            moveY = 0;
        }

        if (tab != 0)
        {
            // Tab takes precedence over arrows pressed in the same update. A sideways arrow then
            // goes to the focused button's stepper, if it has one and the ring shows, instead of
            // moving the focus.
            MoveInOrder(candidates, tab);
        }
        else if (moveX != 0 && Focused is { StepValue: { } stepper } && FocusVisible)
        {
            stepper(moveX);
        }
        else if (moveX != 0 || moveY != 0)
        {
            MoveSpatially(candidates, new Vector2(moveX, moveY));
        }

        if (!input.TapPressed || input.TapConsumed)
        {
            return;
        }

        // With the ring hidden the remembered focus is passed over, so after pointer use a tap
        // goes to the default button.
        var target = FocusVisible ? Focused : null;
        target ??= DefaultButton(candidates);
        if (target != null)
        {
            // Marked before the click, so code run by the handler already sees the tap as taken.
            // Without a target the tap stays unconsumed.
            input.TapConsumed = true;
            target.Click();
        }
    }

    private static Button? DefaultButton(IReadOnlyList<Button> candidates)
    {
        Button? best = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            // The lowest DefaultPriority wins, and the earlier candidate on a tie.
            if (b.IsDefault && (best == null || b.DefaultPriority < best.DefaultPriority))
            {
                best = b;
            }
        }

        return best;
    }

    /// <summary>Tab order: top to bottom, then left to right (rows within a few units count as one).</summary>
    private void MoveInOrder(IReadOnlyList<Button> candidates, int direction)
    {
        if (candidates.Count == 0)
        {
            return;
        }

        Button? next = null;
        // Without a visible focus there is no starting point, so Tab lands on the first button, or
        // on the last when going back.
        var from = Focused != null && FocusVisible ? Centre(Focused) : (Vector2?)null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            var at = Centre(c);
            // Multiplying by the direction mirrors the order, so the same tests serve both ways:
            // skip what isn't beyond the current button, then keep the nearest of the rest.
            if (from is { } f && (c == Focused || Compare(at, f) * direction <= 0))
            {
                continue;
            }

            if (next == null || Compare(at, Centre(next)) * direction < 0)
            {
                next = c;
            }
        }

        if (next == null)
        {
            // Past the last: wrap to the first (or the last, going back).
            for (var i = 0; i < candidates.Count; i++)
            {
                if (next == null || Compare(Centre(candidates[i]), Centre(next)) * direction < 0)
                {
                    next = candidates[i];
                }
            }
        }

        SetFocus(next);
    }

    /// <summary>
    /// Canvas y points down, so a smaller Y comes first. Centres at Y 100 and 106 share a row and
    /// are ordered by X; 100 and 109 are separate rows.
    /// </summary>
    private static int Compare(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > 8f)
        {
            return a.Y < b.Y ? -1 : 1;
        }

        return a.X.CompareTo(b.X);
    }

    /// <summary>The nearest button in the direction pressed, weighing sideways distance double; the first press only shows the focus.</summary>
    private void MoveSpatially(IReadOnlyList<Button> candidates, Vector2 direction)
    {
        if (Focused == null || !FocusVisible)
        {
            // Brings the ring back on the remembered button if there is one, without moving on
            // from it.
            SetFocus(Focused ?? DefaultButton(candidates) ?? First(candidates));
            return;
        }

        var from = Centre(Focused);
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == Focused)
            {
                continue;
            }

            var delta = Centre(c) - from;
            var along = Vector2.Dot(delta, direction);
            // Leaves out buttons behind or level with the current one; if none remains, the focus
            // stays put.
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            // Pressing right, a button 100 units straight ahead scores 100 and beats one 60 ahead
            // and 30 aside, which scores 60 + 2 * 30 = 120.
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best != null)
        {
            SetFocus(best);
        }
    }

    private static Button? First(IReadOnlyList<Button> candidates)
    {
        Button? first = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (first == null || Compare(Centre(candidates[i]), Centre(first)) < 0)
            {
                first = candidates[i];
            }
        }

        return first;
    }

    /// <summary>
    /// In canvas space, after scale and rotation; a button without a UiRect counts as being at the
    /// top left corner.
    /// </summary>
    private static Vector2 Centre(Button button) => button.SceneObject.GetComponent<UiRect>()?.Bounds.Center ?? Vector2.Zero;
}
