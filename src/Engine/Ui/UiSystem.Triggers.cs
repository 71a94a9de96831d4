/*
 * Reports when two UI boxes start or stop overlapping, to the handlers on both boxes' objects.
 * CheckTriggers gathers this frame's pairs, compares them with those kept in _touching, sends the
 * leave notices before the enter ones, and then keeps the new pairs for the next call.
 */
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

public sealed partial class UiSystem
{
    private readonly List<(UiBox A, UiBox B)> _touching = [];
    private readonly List<(UiBox A, UiBox B)> _touchingNext = [];
    private readonly List<IUiTriggerHandler> _handlers = [];

    /// <summary>Compares this frame's overlapping trigger pairs with the last frame's and sends enter and leave notices.</summary>
    internal void CheckTriggers()
    {
        _touchingNext.Clear();
        for (var i = 0; i < _boxes.Count; i++)
        {
            var a = _boxes[i];
            // A stopped box forms no pairs, so any it had last frame turn into leave notices
            // below.
            if (!a.IsRunning)
            {
                continue;
            }

            var boundsA = a.Bounds;
            for (var j = i + 1; j < _boxes.Count; j++)
            {
                var b = _boxes[j];
                if ((a.IsTrigger || b.IsTrigger) && b.IsRunning && boundsA.Overlaps(b.Bounds))
                {
                    // Ordering by Id makes a pair equal however the boxes are listed: 7 and 3 are
                    // stored as (3, 7) either way, so Contains finds it.
                    _touchingNext.Add(a.Id < b.Id ? (a, b) : (b, a));
                }
            }
        }

        for (var i = 0; i < _touching.Count; i++)
        {
            var pair = _touching[i];
            if (!_touchingNext.Contains(pair))
            {
                Notify(pair.A, pair.B, enter: false);
                Notify(pair.B, pair.A, enter: false);
            }
        }

        for (var i = 0; i < _touchingNext.Count; i++)
        {
            var pair = _touchingNext[i];
            if (!_touching.Contains(pair))
            {
                Notify(pair.A, pair.B, enter: true);
                Notify(pair.B, pair.A, enter: true);
            }
        }

        // Copied after both loops, which need the old pairs to compare against.
        _touching.Clear();
        _touching.AddRange(_touchingNext);
    }

    private void Notify(UiBox self, UiBox other, bool enter)
    {
        // Checked for the receiver alone: on leave, the other box passed to a handler may already
        // have stopped running.
        if (!self.IsAlive || !self.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _handlers.Clear();
        self.SceneObject.GetComponents(_handlers);
        for (var i = 0; i < _handlers.Count; i++)
        {
            var handler = _handlers[i];
            // Read just before each call, so a handler stopped by an earlier one is skipped.
            if (handler is Component { IsRunning: false })
            {
                continue;
            }

            if (enter)
            {
                handler.OnUiTriggerEnter(other);
            }
            else
            {
                handler.OnUiTriggerLeave(other);
            }
        }
    }
}
