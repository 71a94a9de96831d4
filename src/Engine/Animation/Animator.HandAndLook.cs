using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Animation;

public sealed partial class Animator
{
    private readonly HandGoal[] _hands = [new(), new()];
    private readonly SceneObject?[] _upperArms = new SceneObject?[2];
    private readonly SceneObject?[] _forearms = new SceneObject?[2];
    private readonly SceneObject?[] _handJoints = new SceneObject?[2];
    private SceneObject? _head;
    private SceneObject? _neck;
    private SceneObject? _spine;
    private Vector3 _headLookAxis = Vector3.UnitZ;
    private SceneObject? _lookObject;
    private Vector3 _lookPoint;
    private bool _hasLookPoint;
    private float _lookWeight;

    /// <summary>The head turns at most this many degrees away from its posed direction toward a look target.</summary>
    public float MaxLookDegrees { get; set; } = 70f;

    /// <summary>The part of a look turn the spine takes, 0 to 1 (0 by default).</summary>
    public float LookSpineShare { get; set; }

    /// <summary>The part of a look turn the neck takes, 0 to 1; the head takes what the spine and neck leave.</summary>
    public float LookNeckShare { get; set; } = 0.4f;

    /// <summary>
    /// The way elbows bend, in this object's local space, used when the posed arm is too straight to tell.
    /// </summary>
    public Vector3 ElbowHint { get; set; } = new(0f, -1f, -1f);

    public float LookWeight => _lookWeight;

    /// <summary>
    /// Pulls a hand toward <paramref name="target"/>'s world position and rotation, both with
    /// <paramref name="weight"/> (0 to 1). Null, or a target destroyed since, releases the hand.
    /// </summary>
    public void SetHandTarget(Hand hand, SceneObject? target, float weight) => SetHandTarget(hand, target, weight, weight);

    /// <summary>
    /// Pulls a hand toward <paramref name="target"/>: its position with <paramref name="positionWeight"/> (the
    /// arm bends to reach it), the hand's world rotation toward the target's with <paramref name="rotationWeight"/>.
    /// </summary>
    public void SetHandTarget(Hand hand, SceneObject? target, float positionWeight, float rotationWeight)
    {
        var goal = _hands[(int)hand];
        goal.Target = target;
        goal.HasPoint = false;
        goal.PositionWeight = Weight(positionWeight);
        goal.RotationWeight = Weight(rotationWeight);
    }

    /// <summary>Pulls a hand toward a fixed world position and rotation.</summary>
    public void SetHandTarget(Hand hand, Vector3 position, Quaternion rotation, float positionWeight, float rotationWeight)
    {
        var goal = _hands[(int)hand];
        goal.Target = null;
        goal.HasPoint = true;
        goal.Point = position;
        goal.PointRotation = rotation;
        goal.PositionWeight = Weight(positionWeight);
        goal.RotationWeight = Weight(rotationWeight);
    }

    public float GetHandPositionWeight(Hand hand) => _hands[(int)hand].PositionWeight;

    public float GetHandRotationWeight(Hand hand) => _hands[(int)hand].RotationWeight;

    public SceneObject? GetHandTarget(Hand hand) => _hands[(int)hand].Target;

    /// <summary>Turns the head toward <paramref name="target"/>'s world position with <paramref name="weight"/> (0 to 1); null stops looking.</summary>
    public void SetLookTarget(SceneObject? target, float weight)
    {
        _lookObject = target;
        _hasLookPoint = false;
        _lookWeight = Weight(weight);
    }

    /// <summary>Turns the head toward a fixed world point.</summary>
    public void SetLookTarget(Vector3 point, float weight)
    {
        _lookObject = null;
        _lookPoint = point;
        _hasLookPoint = true;
        _lookWeight = Weight(weight);
    }

    private static float Weight(float value) => float.IsFinite(value) ? MathUtil.Clamp(value, 0f, 1f) : 0f;

    private void BindHandAndLook(Skeleton skeleton, Func<SceneObject, int> drive)
    {
        var rig = Rig;
        for (var side = 0; side < 2; side++)
        {
            var hand = (Hand)side;
            _upperArms[side] = skeleton.Find(rig.UpperArmOf(hand));
            _forearms[side] = skeleton.Find(rig.ForearmOf(hand));
            _handJoints[side] = skeleton.Find(rig.HandOf(hand));
            if (_upperArms[side] == null || _forearms[side] == null || _handJoints[side] == null)
            {
                _upperArms[side] = _forearms[side] = _handJoints[side] = null;
                continue;
            }

            drive(_upperArms[side]!);
            drive(_forearms[side]!);
            drive(_handJoints[side]!);
        }

        _head = skeleton.Find(rig.Head);
        _neck = skeleton.Find(rig.Neck);
        _spine = skeleton.Find(rig.Spine);
        if (_head == null)
        {
            return;
        }

        drive(_head);
        if (_neck != null)
        {
            drive(_neck);
        }

        if (_spine != null)
        {
            drive(_spine);
        }

        // The head looks where the character faces in the rest pose, whatever its own axes are.
        _headLookAxis = Vector3.Transform(SceneObject.Forward, Quaternion.Inverse(_head.Rotation)).Normalized();
        if (_headLookAxis == Vector3.Zero)
        {
            _headLookAxis = Vector3.UnitZ;
        }
    }

