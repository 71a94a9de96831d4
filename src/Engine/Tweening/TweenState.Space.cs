using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tweening;

internal sealed partial class TweenState
{
    private ParentPlacement? _parentPlacement;

    // A rotation is the start plus a turn about one axis, and so is a turn by Euler angles about a single
    // axis: one sine and cosine per frame instead of a slerp's four or an Euler conversion's six.
    private Vector3 _axis;
    private float _angle;
    private bool _singleAxisTurn;

    private void ResetSpace()
    {
        _parentPlacement?.Clear();
        _axis = default;
        _angle = 0f;
        _singleAxisTurn = false;
    }

    /// <summary>Makes the parent's placement cache when the tween is made, so that no update allocates it.</summary>
    internal void PrepareWorldSpace() => _parentPlacement ??= new ParentPlacement();

    private ParentPlacement PlacementOf(SceneObject parent)
    {
        _parentPlacement!.Refresh(parent);
        return _parentPlacement;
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

    /// <summary>Prepares the shortest arc from <see cref="FromRotation"/> to <see cref="ToRotation"/>.</summary>
    private void BeginArc()
    {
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
            _axis = Vector3.UnitY;
            _angle = 0f;
            return;
        }

        _axis = axis / sine;
        _angle = 2f * MathF.Atan2(sine, delta.W);
    }

    private Quaternion ArcAt(float f)
    {
        if (f == 1f)
        {
            return ToRotation;
        }

        var (sin, cos) = MathF.SinCos(0.5f * _angle * f);
        return FromRotation * new Quaternion(_axis * sin, cos);
    }

    private void BeginTurn()
    {
        AppliedTurn = Quaternion.Identity;
        var e = TurnEuler;
        _singleAxisTurn = true;
        if (e.Y == 0f && e.Z == 0f)
        {
            _axis = Vector3.UnitX;
            _angle = e.X * MathUtil.Deg2Rad;
        }
        else if (e.X == 0f && e.Z == 0f)
        {
            _axis = Vector3.UnitY;
            _angle = e.Y * MathUtil.Deg2Rad;
        }
        else if (e.X == 0f && e.Y == 0f)
        {
            _axis = Vector3.UnitZ;
            _angle = e.Z * MathUtil.Deg2Rad;
        }
        else
        {
            _singleAxisTurn = false;
        }
    }

    private Quaternion TurnAt(float f)
    {
        if (!_singleAxisTurn)
        {
            return Rotations.FromEuler(TurnEuler * f);
        }

        var (sin, cos) = MathF.SinCos(0.5f * _angle * f);
        return new Quaternion(_axis * sin, cos);
    }
}
