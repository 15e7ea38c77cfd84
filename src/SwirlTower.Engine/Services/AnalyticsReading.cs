namespace SwirlTower.Engine.Services;

/// <summary>What reading the analytics log gave: the usable rows, oldest first, and one line per row left out.</summary>
public sealed class AnalyticsReading
{
    public List<AnalyticsRow> Rows { get; } = new();

    /// <summary>Why each skipped row was left out ("row 7 has no time").</summary>
    public List<string> Skipped { get; } = new();
}
