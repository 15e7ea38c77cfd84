namespace SwirlTower.Engine.Loop;

/// <summary>
/// The only place game code learns the wall-clock time: the local time as 100-nanosecond ticks
/// (used in file names). Tests swap <see cref="Source"/> for a fixed value.
/// </summary>
public static class LocalClock
{
#pragma warning disable RS0030 // The clock is the one sanctioned reader of the wall clock.
    public static Func<long> Source { get; set; } = static () => DateTime.Now.Ticks;
#pragma warning restore RS0030

    public static long Ticks => Source();
}
