/*
 * Runs the chosen benchmarks one after another and turns their results into one table, an optional
 * JSON file and an exit code. The parts share one list of figures: most append to it themselves,
 * while the gallery part returns its single figure to be added here. A part that fails is reported
 * and the next one still runs, so the table is printed from whatever was gathered.
 */
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// <c>swirltower bench [--json FILE] [PART...]</c>: measures the parts asked for (all by default) in
/// this one process, so each ratio compares runs made side by side, and prints medians with their goals.
/// </summary>
internal static class BenchRun
{
    public const string Window = "window";
    public const string Headless = "headless";
    public const string Memory = "memory";
    public const string Startup = "startup";
    public const string Gallery = GalleryBench.Name;

    /// <summary>The parts, in the order they run.</summary>
    public static readonly string[] Parts = [Headless, Memory, Window, Startup, Gallery];

    /// <summary>
    /// The exit code turns to failure when a part throws a caught exception or the JSON cannot be
    /// written; a figure that misses its goal leaves it unchanged.
    /// </summary>
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        IReadOnlyList<string> parts = options.BenchParts.Count > 0 ? options.BenchParts : Parts;
        string levels = Path.GetFullPath(options.LevelsDirectory ?? LevelCatalog.DefaultFolder());
        var figures = new List<BenchFigure>();
        int exitCode = CommandLine.ExitOk;
        // Walking the fixed list rather than the request keeps the order and drops repeats:
        // "gallery headless gallery" runs headless, then gallery once.
        foreach (string part in Parts)
        {
            if (!parts.Contains(part))
            {
                continue;
            }

            output.WriteLine($"bench: {part}…");
            try
            {
                switch (part)
                {
                    case Headless:
                        HeadlessBench.Run(figures);
                        break;
                    case Memory:
                        MemoryBench.Run(figures, levels);
                        break;
                    case Window:
                        WindowBench.Run(figures, options, levels);
                        break;
                    case Startup:
                        StartupBench.Run(figures, levels);
                        break;
                    case Gallery:
                        figures.Add(GalleryBench.Run(output));
                        break;
                }
            }
            catch (Exception exception) when (exception is InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                // Figures added before the exception stay in the list: if the memory part's level
                // is not finished, its two per-frame figures are still printed.
                error.WriteLine($"swirltower: bench {part}: {exception.Message}");
                exitCode = CommandLine.ExitFailure;
            }
        }

        output.WriteLine();
        BenchReport.PrintTable(figures, output);
        if (options.BenchJsonPath is { } path)
        {
            try
            {
                BenchReport.WriteJson(figures, path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"swirltower: the bench figures could not be written to '{path}': {exception.Message}");
                exitCode = CommandLine.ExitFailure;
            }
        }

        return exitCode;
    }
}
