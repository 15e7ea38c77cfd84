/*
 * Gives the rate of change that belongs to each curve, from the same s, e and v. The result is per
 * unit of v, so a tween lasting d seconds divides it by d to get a speed per second. The formulas
 * are written out by hand and do not call the curves, so a change to a curve does not carry over
 * to its derivative. Only SpringD clamps v; the bounce and elastic "In" forms reuse their "Out"
 * form with v mirrored. GetEasingFunctionDerivative picks a method by its Ease value.
 */
namespace SwirlTower.Game;

public static partial class EasingFunctionsDownload
{
    // These formulas are the contract of the derivatives. The InOut variants of Quad, Cubic,
    // Quart, Quint, Expo, Circ, Back and Bounce return half the slope of their curve, and
    // EaseInOutElasticD and SpringD follow their own formulas. Keep them as they are; do not re-derive.

    public static float LinearD(float s, float e, float v) => e - s;

    public static float EaseInQuadD(float s, float e, float v) => 2f * (e - s) * v;

    /// <summary>
    /// Simplifies to 2c(1 - v): it starts at 2c and falls to 0 at v = 1.
    /// </summary>
    public static float EaseOutQuadD(float s, float e, float v)
    {
        float c = e - s;
        return -c * v - c * (v - 2f);
    }

    /// <summary>
    /// Rises to c at v = 0.5 and falls back evenly. With c = 10, v = 0.25 gives u = 0.5 and 5, and
    /// v = 0.75 gives u = 1.5 and again 5.
    /// </summary>
    public static float EaseInOutQuadD(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return c * u;
        return c * (1f - (u - 1f));
    }

    public static float EaseInCubicD(float s, float e, float v) => 3f * (e - s) * v * v;

    public static float EaseOutCubicD(float s, float e, float v)
    {
        float w = v - 1f;
        return 3f * (e - s) * w * w;
    }

    public static float EaseInOutCubicD(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return 1.5f * c * u * u;
        float w = u - 2f;
        return 1.5f * c * w * w;
    }

    public static float EaseInQuartD(float s, float e, float v) => 4f * (e - s) * v * v * v;

    /// <summary>
    /// On 0..1 w is zero or negative and so is its cube; the leading minus makes the slope follow
    /// the sign of e - s. The even powers of Cubic and Quint need no such minus.
    /// </summary>
    public static float EaseOutQuartD(float s, float e, float v)
    {
        float w = v - 1f;
        return -4f * (e - s) * w * w * w;
    }

    public static float EaseInOutQuartD(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return 2f * c * u * u * u;
        float w = u - 2f;
        return -2f * c * w * w * w;
    }

    public static float EaseInQuintD(float s, float e, float v) => 5f * (e - s) * v * v * v * v;

    public static float EaseOutQuintD(float s, float e, float v)
    {
        float w = v - 1f;
        return 5f * (e - s) * w * w * w * w;
    }

    public static float EaseInOutQuintD(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return 2.5f * c * u * u * u * u;
        float w = u - 2f;
        return 2.5f * c * w * w * w * w;
    }

    public static float EaseInSineD(float s, float e, float v) => 0.5f * PI * (e - s) * MathF.Sin(v * HALF_PI);

    public static float EaseOutSineD(float s, float e, float v) => HALF_PI * (e - s) * MathF.Cos(v * HALF_PI);

    public static float EaseInOutSineD(float s, float e, float v) => 0.5f * PI * (e - s) * MathF.Sin(PI * v);

    public static float EaseInExpoD(float s, float e, float v) =>
        10f * NATURAL_LOG_OF_2 * (e - s) * MathF.Pow(2f, 10f * (v - 1f));

    /// <summary>
    /// The 1 in the exponent doubles the factor 5 ln 2 to 10 ln 2, so the slope starts at about
    /// 6.93c and halves with every 0.1 of v.
    /// </summary>
    public static float EaseOutExpoD(float s, float e, float v) =>
        5f * NATURAL_LOG_OF_2 * (e - s) * MathF.Pow(2f, 1f - 10f * v);

    public static float EaseInOutExpoD(float s, float e, float v)
    {
        float k = FIVE_LN2 * (e - s);
        float u = v * 2f;
        // Both branches give k, about 3.47c, at v = 0.5; the second divides by the same power,
        // which mirrors the rise into a fall.
        if (u < 1f) return k * MathF.Pow(2f, 10f * (u - 1f));
        return k / MathF.Pow(2f, 10f * (u - 1f));
    }

    /// <summary>
    /// Grows without bound as v nears 1 and is NaN beyond it, where the root is of a negative
    /// number. At v = 0.6 it is 0.6 / 0.8 = 0.75c. EaseOutCircD is the mirror image, steep at v =
    /// 0, and EaseInOutCircD is steep at v = 0.5.
    /// </summary>
    public static float EaseInCircD(float s, float e, float v) => (e - s) * v / MathF.Sqrt(1f - v * v);

