/*
 * Advances iterators on the scene's scaled clock. Start runs a routine at once to its first wait,
 * and Update later resumes those whose wait is over; both go through Advance, which notes on the
 * sequence what it now waits for. Stopping only clears IsRunning, and the next full Update pass
 * drops such entries, so the list never shrinks while it is being walked.
 */
using System.Collections;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Timing;

/// <summary>Runs timed sequences once per frame, after the frame's work and the delayed calls.</summary>
public sealed class SequenceRunner
{
    /// <summary>Slack for time comparisons, so sixty frames of 1/60 s count as one full second.</summary>
    internal const double TimeTolerance = 1e-5;

    private readonly Clock _clock;
    private readonly List<TimedSequence> _running = [];
    private bool _updating;

    internal SequenceRunner(Clock clock) => _clock = clock;

    /// <summary>
    /// Stopped and ended sequences still count until the next Update pass removes them.
    /// </summary>
    public int Count => _running.Count;

    internal TimedSequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new TimedSequence(owner, routine);
        if (!owner.SceneObject.ActiveInHierarchy || !owner.IsAlive || owner.IsDestroying)
        {
            // An inactive or dying object runs nothing.
            sequence.IsRunning = false;
            return sequence;
        }

        // Listed before its first run, so a StopAll made by the routine itself finds it.
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void Stop(TimedSequence? sequence)
    {
        if (sequence != null)
        {
            sequence.IsRunning = false;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var sequence in _running)
        {
            if (sequence.Owner == owner)
            {
                sequence.IsRunning = false;
            }
        }
    }

    internal void Update()
    {
        if (_updating)
        {
            return;
        }

        _updating = true;
        try
        {
            // Sequences started during this pass have already run to their first yield.
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var sequence = _running[i];
                // The frame check keeps a sequence that yielded in frame 5 from resuming before
                // frame 6, even after a zero wait.
                if (sequence.IsRunning && sequence.YieldedFrame != _clock.FrameCount && IsReady(sequence))
                {
                    Advance(sequence);
                }
            }

            _running.RemoveAll(static s => !s.IsRunning);
        }
        finally
        {
            _updating = false;
        }
    }

    private bool IsReady(TimedSequence sequence)
    {
        if (sequence.WaitingFor != null)
        {
            // Being stopped frees the waiter just as ending does.
            return !sequence.WaitingFor.IsRunning;
        }

        return _clock.TimeAsDouble + TimeTolerance >= sequence.ResumeAt;
    }

    private void Advance(TimedSequence sequence)
    {
        sequence.WaitingFor = null;
        // Checked again on each turn, since the routine may stop its own sequence while it runs.
        while (sequence.IsRunning)
        {
            var top = sequence.Stack.Peek();
            if (!top.MoveNext())
            {
                sequence.Stack.Pop();
                if (sequence.Stack.Count == 0)
                {
                    sequence.IsRunning = false;
                    return;
                }

                // A nested iterator ended: its parent goes on at once.
                continue;
            }

            sequence.YieldedFrame = _clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    // Scaled time starts at 0, so this is due at the next frame, even while time
                    // is paused.
                    sequence.ResumeAt = 0;
                    return;
                case Wait wait:
                    // Yielding 1 second at time 2 gives 3, which IsReady accepts from 2.99999.
                    sequence.ResumeAt = _clock.TimeAsDouble + wait.Duration;
                    return;
                case TimedSequence other:
                    if (other.IsRunning)
                    {
                        sequence.WaitingFor = other;
                        return;
                    }

                    sequence.ResumeAt = 0;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same frame, and its parent stays below it
                    // on the stack until it ends.
                    sequence.Stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame, like null.
                    sequence.ResumeAt = 0;
                    return;
            }
        }
    }
}
