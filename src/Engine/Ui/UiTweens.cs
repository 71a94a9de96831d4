using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// Tweens of interface elements, made through the scene's tween engine. Their targets follow what kill-by-
/// target expects: an anchored-position tween belongs to the element's scene object (like its scale and
/// position tweens), colour and fade tweens to the picture, label or canvas group itself. Each call makes
/// two small delegates; updating them allocates nothing.
/// </summary>
public static class UiTweens
{
    /// <summary>Moves the element's pivot to <paramref name="to"/> (an anchored position, in its parent's local space).</summary>
    public static Tween AnchoredPosition(this TweenEngine tweens, UiRect rect, Vector2 to, float duration) =>
        tweens.To(rect.SceneObject, () => rect.AnchoredPosition, value => rect.AnchoredPosition = value, to, duration);

    /// <summary>Tints a picture or label towards <paramref name="to"/>, alpha included.</summary>
    public static Tween Color(this TweenEngine tweens, UiGraphic graphic, ColorF to, float duration) =>
        tweens.To(graphic, () => graphic.Color, value => graphic.Color = value, to, duration);

    /// <summary>Fades a picture or label's alpha, leaving its colour.</summary>
    public static Tween Fade(this TweenEngine tweens, UiGraphic graphic, float alpha, float duration) =>
        tweens.To(graphic, () => graphic.Alpha, value => graphic.Alpha = value, alpha, duration);

    /// <summary>Fades a canvas group (and so everything below it).</summary>
    public static Tween Fade(this TweenEngine tweens, CanvasGroup group, float alpha, float duration) =>
        tweens.To(group, () => group.Alpha, value => group.Alpha = value, alpha, duration);

    /// <summary>Runs a picture's fill amount towards <paramref name="to"/> (0 to 1).</summary>
    public static Tween FillAmount(this TweenEngine tweens, Picture picture, float to, float duration) =>
        tweens.To(picture, () => picture.FillAmount, value => picture.FillAmount = value, to, duration);
}
