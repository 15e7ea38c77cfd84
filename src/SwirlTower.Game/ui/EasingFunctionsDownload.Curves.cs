/*
 * Shapes a progress v into a value on the way from s to e, one static method for each easing
 * curve. Apart from Spring and EaseInOutElastic, a method lets the Easing class bend v and passes
 * the result to Easing.Between together with the two ends. Those two work out their shape here,
 * from the class's own constants and helpers. Nothing is kept between calls, so a caller passes
 * the same s and e each time and moves only v. The shared signature fits the Function delegate,
 * through which GetEasingFunction hands these methods out.
 */
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Game;

public static partial class EasingFunctionsDownload
{
    // Each curve is the tweening library's own formula taken from s to e; only Spring and the InOut
    // elastic wave (a 0.3 period, where the tweens use a softer one) are this library's alone.
    // Only Linear and Spring clamp the progress; every other curve extrapolates outside 0..1.

    public static float Linear(float s, float e, float v) => Easing.Between(s, e, Clamp01(v));

    public static float EaseInQuad(float s, float e, float v) => Easing.Between(s, e, Easing.InQuad(v));

    public static float EaseOutQuad(float s, float e, float v) => Easing.Between(s, e, Easing.OutQuad(v));

    public static float EaseInOutQuad(float s, float e, float v) => Easing.Between(s, e, Easing.InOutQuad(v));

    public static float EaseInCubic(float s, float e, float v) => Easing.Between(s, e, Easing.InCubic(v));

    public static float EaseOutCubic(float s, float e, float v) => Easing.Between(s, e, Easing.OutCubic(v));

    public static float EaseInOutCubic(float s, float e, float v) => Easing.Between(s, e, Easing.InOutCubic(v));

    public static float EaseInQuart(float s, float e, float v) => Easing.Between(s, e, Easing.InQuart(v));

    public static float EaseOutQuart(float s, float e, float v) => Easing.Between(s, e, Easing.OutQuart(v));

    public static float EaseInOutQuart(float s, float e, float v) => Easing.Between(s, e, Easing.InOutQuart(v));

    public static float EaseInQuint(float s, float e, float v) => Easing.Between(s, e, Easing.InQuint(v));

    public static float EaseOutQuint(float s, float e, float v) => Easing.Between(s, e, Easing.OutQuint(v));

    public static float EaseInOutQuint(float s, float e, float v) => Easing.Between(s, e, Easing.InOutQuint(v));

    public static float EaseInSine(float s, float e, float v) => Easing.Between(s, e, Easing.InSine(v));

    public static float EaseOutSine(float s, float e, float v) => Easing.Between(s, e, Easing.OutSine(v));

    public static float EaseInOutSine(float s, float e, float v) => Easing.Between(s, e, Easing.InOutSine(v));

    // No end cases on purpose: v = 0 gives s + c/1024.
    public static float EaseInExpo(float s, float e, float v) => Easing.Between(s, e, Easing.InExpo(v));

    // No end cases on purpose: v = 1 gives s + c × 1023/1024.
    public static float EaseOutExpo(float s, float e, float v) => Easing.Between(s, e, Easing.OutExpo(v));

    public static float EaseInOutExpo(float s, float e, float v) => Easing.Between(s, e, Easing.InOutExpo(v));

    public static float EaseInCirc(float s, float e, float v) => Easing.Between(s, e, Easing.InCirc(v));

    public static float EaseOutCirc(float s, float e, float v) => Easing.Between(s, e, Easing.OutCirc(v));

    public static float EaseInOutCirc(float s, float e, float v) => Easing.Between(s, e, Easing.InOutCirc(v));

    /// <summary>
    /// Overshoots e and swings back: at v = 0.5 the shape is about (0.5 + 0.157) × 1.6 = 1.05, so
    /// going from 0 to 100 it is already near 105. At v = 0 the sine is 0 and at v = 1 the power is
    /// 0, so the shape ends at 0 and 1.
    /// </summary>
    public static float Spring(float s, float e, float v)
    {
        // The clamp also keeps the power below defined: past 1 the base 1 - x would be negative,
        // and a fractional exponent would then give NaN.
        float x = Clamp01(v);
        float shape = (x + MathF.Pow(1f - x, 2.2f) * MathF.Sin(PI * x * (0.2f + 2.5f * x * x * x)))
            * (1f + 1.2f * (1f - x));
        return s + (e - s) * shape;
    }

    public static float EaseOutBounce(float s, float e, float v) => Easing.Between(s, e, Easing.OutBounce(v));

    public static float EaseInBounce(float s, float e, float v) => Easing.Between(s, e, Easing.InBounce(v));

    public static float EaseInOutBounce(float s, float e, float v) => Easing.Between(s, e, Easing.InOutBounce(v));

    public static float EaseInBack(float s, float e, float v) => Easing.Between(s, e, Easing.InBack(v));

    public static float EaseOutBack(float s, float e, float v) => Easing.Between(s, e, Easing.OutBack(v));

    public static float EaseInOutBack(float s, float e, float v) => Easing.Between(s, e, Easing.InOutBack(v));

    // Exactly s and s + c at the ends.
    public static float EaseInElastic(float s, float e, float v) => Easing.Between(s, e, Easing.InElastic(v));

    public static float EaseOutElastic(float s, float e, float v) => Easing.Between(s, e, Easing.OutElastic(v));

    public static float EaseInOutElastic(float s, float e, float v)
    {
        float c = e - s;
        // Without this case v = 0 would give s - c/4096, because the wave has not quite died out
        // there; the case for u = 2 removes the matching c/4096 at the other end.
        if (v == 0f) return s;
        float u = v * 2f;
        if (u == 2f) return s + c;
        float half = c * 0.5f;
        // Both halves meet at the midpoint: at u = 1 the power is 1 and the sine is -1, so this
        // formula tends to s + half and the next one gives s + c - half.
        if (u < 1f) return s - half * MathF.Pow(2f, 10f * (u - 1f)) * MathF.Sin(ElasticPhase(u - 1f));
        return s + c + half * MathF.Pow(2f, -10f * (u - 1f)) * MathF.Sin(ElasticPhase(u - 1f));
    }

    // Sine argument of the elastic wave: a 0.3 period shifted by a quarter period.
    private static float ElasticPhase(float t) => (t - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD;
}
