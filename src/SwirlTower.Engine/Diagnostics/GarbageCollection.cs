using System.Runtime;

namespace SwirlTower.Engine.Diagnostics;

/// <summary>
/// Collection mode switch. Manual mode asks the runtime for sustained low latency so that collections
/// do not land in the middle of play; the game then collects explicitly at level breaks.
/// </summary>
public static class GarbageCollection
{
    public static GarbageCollectionMode Mode { get; private set; } = GarbageCollectionMode.Automatic;

    public static void SetMode(GarbageCollectionMode mode)
    {
        Mode = mode;
        GCSettings.LatencyMode = mode == GarbageCollectionMode.Manual ? GCLatencyMode.SustainedLowLatency : GCLatencyMode.Interactive;
    }

    /// <summary>Collections asked for by <see cref="Collect"/> so far (a benchmark tells them from the runtime's own).</summary>
    public static int ExplicitCollections { get; private set; }

    public static void Collect()
    {
        ExplicitCollections++;
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}

public enum GarbageCollectionMode
{
    Automatic,
    Manual,
}
