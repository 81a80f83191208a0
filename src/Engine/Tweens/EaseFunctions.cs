/*
 * Turns linear progress into eased progress for tweens, without keeping any state. Evaluate
 * settles the two ends itself and passes what lies strictly between them to Curve, which picks a
 * formula and leaves elastic and bounce shapes to helpers. Tween.Eased is the caller that supplies
 * a tween's own ease, overshoot and period. Back and elastic results can leave the range 0..1 on
 * the way, so a setter may receive values beyond its start or end.
 */
namespace Engine.Tweens;

/// <summary>The easing curves: each maps progress 0..1 to eased progress (0 at 0, 1 at 1).</summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Looks an ease up by its name ("InOutSine", case-insensitive); false for an unknown name.</summary>
    public static bool TryParse(string? name, out Ease ease) => Enum.TryParse(name?.Trim(), true, out ease) && Enum.IsDefined(ease);

    /// <summary>
    /// Overshoot matters only to the Back eases and period only to the Elastic ones; the other
    /// curves ignore both.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0)
    {
        // Pins the ends exactly, since some formulas only come close: InExpo at 0 would give
        // 2^-10, about 0.001. It also keeps the square roots of the Circ curves from going
        // negative.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return Curve(ease, t, overshoot, period);
    }

    private static float Curve(Ease ease, float t, float s, float period)
    {
        const float halfPi = MathF.PI / 2;
        switch (ease)
        {
            // Tween.Eased swaps Unset for the default ease before calling, so this case serves
            // direct callers and a default that is itself Unset.
            case Ease.Unset:
            case Ease.OutQuad: return -t * (t - 2);
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1; return u * u * u + 1; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : (t - 1) * (2 * t - 2) * (2 * t - 2) + 1;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1; return 1 - u * u * u * u; }
            // The factor 8 makes the first half end at 0.5 (8 * 0.0625), where the second half
            // takes over.
            case Ease.InOutQuart: { if (t < 0.5f) return 8 * t * t * t * t; var u = t - 1; return 1 - 8 * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1; return 1 + u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16 * t * t * t * t * t; var u = t - 1; return 1 + 16 * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2, 10 * (t - 1));
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2, 20 * t - 10) : 1 - 0.5f * MathF.Pow(2, -20 * t + 10);
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: { var u = t - 1; return MathF.Sqrt(1 - u * u); }
            case Ease.InOutCirc: return t < 0.5f ? 0.5f * (1 - MathF.Sqrt(1 - 4 * t * t)) : 0.5f * (MathF.Sqrt(1 - (2 * t - 2) * (2 * t - 2)) + 1);
            case Ease.InElastic: return InElastic(t, period);
            case Ease.OutElastic: return OutElastic(t, period);
            // Each half runs a full curve on doubled progress at half height; at t = 0.5
            // OutElastic gets 0 and the result is exactly 0.5.
            case Ease.InOutElastic: return t < 0.5f ? 0.5f * InElastic(2 * t, period) : 0.5f * OutElastic(2 * t - 1, period) + 0.5f;
            // Dips below zero first: with the default overshoot, t = 0.5 gives about -0.088.
            case Ease.InBack: return t * t * ((s + 1) * t - s);
            case Ease.OutBack: { var u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            case Ease.InOutBack:
                {
                    var k = s * 1.525f;
                    var u = t * 2;
                    if (u < 1) return 0.5f * (u * u * ((k + 1) * u - k));
                    u -= 2;
                    return 0.5f * (u * u * ((k + 1) * u + k) + 2);
                }
            // In curves mirror the out curve in both time and value: OutBounce(0.5) is 0.765625,
            // so InBounce(0.5) is 0.234375.
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) * 0.5f : OutBounce(2 * t - 1) * 0.5f + 0.5f;
            default: return t;
        }
    }

    private static float InElastic(float t, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        var p = period > 0 ? period : 0.3f;
        // A quarter-period shift puts the sine at -1 when u is 0, so the negated product ends at
        // 1.
        var s = p / 4;
        var u = t - 1;
        return -(MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * (2 * MathF.PI) / p));
    }

    private static float OutElastic(float t, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        var p = period > 0 ? period : 0.3f;
        var s = p / 4;
        return MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * (2 * MathF.PI) / p) + 1;
    }

    /// <summary>
    /// Four parabolas with one steepness. Because n equals d squared, the first reaches 1 at t =
    /// 1/d; the later ones are centred on 1.5/d, 2.25/d and 2.625/d, and their added constants are
    /// the low points, chosen so that neighbours meet at 1. For t = 0.5 the second applies: 7.5625
    /// * 0.04545^2 + 0.75 = 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
