/*
 * Checks the mapping from a volume slider's position to a gain, first at chosen points and then
 * for steady growth along the whole slider.
 */
using SwirlTower.Engine.Audio;

namespace SwirlTower.Engine.Tests.Audio;

public sealed class VolumeCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.0625f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_slider_position_gives_its_gain(float slider, float gain)
    {
        // The gain is the square of the position held to 0..1: 0.25 gives 0.0625 and 3 gives 1.
        // NaN gives silence.
        Assert.Equal(gain, VolumeCurve.Gain(slider), 5);
    }

    [Fact]
    public void The_gain_only_ever_grows_along_the_slider()
    {
        float before = VolumeCurve.Gain(0f);
        for (int i = 1; i <= 100; i++)
        {
            float gain = VolumeCurve.Gain(i / 100f);
            // Strictly greater, so a flat stretch fails as well.
            Assert.True(gain > before, $"gain at {i}% is not above the one before");
            before = gain;
        }
    }
}
