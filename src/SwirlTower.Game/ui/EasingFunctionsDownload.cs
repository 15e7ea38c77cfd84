/*
 * Offers a choice of easing curves by enum value, so that code can hold an Ease and look up the
 * method when it needs it. GetEasingFunction returns the curve and GetEasingFunctionDerivative its
 * partner, both as a Function delegate to be called with the same start, end and progress. Either
 * lookup gives null for a number that is not a named Ease, so a caller must check before invoking.
 * The constants and Clamp01 are shared by the curves and the derivatives, so changing one can move
 * both a curve and its slope.
 */
namespace SwirlTower.Game;

/// <summary>
/// Stateless easing curves over (start, end, value) and a derivative for each,
/// all in single precision. Curves live in the .Curves file, derivatives in the
/// .Derivatives file.
/// </summary>
public static partial class EasingFunctionsDownload
{
    /// <summary>
    /// The numbers are written out so that a value kept as a number still means the same curve
    /// after members are added or reordered. A new member needs an arm in both lookups below;
    /// without one it compiles but yields null.
    /// </summary>
    public enum Ease : int
    {
        EaseInQuad = 0,
        EaseOutQuad = 1,
        EaseInOutQuad = 2,
        EaseInCubic = 3,
        EaseOutCubic = 4,
        EaseInOutCubic = 5,
        EaseInQuart = 6,
        EaseOutQuart = 7,
        EaseInOutQuart = 8,
        EaseInQuint = 9,
        EaseOutQuint = 10,
        EaseInOutQuint = 11,
        EaseInSine = 12,
        EaseOutSine = 13,
        EaseInOutSine = 14,
        EaseInExpo = 15,
        EaseOutExpo = 16,
        EaseInOutExpo = 17,
        EaseInCirc = 18,
        EaseOutCirc = 19,
        EaseInOutCirc = 20,
        Linear = 21,
        Spring = 22,
        EaseInBounce = 23,
        EaseOutBounce = 24,
        EaseInOutBounce = 25,
        EaseInBack = 26,
        EaseOutBack = 27,
        EaseInOutBack = 28,
        EaseInElastic = 29,
        EaseOutElastic = 30,
        EaseInOutElastic = 31,
    }

    /// <summary>A curve or derivative of (start, end, value).</summary>
    public delegate float Function(float s, float e, float v);

    /// <summary>
    /// Being a public constant, its value is copied into the assemblies that use it when they are
    /// built, so they need a rebuild to see a change.
    /// </summary>
    public const float NATURAL_LOG_OF_2 = 0.6931472f;

    private const float PI = 3.1415927f;
    private const float HALF_PI = 1.5707964f;
    private const float TWO_PI = 6.2831855f;

    // 5 ln 2, the factor of the exponential and elastic slopes.
    private const float FIVE_LN2 = 3.465736f;

    // Back overshoot and its InOut variant (1.70158 × 1.525).
    private const float BACK = 1.70158f;
    /// <summary>
    /// Always BACK + 1. The overshoot cubic BACK_PLUS_1 × v³ - BACK × v² then comes to exactly one
    /// full step at v = 1, so the two constants must change together.
    /// </summary>
    private const float BACK_PLUS_1 = 2.70158f;
    private const float BACK_INOUT = 2.5949094f;
    /// <summary>
    /// BACK_INOUT + 1, for the same reason as BACK_PLUS_1.
    /// </summary>
    private const float BACK_INOUT_PLUS_1 = 3.5949094f;

    /// <summary>
    /// Length of one full swing on the progress scale, so a little over three swings fit between 0
    /// and 1.
    /// </summary>
    private const float ELASTIC_PERIOD = 0.3f;
    /// <summary>
    /// A quarter of ELASTIC_PERIOD, which must stay so: ElasticPhase(0) is then -0.075 × 2 PI / 0.3
    /// = -PI/2, where the sine is -1. The halves of EaseInOutElastic meet at the midpoint because
    /// of it.
    /// </summary>
    private const float ELASTIC_SHIFT = 0.075f;

    // Bounce arcs; the third threshold is deliberately compared in double precision.
    private const float BOUNCE_K = 7.5625f;
    /// <summary>
    /// The thresholds are 1, 2 and 2.5 divided by 2.75, and BOUNCE_K is 2.75 squared. The first arc
    /// therefore reaches BOUNCE_K × BOUNCE_T1² = 1, the full distance, just where the second one
    /// takes over.
    /// </summary>
    private const float BOUNCE_T1 = 0.36363637f;
    private const float BOUNCE_T2 = 0.72727275f;
    private const double BOUNCE_T3 = 0.9090909090909091;
    /// <summary>
    /// The centres of the later arcs, each halfway between its neighbouring thresholds: (0.3636 +
    /// 0.7273) / 2 = 0.5455, and the last lies halfway between BOUNCE_T3 and 1. A changed threshold
    /// moves the centres next to it.
    /// </summary>
    private const float BOUNCE_C2 = 0.54545456f;
    private const float BOUNCE_C3 = 0.8181818f;
    private const float BOUNCE_C4 = 0.95454544f;

