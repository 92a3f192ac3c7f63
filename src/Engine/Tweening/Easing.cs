/*
 * Turns a tween's progress and an Ease into an eased fraction by plain float arithmetic, with no
 * state kept between calls. Evaluate settles the ends, then picks one formula; cubic and higher
 * curves lean on Pow, bounces on Bounce, and several Back and Elastic cases call Evaluate again.
 * An In curve and its Out partner mirror each other as 1 - f(1 - t), and InOut curves join two
 * half-size pieces at 0.5.
 */
namespace Garden.Engine.Tweening;

/// <summary>
/// Ease curves over 0..1. Every curve gives exactly 0 at 0 and exactly 1 at 1, so a tween's ends land
/// on its start and target values however the curve rounds in between.
/// </summary>
internal static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // The early returns make the ends exact where a formula misses them: OutExpo would reach
        // only about 0.999 at 1. They also keep the circular curves' square roots from going
        // negative.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                // The factor 4 makes the halves meet: 4 * 0.5^3 = 0.5. Quartic needs 8 and quintic
                // 16 for the same reason.
                return t < 0.5f ? 4f * t * t * t : 1f - (4f * Pow(1f - t, 3));
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - (8f * Pow(1f - t, 4));
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - (16f * Pow(1f - t, 5));
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f));
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - (4f * t * t)))
                    : 0.5f * (MathF.Sqrt(1f - (((2f * t) - 2f) * ((2f * t) - 2f))) + 1f);
            case Ease.InBack:
                // Negative below t of about 0.63, so the value first backs away: at 0.5 it is
                // about -0.088. OutBack mirrors this and passes 1.
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                return 1f - Evaluate(Ease.InBack, 1f - t);
            case Ease.InOutBack:
                return t < 0.5f ? 0.5f * Evaluate(Ease.InBack, 2f * t) : 0.5f + (0.5f * Evaluate(Ease.OutBack, (2f * t) - 1f));
            case Ease.InElastic:
                return 1f - Evaluate(Ease.OutElastic, 1f - t);
            case Ease.OutElastic:
                // The 0.75 shift puts the sine at -1 when t is 0, so the curve starts from 0; the
                // swings around 1 shrink as t grows.
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f ? 0.5f * Evaluate(Ease.InElastic, 2f * t) : 0.5f + (0.5f * Evaluate(Ease.OutElastic, (2f * t) - 1f));
            case Ease.InBounce:
                return 1f - Bounce(1f - t);
            case Ease.OutBounce:
                return Bounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - Bounce(1f - (2f * t))) : 0.5f + (0.5f * Bounce((2f * t) - 1f));
            // An unlisted ease runs as linear instead of throwing.
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point and raised so that
    /// neighbours meet at 1. At t = 0.5 the second gives 0.0156 + 0.75, about 0.766.
    /// </summary>
    private static float Bounce(float t)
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

    private static float Pow(float t, int power)
    {
        // Starts at the first power, so the loop multiplies power - 1 times.
        var r = t;
        for (var i = 1; i < power; i++)
        {
            r *= t;
        }

        return r;
    }
}
