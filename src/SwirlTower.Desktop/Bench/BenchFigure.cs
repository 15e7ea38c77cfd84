namespace SwirlTower.Desktop.Bench;

/// <summary>One measured number and the goal it is held to (every goal is an upper bound; null: shown for information).</summary>
internal sealed record BenchFigure(string Name, double Value, string Unit, double? Goal)
{
    public bool Met => Goal is not { } goal || (double.IsFinite(Value) && Value <= goal + (goal == 0 ? ZeroSlack : 0));

    /// <summary>A "~0" goal is met by what reads as zero at the table's precision.</summary>
    private double ZeroSlack => Unit == "ms" ? 0.005 : 0;

    /// <summary>How far the value is from the goal, in words for the table and the README.</summary>
    public string Verdict()
    {
        if (Goal is not { } goal)
        {
            return "(no goal)";
        }

        if (Met)
        {
            return goal == 0 ? "met" : $"met ({Value / goal:0.00} x the goal)";
        }

        if (!double.IsFinite(Value))
        {
            return "not measured";
        }

        return goal == 0 ? $"missed by {Value:0.###} {Unit}" : $"missed: {Value / goal:0.00} x the goal";
    }
}
