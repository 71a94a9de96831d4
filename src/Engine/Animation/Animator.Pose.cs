/*
 * Gathers the joints that the states' tracks and the hand and look pass need into one list, then
 * builds a local pose over that list and writes it to the joints. Within Evaluate, EnsureBound
 * comes first, ComposePose fills _outputPose from the playback slots, and WritePose applies it
 * before the hand and look pass turns joints further. The pose buffers, _joints and
 * _drivesPosition share one joint index, which each entry's TrackJoints also points into, so Bind
 * rebuilds them together.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Kept across bindings: a joint bound again in the middle of an animation would otherwise take
    /// its animated placement as its rest pose.
    /// </summary>
    private readonly Dictionary<SceneObject, (Quaternion Rotation, Vector3 Position)> _restPoses = [];
    private readonly PoseBuffer _currentPose = new();
    private readonly PoseBuffer _sourcePose = new();
    /// <summary>
    /// The blend shown when CrossFade interrupted a running fade; it stands in for the source state
    /// while _sourceFrozen is set.
    /// </summary>
    private readonly PoseBuffer _frozenPose = new();
    private readonly PoseBuffer _outputPose = new();
    private readonly PoseBuffer _restPose = new();
    private SceneObject[] _joints = [];
    /// <summary>
    /// True where some state's track has position keys. WritePose sets only the rotation of the
    /// other joints, so a local position given to them elsewhere stays.
    /// </summary>
    private bool[] _drivesPosition = [];
    private Skeleton? _skeleton;
    private bool _bindDirty = true;
    /// <summary>
    /// False from a binding until the next ComposePose. In that time a CrossFade that interrupts
    /// another keeps the earlier source instead of freezing _outputPose.
    /// </summary>
    private bool _hasOutput;

    /// <summary>The joint names the animator looks for; set it before the first frame (setting it binds again).</summary>
    public RigDescription Rig
    {
        get;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            field = value;
            _bindDirty = true;
        }
    } = RigDescription.Standard;

    /// <summary>The joints below this object by name, as of the last binding.</summary>
    public Skeleton Skeleton
    {
        get
        {
            // Reading this can trigger a binding, which ends a running cross-fade.
            EnsureBound();
            return _skeleton!;
        }
    }

    /// <summary>How many joints the animator writes each frame.</summary>
    public int DrivenJointCount
    {
        get
        {
            EnsureBound();
            return _joints.Length;
        }
    }

    /// <summary>
    /// Looks the joints up again, after objects below the animator were added, renamed or replaced. A joint
    /// keeps the rest pose it had when first seen. Any cross-fade in progress ends.
    /// </summary>
    public void Rebind()
    {
        _bindDirty = true;
        EnsureBound();
    }

    /// <summary>
    /// Besides the dirty flag, compares each state's TrackVersion with the one it was bound at,
    /// since a changed track list no longer matches its TrackJoints map.
    /// </summary>
    private void EnsureBound()
    {
        if (!_bindDirty)
        {
            for (var i = 0; i < _entryList.Count; i++)
            {
                if (_entryList[i].BoundVersion != _entryList[i].State.TrackVersion)
                {
                    _bindDirty = true;
                    break;
                }
            }
        }

        if (_bindDirty)
        {
            Bind();
        }
    }

    private void Bind()
    {
        _bindDirty = false;
        _skeleton = Skeleton.Of(SceneObject);
        var joints = new List<SceneObject>();
        var indices = new Dictionary<SceneObject, int>();
        var drivesPosition = new List<bool>();

        // Gives a joint the next free index when first met and the same one afterwards, so states
        // that animate the same joint share a slot.
        int IndexOf(SceneObject joint)
        {
            if (!indices.TryGetValue(joint, out var index))
            {
                index = joints.Count;
                indices.Add(joint, index);
                joints.Add(joint);
                drivesPosition.Add(false);
            }

            return index;
        }

        foreach (var entry in _entryList)
        {
            var tracks = entry.State.Tracks;
            var map = new int[tracks.Count];
            for (var k = 0; k < tracks.Count; k++)
            {
                var joint = _skeleton.Find(tracks[k].JointName);
                // In the first state, three tracks on different joints with the second one missing
                // give [0, -1, 1]; Sample skips the -1.
                map[k] = joint == null ? -1 : IndexOf(joint);
                if (joint != null && tracks[k].HasPosition)
                {
                    drivesPosition[map[k]] = true;
                }
            }

            entry.TrackJoints = map;
            entry.BoundVersion = entry.State.TrackVersion;
        }

        // Listing these joints makes WritePose reset them before each hand and look pass, so its
        // turns do not add up from step to step.
        BindHandAndLook(_skeleton, joint => IndexOf(joint));

        _joints = [.. joints];
        _drivesPosition = [.. drivesPosition];
        _currentPose.Resize(_joints.Length);
        _sourcePose.Resize(_joints.Length);
        _frozenPose.Resize(_joints.Length);
        _outputPose.Resize(_joints.Length);
        _restPose.Resize(_joints.Length);
        for (var j = 0; j < _joints.Length; j++)
        {
            var joint = _joints[j];
            if (!_restPoses.TryGetValue(joint, out var rest))
            {
                rest = (joint.LocalRotation, joint.LocalPosition);
                _restPoses.Add(joint, rest);
            }

            _restPose.Rotations[j] = rest.Rotation;
            _restPose.Positions[j] = rest.Position;
        }

        // Indices may have moved, so poses composed earlier no longer fit the joints and a fade
        // cannot go on from them. The current slot keeps its time, so its state plays on.
        _hasOutput = false;
        if (_inTransition)
        {
            _inTransition = false;
            _source.Clear();
        }
    }

    private void ComposePose()
    {
        if (_current.Entry == null)
        {
            _outputPose.CopyFrom(_restPose);
            _hasOutput = true;
            return;
        }

        if (!_inTransition)
        {
            Sample(_current, _outputPose);
            _hasOutput = true;
            return;
        }

        Sample(_current, _currentPose);
        PoseBuffer from;
        if (_sourceFrozen)
        {
            from = _frozenPose;
        }
        else if (_source.Entry != null)
        {
            Sample(_source, _sourcePose);
            from = _sourcePose;
        }
        else
        {
            from = _restPose;
        }

        // CrossFade only starts fades longer than 0, so the division is sound. With 0.1 of 0.4
        // seconds elapsed the weight is 0.25; a fade begun by an event in this same step has
        // weight 0 and still shows the source pose.
        var weight = MathUtil.Clamp(_fadeElapsed / _fadeSeconds, 0f, 1f);
        var rotations = _outputPose.Rotations;
        var positions = _outputPose.Positions;
        for (var j = 0; j < rotations.Length; j++)
        {
            rotations[j] = Quaternion.Slerp(from.Rotations[j], _currentPose.Rotations[j], weight);
            positions[j] = Vector3.Lerp(from.Positions[j], _currentPose.Positions[j], weight);
        }

        _hasOutput = true;
    }

    private void Sample(PlaybackSlot slot, PoseBuffer pose)
    {
        var entry = slot.Entry!;
        var state = entry.State;
        var length = state.Length;
        float local;
        if (state.IsLooping)
        {
            // At time 5 in a loop of length 2, two whole passes (4) come off and local is 1. The
            // subtraction is done in double, so precision holds after many passes.
            local = (float)(slot.Time - (Math.Floor(slot.Time / length) * length));
            // Narrowing to float can round a time just short of the end up to length, which is the
            // start of the next pass.
            if (local >= length)
            {
                local = 0f;
            }
        }
        else
        {
            local = (float)Math.Min(slot.Time, length);
        }

        // Starting from rest returns joints without keys in this state to their rest pose, and
        // clears what the buffer held from an earlier sample.
        pose.CopyFrom(_restPose);
        var smooth = state.Interpolation == KeyInterpolation.Smooth;
        var tracks = state.Tracks;
        var map = entry.TrackJoints;
        for (var k = 0; k < map.Length; k++)
        {
            var j = map[k];
            if (j < 0)
            {
                continue;
            }

            var track = tracks[k];
            if (track.HasRotation)
            {
                pose.Rotations[j] = track.SampleRotation(local, length, state.IsLooping, smooth);
            }

            if (track.HasPosition)
            {
                pose.Positions[j] = track.SamplePosition(local, length, state.IsLooping, smooth);
            }
        }
    }

    private void WritePose()
    {
        var rotations = _outputPose.Rotations;
        var positions = _outputPose.Positions;
        for (var j = 0; j < _joints.Length; j++)
        {
            var joint = _joints[j];
            // A destroyed joint stays in the list until the next binding, so it is passed over
            // here.
            if (!joint.IsAlive || joint.IsDestroying)
            {
                continue;
            }

            if (_drivesPosition[j])
            {
                joint.SetLocalPositionAndRotation(positions[j], rotations[j]);
            }
            else
            {
                joint.LocalRotation = rotations[j];
            }
        }
    }
}
