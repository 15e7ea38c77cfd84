namespace SwirlTower.Engine.Loop;

/// <summary>
/// The only place game code learns the wall-clock time: the local time as 100-nanosecond ticks
/// (used in file names). Tests swap <see cref="Source"/> for a fixed value, and a headless run for
/// one that runs on its own frames, so its choices repeat. Records kept for people (analytics rows,
/// log lines) read <see cref="RecordTicks"/> instead, which stays on the real time in either case.
/// </summary>
public static class LocalClock
{
#pragma warning disable RS0030 // The clock is the one sanctioned reader of the wall clock.
    public static Func<long> Source { get; set; } = static () => DateTime.Now.Ticks;

    /// <summary>Where <see cref="RecordTicks"/> comes from; tests may fix it.</summary>
    public static Func<long> RecordSource { get; set; } = static () => DateTime.Now.Ticks;
#pragma warning restore RS0030

    public static long Ticks => Source();

    /// <summary>The real local time, for timestamps in records: never the headless run's frame clock.</summary>
    public static long RecordTicks => RecordSource();
}
