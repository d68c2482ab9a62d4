/*
 * Maps a tween's linear progress to eased progress without keeping any state; a tween calls
 * Evaluate with the progress of its current pass. Evaluate settles both ends first, so the
 * formulas and helpers only see t strictly between 0 and 1. Back and elastic curves leave that
 * range midway, so callers must accept results below 0 or above 1.
 */
namespace Quorvel.Engine.Tweening;

/// <summary>The ease functions: progress in [0, 1] to eased progress, exactly 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // The negated test also sends NaN to 0. The early returns keep the ends exact where a
        // formula would miss them: InExpo at 0 would give 2^-10, about 0.001.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
            case Ease.InOutBack:
            {
                var s = BackOvershootInOut;
                // Dips below 0 first: t = 0.25 gives a = 0.5 and a result near -0.1.
                if (t < 0.5f) { var a = 2f * t; return a * a * ((s + 1f) * a - s) / 2f; }
                var b = 2f * t - 2f;
                return (b * b * ((s + 1f) * b + s) + 2f) / 2f;
            }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic:
                // The decaying sine swings around 1; at t = 0.15 the sine peaks and the result is
                // about 1.35.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }
    }

    private static float In(float t, int power) => Pow(t, power);

    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor makes the halves meet at 0.5: for power 3, 4 * 0.125 = 0.5.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    private static float Pow(float v, int power)
    {
        var r = 1f;
        for (var i = 0; i < power; i++) r *= v;
        return r;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // Since n equals d * d, this arc reaches 1 at t = 1 / d. Later branches re-centre t on
        // their arc's low point, and each offset makes neighbouring arcs meet at 1.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
