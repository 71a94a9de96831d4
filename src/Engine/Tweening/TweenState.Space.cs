using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tweening;

internal sealed partial class TweenState
{
    /// <summary>Makes the parent's placement cache when the tween is made, so that no update allocates it.</summary>
    internal void PrepareWorldSpace() => _extras.Placement ??= new ParentPlacement();

    private ParentPlacement PlacementOf(SceneObject parent)
    {
        var placement = _extras.Placement!;
        placement.Refresh(parent);
        return placement;
    }

    private void SetWorldPosition(Vector3 position)
    {
        var parent = Object!.Parent;
        Object.LocalPosition = parent == null ? position : Vector3.Transform(position, PlacementOf(parent).WorldToLocal);
    }

    private Quaternion GetWorldRotation()
    {
        var parent = Object!.Parent;
        return parent == null ? Object.LocalRotation : Quaternion.Normalize(PlacementOf(parent).Rotation * Object.LocalRotation);
    }

    private void SetWorldRotation(Quaternion rotation)
    {
        var parent = Object!.Parent;
        Object.LocalRotation = parent == null ? rotation : PlacementOf(parent).RotationInverse * rotation;
    }

    /// <summary><see cref="SetWorldRotation"/> for a rotation within rounding of unit length, brought back to it more cheaply than by the setter.</summary>
    private void SetUnitWorldRotation(Quaternion rotation)
    {
        var target = Object!;
        var parent = target.Parent;
        target.SetUnitLocalRotation(TurnMath.Renormalize(parent == null ? rotation : PlacementOf(parent).RotationInverse * rotation));
    }

    // A rotation is the start plus a turn about one axis, and so is a turn by Euler angles about a single
    // axis: one sine and cosine per frame instead of a slerp's four or an Euler conversion's six.

    /// <summary>Prepares the shortest arc from <see cref="FromRotation"/> to <see cref="ToRotation"/>.</summary>
    private void BeginArc()
    {
        if (_extras.Placement != null)
        {
            _extras.Placement.HasStartBelow = false;
        }

        var to = ToRotation;
        if (Quaternion.Dot(FromRotation, to) < 0f)
        {
            to = Quaternion.Negate(to);
        }

        var delta = Quaternion.Conjugate(FromRotation) * to;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sine = axis.Length();
        if (sine < 1e-7f)
        {
            _values.RotationAxis = Vector3.UnitY;
            _values.Angle = 0f;
            return;
        }

        _values.RotationAxis = axis / sine;
        _values.Angle = 2f * MathF.Atan2(sine, delta.W);
    }

    private Quaternion ArcAt(float f)
    {
        if (f == 1f)
        {
            return ToRotation;
        }

        var (sin, cos) = TurnMath.SinCos(0.5f * _values.Angle * f);
        return FromRotation * new Quaternion(_values.RotationAxis * sin, cos);
    }

    /// <summary>
    /// The arc at <paramref name="f"/> in world space. Below a parent the start is taken into the parent's space once
    /// while the parent stays put, and the arc's turn put onto that: one product a frame rather than two.
    /// </summary>
    private void ArcInWorld(float f)
    {
        var target = Object!;
        var parent = target.Parent;
        if (parent == null || f == 1f)
        {
            SetUnitWorldRotation(ArcAt(f));
            return;
        }

        var placement = PlacementOf(parent);
        if (!placement.HasStartBelow)
        {
            placement.StartBelow = Quaternion.Normalize(placement.RotationInverse * FromRotation);
            placement.HasStartBelow = true;
        }

        var (sin, cos) = TurnMath.SinCos(0.5f * _values.Angle * f);
        // Unlike a turn, an arc is worked out afresh from its start each frame, so its rounding never adds up: the
        // product of two unit quaternions is left as it is, within a few ulp of unit length.
        target.SetUnitLocalRotation(placement.StartBelow * new Quaternion(_values.RotationAxis * sin, cos));
    }

    private void BeginTurn()
    {
        AppliedTurn = Quaternion.Identity;
        var e = TurnEuler;
        _values.SingleAxisTurn = true;
        if (e.Y == 0f && e.Z == 0f)
        {
            _values.RotationAxis = Vector3.UnitX;
            _values.Axis = 0;
            _values.Angle = e.X * MathUtil.Deg2Rad;
        }
        else if (e.X == 0f && e.Z == 0f)
        {
            _values.RotationAxis = Vector3.UnitY;
            _values.Axis = 1;
            _values.Angle = e.Y * MathUtil.Deg2Rad;
        }
        else if (e.X == 0f && e.Y == 0f)
        {
            _values.RotationAxis = Vector3.UnitZ;
            _values.Axis = 2;
            _values.Angle = e.Z * MathUtil.Deg2Rad;
        }
        else
        {
            _values.SingleAxisTurn = false;
            return;
        }

        _values.AppliedAngle = 0f;
    }

    // About a single axis, what was applied and what is due are turns about the same axis, so taking back the
    // one and putting on the other is one turn by the difference of their angles: one half-angle sine and
    // cosine instead of a turn built and a product taken back. Other turns of the object made meanwhile (another
    // tween, the game) are kept either way.

    /// <summary>The difference between the turn due at <paramref name="f"/> and what was applied, as a half-angle sine and cosine.</summary>
    private (float Sin, float Cos) StepTurn(float f)
    {
        var angle = _values.Angle * f;
        var step = angle - _values.AppliedAngle;
        _values.AppliedAngle = angle;
        return TurnMath.SinCos(0.5f * step);
    }

    private void TurnAboutLocalAxis(float f)
    {
        var (sin, cos) = StepTurn(f);
        var target = Object!;
        target.SetUnitLocalRotation(TurnMath.Renormalize(TurnMath.TurnAboutOwnAxis(target.LocalRotation, _values.Axis, sin, cos)));
    }

    private void TurnAboutWorldAxis(float f)
    {
        var (sin, cos) = StepTurn(f);
        var target = Object!;
        var parent = target.Parent;

        // A turn about a world axis is, below the parent, a turn about that axis seen from the parent.
        var axis = parent == null ? _values.RotationAxis : Vector3.Transform(_values.RotationAxis, PlacementOf(parent).RotationInverse);
        target.SetUnitLocalRotation(TurnMath.Renormalize(new Quaternion(axis * sin, cos) * target.LocalRotation));
    }
}
