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

    public void AddRound(List<double> game, List<double> bare)
    {
        Ratios.Add(BenchTiming.Median(game) / BenchTiming.Median(bare));
        Game.AddRange(game);
        Bare.AddRange(bare);
    }
}
