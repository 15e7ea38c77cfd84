/*
 * Checks the easing curves of EasingFunctionsDownload and their slopes against worked-out values,
 * against the engine's tween curves and against the helpers of the path walker. Curves and slopes
 * share the delegate Function, which takes start, end and progress in that order. Values calls the
 * functions by name, while the lookup tests go through the Ease enumeration and tie each member to
 * the function of the same name, with a D added for the slope. Comparisons with worked-out values
 * allow a small tolerance; those between two implementations do not.
 */
using System.Reflection;
using SwirlTower.Engine.Tweening;
using static SwirlTower.Game.EasingFunctionsDownload;

namespace SwirlTower.Game.Tests.ui;

/// <summary>
/// The tests of one xUnit collection do not run in parallel with each other, which keeps the
/// allocation count at the end apart from other tests in the same collection.
/// </summary>
[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public class EasingFunctionsDownloadTests
{
    // Expected values worked out from the closed-form formulas (c = e - s, u = 2v), not from the code.
    // Most rows use s = 2, e = 5, so c = 3.
    public static TheoryData<string, float, float, float, float> Values => new()
    {
        // Linear clamps.
        { nameof(Linear), 0f, 10f, 0.3f, 3f },
        { nameof(Linear), 0f, 10f, 1.5f, 10f },
        { nameof(Linear), 0f, 10f, -1f, 0f },
        { nameof(Linear), 10f, 4f, 0.5f, 7f },

        // Polynomials extrapolate outside 0..1.
        { nameof(EaseInQuad), 0f, 10f, 1.5f, 22.5f },
        { nameof(EaseInQuad), 2f, 5f, 0.5f, 2.75f },
        { nameof(EaseOutQuad), 2f, 5f, 0.5f, 4.25f },
        { nameof(EaseOutQuad), 10f, 4f, 0.5f, 5.5f },
        { nameof(EaseInOutQuad), 2f, 5f, 0.25f, 2.375f },
        { nameof(EaseInOutQuad), 2f, 5f, 0.75f, 4.625f },
        { nameof(EaseInCubic), 2f, 5f, 0.5f, 2.375f },
        { nameof(EaseOutCubic), 2f, 5f, 0.5f, 4.625f },
        { nameof(EaseInOutCubic), 2f, 5f, 0.25f, 2.1875f },
        { nameof(EaseInOutCubic), 2f, 5f, 0.75f, 4.8125f },
        { nameof(EaseInQuart), 2f, 5f, 0.5f, 2.1875f },
        { nameof(EaseOutQuart), 2f, 5f, 0.5f, 4.8125f },
        { nameof(EaseInOutQuart), 2f, 5f, 0.25f, 2.09375f },
        { nameof(EaseInOutQuart), 2f, 5f, 0.75f, 4.90625f },
        { nameof(EaseInQuint), 2f, 5f, 0.5f, 2.09375f },
        { nameof(EaseOutQuint), 2f, 5f, 0.5f, 4.90625f },
        { nameof(EaseInOutQuint), 2f, 5f, 0.25f, 2.046875f },
        { nameof(EaseInOutQuint), 2f, 5f, 0.75f, 4.953125f },

        { nameof(EaseInSine), 2f, 5f, 0.5f, 2.8786797f },
        { nameof(EaseOutSine), 2f, 5f, 0.5f, 4.1213203f },
        { nameof(EaseInOutSine), 2f, 5f, 0.25f, 2.4393398f },

        // Expo has no end cases: 2^-10 leaks through at the ends.
        { nameof(EaseInExpo), 0f, 1f, 0f, 1f / 1024f },
        { nameof(EaseInExpo), 2f, 5f, 0.5f, 2.09375f },
        { nameof(EaseOutExpo), 0f, 1f, 1f, 1023f / 1024f },
        { nameof(EaseOutExpo), 2f, 5f, 0.5f, 4.90625f },
        { nameof(EaseInOutExpo), 2f, 5f, 0f, 2f + 1.5f / 1024f },
        { nameof(EaseInOutExpo), 2f, 5f, 0.25f, 2.046875f },
        { nameof(EaseInOutExpo), 2f, 5f, 0.75f, 4.953125f },

        { nameof(EaseInCirc), 2f, 5f, 0.6f, 2.6f },
        { nameof(EaseOutCirc), 2f, 5f, 0.4f, 4.4f },
        { nameof(EaseInOutCirc), 2f, 5f, 0.3f, 2.3f },
        { nameof(EaseInOutCirc), 2f, 5f, 0.7f, 4.7f },

        // Spring clamps.
        { nameof(Spring), 0f, 1f, 0f, 0f },
        { nameof(Spring), 0f, 1f, 1f, 1f },
        { nameof(Spring), 0f, 1f, 2f, 1f },
        { nameof(Spring), 0f, 1f, -1f, 0f },
        { nameof(Spring), 2f, 5f, 0.25f, 3.99001013f },
        { nameof(Spring), 2f, 5f, 0.5f, 5.15304741f },

        // Bounce: one row per arc, and the end.
        { nameof(EaseOutBounce), 0f, 1f, 0.2f, 0.3025f },
        { nameof(EaseOutBounce), 0f, 1f, 0.5f, 0.765625f },
        { nameof(EaseOutBounce), 0f, 1f, 0.8f, 0.94f },
        { nameof(EaseOutBounce), 0f, 1f, 1f, 1f },
        { nameof(EaseOutBounce), 2f, 5f, 0.2f, 2.9075f },
        { nameof(EaseInBounce), 2f, 5f, 0.8f, 4.0925f },
        { nameof(EaseInOutBounce), 2f, 5f, 0.1f, 2.09f },
        { nameof(EaseInOutBounce), 2f, 5f, 0.6f, 3.95375f },

        { nameof(EaseInBack), 2f, 5f, 0.5f, 1.7369075f },
        { nameof(EaseOutBack), 2f, 5f, 0.5f, 5.2630925f },
        { nameof(EaseInOutBack), 2f, 5f, 0.25f, 1.70095449f },
        { nameof(EaseInOutBack), 2f, 5f, 0.75f, 5.29904551f },

        // Elastic: exact end points, then interior samples.
        { nameof(EaseInElastic), 2f, 5f, 0f, 2f },
        { nameof(EaseInElastic), 2f, 5f, 1f, 5f },
        { nameof(EaseInElastic), 2f, 5f, 0.5f, 1.953125f },
        { nameof(EaseInElastic), 2f, 5f, 0.9f, 1.25f },
        { nameof(EaseOutElastic), 2f, 5f, 0f, 2f },
        { nameof(EaseOutElastic), 2f, 5f, 1f, 5f },
        { nameof(EaseOutElastic), 2f, 5f, 0.1f, 5.75f },
        { nameof(EaseOutElastic), 2f, 5f, 0.25f, 4.73483496f },
        { nameof(EaseInOutElastic), 2f, 5f, 0f, 2f },
        { nameof(EaseInOutElastic), 2f, 5f, 1f, 5f },
        { nameof(EaseInOutElastic), 2f, 5f, 0.25f, 1.9765625f },
        { nameof(EaseInOutElastic), 2f, 5f, 0.5f, 3.5f },
        { nameof(EaseInOutElastic), 2f, 5f, 0.75f, 5.0234375f },

        // Derivatives.
        { nameof(LinearD), 2f, 5f, 7f, 3f },
        { nameof(EaseInQuadD), 2f, 5f, 0.5f, 3f },
        { nameof(EaseOutQuadD), 2f, 5f, 0.5f, 3f },
        { nameof(EaseInOutQuadD), 0f, 1f, 0.25f, 0.5f },
        { nameof(EaseInOutQuadD), 2f, 5f, 0.75f, 1.5f },
        { nameof(EaseInCubicD), 2f, 5f, 0.5f, 2.25f },
        { nameof(EaseOutCubicD), 2f, 5f, 0.5f, 2.25f },
        { nameof(EaseInOutCubicD), 2f, 5f, 0.25f, 1.125f },
        { nameof(EaseInOutCubicD), 2f, 5f, 0.75f, 1.125f },
        { nameof(EaseInQuartD), 2f, 5f, 0.5f, 1.5f },
        { nameof(EaseOutQuartD), 2f, 5f, 0.5f, 1.5f },
        { nameof(EaseInOutQuartD), 2f, 5f, 0.25f, 0.75f },
        { nameof(EaseInOutQuartD), 2f, 5f, 0.75f, 0.75f },
        { nameof(EaseInQuintD), 2f, 5f, 0.5f, 0.9375f },
        { nameof(EaseOutQuintD), 2f, 5f, 0.5f, 0.9375f },
        { nameof(EaseInOutQuintD), 2f, 5f, 0.25f, 0.46875f },
        { nameof(EaseInOutQuintD), 2f, 5f, 0.75f, 0.46875f },
        { nameof(EaseInSineD), 2f, 5f, 0.5f, 3.3321622f },
        { nameof(EaseOutSineD), 2f, 5f, 0.5f, 3.3321622f },
        { nameof(EaseInOutSineD), 2f, 5f, 0.25f, 3.3321622f },
        { nameof(EaseInExpoD), 2f, 5f, 0.5f, 0.6498255f },
        { nameof(EaseOutExpoD), 2f, 5f, 0.5f, 0.6498255f },
        { nameof(EaseInOutExpoD), 2f, 5f, 0.25f, 0.32491275f },
        { nameof(EaseInOutExpoD), 2f, 5f, 0.75f, 0.32491275f },
        { nameof(EaseInCircD), 2f, 5f, 0.6f, 2.25f },
        { nameof(EaseOutCircD), 2f, 5f, 0.4f, 2.25f },
        { nameof(EaseInOutCircD), 2f, 5f, 0.3f, 1.125f },
        { nameof(EaseInOutCircD), 2f, 5f, 0.7f, 1.125f },

        // Bounce slope on both sides of each threshold picks the arc: k = 2 × 7.5625 × c.
        { nameof(EaseOutBounceD), 0f, 1f, 0.36363634f, 5.4999995f },
        { nameof(EaseOutBounceD), 0f, 1f, 0.36363637f, -2.75f },
        { nameof(EaseOutBounceD), 0f, 1f, 0.7272727f, 2.75f },
        { nameof(EaseOutBounceD), 0f, 1f, 0.72727275f, -1.375f },
        { nameof(EaseOutBounceD), 0f, 1f, 0.90909088f, 1.375f },
        { nameof(EaseOutBounceD), 0f, 1f, 0.90909094f, -0.6875f },
        { nameof(EaseOutBounceD), 2f, 5f, 1f, 2.0625f },
        { nameof(EaseInBounceD), 2f, 5f, 0.8f, 9.075f },
        { nameof(EaseInOutBounceD), 2f, 5f, 0.1f, -0.4125f },
        { nameof(EaseInOutBounceD), 2f, 5f, 0.6f, 4.5375f },

        { nameof(EaseInBackD), 2f, 5f, 0.5f, 0.973815f },
        { nameof(EaseOutBackD), 2f, 5f, 0.5f, 0.973815f },
        { nameof(EaseInOutBackD), 2f, 5f, 0.25f, 0.151908975f },
        { nameof(EaseInOutBackD), 2f, 5f, 0.75f, 0.151908975f },

        { nameof(EaseOutElasticD), 2f, 5f, 0.1f, 22.0083865f },
        { nameof(EaseOutElasticD), 2f, 5f, 0.25f, -7.78113966f },
        { nameof(EaseOutElasticD), 2f, 5f, 0.7f, 0.343881038f },
        { nameof(EaseInElasticD), 2f, 5f, 0.3f, 0.343881038f },
        { nameof(EaseInElasticD), 2f, 5f, 0.9f, 22.0083865f },
        { nameof(EaseInOutElasticD), 2f, 5f, 0.25f, 0.049741903f },
        { nameof(EaseInOutElasticD), 2f, 5f, 0.4f, -0.140691348f },
        { nameof(EaseInOutElasticD), 2f, 5f, 1f, 10.397208f },
        { nameof(EaseInOutElasticD), 2f, 5f, 1.2f, -8.10139862f },

        // SpringD clamps its progress as Spring does.
        { nameof(SpringD), 2f, 5f, 0f, 10.7469023f },
        { nameof(SpringD), 2f, 5f, -1f, 10.7469023f },
        { nameof(SpringD), 2f, 5f, 0.25f, 4.68662779f },
        { nameof(SpringD), 2f, 5f, 0.5f, 0.160894893f },
        { nameof(SpringD), 2f, 5f, 1f, -0.6f },
        { nameof(SpringD), 2f, 5f, 2f, -0.6f },
    };

    // Every curve the tweens also have is the same formula: from 0 to 1 the two agree to the bit.
    public static TheoryData<Ease, EaseKind> SharedCurves => new()
    {
        { Ease.EaseInQuad, EaseKind.InQuad },
        { Ease.EaseOutQuad, EaseKind.OutQuad },
        { Ease.EaseInOutQuad, EaseKind.InOutQuad },
        { Ease.EaseInCubic, EaseKind.InCubic },
        { Ease.EaseOutCubic, EaseKind.OutCubic },
        { Ease.EaseInOutCubic, EaseKind.InOutCubic },
        { Ease.EaseInQuart, EaseKind.InQuart },
        { Ease.EaseOutQuart, EaseKind.OutQuart },
        { Ease.EaseInOutQuart, EaseKind.InOutQuart },
        { Ease.EaseInQuint, EaseKind.InQuint },
        { Ease.EaseOutQuint, EaseKind.OutQuint },
        { Ease.EaseInOutQuint, EaseKind.InOutQuint },
        { Ease.EaseInSine, EaseKind.InSine },
        { Ease.EaseOutSine, EaseKind.OutSine },
        { Ease.EaseInOutSine, EaseKind.InOutSine },
        { Ease.EaseInExpo, EaseKind.InExpo },
        { Ease.EaseOutExpo, EaseKind.OutExpo },
        { Ease.EaseInOutExpo, EaseKind.InOutExpo },
        { Ease.EaseInCirc, EaseKind.InCirc },
        { Ease.EaseOutCirc, EaseKind.OutCirc },
        { Ease.EaseInOutCirc, EaseKind.InOutCirc },
        { Ease.Linear, EaseKind.Linear },
        { Ease.EaseInBounce, EaseKind.InBounce },
        { Ease.EaseOutBounce, EaseKind.OutBounce },
        { Ease.EaseInOutBounce, EaseKind.InOutBounce },
        { Ease.EaseInBack, EaseKind.InBack },
        { Ease.EaseOutBack, EaseKind.OutBack },
        { Ease.EaseInOutBack, EaseKind.InOutBack },
        { Ease.EaseInElastic, EaseKind.InElastic },
        { Ease.EaseOutElastic, EaseKind.OutElastic },
    };

    /// <summary>
    /// SharedCurves has a row for each member of Ease except Spring and EaseInOutElastic, which are
    /// checked by their rows in Values instead. A change to a formula on one side must be made on
    /// the other too, or this test fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedCurves))]
    public void A_curve_the_tweens_also_have_gives_the_tween_s_value_to_the_bit(Ease ease, EaseKind kind)
    {
        Function curve = GetEasingFunction(ease)!;
        // Progress runs from 0.005 to 0.995 in steps of 1/200. The two ends are left out, and
        // there a curve may have a case of its own: EaseInExpo, for one, gives 1/1024 at 0 and not
        // 0.
        for (int step = 1; step < 200; step++)
        {
            float t = step / 200f;
            // There is no tolerance here, so even a reordered multiplication that changes the last
            // bit of a float is caught.
            Assert.Equal(Easing.Evaluate(kind, t), curve(0f, 1f, t));
        }
    }

    /// <summary>
    /// The values lie on both sides of 0.5 and on it, because an in-out curve changes formula at
    /// the middle. Going from 2 to 12 also shows a helper that ignores the start or the range. For
    /// EaseInOutQuad at 0.1, u is 0.2 and the result is 10 / 2 × 0.04 + 2 = 2.2.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.5f)]
    [InlineData(0.83f)]
    public void The_walker_s_easing_helpers_are_the_library_s_curves_of_the_same_name(float value)
    {
        Assert.Equal(EaseInOutQuad(2f, 12f, value), BezierWalkerWithSpeed.EaseInOutQuad(2f, 12f, value));
        Assert.Equal(EaseInOutExpo(2f, 12f, value), BezierWalkerWithSpeed.EaseInOutExpo(2f, 12f, value));
        Assert.Equal(EaseInOutQuint(2f, 12f, value), BezierWalkerWithSpeed.EaseInOutQuint(2f, 12f, value));
    }

    /// <summary>
    /// Some rows of Values traced: EaseInQuad at 0.5 is 3 × 0.25 + 2 = 2.75. EaseInOutQuad at 0.25
    /// has u = 0.5 and gives 1.5 × 0.25 + 2 = 2.375. EaseOutBounce at 0.2 is on its first arc,
    /// 7.5625 × 0.04 = 0.3025, which from 2 to 5 becomes 2.9075. EaseInBounce is its mirror, so at
    /// 0.8 it gives 5 - 0.9075 = 4.0925. For a slope, EaseInQuadD at 0.5 is 2 × 3 × 0.5 = 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Function_matches_hand_computed_value(string name, float s, float e, float v, float expected)
    {
        // Each name must belong to exactly one public static method. GetMethod returns null when
        // there is none and throws when there are overloads, and CreateDelegate throws when the
        // signature does not fit Function. Renaming a function is caught earlier, by the compiler,
        // because the rows use nameof.
        var function = typeof(EasingFunctionsDownload)
            .GetMethod(name, BindingFlags.Public | BindingFlags.Static)!
            .CreateDelegate<Function>();

        AssertClose(expected, function(s, e, v));
    }

    /// <summary>
    /// The number of a member is what gets stored, so inserting or moving one would make an old
    /// number pick another curve. A new member belongs at the end, with its name added to the list
    /// below and a function and a slope for the lookups to return.
    /// </summary>
    [Fact]
    public void Ease_has_the_32_members_at_their_stored_values()
    {
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(Ease)));
        string[] expectedOrder =
        [
            "EaseInQuad", "EaseOutQuad", "EaseInOutQuad", "EaseInCubic", "EaseOutCubic", "EaseInOutCubic",
            "EaseInQuart", "EaseOutQuart", "EaseInOutQuart", "EaseInQuint", "EaseOutQuint", "EaseInOutQuint",
            "EaseInSine", "EaseOutSine", "EaseInOutSine", "EaseInExpo", "EaseOutExpo", "EaseInOutExpo",
            "EaseInCirc", "EaseOutCirc", "EaseInOutCirc", "Linear", "Spring", "EaseInBounce",
            "EaseOutBounce", "EaseInOutBounce", "EaseInBack", "EaseOutBack", "EaseInOutBack",
            "EaseInElastic", "EaseOutElastic", "EaseInOutElastic",
        ];
        // The loop below walks only the expected names and would not notice an extra member, so
        // the count is compared first.
        Assert.Equal(expectedOrder.Length, Enum.GetValues<Ease>().Length);
        // The position in the list is the expected number: EaseInQuad is 0, Linear 21, Spring 22
        // and EaseInOutElastic 31. Parse throws when a name is gone.
        for (int i = 0; i < expectedOrder.Length; i++)
            Assert.Equal(i, (int)Enum.Parse<Ease>(expectedOrder[i]));
    }

    [Fact]
    public void Lookups_return_the_function_named_like_each_member()
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Function? curve = GetEasingFunction(ease);
            Function? derivative = GetEasingFunctionDerivative(ease);
            Assert.NotNull(curve);
            Assert.NotNull(derivative);
            // The name is read from the delegate's method, so the lookup has to return the named
            // function itself. A lambda around it would give the same values but carry a generated
            // name and fail here.
            Assert.Equal(ease.ToString(), curve.Method.Name);
            Assert.Equal(ease + "D", derivative.Method.Name);
        }
    }

    /// <summary>
    /// The rows pair a curve with its slope, mostly at points with a special rule. EaseInQuad at
    /// 1.5 goes on past the end: 10 × 2.25 = 22.5, with a slope of 2 × 10 × 1.5 = 30. Linear is
    /// held at 10 there, while its slope function still returns the range, 10. Spring at 2 is
    /// clamped to 1, and its slope of -0.2 is the one at 1. EaseInExpo at 0 has the slope 10 × ln 2
    /// / 1024.
    /// </summary>
    [Theory]
    [InlineData(Ease.EaseInQuad, 0f, 10f, 1.5f, 22.5f, 30f)]
    [InlineData(Ease.Linear, 0f, 10f, 1.5f, 10f, 10f)]
    [InlineData(Ease.EaseInExpo, 0f, 1f, 0f, 1f / 1024f, 6.931472f / 1024f)]
    [InlineData(Ease.EaseInElastic, 2f, 5f, 1f, 5f, 20.794416f)]
    [InlineData(Ease.EaseOutBounce, 0f, 1f, 0.2f, 0.3025f, 3.025f)]
    [InlineData(Ease.Spring, 0f, 1f, 2f, 1f, -0.2f)]
    public void Lookups_evaluate_like_the_named_functions(Ease ease, float s, float e, float v, float curveValue, float slope)
    {
        AssertClose(curveValue, GetEasingFunction(ease)!(s, e, v));
        AssertClose(slope, GetEasingFunctionDerivative(ease)!(s, e, v));
    }

    /// <summary>
    /// C# lets any int be cast to an enum, so a lookup can be handed a number without a member. 32
    /// is the first one past the end and -1 the last one before the start. The answer must be null
    /// and not an exception, so a caller with a number it has not checked has to test for null.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Lookups_return_no_function_outside_the_enumeration(int value)
    {
        Assert.Null(GetEasingFunction((Ease)value));
        Assert.Null(GetEasingFunctionDerivative((Ease)value));
    }

    [Fact]
    public void Curves_and_derivatives_do_not_allocate()
    {
        // Creating a delegate can allocate, so both are made before the count begins.
        Function curve = EaseInOutElastic;
        Function derivative = SpringD;
        // One call each before measuring keeps the costs of a first call, such as compiling the
        // method, out of the count.
        curve(0f, 1f, 0.3f);
        derivative(0f, 1f, 0.3f);

        // Counts only what this thread allocates, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            float v = i / 1000f;
            sum += curve(0f, 1f, v) + derivative(0f, 1f, v);
        }
        // Taken before the asserts, so that whatever they allocate is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Using the sum gives the calls in the loop a purpose. It also fails if any of the 2000
        // results is NaN or infinite, since neither can be added away.
        Assert.True(float.IsFinite(sum));
        Assert.Equal(0, allocated);
    }

    private static void AssertClose(float expected, float actual)
    {
        // The tolerance is absolute up to 1 and relative above it: 0.3025 may be off by 0.00002
        // and 22.5 by 0.00045. It is still small enough to tell the 1/1024 of the expo curves from
        // 0.
        float tolerance = 2e-5f * MathF.Max(1f, MathF.Abs(expected));
        // A NaN result fails too, because any comparison with NaN is false.
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected:R}, got {actual:R}");
    }
}
