/*
 * Presents finished bench figures in two independent forms: an aligned text table for reading and
 * a JSON file for other programs. Both take the pass or fail judgement from BenchFigure, and
 * neither changes the figures. The table shortens numbers through Format, while the JSON rounds
 * values to four decimals and writes goals as they are.
 */
using System.Globalization;
using System.Text.Json;

namespace SwirlTower.Desktop.Bench;

/// <summary>The bench's table on the console and its JSON file.</summary>
internal static class BenchReport
{
    public static void PrintTable(IReadOnlyList<BenchFigure> figures, TextWriter output)
    {
        int nameWidth = 10;
        // The widest name has to be known before the header is written, since header and rows
        // share the padding.
        foreach (BenchFigure figure in figures)
        {
            nameWidth = Math.Max(nameWidth, figure.Name.Length);
        }

        output.WriteLine($"{"figure".PadRight(nameWidth)}  {"median",12}  {"goal",10}  verdict");
        foreach (BenchFigure figure in figures)
        {
            string value = Format(figure.Value) + (figure.Unit.Length > 0 ? " " + figure.Unit : "");
            string goal = figure.Goal is { } g ? "<= " + Format(g) : "-";
            output.WriteLine($"{figure.Name.PadRight(nameWidth)}  {value,12}  {goal,10}  {figure.Verdict()}");
        }
    }

    /// <summary>Writes <c>{"figures":[{"name":…,"value":…,"unit":…,"goal":…}, …]}</c>.</summary>
    public static void WriteJson(IReadOnlyList<BenchFigure> figures, string path)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream before the
        // bytes are read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("figures");
            foreach (BenchFigure figure in figures)
            {
                json.WriteStartObject();
                json.WriteString("name", figure.Name);
                // A figure with nothing to measure (no merge in the stretch, too few rounds) has no value.
                if (double.IsFinite(figure.Value))
                {
                    json.WriteNumber("value", Math.Round(figure.Value, 4));
                }
                else
                {
                    json.WriteNull("value");
                }

                json.WriteString("unit", figure.Unit);
                if (figure.Goal is { } goal)
                {
                    json.WriteNumber("goal", goal);
                }
                else
                {
                    json.WriteNull("goal");
                }

                // Judged on the unrounded value: 5.00004 against a goal of 5 is written as 5 with
                // met false. A figure without a goal counts as met.
                json.WriteBoolean("met", figure.Met);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        // Written in full beside the target and then moved over it, so a failed write leaves an
        // earlier report intact.
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, stream.ToArray());
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// From 100 up decimals are dropped: 123.4 gives 123, while 12.3456 gives 12.346.
    /// </summary>
    private static string Format(double value) =>
        double.IsNaN(value) ? "n/a" : value.ToString(Math.Abs(value) >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture);
}
