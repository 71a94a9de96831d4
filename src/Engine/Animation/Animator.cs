using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// The character animator. It poses the joints below its object (found by name, see <see cref="Skeleton"/>)
/// from named <see cref="AnimationState"/>s, cross-fades between them over seconds, fires their events, follows
/// trigger transitions, and afterwards turns the arms toward hand targets and the head toward a look target.
/// <para>
/// Each frame, in its after-frame work: pending triggers, then time (scaled frame time x <see cref="Speed"/> x
/// the state's own speed), then events of the current state, then the pose is written, then the hand and look
/// pass. Joints that some state animates, and the arm, neck, spine and head joints, are written every frame:
/// where the current state has no keys they return to their rest pose (their placement when the animator
/// first bound). Switched off (<see cref="Component.Enabled"/>) it writes nothing, so the pose freezes,
/// time stands still and no event fires.
/// </para>
/// </summary>
public sealed partial class Animator : Component
{
    private readonly List<AnimationState> _states = [];
    private readonly Dictionary<string, StateEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<StateEntry> _entryList = [];
    private readonly PlaybackSlot _current = new();
    private readonly PlaybackSlot _source = new();
    private bool _inTransition;
    private bool _sourceFrozen;
    private float _fadeSeconds;
    private float _fadeElapsed;
    private int _stateVersion;
    private bool _evaluating;

    /// <summary>Playback rate of every state of this animator; 0 freezes the pose (the hand and look pass still runs).</summary>
    public float Speed
    {
        get;
        set => field = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The animator's speed is a finite number, 0 or more.");
    } = 1f;

    /// <summary>The state entered before the first frame when nothing was played yet; null means the first state added.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state playing, or being faded to; null before anything plays.</summary>
    public AnimationState? CurrentState => _current.Entry?.State;

    public string? CurrentStateName => _current.Entry?.State.Name;

    /// <summary>
    /// Seconds of the current state's own time since it was entered (scaled by the speeds). A one-shot state
    /// holds its last pose once this passes its length.
    /// </summary>
    public float StateTime => (float)_current.Time;

    /// <summary>
    /// The current state's time as a fraction of its length: in a loop the whole part counts the passes made
    /// (2.25 is a quarter into the third pass); a one-shot state has finished from 1 on.
    /// </summary>
    public float NormalizedTime => _current.Entry == null ? 0f : (float)(_current.Time / _current.Entry.State.Length);

    /// <summary>True while a cross-fade is blending toward <see cref="CurrentState"/>.</summary>
    public bool IsInTransition => _inTransition;

    /// <summary>How far the cross-fade has come, 0 to 1; 1 when there is none.</summary>
    public float TransitionProgress => _inTransition ? MathUtil.Clamp(_fadeElapsed / _fadeSeconds, 0f, 1f) : 1f;

    /// <summary>Adds a state; names are unique within an animator.</summary>
    public AnimationState AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var entry = new StateEntry(state);
        if (!_entries.TryAdd(state.Name, entry))
        {
            throw new ArgumentException($"The animator on '{SceneObject?.Name}' already has a state '{state.Name}'.", nameof(state));
        }

