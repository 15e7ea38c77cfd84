/*
 * Writes three figures, one measured and two NaN, as JSON and as a table, then reads both back.
 */
using System.Text.Json;
using SwirlTower.Desktop.Bench;

namespace SwirlTower.Desktop.Tests.Bench;

/// <summary>A figure the run could not measure (no merge in the stretch, too few rounds) must not cost the whole report.</summary>
public sealed class BenchReportTests
{
    [Fact]
    public void A_figure_without_a_value_is_written_as_null_and_counts_as_missed()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("swirltower-bench-json-").FullName, "figures.json");
        // The last argument is the limit to meet: 1.25 against 2.0 is met, NaN against 5.0 is not,
        // and the middle figure has none.
        var figures = new List<BenchFigure>
        {
            new("measured", 1.25, "ms", 2.0),
            new("no merge in the stretch", double.NaN, "ms", null),
            new("spread of too few rounds", double.NaN, "%", 5.0),
        };

        BenchReport.WriteJson(figures, path);
        var table = new StringWriter();
        BenchReport.PrintTable(figures, table);

        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement[] rows = written.RootElement.GetProperty("figures").EnumerateArray().ToArray();
        Assert.Equal(1.25, rows[0].GetProperty("value").GetDouble());
        Assert.True(rows[0].GetProperty("met").GetBoolean());
        // JSON has no number for NaN, so the value has to become null for the file to stay
        // parseable.
        Assert.Equal(JsonValueKind.Null, rows[1].GetProperty("value").ValueKind);
        Assert.Equal(JsonValueKind.Null, rows[2].GetProperty("value").ValueKind);
        Assert.False(rows[2].GetProperty("met").GetBoolean());
        // The table says in words what the JSON shows as null.
        Assert.Contains("not measured", table.ToString(), StringComparison.Ordinal);
    }
}
