/*
 * Turns linear progress into eased progress for Tween, which calls Evaluate for a position within
 * one cycle, flips the input on odd yoyo cycles and adds the loop number on incremental ones.
 * Evaluate clamps the input, then picks one formula by curve, using Pow for most whole powers.
 * Nothing is stored between calls, so their order does not matter.
 */
namespace Engine.Tweening;

/// <summary>The easing curves of <see cref="Ease"/> as one pure function (the easings.net formulas).</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so that InBack ends at BackC3 - BackC1 = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;

    /// <summary>
    /// Eased progress for <paramref name="t"/> in [0, 1] (clamped). Every curve maps 0 to 0 and 1 to 1; the
    /// back curves overshoot in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The circular curves rely on this clamp: beyond 1 their square roots would get a negative
        // number and give NaN.
        var x = t < 0f ? 0f : t > 1f ? 1f : t;
        switch (ease)
        {
            case Ease.Linear: return x;
            case Ease.InSine: return 1f - MathF.Cos(x * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(x * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * x) - 1f) / 2f;
            case Ease.InQuad: return x * x;
            case Ease.OutQuad: return 1f - (1f - x) * (1f - x);
            // Both halves meet at x = 0.5: 2 * 0.25 = 0.5 and 1 - 1 / 2 = 0.5.
            case Ease.InOutQuad: return x < 0.5f ? 2f * x * x : 1f - Pow(-2f * x + 2f, 2) / 2f;
            case Ease.InCubic: return x * x * x;
            case Ease.OutCubic: return 1f - Pow(1f - x, 3);
            case Ease.InOutCubic: return x < 0.5f ? 4f * x * x * x : 1f - Pow(-2f * x + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(x, 4);
            case Ease.OutQuart: return 1f - Pow(1f - x, 4);
            case Ease.InOutQuart: return x < 0.5f ? 8f * Pow(x, 4) : 1f - Pow(-2f * x + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(x, 5);
            case Ease.OutQuint: return 1f - Pow(1f - x, 5);
            case Ease.InOutQuint: return x < 0.5f ? 16f * Pow(x, 5) : 1f - Pow(-2f * x + 2f, 5) / 2f;
            // The power alone would give 2^-10, about 0.001, at x = 0, so the start is returned
            // exactly.
            case Ease.InExpo: return x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f);
            case Ease.OutExpo: return x == 1f ? 1f : 1f - MathF.Pow(2f, -10f * x);
            case Ease.InOutExpo:
                if (x == 0f) return 0f;
                if (x == 1f) return 1f;
                return x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f : (2f - MathF.Pow(2f, -20f * x + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - x * x);
            case Ease.OutCirc: return MathF.Sqrt(1f - (x - 1f) * (x - 1f));
            case Ease.InOutCirc:
                return x < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * x * x)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * x + 2f, 2)) + 1f) / 2f;
            // Dips below zero first: x = 0.5 gives about 0.338 - 0.425 = -0.088.
            case Ease.InBack: return BackC3 * x * x * x - BackC1 * x * x;
            case Ease.OutBack: return 1f + BackC3 * Pow(x - 1f, 3) + BackC1 * Pow(x - 1f, 2);
            case Ease.InOutBack:
                return x < 0.5f
                    ? 4f * x * x * ((BackC2 + 1f) * 2f * x - BackC2) / 2f
                    : (Pow(2f * x - 2f, 2) * ((BackC2 + 1f) * (x * 2f - 2f) + BackC2) + 2f) / 2f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// Multiplies n times, so a negative base keeps its sign for odd n, as OutBack's cubic term
    /// needs.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= x;
        return r;
    }
}
