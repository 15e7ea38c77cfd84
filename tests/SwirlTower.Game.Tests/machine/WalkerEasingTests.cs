/*
 * Checks three easing functions against values worked out by hand from their formulas.
 */
using static SwirlTower.Game.BezierWalkerWithSpeed;

namespace SwirlTower.Game.Tests.machine;

public sealed class WalkerEasingTests
{
    // Worked from the closed forms with start 2, end 12 (d = 10, v = 2 * value).
    [Theory]
    [InlineData(nameof(EaseInOutQuad), 0f, 2f)]
    [InlineData(nameof(EaseInOutQuad), 0.25f, 3.25f)]
    [InlineData(nameof(EaseInOutQuad), 0.5f, 7f)]
    [InlineData(nameof(EaseInOutQuad), 0.75f, 10.75f)]
    [InlineData(nameof(EaseInOutQuad), 1f, 12f)]
    [InlineData(nameof(EaseInOutExpo), 0f, 2.0048828f)]
    [InlineData(nameof(EaseInOutExpo), 0.25f, 2.15625f)]
    [InlineData(nameof(EaseInOutExpo), 0.5f, 7f)]
    [InlineData(nameof(EaseInOutExpo), 0.75f, 11.84375f)]
    [InlineData(nameof(EaseInOutExpo), 1f, 11.995117f)]
    [InlineData(nameof(EaseInOutQuint), 0.25f, 2.15625f)]
    [InlineData(nameof(EaseInOutQuint), 0.5f, 7f)]
    [InlineData(nameof(EaseInOutQuint), 0.75f, 11.84375f)]
    [InlineData(nameof(EaseInOutQuint), 1f, 12f)]
    public void Easing_helpers_follow_their_formulas(string name, float value, float expected)
    {
        // Attribute arguments cannot be delegates, so each row names its function and the last arm
        // takes EaseInOutQuint. For EaseInOutQuad at 0.25, v = 0.5 and 5 * 0.25 + 2 = 3.25.
        // EaseInOutExpo misses both ends slightly: at 0 it gives 5 / 1024 + 2 = 2.0048828.
        Func<float, float, float, float> ease = name switch
        {
            nameof(EaseInOutQuad) => EaseInOutQuad,
            nameof(EaseInOutExpo) => EaseInOutExpo,
            _ => EaseInOutQuint,
        };

        Assert.Equal(expected, ease(2f, 12f, value), 4);
    }
}
