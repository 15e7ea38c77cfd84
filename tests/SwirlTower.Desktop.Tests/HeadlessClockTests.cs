/*
 * Checks that a headless run's clock follows the frames of its own world.
 */
using SwirlTower.Desktop;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Desktop.Tests;

public sealed class HeadlessClockTests
{
    [Fact]
    public void A_headless_run_s_clock_starts_at_its_fixed_time_and_runs_on_that_run_s_own_frames()
    {
        var first = new HeadlessHost();
        var second = new HeadlessHost();
        LocalClock firstClock = HeadlessSession.FrameClock(first.World);
        LocalClock secondClock = HeadlessSession.FrameClock(second.World);

        first.RunFrames(60, HeadlessSession.FrameTime);

        long oneSecondOn = HeadlessSession.ClockStartTicks + TimeSpan.TicksPerSecond;
        // Sixty frames of FrameTime must make one second, give or take a millisecond.
        Assert.InRange(firstClock.Ticks, oneSecondOn - TimeSpan.TicksPerMillisecond, oneSecondOn + TimeSpan.TicksPerMillisecond);
        // The second host ran no frames, so a clock shared between hosts would fail here.
        Assert.Equal(HeadlessSession.ClockStartTicks, secondClock.Ticks);
    }
}
