/*
 * Turns a tween's linear progress into the factor that TweenState.Apply uses to blend start and
 * target. TweenRunner.Progress calls Evaluate with the progress of the current leg, mirrored on
 * the way back of a ping-pong, and the switch picks one closed formula per Ease. Nothing is stored
 * between calls, so a curve can be sampled in any order. Back and elastic curves leave the 0..1
 * range midway, carrying the tweened value past its ends.
 */
namespace BumpyRoad.Platform;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at the start, 1 at the end, except Punch).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: with 1.70158, EaseInBack dips to about -0.1 near t =
    /// 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends, so a finished tween lands exactly on its target whatever the curve's rounding.
        if (t <= 0f) return 0f;
        if (t >= 1f) return ease == Ease.Punch ? 0f : 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: return 1f - Cube(1f - t);
            case Ease.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.EaseInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // Gives 2^-10, about 0.001, at t = 0 rather than 0; the early returns above hide that
            // step.
            case Ease.EaseInExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.EaseInOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.EaseInBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.EaseOutBack:
                return 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f);
            case Ease.EaseInOutBack:
                return t < 0.5f
                    ? Square(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                    : (Square(2f * t - 2f) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) / 2f;
            case Ease.EaseInBounce: return 1f - OutBounce(1f - t);
            case Ease.EaseOutBounce: return OutBounce(t);
            case Ease.EaseInElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.EaseOutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.Punch:
                // A decaying shake: first peak near 0.11, settling back to 0.
                return MathF.Sin(4.5f * MathF.PI * t) * Square(1f - t);
            default: return t;
        }
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. They meet at 1: at t =
    /// 1/d the first gives n/d² = 1, and the second gives n·(0.5/d)² + 0.75 = 1. Changing n, d or
    /// an offset alone breaks these joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
