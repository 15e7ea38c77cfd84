using SwirlTower.Engine;

namespace SwirlTower.Desktop;

/// <summary>The <c>swirltower</c> executable.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Startup.StartupTrace.Mark("main");
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>
    /// Parses the command line and runs; returns the exit code (0 done, 1 failed, 2 bad command line).
    /// <paramref name="prepare"/> sees the world once its scene is loaded, before the first frame.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Action<World>? prepare = null)
    {
        CommandLineOptions? options = new CommandLine().Parse(args, output, error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }

        Startup.StartupTrace.Mark("command line");
        return options.Command switch
        {
            CommandLine.BenchCommand => Bench.BenchRun.Run(options, output, error),
            CommandLine.StatsCommand => StatsReport.Run(options, output, error),
            CommandLine.WriteIconsCommand => Branding.IconCommand.Run(options, output, error),
            _ => DesktopSession.Run(options, error, prepare),
        };
    }
}
