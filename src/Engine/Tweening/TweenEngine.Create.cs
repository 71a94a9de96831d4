using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tweening;

public sealed partial class TweenEngine
{
    /// <summary>Moves the object's world position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Move(SceneObject target, Vector3 to, float duration) =>
        StartOnObject(TweenKind.Position, target, duration, TweenState.ToVector4(to));

    public Tween MoveLocal(SceneObject target, Vector3 to, float duration) =>
        StartOnObject(TweenKind.LocalPosition, target, duration, TweenState.ToVector4(to));

    /// <summary>Moves only the world x; the other axes follow whatever else moves the object meanwhile.</summary>
    public Tween MoveX(SceneObject target, float to, float duration) => StartAxis(TweenKind.PositionAxis, target, 0, to, duration);

    public Tween MoveY(SceneObject target, float to, float duration) => StartAxis(TweenKind.PositionAxis, target, 1, to, duration);

    public Tween MoveZ(SceneObject target, float to, float duration) => StartAxis(TweenKind.PositionAxis, target, 2, to, duration);

    /// <summary>Moves only the local x; the other axes follow whatever else moves the object meanwhile.</summary>
    public Tween MoveLocalX(SceneObject target, float to, float duration) => StartAxis(TweenKind.LocalPositionAxis, target, 0, to, duration);

    public Tween MoveLocalY(SceneObject target, float to, float duration) => StartAxis(TweenKind.LocalPositionAxis, target, 1, to, duration);

    public Tween MoveLocalZ(SceneObject target, float to, float duration) => StartAxis(TweenKind.LocalPositionAxis, target, 2, to, duration);

    /// <summary>Turns the object's world rotation to the Euler angles <paramref name="eulerTo"/> (degrees) the shortest way.</summary>
    public Tween Rotate(SceneObject target, Vector3 eulerTo, float duration) =>
        RotateQuaternion(target, Rotations.FromEuler(eulerTo), duration);

    /// <summary>Turns the object's local rotation to the Euler angles <paramref name="eulerTo"/> (degrees) the shortest way.</summary>
    public Tween RotateLocal(SceneObject target, Vector3 eulerTo, float duration) =>
        RotateLocalQuaternion(target, Rotations.FromEuler(eulerTo), duration);

