namespace SwirlTower.Engine.Loop;

/// <summary>
/// The only place game code learns the wall-clock time: the local time as 100-nanosecond ticks (used
/// in file names and time stamps). Each world reads the clock it was handed
/// (<see cref="World.LocalClock"/>); the host hands in another, a headless run one that runs on its
/// own frames, and tests a fixed one, so no two runs share a clock.
/// </summary>
public sealed class LocalClock
{
    private readonly Func<long> source;

    public LocalClock(Func<long> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.source = source;
    }

#pragma warning disable RS0030 // The clock is the one sanctioned reader of the wall clock.
    /// <summary>The machine's own local time.</summary>
    public static LocalClock Wall { get; } = new(static () => DateTime.Now.Ticks);
#pragma warning restore RS0030

    public long Ticks => source();

    /// <summary>A clock that always reads <paramref name="ticks"/>.</summary>
    public static LocalClock Fixed(long ticks) => new(() => ticks);
}
