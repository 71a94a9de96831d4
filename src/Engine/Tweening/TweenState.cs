/*
 * Animates one property of an object, material, camera or delegate pair from a start to an end
 * value over time. Begin reads the start value from the live target. GoTo then turns elapsed time
 * into a loop and a fraction, eases that and hands it to Apply, which blends and writes the
 * result. Kind selects the branch in both Begin and Apply, so the two switches must stay in step.
 * The numbers sit in one overlaid struct, while delegates, property name and path sit in a side
 * object. Begin must have run before GoTo, and Reset returns the tween to a blank delay for its
 * next use.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tweening;

/// <summary>
/// One pooled tween: what it animates, its start and end values, and how it writes them. Kept small, since
/// the update walks every running tween each frame: data only some kinds need lives in side objects.
/// </summary>
internal sealed partial class TweenState : TweenBase
{
    /// <summary>
    /// Field initialisers run before this body, so the side object that Reset clears already exists
    /// here.
    /// </summary>
    internal TweenState(TweenEngine engine)
        : base(engine) => Reset();

    internal TweenKind Kind;

    /// <summary>What kills and queries by target compare against (a scene object, material, camera, ...).</summary>
    internal object? Target;

    /// <summary>A scene object to animate or whose destruction ends the tween.</summary>
    internal SceneObject? Object;

    /// <summary>A component to animate or whose destruction ends the tween.</summary>
    internal Component? Component;

    /// <summary>The sequence that drives this tween, or null when the engine does.</summary>
    internal SequenceState? Owner;

    /// <summary>
    /// Made once with the tween and cleared in Reset, so reusing a pooled tween does not allocate
    /// it again.
    /// </summary>
    private readonly TweenExtras _extras = new();
    /// <summary>
    /// Not readonly, because the ref properties below hand out references into it. From,
    /// FromRotation and AppliedTurn lie over the same bytes, as do To, ToRotation and TurnEuler, so
    /// writing one overwrites the others. Use only the members that belong to the current Kind.
    /// </summary>
    private TweenValues _values;

    internal string? Property
    {
        get => _extras.Property;
        set => _extras.Property = value;
    }

    internal Delegate? Getter
    {
        get => _extras.Getter;
        set => _extras.Getter = value;
    }

    internal Delegate? Setter
    {
        get => _extras.Setter;
        set => _extras.Setter = value;
    }

    /// <summary>
    /// Returned by reference, like its neighbours, so callers can assign it, or one component as in
    /// From.X = 3, straight into the struct instead of into a copy.
    /// </summary>
    internal ref int Axis => ref _values.Axis;

    internal ref Vector4 From => ref _values.From;

    internal ref Vector4 To => ref _values.To;

    internal ref Quaternion FromRotation => ref _values.FromRotation;

    internal ref Quaternion ToRotation => ref _values.ToRotation;

    /// <summary>For turns by Euler angles: the part of the turn this tween has already put onto its object.</summary>
    internal ref Quaternion AppliedTurn => ref _values.AppliedTurn;

    internal ref Vector3 TurnEuler => ref _values.TurnEuler;

    /// <summary>
    /// Targets compare by reference, not by equality. With both flags false nothing matches.
    /// </summary>
    internal override bool Matches(object key, bool byTarget, bool byId) =>
        (byTarget && ReferenceEquals(Target, key)) || (byId && IdEquals(key));

    internal override bool Matches(int id) => IdEquals(id);

    /// <summary>
    /// A null Object or Component does not count as dead, so a tween bound to neither is never
    /// reported here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal override bool HasDeadTarget() => Object is { IsAlive: false } || Component is { IsAlive: false };

    /// <summary>
    /// Does not call Begin itself, so the start values must already be captured. The result tells
    /// whether Locate found the tween finished. A delay only moves its clock, having nothing to
    /// write.
    /// </summary>
    internal override bool GoTo(double elapsed)
    {
        Elapsed = elapsed;
        var finished = Locate(elapsed, out var loop, out var fraction);
        if (Kind != TweenKind.Delay)
        {
            // The loop number goes into the leg fraction before easing, so the curve is applied to
            // the position within the current leg.
            Apply(Easing.EvaluateInline(Ease, LegFraction(loop, fraction)));
        }

        return finished;
    }

    internal override void GoToEnd()
    {
        // A tween completed before its first update has no start values yet, and a path has not
        // been built.
        if (!Started)
        {
            Begin();
        }

        // An endless tween has no total duration to jump to, so the plain end value is written
        // without easing and Elapsed stays as it was.
        if (IsEndless)
        {
            Apply(1f);
            return;
        }

        Elapsed = TotalDuration;
        // Goes through GoTo rather than Apply(1), so the loop in which the tween ends and its
        // easing decide the final value.
        GoTo(Elapsed);
    }

    /// <summary>
    /// Only stores the points; the curve is built in Begin, when the object's starting position is
    /// known. The span cannot outlive the call, so the caller may reuse its buffer.
    /// </summary>
    internal void SetPathPoints(ReadOnlySpan<Vector3> points, int subdivisionsPerSegment)
    {
        _extras.Path ??= new TweenPath();
        _extras.Path.SetPoints(points, subdivisionsPerSegment);
    }

    internal override void Reset()
    {
        base.Reset();
        // Delay is the kind that needs no target, so a blank tween touches nothing. Dropping the
        // references below also keeps a pooled tween from holding on to scene objects.
        Kind = TweenKind.Delay;
        Target = null;
        Object = null;
        Component = null;
        Owner = null;

        // Every kind writes the values it reads before it first applies them.
        _values = default;
        _extras.Clear();
    }

    /// <summary>
    /// Reads the start value now rather than at set-up, so changes made to the target in between
    /// are taken in. Each case needs the reference its kind uses (Object, Target, Component or
    /// Getter) to be set already.
    /// </summary>
    internal override void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Position:
                From = ToVector4(Object!.Position);
                break;
            case TweenKind.LocalPosition:
                From = ToVector4(Object!.LocalPosition);
                break;
            case TweenKind.PositionAxis:
                // A single number is kept in X whatever the axis. With Axis 1, an object at y = 3
                // and To.X = 5, From.X becomes 3 and half way Apply writes y = 4.
                From.X = GetAxis(Object!.Position, Axis);
                break;
            case TweenKind.LocalPositionAxis:
                From.X = GetAxis(Object!.LocalPosition, Axis);
                break;
            case TweenKind.Rotation:
                FromRotation = GetWorldRotation();
                BeginArc();
                break;
            case TweenKind.LocalRotation:
                FromRotation = Object!.LocalRotation;
                BeginArc();
                break;
            case TweenKind.RotateByWorld:
            case TweenKind.RotateByLocal:
                BeginTurn();
                break;
            case TweenKind.Scale:
                From = ToVector4(Object!.LocalScale);
                break;
            case TweenKind.LocalPath:
                // SetPathPoints must have been called before this.
                _extras.Path!.Build(Object!.LocalPosition);
                break;
            case TweenKind.MaterialColor:
                From = ToVector4(Property == null ? Material.Color : Material.GetColor(Property));
                break;
            case TweenKind.MaterialAlpha:
                From.X = Material.Color.A;
                break;
            case TweenKind.MaterialFloat:
                From.X = Material.GetFloat(Property!);
                break;
            case TweenKind.FieldOfView:
                From.X = Camera.FieldOfView;
                break;
            case TweenKind.NearClip:
                From.X = Camera.NearClipPlane;
                break;
            case TweenKind.Float:
                // Unsafe.As checks nothing, so the delegate's exact type must agree with Kind:
                // Func of float here, and the matching Action in Apply. A wrong pair would not
                // raise a cast exception but misbehave.
                From.X = Unsafe.As<Func<float>>(Getter!)();
                break;
            case TweenKind.Vector2:
                var v2 = Unsafe.As<Func<Vector2>>(Getter!)();
                From = new Vector4(v2.X, v2.Y, 0f, 0f);
                break;
            case TweenKind.Vector3:
                From = ToVector4(Unsafe.As<Func<Vector3>>(Getter!)());
                break;
            case TweenKind.Color:
                From = ToVector4(Unsafe.As<Func<ColorF>>(Getter!)());
                break;
            default:
                break;
        }
    }

    // The factories set these only for their kinds, which is what makes the unchecked casts safe.
    private Material Material => Unsafe.As<Material>(Target!);

    /// <summary>
    /// Reached through Component, which HasDeadTarget watches. A material is reached through
    /// Target, which that check does not look at.
    /// </summary>
    private Camera Camera => Unsafe.As<Camera>(Component!);

    /// <summary>Writes the value at eased fraction <paramref name="f"/> (0 the start, 1 the end; Back and Elastic go beyond).</summary>
    private void Apply(float f)
    {
        switch (Kind)
        {
            case TweenKind.Position:
                SetWorldPosition(Lerp3(f));
                break;
            case TweenKind.LocalPosition:
                Object!.LocalPosition = Lerp3(f);
                break;
            case TweenKind.PositionAxis:
                // The position is read afresh on each write and only one axis replaced, so another
                // tween or the game can move the other two meanwhile.
                SetWorldPosition(WithAxis(Object!.Position, Axis, Lerp1(f)));
                break;
            case TweenKind.LocalPositionAxis:
                Object!.LocalPosition = WithAxis(Object.LocalPosition, Axis, Lerp1(f));
                break;
            case TweenKind.Rotation:
                ArcInWorld(f);
                break;
            case TweenKind.LocalRotation:
                Object!.SetUnitLocalRotation(ArcAt(f));
                break;
            case TweenKind.RotateByWorld:
                if (_values.SingleAxisTurn)
                {
                    TurnAboutWorldAxis(f);
                }
                else
                {
                    // Take back the part already applied and put on the new one, so other turns of the same object
                    // made meanwhile (another tween, the game) are kept.
                    var turn = Rotations.FromEuler(TurnEuler * f);
                    // The rightmost factor acts first: the current rotation, then the old part
                    // undone, then the new part, about world axes. For a turn of (90, 90, 0),
                    // going from f = 0.5 to 0.6 takes back (45, 45, 0) and puts on (54, 54, 0).
                    // The conjugate is the inverse only for unit quaternions.
                    SetWorldRotation(turn * Quaternion.Conjugate(AppliedTurn) * GetWorldRotation());
                    AppliedTurn = turn;
                }

                break;

            case TweenKind.RotateByLocal:
                if (_values.SingleAxisTurn)
                {
                    TurnAboutLocalAxis(f);
                }
                else
                {
                    var turn = Rotations.FromEuler(TurnEuler * f);
                    // Here the factors stand on the right, which makes the turn act in the
                    // object's own axes. The old part must be undone before the new one goes on,
                    // so the order matters.
                    Object!.LocalRotation = Object.LocalRotation * Quaternion.Conjugate(AppliedTurn) * turn;
                    // Must hold exactly what was just put on, since the next call takes it back.
                    AppliedTurn = turn;
                }

                break;

            case TweenKind.Scale:
                Object!.LocalScale = Lerp3(f);
                break;
            case TweenKind.LocalPath:
                Object!.LocalPosition = _extras.Path!.Sample(f);
                break;
            case TweenKind.MaterialColor:
                if (Property == null)
                {
                    Material.Color = LerpColor(f);
                }
                else
                {
                    Material.SetColor(Property, LerpColor(f));
                }

                break;
            case TweenKind.MaterialAlpha:
                // Only alpha is replaced, so colour changes made elsewhere during the fade
                // survive.
                Material.Color = Material.Color with { A = Lerp1(f) };
                break;
            case TweenKind.MaterialFloat:
                Material.SetFloat(Property!, Lerp1(f));
                break;
            case TweenKind.FieldOfView:
                Camera.FieldOfView = Lerp1(f);
                break;
            case TweenKind.NearClip:
                Camera.NearClipPlane = Lerp1(f);
                break;
            case TweenKind.Float:
                Unsafe.As<Action<float>>(Setter!)(Lerp1(f));
                break;
            case TweenKind.Vector2:
                var v = Vector4.Lerp(From, To, f);
                Unsafe.As<Action<Vector2>>(Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                Unsafe.As<Action<Vector3>>(Setter!)(Lerp3(f));
                break;
            case TweenKind.Color:
                Unsafe.As<Action<ColorF>>(Setter!)(LerpColor(f));
                break;
            default:
                break;
        }
    }

    // This form gives the end value exactly at f = 1, where a + (b - a) * f can miss it by a rounding.
    private float Lerp1(float f) => (From.X * (1f - f)) + (To.X * f);

    /// <summary>
    /// The blend is not clamped, so easings that overshoot work: from 0 to 10, f = 1.1 gives 11. W
    /// is padding and is dropped.
    /// </summary>
    private Vector3 Lerp3(float f)
    {
        var v = Vector4.Lerp(From, To, f);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Also unclamped, so an overshooting ease can take channels outside 0 to 1.
    /// </summary>
    private ColorF LerpColor(float f)
    {
        var v = Vector4.Lerp(From, To, f);
        return new ColorF(v.X, v.Y, v.Z, v.W);
    }

    internal static Vector4 ToVector4(Vector3 v) => new(v, 0f);

    internal static Vector4 ToVector4(ColorF c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Values other than 0 and 1 mean z. WithAxis must use the same mapping, or a tween would read
    /// one axis and write another.
    /// </summary>
    private static float GetAxis(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
