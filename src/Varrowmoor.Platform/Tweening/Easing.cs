/*
 * Maps linear progress to eased progress by arithmetic alone, with no stored state. Evaluate
 * clamps its input and picks one formula by the enum value, leaning on Square, Cube and Bounce for
 * the repeated parts. Each curve starts at 0 and ends at 1, within float rounding.
 */
namespace Varrowmoor.Platform.Tweening;

/// <summary>Evaluates an <see cref="Ease"/>: progress 0..1 in, eased progress out (back easings leave 0..1 on the way).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves leave 0..1: InBack at 0.5 gives 2.70158 * 0.125 - 1.70158 *
    /// 0.25, about -0.088.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackCubic = BackOvershoot + 1f;
    private const float BackInOut = BackOvershoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // Progress outside the range holds the nearer end value; NaN passes through the clamp and
        // comes out as NaN.
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InBack => (BackCubic * t * t * t) - (BackOvershoot * t * t),
            Ease.OutBack => 1f + (BackCubic * Cube(t - 1f)) + (BackOvershoot * Square(t - 1f)),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * (((BackInOut + 1f) * 2f * t) - BackInOut) / 2f
                : ((Square((2f * t) - 2f) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f,
            Ease.OutBounce => Bounce(t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing."),
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Since n equals d squared, neighbouring parabolas meet at 1: at t = 2 / 2.75 the second gives
    /// 0.25 + 0.75.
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
}
