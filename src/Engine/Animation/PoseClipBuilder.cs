using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// Authors an <see cref="AnimationState"/> in a few lines of code: keys per joint (Euler degrees applied z,
/// x, y, or quaternions; local positions), sine cycles for gaits, events and trigger transitions.
/// <code>
/// var run = new PoseClipBuilder("Run", 0.6f, loop: true)
///     .Swing(rig.LeftUpperLeg, new Vector3(-10, 0, 0), new Vector3(40, 0, 0))
///     .Swing(rig.RightUpperLeg, new Vector3(-10, 0, 0), new Vector3(40, 0, 0), phase: 0.5f)
///     .Bob(rig.Hips, new Vector3(0, 1, 0), new Vector3(0, 0.05f, 0), cycles: 2)
///     .Build();
/// </code>
/// Keys of one joint merge by time, later calls replacing earlier keys at the same moment. Keep neighbouring
/// rotation keys less than 180 degrees apart: the pose turns the short way between them.
/// </summary>
public sealed class PoseClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<string> _jointOrder = [];
    private readonly Dictionary<string, SortedList<float, Quaternion>> _rotations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SortedList<float, Vector3>> _positions = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> _events = [];
    private readonly List<AnimationTransition> _transitions = [];
    private float _speed = 1f;
    private KeyInterpolation _interpolation = KeyInterpolation.Smooth;

    /// <param name="name">The state's name.</param>
    /// <param name="length">Seconds of one pass.</param>
    /// <param name="loop">Whether it repeats; a one-shot state holds its last pose.</param>
    public PoseClipBuilder(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 1e-3f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' needs a length of at least 0.001 s.");
        }

        _name = name;
        _length = length;
        _loop = loop;
    }

    /// <summary>Keys per cycle that <see cref="Swing"/> and <see cref="Bob"/> lay down (at least 4).</summary>
    public int SamplesPerCycle
    {
        get;
        set => field = Math.Max(4, value);
    } = 8;

    public PoseClipBuilder Speed(float speed)
    {
        _speed = speed;
        return this;
    }

    public PoseClipBuilder Linear()
    {
        _interpolation = KeyInterpolation.Linear;
        return this;
    }

    public PoseClipBuilder Smooth()
    {
        _interpolation = KeyInterpolation.Smooth;
        return this;
    }

    /// <summary>A rotation key in local Euler degrees at <paramref name="time"/> seconds.</summary>
    public PoseClipBuilder Key(float time, string joint, Vector3 euler) => Key(time, joint, Rotations.FromEuler(euler));

    /// <summary>A local rotation key at <paramref name="time"/> seconds.</summary>
    public PoseClipBuilder Key(float time, string joint, Quaternion rotation)
    {
        CheckTime(time, joint);
        RotationKeys(joint)[time] = rotation;
        return this;
    }

    /// <summary>A local position key at <paramref name="time"/> seconds.</summary>
    public PoseClipBuilder KeyPosition(float time, string joint, Vector3 localPosition)
    {
        CheckTime(time, joint);
        PositionKeys(joint)[time] = localPosition;
        return this;
    }

    /// <summary>The same local rotation for the whole state.</summary>
    public PoseClipBuilder Hold(string joint, Vector3 euler) => Key(0f, joint, euler);

    /// <summary>Several joints' rotations at one moment: pairs of joint name and local Euler degrees.</summary>
    public PoseClipBuilder Pose(float time, params (string Joint, Vector3 Euler)[] joints)
    {
        foreach (var (joint, euler) in joints)
        {
            Key(time, joint, euler);
        }

        return this;
    }

    /// <summary>
    /// A sine swing of a joint's rotation: Euler degrees center + amplitude x sin(2 pi (cycles x t / length +
    /// phase)), <paramref name="phase"/> in cycles (0.5 is the opposite leg), <paramref name="cycles"/> whole
    /// swings per pass so a loop closes.
    /// </summary>
    public PoseClipBuilder Swing(string joint, Vector3 centerEuler, Vector3 amplitudeEuler, float phase = 0f, int cycles = 1)
    {
        var samples = SampleCount(cycles);
        for (var i = 0; i < samples; i++)
        {
            var time = i * _length / (_loop ? samples : samples - 1);
            Key(time, joint, centerEuler + (amplitudeEuler * Wave(time, phase, cycles)));
        }

        return this;
    }

    /// <summary>A sine bob of a joint's local position: center + amplitude x sin(...), as in <see cref="Swing"/>.</summary>
    public PoseClipBuilder Bob(string joint, Vector3 centerPosition, Vector3 amplitude, float phase = 0f, int cycles = 1)
    {
        var samples = SampleCount(cycles);
        for (var i = 0; i < samples; i++)
        {
            var time = i * _length / (_loop ? samples : samples - 1);
            KeyPosition(time, joint, centerPosition + (amplitude * Wave(time, phase, cycles)));
        }

        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> at <paramref name="time"/> seconds into the state.</summary>
    public PoseClipBuilder Event(float time, string functionName)
    {
        _events.Add(new AnimationEvent(time, functionName));
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> at a fraction (0 to 1) of the state's length.</summary>
    public PoseClipBuilder EventAtFraction(float fraction, string functionName)
    {
        _events.Add(AnimationEvent.AtFraction(fraction, functionName));
        return this;
    }

    public PoseClipBuilder Event(AnimationEvent animationEvent)
    {
        _events.Add(animationEvent);
        return this;
    }

    /// <summary>Leaves for <paramref name="targetState"/> with a fade when <paramref name="trigger"/> is set.</summary>
    public PoseClipBuilder Transition(string trigger, string targetState, float fadeSeconds)
    {
        _transitions.Add(new AnimationTransition(trigger, targetState, fadeSeconds));
        return this;
    }

    /// <summary>A new state with everything added so far; the builder can go on to make variants.</summary>
    public AnimationState Build()
    {
        var state = new AnimationState(_name, _length, _loop) { Speed = _speed, Interpolation = _interpolation };
        foreach (var joint in _jointOrder)
        {
            var rotations = _rotations.GetValueOrDefault(joint);
            var positions = _positions.GetValueOrDefault(joint);
            state.AddTrack(new JointTrack(
                joint,
                rotations == null ? [] : [.. rotations.Keys],
                rotations == null ? [] : [.. rotations.Values],
                positions == null ? [] : [.. positions.Keys],
                positions == null ? [] : [.. positions.Values]));
        }

        foreach (var animationEvent in _events)
        {
            state.AddEvent(animationEvent);
        }

        foreach (var transition in _transitions)
        {
            state.AddTransition(transition);
        }

        return state;
    }

    private float Wave(float time, float phase, int cycles) =>
        MathF.Sin(2f * MathF.PI * ((cycles * time / _length) + phase));

    private int SampleCount(int cycles)
    {
        if (cycles < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(cycles), cycles, "A swing needs at least one whole cycle per pass.");
        }

        // A loop's key at the length is its key at 0, so it is left out; a one-shot needs it.
        return (SamplesPerCycle * cycles) + (_loop ? 0 : 1);
    }

    private void CheckTime(float time, string joint)
    {
        ArgumentException.ThrowIfNullOrEmpty(joint);
        if (!float.IsFinite(time) || time < 0f || time > _length + AnimationState.TimeTolerance)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"A key of joint '{joint}' lies outside state '{_name}' (0 to {_length} s).");
        }
    }

    private SortedList<float, Quaternion> RotationKeys(string joint)
    {
        if (!_rotations.TryGetValue(joint, out var keys))
        {
            keys = [];
            _rotations.Add(joint, keys);
            AddJoint(joint);
        }

        return keys;
    }

    private SortedList<float, Vector3> PositionKeys(string joint)
    {
        if (!_positions.TryGetValue(joint, out var keys))
        {
            keys = [];
            _positions.Add(joint, keys);
            AddJoint(joint);
        }

        return keys;
    }

    private void AddJoint(string joint)
    {
        if (!_jointOrder.Contains(joint))
        {
            _jointOrder.Add(joint);
        }
    }
}
