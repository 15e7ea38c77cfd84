using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace SwirlTower.Desktop.Bench;

// Start-up is wall-clock time from the process's start; measuring it is the point.
#pragma warning disable RS0030

/// <summary>
/// Start-up: the game is started as a child process with <c>--time-first-frame</c>, which makes it
/// print the milliseconds from its own process start to its first drawn frame, and exit.
/// </summary>
internal static class StartupBench
{
    public const string Flag = "--time-first-frame";
    private const string Prefix = "first-frame-ms ";
    private const int Runs = 5;

    /// <summary>The line the child prints once its first frame is shown.</summary>
    public static string FirstFrameLine()
    {
        using Process self = Process.GetCurrentProcess();
        double milliseconds = (DateTime.Now - self.StartTime).TotalMilliseconds;
        return Prefix + milliseconds.ToString("0.0", CultureInfo.InvariantCulture);
    }

    public static void Run(List<BenchFigure> figures, string levels)
    {
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            // A software GL driver under Xvfb now and then dies on start; one more try says whether it is the game.
            try
            {
                times.Add(StartOnce(levels));
            }
            catch (InvalidOperationException)
            {
                times.Add(StartOnce(levels));
            }
        }

        figures.Add(new BenchFigure("start-up, process start to first drawn frame", BenchTiming.Median(times) / 1000.0, "s", 0.5));
    }

    private static double StartOnce(string levels)
    {
        string data = Directory.CreateTempSubdirectory("swirltower-start-").FullName;
        try
        {
            var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            string executable = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this executable is unknown.");
            start.FileName = executable;
            if (Path.GetFileNameWithoutExtension(executable) == "dotnet")
            {
                // Run as "dotnet swirltower.dll": the child needs the assembly too. (A single-file
                // build is its own executable and never gets here.)
                string name = Assembly.GetEntryAssembly()!.GetName().Name + ".dll";
                start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, name));
            }

            foreach (string argument in new[] { Flag, "--data-dir", data, "--levels-dir", levels })
            {
                start.ArgumentList.Add(argument);
            }

            using Process child = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started.");
            Task<string> errors = child.StandardError.ReadToEndAsync();
            string? line;
            double? result = null;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                if (line.StartsWith(Prefix, StringComparison.Ordinal)
                    && double.TryParse(line.AsSpan(Prefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
                {
                    result = value;
                }
            }

            if (!child.WaitForExit(60_000))
            {
                child.Kill(entireProcessTree: true);
            }

            return result ?? throw new InvalidOperationException($"the game did not report its first frame (exit {child.ExitCode}): {errors.Result.Trim()}");
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
