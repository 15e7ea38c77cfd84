namespace SwirlTower.Desktop.Bench;

/// <summary>
/// The game's own frame and merge costs without a window: a pouring frame at about 0, 500, 1,000 and
/// 2,000 placed pieces, and the merge the play screen makes every 100 pieces, both a merge that folds
/// in 100 more pieces and one repeated at the same count (which has nothing new to fold in).
/// </summary>
internal static class HeadlessBench
{
    private const int FramesPerCount = 41;
    private const int RepeatedMerges = 21;
    private static readonly int[] FrameCounts = [0, 500, 1000, 2000];
    private static readonly int[] MergeCounts = [500, 1000, 2000];

    public static void Run(List<BenchFigure> figures)
    {
        var rig = PourRig.Start();
        var frames = new Dictionary<int, double>();
        var merges = new Dictionary<int, double>();
        var repeats = new Dictionary<int, double>();

        rig.Hold(true);
        rig.Frame();
        frames[0] = TimePouringFrames(rig);
        foreach (int count in MergeCounts)
        {
            var incremental = new List<double>();
            foreach (int at in new[] { count - 100, count })
            {
                incremental.Add(TimeIncrementalMerge(rig, at));
            }

            var repeated = new List<double>();
            for (int i = 0; i < RepeatedMerges; i++)
            {
                repeated.Add(BenchTiming.Time(() => rig.Machine.CombineTrees(count)));
            }

            frames[count] = TimePouringFrames(rig);
            incremental.Add(TimeIncrementalMerge(rig, count + 100));
            merges[count] = BenchTiming.Median(incremental);
            repeats[count] = BenchTiming.Median(repeated);
        }

        foreach (int count in FrameCounts)
        {
            figures.Add(new BenchFigure($"headless pouring frame, {count} pieces", frames[count], "ms", count >= 2000 ? 0.10 : 0.5));
        }

        foreach (int count in MergeCounts)
        {
            figures.Add(new BenchFigure($"merge of 100 more pieces, at {count}", merges[count], "ms", count >= 2000 ? 1.0 : 2.0));
            figures.Add(new BenchFigure($"repeated merge, same count, at {count}", repeats[count], "ms", 0));
        }
    }

    /// <summary>The median of a run of pouring frames from here on.</summary>
    private static double TimePouringFrames(PourRig rig)
    {
        var times = new List<double>(FramesPerCount);
        for (int i = 0; i < FramesPerCount; i++)
        {
            times.Add(BenchTiming.Time(rig.Frame));
        }

        return BenchTiming.Median(times);
    }

    /// <summary>
    /// Pours to <paramref name="count"/> (a multiple of 100) and times the merge the play screen is
    /// about to make there; the screen's own call in the next frame then finds nothing new.
    /// </summary>
    private static double TimeIncrementalMerge(PourRig rig, int count)
    {
        if (!rig.PourTo(count) || rig.Pieces != count)
        {
            throw new InvalidOperationException($"The bench pour ended at {rig.Pieces} pieces, short of exactly {count}.");
        }

        return BenchTiming.Time(() => rig.Machine.CombineTrees(count));
    }
}
