using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>A frame that covers more passes of a short loop than this fires the events of the last ones only.</summary>
    public const int MaxLoopsPerFrame = 16;

    private readonly Dictionary<string, EventReceiver> _receivers = new(StringComparer.Ordinal);

    /// <summary>
    /// Fires the current state's events whose moment lies in the time covered since the last frame: each once
    /// per pass of a loop, also when one frame jumps over several. An event that switches states ends the
    /// round; one that pauses the animator (speed 0, or switched off) holds the state at its own moment.
    /// </summary>
    private void FireEvents()
    {
        var slot = _current;
        var state = slot.Entry!.State;
        var events = state.Events;
        var from = slot.Processed;
        var to = slot.Time;
        if (events.Count == 0 || to <= from)
        {
            slot.Processed = Math.Max(from, to);
            return;
        }

        var version = _stateVersion;
        double length = state.Length;
        long firstPass = 0;
        long lastPass = 0;
        if (state.IsLooping)
        {
            firstPass = Math.Max(0L, (long)Math.Floor(from / length));
            lastPass = Math.Max(0L, (long)Math.Floor(to / length));
            firstPass = Math.Max(firstPass, lastPass - MaxLoopsPerFrame + 1);
        }

        var holdAt = double.NaN;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = (pass * length) + state.GetEventSeconds(i);
                if (at <= from || at > to)
                {
                    continue;
                }

                // Once paused, only the events of that same moment still fire.
                if (!double.IsNaN(holdAt) && at > holdAt)
                {
                    slot.Time = holdAt;
                    slot.Processed = holdAt;
                    return;
                }

                Dispatch(events[i]);
                if (_stateVersion != version || !IsAlive)
                {
                    return;
                }

                if (double.IsNaN(holdAt) && (!Enabled || Speed == 0f || state.Speed == 0f))
                {
                    holdAt = at;
                }
            }
        }

        if (!double.IsNaN(holdAt))
        {
            slot.Time = holdAt;
            slot.Processed = holdAt;
            return;
        }

        slot.Processed = to;
    }

    private void Dispatch(AnimationEvent animationEvent)
    {
        if (!_receivers.TryGetValue(animationEvent.FunctionName, out var receiver))
        {
            receiver = new EventReceiver(animationEvent.FunctionName);
            _receivers.Add(animationEvent.FunctionName, receiver);
        }

        if (!receiver.IsBoundTo(SceneObject))
        {
            receiver.Resolve(SceneObject, this);
        }

        receiver.Invoke(animationEvent);
    }
}
