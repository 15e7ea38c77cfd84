using System.Diagnostics;

namespace SwirlTower.Desktop.Bench;

// The bench measures real time; that is its whole job.
#pragma warning disable RS0030

/// <summary>Wall-clock timing and medians for the bench.</summary>
internal static class BenchTiming
{
    public static long Now => Stopwatch.GetTimestamp();

    public static double MillisecondsSince(long start) => (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds one call of <paramref name="action"/> takes.</summary>
    public static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return MillisecondsSince(start);
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = new List<double>(values);
        sorted.Sort();
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>Half the distance between the quartiles, in per cent of the median: how far a typical round strays.</summary>
    public static double Spread(List<double> values)
    {
        if (values.Count < 4)
        {
            return double.NaN;
        }

        var sorted = new List<double>(values);
        sorted.Sort();
        double lower = sorted[sorted.Count / 4];
        double upper = sorted[(sorted.Count * 3) / 4];
        return (upper - lower) / 2 / Median(sorted) * 100.0;
    }
}
