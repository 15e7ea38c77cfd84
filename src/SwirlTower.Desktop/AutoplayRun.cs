using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop;

/// <summary>
/// The --autoplay side of a run: puts the built-in player into each main scene as it loads, says
/// when the run is over (--levels reached, or the game stopped moving on), and writes the report.
/// </summary>
internal sealed class AutoplayRun
{
    private readonly World world;
    private readonly CommandLineOptions options;
    private readonly long errorsAtStart = DesktopSession.ErrorsAtStart;

    /// <summary>Managed memory is measured (after a full collection) once this many levels are done, and again at the end.</summary>
    public const int EarlyMemoryLevel = 10;

    private long? earlyMemory;

    private AutoplayRun(World world, CommandLineOptions options, GameContent content, TextWriter error)
    {
        this.world = world;
        this.options = options;
        Session = new AutoPlaySession(options.Seed, content.Levels.Levels);
        Session.Warned += message => error.WriteLine($"swirltower: autoplay: {message}");
        world.Scenes.Loaded += SceneLoaded;
    }

    public AutoPlaySession Session { get; }

    /// <summary>Starts the built-in player for this run, or returns null when it was not asked for.</summary>
    public static AutoplayRun? Attach(World world, CommandLineOptions options, GameContent? content, TextWriter error) =>
        options.Autoplay && content is not null ? new AutoplayRun(world, options, content, error) : null;

    public bool ShouldStop()
    {
        if (earlyMemory is null && Session.Completed.Count == EarlyMemoryLevel)
        {
            earlyMemory = GC.GetTotalMemory(forceFullCollection: true);
        }

        return Session.GaveUp is not null || (options.Levels is { } wanted && Session.Completed.Count >= wanted);
    }

    /// <summary>Writes the report (if asked for) and gives the run's exit code.</summary>
    public int Finish(int frames, TextWriter error)
    {
        int exitCode = CommandLine.ExitOk;
        if (Session.GaveUp is { } reason)
        {
            error.WriteLine($"swirltower: autoplay stopped: {reason}");
            exitCode = CommandLine.ExitFailure;
        }

        if (earlyMemory is { } early)
        {
            // Not in the report: memory differs from run to run, and the report must not.
            long end = GC.GetTotalMemory(forceFullCollection: true);
            Log.Info($"Managed memory after a full collection: {early} bytes after level {EarlyMemoryLevel}, {end} bytes after level {Session.Completed.Count}.");
        }

        if (options.ReportPath is { } path)
        {
            var report = new AutoPlayReport
            {
                Levels = new List<AutoPlayLevel>(Session.Completed),
                Frames = frames,
                Errors = Log.ErrorCount - errorsAtStart + Session.Problems,
            };
            try
            {
                report.Write(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"swirltower: the report '{path}' could not be written: {exception.Message}");
                exitCode = CommandLine.ExitFailure;
            }
        }

        return exitCode;
    }

    private void SceneLoaded(string name)
    {
        if (name != MainScene.Name)
        {
            return;
        }

        AutoPlayer player = world.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>();
        player.session = Session;
    }
}
