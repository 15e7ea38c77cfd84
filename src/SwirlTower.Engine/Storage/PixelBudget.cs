namespace SwirlTower.Engine.Storage;

/// <summary>
/// Bounds the pixels being decoded at once across threads: a decode takes its picture's pixels
/// from the budget before it starts and gives them back when done, waiting while the budget is
/// spent. One picture alone may exceed the budget (when nothing else is in flight), so nothing waits for ever.
/// </summary>
public sealed class PixelBudget
{
    private readonly object gate = new();
    private long inFlight;

    public PixelBudget(long pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixels);
        Pixels = pixels;
    }

    public long Pixels { get; }

    /// <summary>Pixels taken now.</summary>
    public long InFlight
    {
        get
        {
            lock (gate)
            {
                return inFlight;
            }
        }
    }

    /// <summary>Takes <paramref name="pixels"/> if they fit now (or nothing else is in flight); false otherwise, taking nothing.</summary>
    public bool TryTake(long pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pixels);
        lock (gate)
        {
            if (inFlight > 0 && inFlight + pixels > Pixels)
            {
                return false;
            }

            inFlight += pixels;
            return true;
        }
    }

    /// <summary>Waits until <paramref name="pixels"/> fit, then takes them.</summary>
    public void Take(long pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pixels);
        lock (gate)
        {
            while (inFlight > 0 && inFlight + pixels > Pixels)
            {
                Monitor.Wait(gate);
            }

            inFlight += pixels;
        }
    }

    public void Give(long pixels)
    {
        lock (gate)
        {
            inFlight = Math.Max(0, inFlight - pixels);
            Monitor.PulseAll(gate);
        }
    }
}