    /// <summary>Turns the object's world rotation to <paramref name="to"/> the shortest way.</summary>
    public Tween RotateQuaternion(SceneObject target, Quaternion to, float duration)
    {
        var tween = StartOnObject(TweenKind.Rotation, target, duration, default, begin: false);
        tween.ToRotation = Quaternion.Normalize(to);
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>Turns the object's local rotation to <paramref name="to"/> the shortest way.</summary>
    public Tween RotateLocalQuaternion(SceneObject target, Quaternion to, float duration)
    {
        var tween = StartOnObject(TweenKind.LocalRotation, target, duration, default, begin: false);
        tween.ToRotation = Quaternion.Normalize(to);
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>
    /// Turns the object by <paramref name="eulerDelta"/> degrees, about the world axes or about its own local
    /// axes; any amount, several turns included (a wheel rolling 720 degrees turns twice). The turn is added to
    /// the object's rotation as it goes, so other turns made meanwhile (another tween, the game) are kept.
    /// </summary>
    public Tween RotateBy(SceneObject target, Vector3 eulerDelta, float duration, bool worldAxes)
    {
        var tween = StartOnObject(worldAxes ? TweenKind.RotateByWorld : TweenKind.RotateByLocal, target, duration, default, begin: false);
        tween.TurnEuler = eulerDelta;
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>Scales the object's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject target, Vector3 to, float duration) =>
        StartOnObject(TweenKind.Scale, target, duration, TweenState.ToVector4(to));

    /// <summary>Scales the object's local scale to the same <paramref name="uniform"/> value on every axis.</summary>
    public Tween Scale(SceneObject target, float uniform, float duration) => Scale(target, new Vector3(uniform), duration);

    /// <summary>
    /// Moves the object's local position from where it is along a Catmull-Rom curve through
    /// <paramref name="localPoints"/> (copied; a first point on the start itself is skipped), sampled with
    /// <paramref name="subdivisionsPerSegment"/> pieces per segment, at a constant speed along those pieces.
    /// </summary>
    public Tween LocalPath(SceneObject target, Vector3[] localPoints, float duration, int subdivisionsPerSegment = 10)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        var tween = StartOnObject(TweenKind.LocalPath, target, duration, default, begin: false);
        tween.SetPathPoints(localPoints, subdivisionsPerSegment);
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>Tweens the material's main colour, alpha included.</summary>
    public Tween Color(Material target, ColorF to, float duration) => StartOnMaterial(TweenKind.MaterialColor, target, null, TweenState.ToVector4(to), duration);

    /// <summary>Tweens one named colour of the material ("_FogColor", ...).</summary>
    public Tween Color(Material target, string property, ColorF to, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return StartOnMaterial(TweenKind.MaterialColor, target, property == "_Color" ? null : property, TweenState.ToVector4(to), duration);
    }

    /// <summary>Tweens only the alpha of the material's main colour.</summary>
    public Tween Fade(Material target, float alpha, float duration) => StartOnMaterial(TweenKind.MaterialAlpha, target, null, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>Tweens one named float of the material ("_AngleOffset", ...); a float not set yet starts at 0.</summary>
    public Tween Float(Material target, string property, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return StartOnMaterial(TweenKind.MaterialFloat, target, property, new Vector4(to, 0f, 0f, 0f), duration);
    }

    /// <summary>Tweens the camera's vertical field of view in degrees. The target is the camera component.</summary>
    public Tween FieldOfView(Camera target, float to, float duration) => StartOnCamera(TweenKind.FieldOfView, target, to, duration);

    /// <summary>Tweens the camera's near clip plane. The target is the camera component.</summary>
    public Tween NearClip(Camera target, float to, float duration) => StartOnCamera(TweenKind.NearClip, target, to, duration);

    /// <summary>
    /// Tweens any float through a getter and a setter. <paramref name="target"/> is what kills by target find; a
    /// scene object or component target also stops the tween once it is destroyed. Make the delegates once, when
    /// starting the tween: they are called every frame.
    /// </summary>
    public Tween To(object? target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = StartGeneric(TweenKind.Float, target, duration);
        tween.Getter = getter;
        tween.Setter = setter;
        tween.To = new Vector4(to, 0f, 0f, 0f);
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>Tweens any <see cref="Vector2"/> through a getter and a setter (anchored positions, sizes).</summary>
    public Tween To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = StartGeneric(TweenKind.Vector2, target, duration);
        tween.Getter = getter;
        tween.Setter = setter;
        tween.To = new Vector4(to.X, to.Y, 0f, 0f);
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>Tweens any <see cref="Vector3"/> through a getter and a setter.</summary>
    public Tween To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = StartGeneric(TweenKind.Vector3, target, duration);
        tween.Getter = getter;
        tween.Setter = setter;
        tween.To = TweenState.ToVector4(to);
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>Tweens any colour through a getter and a setter (pictures, labels).</summary>
    public Tween To(object? target, Func<ColorF> getter, Action<ColorF> setter, ColorF to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = StartGeneric(TweenKind.Color, target, duration);
        tween.Getter = getter;
        tween.Setter = setter;
        tween.To = TweenState.ToVector4(to);
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>A tween that changes nothing and lasts <paramref name="duration"/> seconds: a pause with a completion action.</summary>
    public Tween Delay(float duration)
    {
        var tween = StartGeneric(TweenKind.Delay, null, duration);
        tween.Begin();
        return new Tween(tween);
    }

    /// <summary>
    /// An empty sequence, to be filled right away with <see cref="TweenSequence.Append"/> and the like; it starts
    /// playing at the next update and takes no more items from then on.
    /// </summary>
    public TweenSequence Sequence()
    {
        var sequence = RentSequence();
        sequence.Begin();
        return new TweenSequence(sequence);
    }

    private Tween StartOnObject(TweenKind kind, SceneObject target, float duration, Vector4 to) =>
        new(StartOnObject(kind, target, duration, to, begin: true));

    private TweenState StartOnObject(TweenKind kind, SceneObject target, float duration, Vector4 to, bool begin)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Rent(kind, target, duration);
        tween.Object = target;
        tween.To = to;
        if (kind is TweenKind.Position or TweenKind.PositionAxis or TweenKind.Rotation or TweenKind.RotateByWorld)
        {
            tween.PrepareWorldSpace();
        }

        if (begin)
        {
            tween.Begin();
        }

        return tween;
    }

    private Tween StartAxis(TweenKind kind, SceneObject target, int axis, float to, float duration)
    {
        var tween = StartOnObject(kind, target, duration, new Vector4(to, 0f, 0f, 0f), begin: false);
        tween.Axis = axis;
        tween.Begin();
        return new Tween(tween);
    }

    private Tween StartOnMaterial(TweenKind kind, Material target, string? property, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Rent(kind, target, duration);
        tween.Property = property;
        tween.To = to;
        tween.Begin();
        return new Tween(tween);
    }

    private Tween StartOnCamera(TweenKind kind, Camera target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Rent(kind, target, duration);
        tween.Component = target;
        tween.To = new Vector4(to, 0f, 0f, 0f);
        tween.Begin();
        return new Tween(tween);
    }

    private TweenState StartGeneric(TweenKind kind, object? target, float duration)
    {
        var tween = Rent(kind, target, duration);
        tween.Object = target as SceneObject;
        tween.Component = target as Component;
        return tween;
    }

    private TweenState Rent(TweenKind kind, object? target, float duration)
    {
        var tween = RentTween();
        tween.Kind = kind;
        tween.Target = target;

        // Negative or NaN durations make no sense: such a tween jumps to its end at the next update.
        tween.Duration = duration > 0f ? duration : 0f;
        return tween;
    }
}