    private void RunHandAndLookPass()
    {
        var components = SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IHandAndLookPass pass && components[i].IsActiveAndEnabled)
            {
                pass.OnHandAndLookPass(this);
            }
        }

        // Look first: turning the spine moves the shoulders the hands then reach from.
        ApplyLook();
        ApplyHand(0);
        ApplyHand(1);
    }

    private void ApplyHand(int side)
    {
        var goal = _hands[side];
        var upper = _upperArms[side];
        var fore = _forearms[side];
        var hand = _handJoints[side];
        if (upper == null || fore == null || hand == null || (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f))
        {
            return;
        }

        Vector3 targetPosition;
        Quaternion targetRotation;
        if (goal.HasPoint)
        {
            targetPosition = goal.Point;
            targetRotation = goal.PointRotation;
        }
        else if (goal.Target != null && goal.Target.IsAlive && !goal.Target.IsDestroying)
        {
            targetPosition = goal.Target.Position;
            targetRotation = goal.Target.Rotation;
        }
        else
        {
            return;
        }

        if (goal.PositionWeight > 0f)
        {
            var reach = Vector3.Lerp(hand.Position, targetPosition, goal.PositionWeight);
            TwoBoneReach.Solve(upper, fore, hand, reach, SceneObject.TransformDirection(ElbowHint));
        }

        if (goal.RotationWeight > 0f)
        {
            hand.Rotation = Quaternion.Slerp(hand.Rotation, targetRotation, goal.RotationWeight);
        }
    }

    private void ApplyLook()
    {
        var head = _head;
        if (head == null || _lookWeight <= 0f)
        {
            return;
        }

        Vector3 target;
        if (_hasLookPoint)
        {
            target = _lookPoint;
        }
        else if (_lookObject != null && _lookObject.IsAlive && !_lookObject.IsDestroying)
        {
            target = _lookObject.Position;
        }
        else
        {
            return;
        }

        var posed = Vector3.Transform(_headLookAxis, head.Rotation);
        var weight = _lookWeight;
        var spineShare = _spine != null && _spine != head ? MathUtil.Clamp(LookSpineShare, 0f, 1f) : 0f;
        var neckShare = _neck != null && _neck != head ? MathUtil.Clamp(LookNeckShare, 0f, 1f - spineShare) : 0f;

        // Each joint turns a part of what is left, so that together they cover the weighted turn.
        var covered = 0f;
        covered = TurnPart(_spine, spineShare * weight, covered, target, posed);
        covered = TurnPart(_neck, neckShare * weight, covered, target, posed);
        TurnPart(head, weight - covered, covered, target, posed);
    }

    private float TurnPart(SceneObject? joint, float part, float covered, Vector3 target, Vector3 posed)
    {
        if (joint == null || part <= 0f)
        {
            return covered;
        }

        var remaining = 1f - covered;
        var fraction = remaining > 1e-6f ? Math.Min(1f, part / remaining) : 1f;
        var head = _head!;
        var desired = ClampLook(posed, target - head.Position);
        var current = Vector3.Transform(_headLookAxis, head.Rotation);
        var turn = Rotations.FromToRotation(current, desired);
        joint.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, fraction) * joint.Rotation;
        return covered + part;
    }

    private Vector3 ClampLook(Vector3 posed, Vector3 toTarget)
    {
        var direction = toTarget.Normalized();
        if (direction == Vector3.Zero)
        {
            return posed;
        }

        var limit = MathUtil.Clamp(MaxLookDegrees, 0f, 180f);
        var angle = Vectors.Angle(posed, direction);
        if (angle <= limit)
        {
            return direction;
        }

        var axis = Vector3.Cross(posed, direction);
        if (axis.LengthSquared() < 1e-10f)
        {
            // Straight behind: turn over the head's own up.
            axis = Vector3.Transform(Vector3.UnitY, _head!.Rotation);
        }

        return Vector3.Transform(posed, Rotations.AngleAxis(limit, axis));
    }

    private sealed class HandGoal
    {
        public SceneObject? Target { get; set; }

        public bool HasPoint { get; set; }

        public Vector3 Point { get; set; }

        public Quaternion PointRotation { get; set; } = Quaternion.Identity;

        public float PositionWeight { get; set; }

        public float RotationWeight { get; set; }
    }
}
