/*
 * Checks that a world uses the clock it is given, that a world without one falls back to the
 * shared wall clock, and that a clock asks its source on every read.
 */
using SwirlTower.Engine.Loop;

namespace SwirlTower.Engine.Tests.Core;

public sealed class LocalClockTests
{
    [Fact]
    public void A_world_reads_the_clock_it_was_handed_and_another_world_keeps_its_own()
    {
        var fixedWorld = new World { LocalClock = LocalClock.Fixed(42) };
        var plainWorld = new World();

        Assert.Equal(42, fixedWorld.LocalClock.Ticks);
        Assert.Same(LocalClock.Wall, plainWorld.LocalClock);
    }

    [Fact]
    public void A_clock_reads_its_source_anew_each_time()
    {
        long now = 5;
        var clock = new LocalClock(() => now);

        Assert.Equal(5, clock.Ticks);
        // The lambda captures the variable and not its value, so this moves the clock's source.
        now = 9;
        Assert.Equal(9, clock.Ticks);
    }
}
