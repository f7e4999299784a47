/*
 * Turns a tween's linear progress into eased progress, with the ends pinned to exactly 0 and 1.
 */
namespace Tablewright.Platform.Tweening;

public enum Ease
{
    /// <summary>The default ease of every tween that names none: a quadratic ease-out.</summary>
    Default,
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
    InExpo,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Without these guards InExpo would start at 2^-10, about 0.001, instead of 0.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // Overshoots before settling: t = 0.5 gives about 1.088, so callers must accept values
            // above 1.
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    var u = t - 1;
                    return 1 + c3 * u * u * u + c1 * u * u;
                }
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            // Serves Default, OutQuad and undefined values: t = 0.5 gives 0.75.
            default: return 1 - (1 - t) * (1 - t);
        }
    }
}
