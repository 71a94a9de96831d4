using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Timing;

namespace OrchardDash.Engine.Tweening;

/// <summary>
/// What tweens and sequences share: timing (delay, duration, loops, easing), ids, the completion action and the
/// pool bookkeeping. Handles compare <see cref="Version"/> so that a handle kept past recycling does nothing.
/// </summary>
internal abstract class TweenBase
{
    /// <summary>Slack for time comparisons, so that 36 frames of 1/60 s count as 0.6 s.</summary>
    internal const double TimeTolerance = SequenceRunner.TimeTolerance;

    protected TweenBase(TweenEngine engine) => Engine = engine;

    internal TweenEngine Engine { get; }

    internal int Version;
    internal TweenPhase Phase;
    internal Ease Ease;
    internal int Loops;
    internal LoopType LoopType;
    private float _duration;
    private double _inverseDuration;

    /// <summary>One loop in seconds; for a sequence, one pass of its timeline.</summary>
    internal float Duration
    {
        get => _duration;
        set
        {
            _duration = value;

            // Kept so that locating the loop each frame multiplies instead of dividing.
            _inverseDuration = value > 0f ? 1d / value : 0d;
        }
    }
    internal float DelayLeft;
    internal bool Unscaled;
    internal bool Paused;

    /// <summary>True once the start values have been read (on creation, then again when a delay ends).</summary>
    internal bool Started;

    /// <summary>True once the engine has advanced it; from then on its delay and sequence membership are fixed.</summary>
    internal bool EverUpdated;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    internal double Elapsed;

    internal object? Id;
    internal int IntId;
    internal bool HasIntId;
    internal Action? Completed;

    internal bool IsLive => Phase is TweenPhase.Running or TweenPhase.InSequence;

    internal bool IsEndless => Loops < 0;

    /// <summary>The length of all loops, infinity when endless.</summary>
    internal double TotalDuration => IsEndless ? double.PositiveInfinity : (double)Loops * Duration;

    internal void SetId(object? id)
    {
        if (id is int number)
        {
            SetId(number);
            return;
        }

        Id = id;
        HasIntId = false;
    }

    internal void SetId(int id)
    {
        Id = null;
        IntId = id;
        HasIntId = true;
    }

    internal void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
    }

    internal bool IdEquals(object candidate) => candidate is int number ? IdEquals(number) : Id != null && Id.Equals(candidate);

    internal bool IdEquals(int id) => HasIntId && IntId == id;

    /// <summary>Whether a kill or query with <paramref name="key"/> concerns this one.</summary>
    internal abstract bool Matches(object key, bool byTarget, bool byId);

    internal abstract bool Matches(int id);

    /// <summary>True when a scene object or component it animates has been destroyed.</summary>
    internal abstract bool HasDeadTarget();

    /// <summary>Reads the start values from the targets.</summary>
    internal abstract void Begin();

    /// <summary>Shows the state <paramref name="elapsed"/> seconds after the delay; true once the last loop has ended.</summary>
    internal abstract bool GoTo(double elapsed);

    /// <summary>Jumps to the end: the end of the last loop, or for endless loops the end of a forward leg.</summary>
    internal abstract void GoToEnd();

    /// <summary>Drops every reference so that a pooled object keeps nothing alive.</summary>
    internal virtual void Reset()
    {
        Phase = TweenPhase.Pooled;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        Duration = 0f;
        DelayLeft = 0f;
        Unscaled = false;
        Paused = false;
        Started = false;
        EverUpdated = false;
        Elapsed = 0d;
        Id = null;
        IntId = 0;
        HasIntId = false;
        Completed = null;
    }

    /// <summary>
    /// Splits <paramref name="elapsed"/> into a loop number and the raw fraction of that loop. True when the last
    /// loop has ended; then the loop is the last one and the fraction 1. A zero duration ends at once.
    /// </summary>
    protected bool Locate(double elapsed, out long loop, out float fraction)
    {
        double duration = Duration;
        if (duration <= 0d || (!IsEndless && elapsed + TimeTolerance >= Loops * duration))
        {
            loop = IsEndless ? 0 : Loops - 1;
            fraction = 1f;
            return true;
        }

        var whole = Math.Floor((elapsed + TimeTolerance) * _inverseDuration);
        loop = (long)whole;
        fraction = (float)MathUtil.Clamp((elapsed * _inverseDuration) - whole, 0d, 1d);
        return false;
    }

    /// <summary>Whether a loop plays forward: always with Restart, every other leg with Yoyo.</summary>
    protected bool IsForwardLoop(long loop) => LoopType == LoopType.Restart || (loop & 1) == 0;

    /// <summary>
    /// The fraction of a loop as the curve sees it: as is on forward legs, mirrored on Yoyo's backward legs.
    /// Branch-free, since with many tweens the leg direction is as good as random from one tween to the next.
    /// </summary>
    protected float LegFraction(long loop, float fraction)
    {
        var backward = (int)(loop & 1) & (LoopType == LoopType.Yoyo ? 1 : 0);
        return fraction + (backward * (1f - (2f * fraction)));
    }
}
