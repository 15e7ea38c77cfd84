namespace SwirlTower.Desktop.Pacing;

/// <summary>
/// How the window waits for its next frame: it sleeps in naps short enough to look at the input
/// between them, and only the last half millisecond before the frame is due is spent spinning,
/// since a sleep may overshoot by about that much.
/// </summary>
internal static class FramePacing
{
    /// <summary>The longest stretch spent spinning before a frame is due.</summary>
    public const double FinalSpinMilliseconds = 0.5;

    /// <summary>The longest single nap, so a tap shorter than a frame is still seen.</summary>
    public const double LongestNapMilliseconds = 2.0;

    /// <summary>
    /// The nap to take with <paramref name="remainingMilliseconds"/> left before the frame is due:
    /// zero means spin (or, with nothing left, go on).
    /// </summary>
    public static double NapMilliseconds(double remainingMilliseconds)
    {
        double sleepable = remainingMilliseconds - FinalSpinMilliseconds;
        return sleepable <= 0 ? 0 : Math.Min(LongestNapMilliseconds, sleepable);
    }
}
