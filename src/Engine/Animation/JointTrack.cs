/*
 * Stores one joint's keys as parallel arrays of times and values, and samples them through
 * KeyCurve. The public constructors check and copy their input, while the private one takes arrays
 * already checked by an earlier track. A track for a looping state has to go through FoldedForLoop
 * before sampling, because KeyCurve repeats the keys every length and a key at the length would
 * fall on the next pass's key at 0.
 */
using System.Numerics;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// The keys of one joint in one state: local rotations, and optionally local positions, each with its own key
/// times in seconds (strictly increasing, from 0). A channel without keys leaves that part of the joint at
/// its rest pose. Immutable once made; <see cref="PoseClipBuilder"/> makes these from compact calls.
/// </summary>
public sealed class JointTrack
{
    /// <summary>
    /// Entry i of a times array belongs to entry i of its values array. The times stay strictly
    /// increasing because KeyCurve finds its keys by binary search.
    /// </summary>
    private readonly float[] _rotationTimes;
    private readonly Vector4[] _rotations;
    private readonly float[] _positionTimes;
    private readonly Vector4[] _positions;

    public JointTrack(string jointName, ReadOnlySpan<float> rotationTimes, ReadOnlySpan<Quaternion> rotations)
        : this(jointName, rotationTimes, rotations, [], [])
    {
    }

    public JointTrack(string jointName, ReadOnlySpan<float> rotationTimes, ReadOnlySpan<Quaternion> rotations, ReadOnlySpan<float> positionTimes, ReadOnlySpan<Vector3> positions)
    {
        ArgumentException.ThrowIfNullOrEmpty(jointName);
        // A channel may be empty as long as both its times and its values are.
        CheckTimes(jointName, "rotation", rotationTimes, rotations.Length);
        CheckTimes(jointName, "position", positionTimes, positions.Length);
        JointName = jointName;
        _rotationTimes = rotationTimes.ToArray();
        _rotations = new Vector4[rotations.Length];
        for (var i = 0; i < rotations.Length; i++)
        {
            var q = rotations[i];
            // A squared length under 1e-12 means a length under 1e-6, too short to normalise into
            // a meaningful direction. So (0, 0, 0, 0) is refused, while (0, 0, 0, 2) is stored as
            // (0, 0, 0, 1).
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException($"Rotation key {i} of joint '{jointName}' is not a rotation.", nameof(rotations));
            }

            _rotations[i] = KeyCurve.FromQuaternion(Quaternion.Normalize(q));
        }