        _states.Add(state);
        _entryList.Add(entry);
        _bindDirty = true;
        return state;
    }

    public AnimationState? GetState(string name) => _entries.TryGetValue(name, out var entry) ? entry.State : null;

    public bool HasState(string name) => _entries.ContainsKey(name);

    /// <summary>True when <paramref name="name"/> is the current state (also while fading toward it).</summary>
    public bool IsInState(string name) => _current.Entry != null && _current.Entry.State.Name == name;

    /// <summary>
    /// Switches to the state at once, from <paramref name="normalizedTime"/> of its length, ending any
    /// cross-fade; playing the current state starts it over. An unknown name changes nothing and gives false.
    /// </summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        if (!_entries.TryGetValue(state, out var entry))
        {
            return false;
        }

        var start = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) * entry.State.Length : 0f;
        Enter(entry, start);
        _inTransition = false;
        _source.Clear();
        return true;
    }

    /// <summary>
    /// Blends from the pose shown now to <paramref name="state"/> (started from its beginning) over
    /// <paramref name="fadeSeconds"/> seconds of animator time. Without a fade in progress the state being
    /// left keeps playing under the blend; interrupting a fade blends on from the pose it had reached. Fading to
    /// the current state changes nothing, so repeated calls do not restart it. A fade of 0 or less is
    /// <see cref="Play"/>. An unknown name changes nothing and gives false.
    /// </summary>
    public bool CrossFade(string state, float fadeSeconds)
    {
        if (!_entries.TryGetValue(state, out var entry))
        {
            return false;
        }

        if (_current.Entry == entry)
        {
            return true;
        }

        if (!(fadeSeconds > 0f) || _current.Entry == null)
        {
            return Play(state);
        }

        if (_inTransition && _hasOutput)
        {
            _frozenPose.CopyFrom(_outputPose);
            _sourceFrozen = true;
        }
        else if (!_inTransition)
        {
            _source.CopyFrom(_current);
            _sourceFrozen = false;
        }

        Enter(entry, 0f);
        _inTransition = true;
        _fadeSeconds = fadeSeconds;
        _fadeElapsed = 0f;
        return true;
    }

    /// <summary>
    /// Runs one step of the animator now: triggers, <paramref name="deltaSeconds"/> of time (before
    /// <see cref="Speed"/>), events, the pose and the hand and look pass. The frame loop calls it with the
    /// frame time, so a call of your own adds a step to that frame's; call it with 0 to show a pose at once.
    /// Does nothing while switched off.
    /// </summary>
    public void Evaluate(float deltaSeconds)
    {
        if (!Enabled || _evaluating || !IsAlive)
        {
            return;
        }

        _evaluating = true;
        try
        {
            EnsureBound();
            ApplyTriggers();

            var step = float.IsFinite(deltaSeconds) && deltaSeconds > 0f ? deltaSeconds * Speed : 0f;
            if (_inTransition)
            {
                if (!_sourceFrozen && _source.Entry != null)
                {
                    _source.Time += step * _source.Entry.State.Speed;
                }

                _fadeElapsed += step;
                if (_fadeElapsed >= _fadeSeconds)
                {
                    _inTransition = false;
                    _source.Clear();
                }
            }

            if (_current.Entry != null)
            {
                _current.Time += step * _current.Entry.State.Speed;
                FireEvents();
            }

            // An event may have switched the animator off: then this frame's pose is not written either.
            if (!Enabled || !IsAlive)
            {
                return;
            }

            ComposePose();
            WritePose();
            RunHandAndLookPass();
        }
        finally
        {
            _evaluating = false;
        }
    }

    protected internal override void OnStart()
    {
        if (_current.Entry == null && _states.Count > 0)
        {
            Play(DefaultState ?? _states[0].Name);
        }
    }

    protected internal override void OnAfterUpdate() => Evaluate(Clock.DeltaTime);

    private void Enter(StateEntry entry, float startSeconds)
    {
        _current.Entry = entry;
        _current.Time = startSeconds;

        // Events at the very moment of entry fire too.
        _current.Processed = startSeconds - 1e-6;
        _stateVersion++;
    }

    private sealed class StateEntry(AnimationState state)
    {
        public AnimationState State { get; } = state;

        /// <summary>For each track of the state, the driven joint it poses, or -1 when the skeleton lacks it.</summary>
        public int[] TrackJoints { get; set; } = [];

        public int BoundVersion { get; set; } = -1;
    }

    private sealed class PlaybackSlot
    {
        public StateEntry? Entry { get; set; }

        /// <summary>Seconds of the state's own time, counting every pass of a loop.</summary>
        public double Time { get; set; }

        /// <summary>Events up to this time have fired.</summary>
        public double Processed { get; set; }

        public void CopyFrom(PlaybackSlot other)
        {
            Entry = other.Entry;
            Time = other.Time;
            Processed = other.Processed;
        }

        public void Clear()
        {
            Entry = null;
            Time = 0;
            Processed = 0;
        }
    }
}