    public static float EaseOutCircD(float s, float e, float v)
    {
        float w = v - 1f;
        return -(e - s) * w / MathF.Sqrt(1f - w * w);
    }

    public static float EaseInOutCircD(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return c * u / (2f * MathF.Sqrt(1f - u * u));
        float w = u - 2f;
        return -c * w / (2f * MathF.Sqrt(1f - w * w));
    }

    /// <summary>
    /// Each arc is a parabola, so its slope is a straight line through 0 at the arc's centre. At
    /// the first threshold the slope jumps from about 5.5c to -2.75c, which is the bounce itself.
    /// </summary>
    public static float EaseOutBounceD(float s, float e, float v)
    {
        float k = 2f * BOUNCE_K * (e - s);
        if (v < BOUNCE_T1) return k * v;
        if (v < BOUNCE_T2) return k * (v - BOUNCE_C2);
        if ((double)v < BOUNCE_T3) return k * (v - BOUNCE_C3);
        return k * (v - BOUNCE_C4);
    }

    /// <summary>
    /// Mirroring a curve in both time and value flips the sign twice, so the slope at v is simply
    /// the "Out" slope at 1 - v.
    /// </summary>
    public static float EaseInBounceD(float s, float e, float v) => EaseOutBounceD(0f, e - s, 1f - v);

    public static float EaseInOutBounceD(float s, float e, float v)
    {
        float c = e - s;
        if (v < 0.5f) return 0.5f * EaseOutBounceD(0f, c, 1f - 2f * v);
        return 0.5f * EaseOutBounceD(0f, c, 2f * v - 1f);
    }

    public static float EaseInBackD(float s, float e, float v)
    {
        float c = e - s;
        // The factors are 3 × BACK_PLUS_1 and 2 × BACK written as literals, so they must change
        // along with those constants. The slope runs against c until v is about 0.42, while the
        // curve pulls back.
        return 8.10474f * c * v * v - 3.40316f * c * v;
    }

    public static float EaseOutBackD(float s, float e, float v)
    {
        float w = v - 1f;
        // Product rule on w²(BACK_PLUS_1 × w + BACK): 4.70158c at v = 0 and 0 at v = 1.
        return (e - s) * (BACK_PLUS_1 * w * w + 2f * w * (BACK_PLUS_1 * w + BACK));
    }

    public static float EaseInOutBackD(float s, float e, float v)
    {
        float c = e - s;
        float u = v * 2f;
        if (u < 1f) return c * 0.5f * BACK_INOUT_PLUS_1 * u * u + c * u * (BACK_INOUT_PLUS_1 * u - BACK_INOUT);
        float w = u - 2f;
        return c * 0.5f * (BACK_INOUT_PLUS_1 * w * w + 2f * w * (BACK_INOUT_PLUS_1 * w + BACK_INOUT));
    }

    public static float EaseOutElasticD(float s, float e, float v)
    {
        float c = e - s;
        // Twice the decay 2^(-10v); the doubling lets the next lines use PI and 5 ln 2 in place of
        // 2 PI and 10 ln 2.
        float g = MathF.Pow(2f, 1f - 10f * v);
        float theta = ElasticPhase(v);
        return c * PI * g * MathF.Cos(theta) / ELASTIC_PERIOD - FIVE_LN2 * c * g * MathF.Sin(theta);
    }

    public static float EaseInElasticD(float s, float e, float v) => EaseOutElasticD(s, e, 1f - v);

    public static float EaseInOutElasticD(float s, float e, float v)
    {
        float c = e - s;
        float w = v - 1f;
        float g = MathF.Pow(2f, 10f * w);
        float theta = ElasticPhase(w);
        if (v < 1f)
            return -FIVE_LN2 * c * g * MathF.Sin((w - 2f) * TWO_PI / ELASTIC_PERIOD)
                - c * PI * g * MathF.Cos(theta) / ELASTIC_PERIOD;
        return c * PI * MathF.Cos(theta) / (ELASTIC_PERIOD * g) - FIVE_LN2 * c * MathF.Sin(theta) / g;
    }

    public static float SpringD(float s, float e, float v)
    {
        float c = e - s;
        float x = Clamp01(v);
        float q = 1f - x;
        float x3 = x * x * x;
        float b = 2.5f * x3 + 0.2f;
        // The sine's argument, as in Spring; its own derivative is 7.5 PI × x³ + PI × b, where
        // 23.561945 is 7.5 PI.
        float phi = PI * x * b;
        float q22 = MathF.Pow(q, 2.2f);
        float sinPhi = MathF.Sin(phi);
        // At v = 0 this gives about 3.58c. From v = 1 on, q is 0 and c - 1.2c = -0.2c remains.
        return c * (6f * q / 5f + 1f)
                * (-2.2f * MathF.Pow(q, 1.2f) * sinPhi + q22 * (23.561945f * x3 + PI * b) * MathF.Cos(phi) + 1f)
            - 6f * c * (x / 5f + q22 * sinPhi);
    }
}
