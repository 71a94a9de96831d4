using System.Runtime.CompilerServices;

namespace OrchardDash.Engine.Tweening;

/// <summary>The easing curves in their usual closed forms.</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased fraction for <paramref name="t"/> in [0, 1] (values outside are clamped). The end points are
    /// exact: every curve gives 0 at 0 and 1 at 1.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Exact end points, whatever rounding the closed forms would do there; NaN counts as the start.
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Pow2(-2f * t + 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow3(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Pow3(-2f * t + 2f) / 2f),
            Ease.InQuart => Pow2(t * t),
            Ease.OutQuart => 1f - Pow2(Pow2(1f - t)),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow2(t * t) : 1f - (Pow2(Pow2(-2f * t + 2f)) / 2f),
            Ease.InQuint => Pow2(t * t) * t,
            Ease.OutQuint => 1f - Pow5(1f - t),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow5(t) : 1f - (Pow5(-2f * t + 2f) / 2f),
            Ease.InExpo => Exp2((10f * t) - 10f),
            Ease.OutExpo => 1f - Exp2(-10f * t),
            Ease.InOutExpo => t < 0.5f ? Exp2((20f * t) - 10f) / 2f : (2f - Exp2((-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - Pow2(t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                : (MathF.Sqrt(1f - Pow2((-2f * t) + 2f)) + 1f) / 2f,
            Ease.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            Ease.OutBack => 1f + ((BackOvershoot + 1f) * Pow3(t - 1f)) + (BackOvershoot * Pow2(t - 1f)),
            Ease.InOutBack => t < 0.5f
                ? Pow2(2f * t) * (((BackOvershootInOut + 1f) * 2f * t) - BackOvershootInOut) / 2f
                : ((Pow2((2f * t) - 2f) * (((BackOvershootInOut + 1f) * ((t * 2f) - 2f)) + BackOvershootInOut)) + 2f) / 2f,
            Ease.InElastic => -Exp2((10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod),
            Ease.OutElastic => (Exp2(-10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(Exp2((20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticPeriodInOut)) / 2f
                : (Exp2((-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticPeriodInOut) / 2f) + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// <see cref="Evaluate"/> with the straight line worked out in place: most of a level's tweens are linear, and
    /// the full curve is a call and a jump through a table.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float EvaluateInline(Ease ease, float t)
    {
        if (ease != Ease.Linear)
        {
            return Evaluate(ease, t);
        }

        return !(t > 0f) ? 0f : t >= 1f ? 1f : t;
    }

    // exp is markedly cheaper than pow on the per-frame path and agrees to a few ulps.
    private static float Exp2(float x) => MathF.Exp(x * 0.6931471805599453f);

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;

    private static float Pow5(float x) => x * x * x * x * x;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
