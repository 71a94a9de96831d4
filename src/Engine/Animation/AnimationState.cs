using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// A named piece of motion: joint tracks over <see cref="Length"/> seconds, looping or holding its last pose,
/// with events at set moments and trigger transitions to other states. A state may be shared by several
/// animators; tracks and events added after it is in use are picked up at the next frame.
/// </summary>
public sealed class AnimationState
{
    /// <summary>Key and event times this close to a boundary count as on it.</summary>
    public const float TimeTolerance = 1e-5f;

    private readonly List<JointTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private readonly List<float> _eventSeconds = [];
    private readonly List<AnimationTransition> _transitions = [];

    /// <param name="name">What <see cref="Animator.Play"/> and <see cref="Animator.CrossFade"/> call it.</param>
    /// <param name="length">Seconds of one pass, more than 0.</param>
    /// <param name="loop">Whether playback wraps to the start; otherwise it holds the pose at the length.</param>
    public AnimationState(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 1e-3f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' needs a length of at least 0.001 s.");
        }

        Name = name;
        Length = length;
        IsLooping = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool IsLooping { get; }

    /// <summary>This state's own playback rate, multiplied with the animator's <see cref="Animator.Speed"/>.</summary>
    public float Speed
    {
        get;
        set => field = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed is a finite number, 0 or more.");
    } = 1f;

    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Smooth;

    public IReadOnlyList<JointTrack> Tracks => _tracks;

    /// <summary>Events in the order they fire within one pass.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    /// <summary>Bumped whenever tracks change, so animators bind them again.</summary>
    internal int TrackVersion { get; private set; }

    /// <summary>Adds a joint's keys; key times must lie within the length. One track per joint.</summary>
    public void AddTrack(JointTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (track.LastKeyTime > Length + TimeTolerance)
        {
            throw new ArgumentOutOfRangeException(nameof(track), track.LastKeyTime, $"Joint '{track.JointName}' has keys after the end of state '{Name}' ({Length} s).");
        }

        foreach (var existing in _tracks)
        {
            if (existing.JointName == track.JointName)
            {
                throw new ArgumentException($"State '{Name}' already has a track for joint '{track.JointName}'.", nameof(track));
            }
        }

        _tracks.Add(IsLooping ? track.FoldedForLoop(Length) : track);
        TrackVersion++;
    }

    /// <summary>Adds an event; its moment must lie within the state (0 to the length, or 0 to 1 when normalised).</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        ArgumentException.ThrowIfNullOrEmpty(animationEvent.FunctionName);
        var seconds = animationEvent.TimeIsNormalized ? animationEvent.Time * Length : animationEvent.Time;
        if (!float.IsFinite(seconds) || seconds < -TimeTolerance || seconds > Length + TimeTolerance)
        {
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"Event '{animationEvent.FunctionName}' lies outside state '{Name}'.");
        }

        seconds = MathUtil.Clamp(seconds, 0f, Length);
        var index = _eventSeconds.Count;
        while (index > 0 && _eventSeconds[index - 1] > seconds)
        {
            index--;
        }

        _events.Insert(index, animationEvent);
        _eventSeconds.Insert(index, seconds);
    }

    public void AddEvent(float seconds, string functionName) => AddEvent(new AnimationEvent(seconds, functionName));

    /// <summary>Adds a way out of this state when a trigger is set; the first matching transition wins.</summary>
    public void AddTransition(AnimationTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        ArgumentException.ThrowIfNullOrEmpty(transition.Trigger);
        ArgumentException.ThrowIfNullOrEmpty(transition.TargetState);
        _transitions.Add(transition);
    }

    public void AddTransition(string trigger, string targetState, float fadeSeconds) =>
        AddTransition(new AnimationTransition(trigger, targetState, fadeSeconds));

    /// <summary>The moment of event <paramref name="index"/> in seconds of one pass.</summary>
    public float GetEventSeconds(int index) => _eventSeconds[index];

    public JointTrack? FindTrack(string jointName)
    {
        foreach (var track in _tracks)
        {
            if (track.JointName == jointName)
            {
                return track;
            }
        }

        return null;
    }

    public override string ToString() => $"AnimationState '{Name}' ({Length} s{(IsLooping ? ", loop" : string.Empty)})";
}
