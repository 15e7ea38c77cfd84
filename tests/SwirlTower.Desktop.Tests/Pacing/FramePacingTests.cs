using SwirlTower.Desktop.Pacing;
using Xunit;

namespace SwirlTower.Desktop.Tests.Pacing;

public sealed class FramePacingTests
{
    [Theory]
    // Far from the frame: the longest nap, so the input is looked at in between.
    [InlineData(16.0, 2.0)]
    // Near it: sleep up to the last half millisecond.
    [InlineData(1.7, 1.2)]
    [InlineData(0.6, 0.1)]
    // The last half millisecond, and a frame already late, are never slept through.
    [InlineData(0.5, 0.0)]
    [InlineData(0.2, 0.0)]
    [InlineData(-3.0, 0.0)]
    public void Naps_stop_half_a_millisecond_before_the_frame(double remaining, double expected)
    {
        Assert.Equal(expected, FramePacing.NapMilliseconds(remaining), 6);
    }

    [Fact]
    public void Sleeping_with_a_nap_then_spinning_reaches_the_frame_within_the_spin()
    {
        // Everything but the last half millisecond is napped away, however the time is left.
        for (double remaining = 0; remaining < 20; remaining += 0.37)
        {
            double left = remaining;
            while (FramePacing.NapMilliseconds(left) is > 0 and var nap)
            {
                left -= nap;
            }

            Assert.InRange(left, Math.Min(remaining, 0), FramePacing.FinalSpinMilliseconds);
        }
    }
}
