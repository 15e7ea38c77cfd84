namespace SwirlTower.Desktop.Bench;

/// <summary>The window bench's rounds of game frames against bare frames, gathered over one or more runs.</summary>
internal sealed class RoundTally
{
    public readonly List<double> Ratios = new();
    public readonly List<double> Game = new();
    public readonly List<double> Bare = new();

    /// <summary>What one bare frame drew, for the figure's name.</summary>
    public string Drawn = "nothing";

    public double Ratio => BenchTiming.Median(Ratios);

    public double GameFrame => BenchTiming.Median(Game);

    public double BareFrame => BenchTiming.Median(Bare);

    public double Spread => BenchTiming.Spread(Ratios);

    private readonly List<double> pairRatios = new();

    /// <summary>
    /// A round's ratio is the median of its pairs' ratios, each game frame against the bare frame drawn
    /// right after it from the same recording: a pour's frames grow heavier as it goes and the machine's
    /// load drifts, and both cancel within a pair, not between the medians of a round.
    /// </summary>
    public void AddRound(List<double> game, List<double> bare)
    {
        pairRatios.Clear();
        for (int i = 0; i < game.Count && i < bare.Count; i++)
        {
            pairRatios.Add(game[i] / bare[i]);
        }

        Ratios.Add(BenchTiming.Median(pairRatios));
        Game.AddRange(game);
        Bare.AddRange(bare);
    }
}
