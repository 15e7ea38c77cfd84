/*
 * Feeds VsyncProbe invented frame intervals in milliseconds, so the verdicts depend on no real
 * display or clock. A probe that starts in Probing needs ProbeFrames calls to Observe before its
 * state settles, and WindowPaces answers from that state and the target rate.
 */
using SwirlTower.Desktop.Pacing;
using Xunit;

namespace SwirlTower.Desktop.Tests.Pacing;

public sealed class VsyncProbeTests
{
    [Theory]
    // Presents that wait show intervals near the refresh period (with a late frame or two).
    [InlineData(60, 16.6, 33.3, VsyncState.Honoured)]
    [InlineData(144, 6.9, 7.1, VsyncState.Honoured)]
    // A display that takes the request and presents at once.
    [InlineData(60, 2.1, 2.4, VsyncState.NotOffered)]
    [InlineData(60, 9.0, 40.0, VsyncState.NotOffered)]
    public void The_first_frames_tell_whether_presenting_waits(int refreshRate, double usual, double late, VsyncState expected)
    {
        var probe = new VsyncProbe(asked: true, refreshRate);

        // Stops one frame short of the verdict. Each tenth interval is the late one, so a few long
        // frames must not sway the result: 9.0 ms is usual in the last case, well under the 16.7
        // ms period of 60 Hz.
        for (int i = 0; i < VsyncProbe.ProbeFrames - 1; i++)
        {
            Assert.False(probe.Observe(i % 10 == 9 ? late : usual));
            Assert.Equal(VsyncState.Probing, probe.State);
            Assert.False(probe.WindowPaces(60));
        }

        // Observe returns true only on the call that settles the state, and false again
        // afterwards.
        Assert.True(probe.Observe(usual));
        Assert.Equal(expected, probe.State);
        Assert.False(probe.Observe(usual));
    }

    [Theory]
    [InlineData(false, 60, VsyncState.Off)]
    [InlineData(true, 0, VsyncState.NotOffered)]
    [InlineData(true, 60, VsyncState.Probing)]
    public void Without_a_refresh_rate_or_a_request_nothing_is_probed(bool asked, int refreshRate, VsyncState expected)
    {
        var probe = new VsyncProbe(asked, refreshRate);

        Assert.Equal(expected, probe.State);
        Assert.Equal(expected != VsyncState.Probing, probe.WindowPaces(60));
    }

    [Theory]
    // The window still waits itself where the display refreshes clearly faster than the game's target.
    [InlineData(60, 60, false)]
    [InlineData(60, 30, true)]
    [InlineData(144, 60, true)]
    [InlineData(61, 60, false)]
    public void A_kept_vsync_paces_the_frames_only_up_to_the_target(int refreshRate, int target, bool windowPaces)
    {
        var probe = new VsyncProbe(asked: true, refreshRate);
        for (int i = 0; i < VsyncProbe.ProbeFrames; i++)
        {
            probe.Observe(1000.0 / refreshRate);
        }

        // Checked first because a probe still in Probing also answers false to WindowPaces, which
        // would let the false cases pass for the wrong reason.
        Assert.Equal(VsyncState.Honoured, probe.State);
        Assert.Equal(windowPaces, probe.WindowPaces(target));
    }
}
