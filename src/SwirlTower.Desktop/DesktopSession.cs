using SwirlTower.Desktop.Audio;
using SwirlTower.Desktop.Demo;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;
using SwirlTower.Game;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Replay;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop;

/// <summary>One run of the game in a window: data folder and store, window, renderer, scene, frames, and a clean exit that saves the store.</summary>
internal static class DesktopSession
{
    /// <summary>Registers the demo scene, or the game's content, levels and scenes; a level file that cannot be used stops here with its message.</summary>
    private static bool InstallScenes(World world, CommandLineOptions options, TextWriter error, out GameContent? content)
    {
        content = null;
        if (options.Demo)
        {
            world.Scenes.Register(DemoScene.Name, DemoScene.Build);
            return true;
        }

        string folder = Path.GetFullPath(options.LevelsDirectory ?? LevelCatalog.DefaultFolder());
        if (options.Log)
        {
            // Only asked for with --log: a plain start stays quiet.
            Log.Info($"Levels from '{folder}'.");
        }

        try
        {
            content = GameScenes.Install(world, folder);
            content.Authoring = options.Authoring;
            content.RecordFrames = options.RecordFrames;
            AuthoringFolder.Set(world, AuthoringFolder.FromEnvironment(options.AuthoringDirectory));
            return true;
        }
        catch (LevelFileException exception)
        {
            error.WriteLine($"swirltower: level file {exception.Message}");
            return false;
        }
    }

    /// <summary>Name of the log file in the data folder: every warning and error goes there, log on or off.</summary>
    public const string LogFileName = "swirltower.log";

    /// <summary>How long a closing window waits for the recorder to write what it has queued.</summary>
    private static readonly TimeSpan RecorderDrainTimeout = TimeSpan.FromMinutes(2);

    /// <summary>The data folder the options name (made when missing); null, with the reason on <paramref name="error"/>, when it cannot be used.</summary>
    public static DataFolder? OpenDataFolder(CommandLineOptions options, TextWriter error)
    {
        try
        {
            return DataFolder.Open(options.DataDirectory);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"swirltower: {exception.Message}");
            return null;
        }
    }

    /// <summary>The error lines counted before this run began; the report counts the run's own from here, store open included.</summary>
    public static long ErrorsAtStart { get; private set; }

    public static int Run(CommandLineOptions options, TextWriter error, Action<World>? prepare)
    {
        ErrorsAtStart = Log.ErrorCount;
        bool wasForced = Log.Forced;
        Action<LogLevel, string>? previousProblemSink = Log.ProblemSink;
        Log.Forced = options.Log || wasForced;
        using var signals = new ShutdownSignals();
        try
        {
            if (OpenDataFolder(options, error) is not { } data)
            {
                return CommandLine.ExitFailure;
            }

            if (options.RecordFrames is { } recorded
                && RecordingSpace.Problem(Path.Combine(data.Root, ScreenRecorder.FolderName), recorded, options.Width, options.Height) is { } tooBig)
            {
                error.WriteLine($"swirltower: {tooBig}");
                return CommandLine.ExitFailure;
            }

            // Two games on one folder would each overwrite the other's progress; the second one stops here.
            string? refusal = null;
            using DataFolderLock? folderLock = options.Command is null ? DataFolderLock.TryTake(data.Root, out refusal) : null;
            if (options.Command is null && folderLock is null)
            {
                error.WriteLine($"swirltower: {refusal}");
                return CommandLine.ExitFailure;
            }

            var logFile = new LogFile(Path.Combine(data.Root, LogFileName));
            Log.ProblemSink = previousProblemSink is null ? logFile.Write : previousProblemSink + logFile.Write;

            using IKeyValueStore store = SqliteKeyValueStore.OpenOrInMemory(data.PrefsPath);
            bool playsAWorld = options.Command is null || options.Command == CommandLine.ReplayCommand;
            World? world = playsAWorld ? new World { Store = store, DataFolder = data.Root } : null;
            if (world is not null && options.Headless)
            {
                world.LocalClock = HeadlessSession.FrameClock(world);
            }

            // Analytics rows are records for people: they carry the real time, also in a headless run.
            using var analytics = new SqliteAnalytics(Path.Combine(data.Root, AnalyticsDatabase.FileName), LocalClock.Wall);

            // The game's content and levels are made before the window opens, so a bad level file
            // stops the start with its message and no window flashes up.
            GameContent? content = null;
            PourRecord? replayed = null;
            if (options.Command == CommandLine.ReplayCommand && (replayed = ReplayRun.Read(options, error)) is null)
            {
                return CommandLine.ExitFailure;
            }

            if (world is not null)
            {
                ProgressLog.Use(world, analytics);
                if (!InstallScenes(world, options, error, out content))
                {
                    return CommandLine.ExitFailure;
                }
            }

            if (options.Headless && world is not null)
            {
                return HeadlessSession.Run(world, options, content, store, signals, error, prepare, ReplayRun.Attach(world, options, replayed));
            }

            PlayerWindow window;
            try
            {
                window = world is null ? PlayerWindow.OpenAsGiven(options) : PlayerWindow.Open(options);
            }
            catch (InvalidOperationException exception)
            {
                error.WriteLine($"swirltower: {exception.Message}");
                return CommandLine.ExitFailure;
            }

            using (window)
            {
                RaylibPlatform platform = window.Platform;
                if (world is null)
                {
                    return LevelAuthoring.Run(options, error);
                }

                world.MakeCurrent();
                window.KeepSoundSettings(world);
                RaylibPlatform.ReportScreen(world);
                using RaylibRenderer renderer = RaylibRenderer.Attach(world);
                platform.Renderer = renderer;
                // The last frame is read after the run, so every frame must stay readable.
                renderer.KeepFrames = options.ScreenshotPath is not null;
                if (!options.Demo)
                {
                    HouseAds.Install(world, options.Ads);
                }

                using RaylibAudio? audio = options.Demo ? null : DesktopSound.Attach(world, platform, options);

                AutoplayRun? autoplay = AutoplayRun.Attach(world, options, content, error);
                if (options.OpenScreen is { } screen)
                {
                    OpenScreen.Attach(world, screen);
                }

                world.Scenes.Load(options.Demo ? DemoScene.Name : BootScene.Name);
                ReplayRun? replay = ReplayRun.Attach(world, options, replayed);
                replay?.Start();
                prepare?.Invoke(world);

                var host = new GameHost(world, window);
                host.Run(options.TimeFirstFrame ? 1 : options.Frames, () => signals.Requested || (autoplay?.ShouldStop() ?? false) || (replay?.ShouldStop() ?? false));
                if (options.TimeFirstFrame)
                {
                    Console.Out.WriteLine(Bench.StartupBench.FirstFrameLine());
                }

                if (!ScreenRecorder.FinishAll(world, RecorderDrainTimeout))
                {
                    error.WriteLine("swirltower: the frame recorder did not finish writing in time; the last frames may be missing.");
                }

                int exitCode = replay?.Finish(Console.Out, error) ?? autoplay?.Finish(host.FramesRun, error) ?? CommandLine.ExitOk;
                if (options.ScreenshotPath is { } path && !renderer.SaveLastFrame(path))
                {
                    error.WriteLine($"swirltower: the screenshot '{path}' could not be written.");
                    exitCode = CommandLine.ExitFailure;
                }

                store.Save();
                return exitCode;
            }
        }
        finally
        {
            Log.Forced = wasForced;
            Log.ProblemSink = previousProblemSink;
        }
    }
}
