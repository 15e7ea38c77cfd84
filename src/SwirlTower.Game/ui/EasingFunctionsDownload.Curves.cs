namespace SwirlTower.Game;

public static partial class EasingFunctionsDownload
{
    // Only Linear and Spring clamp the progress; every other curve extrapolates outside 0..1.

    public static float Linear(float s, float e, float v) => s + (e - s) * Clamp01(v);

    public static float EaseInQuad(float s, float e, float v) => s + (e - s) * v * v;

    public static float EaseOutQuad(float s, float e, float v) => s - (e - s) * v * (v - 2f);

    public static float EaseInOutQuad(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return s + c * 0.5f * u * u;
        return s - c * 0.5f * ((u - 1f) * (u - 3f) - 1f);
    }

    public static float EaseInCubic(float s, float e, float v) => s + (e - s) * v * v * v;

    public static float EaseOutCubic(float s, float e, float v)
    {
        float w = v - 1f;
        return s + (e - s) * (w * w * w + 1f);
    }

    public static float EaseInOutCubic(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return s + c * 0.5f * u * u * u;
        float w = u - 2f;
        return s + c * 0.5f * (w * w * w + 2f);
    }

    public static float EaseInQuart(float s, float e, float v) => s + (e - s) * v * v * v * v;

    public static float EaseOutQuart(float s, float e, float v)
    {
        float w = v - 1f;
        return s - (e - s) * (w * w * w * w - 1f);
    }

    public static float EaseInOutQuart(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return s + c * 0.5f * u * u * u * u;
        float w = u - 2f;
        return s - c * 0.5f * (w * w * w * w - 2f);
    }

    public static float EaseInQuint(float s, float e, float v) => s + (e - s) * v * v * v * v * v;

    public static float EaseOutQuint(float s, float e, float v)
    {
        float w = v - 1f;
        return s + (e - s) * (w * w * w * w * w + 1f);
    }

    public static float EaseInOutQuint(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return s + c * 0.5f * u * u * u * u * u;
        float w = u - 2f;
        return s + c * 0.5f * (w * w * w * w * w + 2f);
    }

    public static float EaseInSine(float s, float e, float v)
    {
        float c = e - s;
        return s + c - c * MathF.Cos(v * HALF_PI);
    }

    public static float EaseOutSine(float s, float e, float v) => s + (e - s) * MathF.Sin(v * HALF_PI);

    public static float EaseInOutSine(float s, float e, float v) => s - (e - s) * 0.5f * (MathF.Cos(PI * v) - 1f);

    // No end cases on purpose: v = 0 gives s + c/1024.
    public static float EaseInExpo(float s, float e, float v) => s + (e - s) * MathF.Pow(2f, 10f * (v - 1f));

    // No end cases on purpose: v = 1 gives s + c × 1023/1024.
    public static float EaseOutExpo(float s, float e, float v) => s + (e - s) * (1f - MathF.Pow(2f, -10f * v));

    public static float EaseInOutExpo(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return s + c * 0.5f * MathF.Pow(2f, 10f * (u - 1f));
        return s + c * 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
    }

    public static float EaseInCirc(float s, float e, float v) => s - (e - s) * (MathF.Sqrt(1f - v * v) - 1f);

    public static float EaseOutCirc(float s, float e, float v)
    {
        float w = v - 1f;
        return s + (e - s) * MathF.Sqrt(1f - w * w);
    }

    public static float EaseInOutCirc(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return s - c * 0.5f * (MathF.Sqrt(1f - u * u) - 1f);
        float w = u - 2f;
        return s + c * 0.5f * (MathF.Sqrt(1f - w * w) + 1f);
    }

    public static float Spring(float s, float e, float v)
    {
        float x = Clamp01(v);
        float shape = (x + MathF.Pow(1f - x, 2.2f) * MathF.Sin(PI * x * (0.2f + 2.5f * x * x * x)))
            * (1f + 1.2f * (1f - x));
        return s + (e - s) * shape;
    }

    public static float EaseOutBounce(float s, float e, float v) => s + (e - s) * Bounce(v);

    public static float EaseInBounce(float s, float e, float v)
    {
        float c = e - s;
        return s + c - EaseOutBounce(0f, c, 1f - v);
    }

    public static float EaseInOutBounce(float s, float e, float v)
    {
        float c = e - s;
        if (v < 0.5f) return s + 0.5f * (c - EaseOutBounce(0f, c, 1f - 2f * v));
        return s + 0.5f * c + 0.5f * EaseOutBounce(0f, c, 2f * v - 1f);
    }

    public static float EaseInBack(float s, float e, float v) => s + (e - s) * v * v * (BACK_PLUS_1 * v - BACK);

    public static float EaseOutBack(float s, float e, float v)
    {
        float w = v - 1f;
        return s + (e - s) * (w * w * (BACK_PLUS_1 * w + BACK) + 1f);
    }

    public static float EaseInOutBack(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return s + c * 0.5f * (u * u * (BACK_INOUT_PLUS_1 * u - BACK_INOUT));
        float w = u - 2f;
        return s + c * 0.5f * (w * w * (BACK_INOUT_PLUS_1 * w + BACK_INOUT) + 2f);
    }

    public static float EaseInElastic(float s, float e, float v)
    {
        float c = e - s;
        if (v == 0f) return s;
        if (v == 1f) return s + c;
        return s - c * MathF.Pow(2f, 10f * (v - 1f)) * MathF.Sin(ElasticPhase(v - 1f));
    }

    public static float EaseOutElastic(float s, float e, float v)
    {
        float c = e - s;
        if (v == 0f) return s;
        if (v == 1f) return s + c;
        return s + c + c * MathF.Pow(2f, -10f * v) * MathF.Sin(ElasticPhase(v));
    }

    public static float EaseInOutElastic(float s, float e, float v)
    {
        float c = e - s;
        if (v == 0f) return s;
        float u = v * 2f;
        if (u == 2f) return s + c;
        float half = c * 0.5f;
        if (u < 1f) return s - half * MathF.Pow(2f, 10f * (u - 1f)) * MathF.Sin(ElasticPhase(u - 1f));
        return s + c + half * MathF.Pow(2f, -10f * (u - 1f)) * MathF.Sin(ElasticPhase(u - 1f));
    }

    // Bounce shape for duration 1.
    private static float Bounce(float v)
    {
        if (v < BOUNCE_T1) return BOUNCE_K * v * v;
        if (v < BOUNCE_T2)
        {
            float a = v - BOUNCE_C2;
            return BOUNCE_K * a * a + 0.75f;
        }
        if ((double)v < BOUNCE_T3)
        {
            float a = v - BOUNCE_C3;
            return BOUNCE_K * a * a + 0.9375f;
        }
        float b = v - BOUNCE_C4;
        return BOUNCE_K * b * b + 0.984375f;
    }

    // Sine argument of the elastic wave: a 0.3 period shifted by a quarter period.
    private static float ElasticPhase(float t) => (t - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD;
}
