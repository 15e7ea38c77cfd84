using System.Diagnostics;
using SwirlTower.Desktop.Pacing;

namespace SwirlTower.Desktop.Bench;

// The bench measures real time and processor time; that is its whole job.
#pragma warning disable RS0030

/// <summary>
/// The processor time the whole process uses (every thread, the software rasteriser's among them)
/// while frames run for a stretch of wall-clock time, as a share of one core.
/// </summary>
internal static class PacedCpu
{
    public const int FrameRate = 60;

    /// <summary>Runs <paramref name="frame"/> for <paramref name="seconds"/>; it paces itself when <paramref name="pacesItself"/>, else it is paced to 60 fps here.</summary>
    public static double Share(Action frame, double seconds, bool pacesItself)
    {
        using Process process = Process.GetCurrentProcess();
        process.Refresh();
        TimeSpan cpuBefore = process.TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();
        long end = start + (long)(seconds * Stopwatch.Frequency);
        long period = Stopwatch.Frequency / FrameRate;
        long next = start;
        while (Stopwatch.GetTimestamp() < end)
        {
            frame();
            if (!pacesItself)
            {
                // A late frame starts the count afresh rather than hurrying the frames after it.
                next = Math.Max(next + period, Stopwatch.GetTimestamp());
                FrameWait.Until(next);
            }
        }

        double wall = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        process.Refresh();
        return (process.TotalProcessorTime - cpuBefore).TotalSeconds / wall;
    }
}