    /// <summary>The curve named like <paramref name="easingFunction"/>; null for a value outside the enumeration.</summary>
    public static Function? GetEasingFunction(Ease easingFunction) => easingFunction switch
    {
        Ease.EaseInQuad => EaseInQuad,
        Ease.EaseOutQuad => EaseOutQuad,
        Ease.EaseInOutQuad => EaseInOutQuad,
        Ease.EaseInCubic => EaseInCubic,
        Ease.EaseOutCubic => EaseOutCubic,
        Ease.EaseInOutCubic => EaseInOutCubic,
        Ease.EaseInQuart => EaseInQuart,
        Ease.EaseOutQuart => EaseOutQuart,
        Ease.EaseInOutQuart => EaseInOutQuart,
        Ease.EaseInQuint => EaseInQuint,
        Ease.EaseOutQuint => EaseOutQuint,
        Ease.EaseInOutQuint => EaseInOutQuint,
        Ease.EaseInSine => EaseInSine,
        Ease.EaseOutSine => EaseOutSine,
        Ease.EaseInOutSine => EaseInOutSine,
        Ease.EaseInExpo => EaseInExpo,
        Ease.EaseOutExpo => EaseOutExpo,
        Ease.EaseInOutExpo => EaseInOutExpo,
        Ease.EaseInCirc => EaseInCirc,
        Ease.EaseOutCirc => EaseOutCirc,
        Ease.EaseInOutCirc => EaseInOutCirc,
        Ease.Linear => Linear,
        Ease.Spring => Spring,
        Ease.EaseInBounce => EaseInBounce,
        Ease.EaseOutBounce => EaseOutBounce,
        Ease.EaseInOutBounce => EaseInOutBounce,
        Ease.EaseInBack => EaseInBack,
        Ease.EaseOutBack => EaseOutBack,
        Ease.EaseInOutBack => EaseInOutBack,
        Ease.EaseInElastic => EaseInElastic,
        Ease.EaseOutElastic => EaseOutElastic,
        Ease.EaseInOutElastic => EaseInOutElastic,
        _ => null,
    };

    /// <summary>The derivative named like <paramref name="easingFunction"/> plus "D"; null for a value outside the enumeration.</summary>
    public static Function? GetEasingFunctionDerivative(Ease easingFunction) => easingFunction switch
    {
        Ease.EaseInQuad => EaseInQuadD,
        Ease.EaseOutQuad => EaseOutQuadD,
        Ease.EaseInOutQuad => EaseInOutQuadD,
        Ease.EaseInCubic => EaseInCubicD,
        Ease.EaseOutCubic => EaseOutCubicD,
        Ease.EaseInOutCubic => EaseInOutCubicD,
        Ease.EaseInQuart => EaseInQuartD,
        Ease.EaseOutQuart => EaseOutQuartD,
        Ease.EaseInOutQuart => EaseInOutQuartD,
        Ease.EaseInQuint => EaseInQuintD,
        Ease.EaseOutQuint => EaseOutQuintD,
        Ease.EaseInOutQuint => EaseInOutQuintD,
        Ease.EaseInSine => EaseInSineD,
        Ease.EaseOutSine => EaseOutSineD,
        Ease.EaseInOutSine => EaseInOutSineD,
        Ease.EaseInExpo => EaseInExpoD,
        Ease.EaseOutExpo => EaseOutExpoD,
        Ease.EaseInOutExpo => EaseInOutExpoD,
        Ease.EaseInCirc => EaseInCircD,
        Ease.EaseOutCirc => EaseOutCircD,
        Ease.EaseInOutCirc => EaseInOutCircD,
        Ease.Linear => LinearD,
        Ease.Spring => SpringD,
        Ease.EaseInBounce => EaseInBounceD,
        Ease.EaseOutBounce => EaseOutBounceD,
        Ease.EaseInOutBounce => EaseInOutBounceD,
        Ease.EaseInBack => EaseInBackD,
        Ease.EaseOutBack => EaseOutBackD,
        Ease.EaseInOutBack => EaseInOutBackD,
        Ease.EaseInElastic => EaseInElasticD,
        Ease.EaseOutElastic => EaseOutElasticD,
        Ease.EaseInOutElastic => EaseInOutElasticD,
        _ => null,
    };

    /// <summary>
    /// Limits progress to 0..1: -0.25 becomes 0 and 1.3 becomes 1. NaN fails both comparisons and
    /// comes back as NaN, so it passes on into the result of Linear, Spring and SpringD.
    /// </summary>
    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
