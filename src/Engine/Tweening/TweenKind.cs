/*
 * Names the kinds of value one tween can drive, so a single kind is picked per tween.
 */
namespace OrchardDash.Engine.Tweening;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenKind
{
    /// <summary>
    /// Being first it is zero, so a field of this type left unset reads as Delay.
    /// </summary>
    Delay,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    RotateByWorld,
    RotateByLocal,
    Scale,
    LocalPath,
    MaterialColor,
    MaterialAlpha,
    MaterialFloat,
    FieldOfView,
    NearClip,
    Float,
    Vector2,
    Vector3,
    Color,
}
