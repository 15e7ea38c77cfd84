namespace SwirlTower.Engine.Tweening;

/// <summary>
/// One formula per curve. These take progress as it comes: outside 0..1 they extrapolate (the circular
/// curves have no value there), which the game's helpers rely on; <see cref="Evaluate"/> pins the ends.
/// </summary>
public static partial class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => 1f - ((1f - t) * (1f - t));

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - (Pow(-2f * t + 2f, 2) / 2f);

    public static float InCubic(float t) => t * t * t;

    public static float OutCubic(float t) => 1f - Pow(1f - t, 3);

    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - (Pow(-2f * t + 2f, 3) / 2f);

    public static float InQuart(float t) => Pow(t, 4);

    public static float OutQuart(float t) => 1f - Pow(1f - t, 4);

    public static float InOutQuart(float t) => t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(-2f * t + 2f, 4) / 2f);

    public static float InQuint(float t) => Pow(t, 5);

    public static float OutQuint(float t) => 1f - Pow(1f - t, 5);

    public static float InOutQuint(float t) => t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(-2f * t + 2f, 5) / 2f);

    // No end cases: 0 gives 1/1024 and 1 gives 1023/1024 for OutExpo, as the classic curves do.
    public static float InExpo(float t) => MathF.Pow(2f, (10f * t) - 10f);

    public static float OutExpo(float t) => 1f - MathF.Pow(2f, -10f * t);

    public static float InOutExpo(float t) => t < 0.5f
        ? MathF.Pow(2f, (20f * t) - 10f) / 2f
        : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;

    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - (t * t));

    public static float OutCirc(float t) => MathF.Sqrt(1f - Pow(t - 1f, 2));

    public static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
        : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) / 2f;

    public static float InBack(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    public static float OutBack(float t) => 1f + ((BackOvershoot + 1f) * Pow(t - 1f, 3)) + (BackOvershoot * Pow(t - 1f, 2));

    public static float InOutBack(float t) => t < 0.5f
        ? Pow(2f * t, 2) * (((BackOvershootInOut + 1f) * 2f * t) - BackOvershootInOut) / 2f
        : ((Pow((2f * t) - 2f, 2) * (((BackOvershootInOut + 1f) * ((t * 2f) - 2f)) + BackOvershootInOut)) + 2f) / 2f;

    // A 0.3 period shifted by a quarter of it; the wave does not quite reach 0 and 1, so the ends are set.
    public static float InElastic(float t) => t == 0f ? 0f : t == 1f ? 1f
        : -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod);

    public static float OutElastic(float t) => t == 0f ? 0f : t == 1f ? 1f
        : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f;

    // A 0.45 period: a softer wave than the one-sided curves.
    public static float InOutElastic(float t) => t < 0.5f
        ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticPeriodInOut)) / 2f
        : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticPeriodInOut) / 2f) + 1f;

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float InOutBounce(float t) => t < 0.5f
        ? (1f - OutBounce(1f - (2f * t))) / 2f
        : (1f + OutBounce((2f * t) - 1f)) / 2f;

    /// <summary>Four arcs; the last threshold (2.5 / 2.75) is compared in double precision, as the classic curve is.</summary>
    public static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if ((double)t < 2.5 / 2.75)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }

    private static float Pow(float x, int n)
    {
        float result = x;
        for (int i = 1; i < n; i++)
        {
            result *= x;
        }

        return result;
    }
}
