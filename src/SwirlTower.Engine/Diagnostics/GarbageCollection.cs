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

    public static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}

public enum GarbageCollectionMode
{
    Automatic,
    Manual,
}
