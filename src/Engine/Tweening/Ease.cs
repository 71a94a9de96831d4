namespace OrchardDash.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over one loop. Every curve starts exactly at 0 and ends exactly at 1;
/// Back and Elastic overshoot in between. Tweens default to <see cref="OutQuad"/>, sequences to <see cref="Linear"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