        _positionTimes = positionTimes.ToArray();
        _positions = new Vector4[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"Position key {i} of joint '{jointName}' is not finite.", nameof(positions));
            }

            _positions[i] = new Vector4(p, 0f);
        }
    }

    /// <summary>
    /// Keeps the given arrays without copying or checking. A folded track can therefore share a
    /// channel's arrays with its source, which works only while nothing writes to them after
    /// construction.
    /// </summary>
    private JointTrack(string jointName, float[] rotationTimes, Vector4[] rotations, float[] positionTimes, Vector4[] positions)
    {
        JointName = jointName;
        _rotationTimes = rotationTimes;
        _rotations = rotations;
        _positionTimes = positionTimes;
        _positions = positions;
    }

    public string JointName { get; }

    public bool HasRotation => _rotations.Length > 0;

    public bool HasPosition => _positions.Length > 0;

    public int RotationKeyCount => _rotations.Length;

    public int PositionKeyCount => _positions.Length;

    /// <summary>The latest key time of either channel.</summary>
    public float LastKeyTime => MathF.Max(HasRotation ? _rotationTimes[^1] : 0f, HasPosition ? _positionTimes[^1] : 0f);

    public float GetRotationKeyTime(int index) => _rotationTimes[index];

    /// <summary>
    /// Gives the normalised key, which can differ from the quaternion passed in.
    /// </summary>
    public Quaternion GetRotationKey(int index) => KeyCurve.ToQuaternion(_rotations[index]);

    public float GetPositionKeyTime(int index) => _positionTimes[index];

    public Vector3 GetPositionKey(int index) => new(_positions[index].X, _positions[index].Y, _positions[index].Z);

    /// <summary>
    /// Needs at least one rotation key, as KeyCurve has nothing to read in an empty channel and
    /// throws; HasRotation tells beforehand. The same holds for SamplePosition and HasPosition.
    /// </summary>
    internal Quaternion SampleRotation(float time, float length, bool loop, bool smooth) =>
        KeyCurve.ToQuaternion(KeyCurve.Sample(_rotationTimes, _rotations, time, length, loop, smooth, rotation: true));

    internal Vector3 SamplePosition(float time, float length, bool loop, bool smooth)
    {
        var v = KeyCurve.Sample(_positionTimes, _positions, time, length, loop, smooth, rotation: false);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// In a loop the pose at the length is the pose at 0: a key at the length becomes the key at 0, or is
    /// dropped when there is one already.
    /// </summary>
    internal JointTrack FoldedForLoop(float length)
    {
        // The channels have their own key times, so one may need folding while the other keeps its
        // arrays.
        var rotationsFold = NeedsFold(_rotationTimes, length);
        var positionsFold = NeedsFold(_positionTimes, length);
        if (!rotationsFold && !positionsFold)
        {
            return this;
        }

        var (rotationTimes, rotations) = rotationsFold ? Fold(_rotationTimes, _rotations, length) : (_rotationTimes, _rotations);
        var (positionTimes, positions) = positionsFold ? Fold(_positionTimes, _positions, length) : (_positionTimes, _positions);
        return new JointTrack(JointName, rotationTimes, rotations, positionTimes, positions);
    }

    /// <summary>
    /// Times increase, so looking at the last key is enough.
    /// </summary>
    private static bool NeedsFold(float[] times, float length) => times.Length > 0 && times[^1] >= length - AnimationState.TimeTolerance;

    private static (float[] Times, Vector4[] Values) Fold(float[] times, Vector4[] values, float length)
    {
        var last = times.Length - 1;
        // A first key at 0 already gives the pose where the loop closes, so the last one is
        // dropped: with length 0.6, times 0, 0.3, 0.6 become 0, 0.3. A lone key is moved to 0
        // instead, since dropping it would empty the channel.
        if (times[0] <= AnimationState.TimeTolerance || last == 0)
        {
            if (last == 0)
            {
                return ([0f], [values[0]]);
            }

            return (times[..last], values[..last]);
        }

        // No key at 0 here, so the last value moves to the front and the others shift up by one:
        // with length 0.6, times 0.2, 0.6 become 0, 0.2, and the value from 0.6 now sits at 0. The
        // key count stays the same.
        var foldedTimes = new float[times.Length];
        var foldedValues = new Vector4[values.Length];
        foldedTimes[0] = 0f;
        foldedValues[0] = values[last];
        Array.Copy(times, 0, foldedTimes, 1, last);
        Array.Copy(values, 0, foldedValues, 1, last);
        return (foldedTimes, foldedValues);
    }

    private static void CheckTimes(string jointName, string channel, ReadOnlySpan<float> times, int valueCount)
    {
        if (times.Length != valueCount)
        {
            throw new ArgumentException($"Joint '{jointName}' has {times.Length} {channel} key times for {valueCount} values.");
        }

        for (var i = 0; i < times.Length; i++)
        {
            // Equal times are refused as well, so 0, 0.2, 0.2 fails at key 2. The first key may
            // lie later than 0.
            if (!float.IsFinite(times[i]) || times[i] < 0f || (i > 0 && times[i] <= times[i - 1]))
            {
                throw new ArgumentException($"The {channel} key times of joint '{jointName}' must be finite, from 0 and strictly increasing (key {i} is {times[i]}).");
            }
        }
    }
}
