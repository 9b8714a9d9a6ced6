/*
 * Turns linear progress into eased progress with one closed-form formula per curve, keeping no
 * state, so any time can be evaluated in any order. The float overload goes through the double
 * one, which picks the formula and leans on small power and bounce helpers. Input is not clamped
 * in general: several curves pin one or both ends, while the others extrapolate outside 0 to 1.
 */
namespace Mellory.Engine;

public static class Easing
{
    private const double BackS = 1.70158;
    private const double BackS2 = BackS * 1.525;
    /// <summary>
    /// With 10 * t in the sine this gives one swing per 0.3 of progress; the next constant, with 20
    /// * t, one per 0.225.
    /// </summary>
    private const double ElasticC = 2.0 * Math.PI / 3.0;
    private const double ElasticC2 = 2.0 * Math.PI / 4.5;

    public static float Evaluate(Ease ease, float t) => (float)Evaluate(ease, (double)t);

    public static double Evaluate(Ease ease, double t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5 ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5 ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5 ? 8 * t * t * t * t : 1 - Pow(-2 * t + 2, 4) / 2;
            case Ease.InSine: return t >= 1 ? 1 : 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine: return t >= 1 ? 1 : Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine: return t >= 1 ? 1 : -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.InBack: return t >= 1 ? 1 : (BackS + 1) * t * t * t - BackS * t * t;
            // Overshoots before settling: t = 0.5 gives 1 - 0.3377 + 0.4254, about 1.088.
            case Ease.OutBack: return t <= 0 ? 0 : 1 + (BackS + 1) * Pow(t - 1, 3) + BackS * Pow(t - 1, 2);
            case Ease.InOutBack:
                if (t >= 1) return 1;
                return t < 0.5
                    ? Pow(2 * t, 2) * ((BackS2 + 1) * 2 * t - BackS2) / 2
                    : (Pow(2 * t - 2, 2) * ((BackS2 + 1) * (t * 2 - 2) + BackS2) + 2) / 2;
            case Ease.InElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * ElasticC);
            case Ease.OutElastic:
                // The guards matter: at t = 1 the formula alone gives about 1.0005, not 1.
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticC) + 1;
            case Ease.InOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5
                    ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * ElasticC2)) / 2
                    : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * ElasticC2) / 2 + 1;
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half is a rescaled bounce, mirrored in the first: t = 0.25 gives (1 - 0.765625)
            // / 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            // An undefined enum value plays as linear instead of throwing.
            default: return t;
        }
    }

    private static double Pow(double x, int n)
    {
        double r = 1;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas that meet at 1, because n equals d squared: at t = 2 / d the third arc gives
    /// 0.0625 + 0.9375. Changing one constant alone breaks the joins.
    /// </summary>
    private static double OutBounce(double t)
    {
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5 / d; return n * t * t + 0.75; }
        if (t < 2.5 / d) { t -= 2.25 / d; return n * t * t + 0.9375; }
        t -= 2.625 / d;
        return n * t * t + 0.984375;
    }
}
