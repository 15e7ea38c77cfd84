using System.Runtime.CompilerServices;
using SwirlTower.Engine;

namespace SwirlTower.Game;

public enum ProgressStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>One progress event as the game records it: where in the game (world, stage, level) and the score.</summary>
public readonly record struct ProgressEvent(ProgressStatus Status, string World, string Stage, string Level, int Score);

/// <summary>Where the game records its progress events; the desktop host may plug in a persistent sink.</summary>
public interface IProgressLog
{
    void Initialize();

    void RecordProgress(ProgressStatus status, string world, string stage, string level, int score);
}

/// <summary>Keeps events in memory: the default sink, and what tests read.</summary>
public sealed class InMemoryAnalytics : IProgressLog
{
    private readonly List<ProgressEvent> events = new();

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<ProgressEvent> Events => events;

    public void Initialize() => IsInitialized = true;

    public void RecordProgress(ProgressStatus status, string world, string stage, string level, int score) =>
        events.Add(new ProgressEvent(status, world, stage, level, score));
}

/// <summary>The progress log of each world (per world, so parallel worlds do not meet).</summary>
public static class ProgressLog
{
    private static readonly ConditionalWeakTable<World, IProgressLog> PerWorld = new();

    public static IProgressLog Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, _ => new InMemoryAnalytics());
    }

    public static void Use(World world, IProgressLog service)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(service);
        PerWorld.AddOrUpdate(world, service);
    }
}
