namespace SwirlTower.Desktop.Pacing;

/// <summary>What became of a request to wait for the display's refresh.</summary>
public enum VsyncState
{
    /// <summary>Not asked for: the window paces itself.</summary>
    Off,

    /// <summary>Asked for; the first frames show whether presenting really waits.</summary>
    Probing,

    /// <summary>Presenting waits for the refresh, so the window need not wait as well.</summary>
    Honoured,

    /// <summary>The display reports no refresh rate, or presents without waiting: the window paces itself.</summary>
    NotOffered,
}

/// <summary>
/// Finds out whether vsync, once asked for, is kept. A display may take the request and still present
/// at once (a virtual X server does), so the first frames are left unpaced and their intervals
/// looked at: waiting for the refresh shows as intervals near the refresh period.
/// </summary>
internal sealed class VsyncProbe
{
    public const int ProbeFrames = 30;

    /// <summary>Below this share of the refresh period an interval did not wait for the refresh.</summary>
    private const double HonouredShare = 0.75;

    private readonly double[] intervals = new double[ProbeFrames];
    private readonly int refreshRate;
    private int observed;

    public VsyncProbe(bool asked, int refreshRate)
    {
        this.refreshRate = refreshRate;
        State = !asked ? VsyncState.Off : refreshRate > 0 ? VsyncState.Probing : VsyncState.NotOffered;
    }

    public VsyncState State { get; private set; }

    /// <summary>
    /// True when the window must sleep to <paramref name="targetFrameRate"/> itself: vsync is off or
    /// not kept, or the display refreshes clearly faster than the target.
    /// </summary>
    public bool WindowPaces(int targetFrameRate) => State switch
    {
        VsyncState.Probing => false,
        VsyncState.Honoured => targetFrameRate > 0 && refreshRate > targetFrameRate * 1.05,
        _ => true,
    };

    /// <summary>Takes the time from one frame's start to the next, in milliseconds; true when this settled the state.</summary>
    public bool Observe(double intervalMilliseconds)
    {
        if (State != VsyncState.Probing)
        {
            return false;
        }

        intervals[observed++] = intervalMilliseconds;
        if (observed < ProbeFrames)
        {
            return false;
        }

        Array.Sort(intervals);
        double median = intervals[ProbeFrames / 2];
        State = median >= HonouredShare * 1000.0 / refreshRate ? VsyncState.Honoured : VsyncState.NotOffered;
        return true;
    }
}
