using System.Runtime.CompilerServices;
using SwirlTower.Engine;

namespace SwirlTower.Game;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>One progression event as the game sends it.</summary>
public readonly record struct ProgressionEvent(ProgressionStatus Status, string Progression01, string Progression02, string Progression03, int Score);

/// <summary>Where the game sends analytics; the desktop host may plug in a persistent sink.</summary>
public interface IAnalyticsService
{
    void Initialize();

    void NewProgressionEvent(ProgressionEvent progression);
}

/// <summary>Keeps events in memory: the default sink, and what tests read.</summary>
public sealed class InMemoryAnalytics : IAnalyticsService
{
    private readonly List<ProgressionEvent> events = new();

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<ProgressionEvent> Events => events;

    public void Initialize() => IsInitialized = true;

    public void NewProgressionEvent(ProgressionEvent progression) => events.Add(progression);
}

/// <summary>The analytics service of each world (per world, so parallel worlds do not meet).</summary>
public static class GameAnalytics
{
    private static readonly ConditionalWeakTable<World, IAnalyticsService> PerWorld = new();

    public static IAnalyticsService Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, _ => new InMemoryAnalytics());
    }

    public static void Use(World world, IAnalyticsService service)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(service);
        PerWorld.AddOrUpdate(world, service);
    }
}
