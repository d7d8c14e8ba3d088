/*
 * Maps linear progress to eased progress without keeping state. Evaluate clamps its input and
 * picks a formula; back, elastic and bounce each have one helper, and their other variants are
 * built from it by mirroring and halving.
 */
namespace Foundation.Tweening;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; back and elastic overshoot).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // An Out curve is its In curve turned about the centre, 1 - f(1 - t); InOut plays each at
        // half size, meeting at 0.5.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1 - InBack(1 - t),
            Ease.InOutBack => t < 0.5f ? InBack(2 * t) / 2 : 1 - InBack(2 - 2 * t) / 2,
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1 - InElastic(1 - t),
            Ease.InOutElastic => t < 0.5f ? InElastic(2 * t) / 2 : 1 - InElastic(2 - 2 * t) / 2,
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
            _ => t,
        };
    }

    /// <summary>
    /// Dips below zero before rising: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
    /// </summary>
    private static float InBack(float t) => t * t * ((BackOvershoot + 1) * t - BackOvershoot);

    /// <summary>
    /// The ends are returned as they are because the formula gives about -0.0005 at 0.
    /// </summary>
    private static float InElastic(float t) =>
        t is 0 or 1 ? t : -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * MathF.PI / 3));

    /// <summary>
    /// Four parabolas that meet at height 1: at t = 1 / d the first gives n / d² = 1, the second
    /// 0.25 + 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
