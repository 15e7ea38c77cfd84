using SwirlTower.Desktop.Demo;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;
using SwirlTower.Game;
using SwirlTower.Game.Content.Levels;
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

    public static int Run(CommandLineOptions options, TextWriter error, Action<World>? prepare)
    {
        bool wasForced = Log.Forced;
        Action<LogLevel, string>? previousProblemSink = Log.ProblemSink;
        Log.Forced = options.Log || wasForced;
        using var signals = new ShutdownSignals();
        try
        {
            DataFolder data;
            try
            {
                data = DataFolder.Open(options.DataDirectory);
            }
            catch (Exception exception) when (exception is IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
            {
                error.WriteLine($"swirltower: {exception.Message}");
                return CommandLine.ExitFailure;
            }

            if (options.RecordFrames is { } recorded
                && RecordingSpace.Problem(Path.Combine(data.Root, ScreenRecorder.FolderName), recorded, options.Width, options.Height) is { } tooBig)
            {
                error.WriteLine($"swirltower: {tooBig}");
                return CommandLine.ExitFailure;
            }

            var logFile = new LogFile(Path.Combine(data.Root, LogFileName));
            Log.ProblemSink = previousProblemSink is null ? logFile.Write : previousProblemSink + logFile.Write;

            using IKeyValueStore store = SqliteKeyValueStore.OpenOrInMemory(data.PrefsPath);
            using var analytics = new SqliteAnalytics(Path.Combine(data.Root, AnalyticsDatabase.FileName));

            // The game's content and levels are made before the window opens, so a bad level file
            // stops the start with its message and no window flashes up.
            World? world = null;
            GameContent? content = null;
            if (options.Command is null)
            {
                world = new World { Store = store, DataFolder = data.Root };
                ProgressLog.Use(world, analytics);
                if (!InstallScenes(world, options, error, out content))
                {
                    return CommandLine.ExitFailure;
                }
            }

            if (options.Headless && world is not null)
            {
                return HeadlessSession.Run(world, options, content, store, signals, error, prepare);
            }

            RaylibPlatform platform;
            try
            {
                platform = RaylibPlatform.Open(options.Width, options.Height, options.Fullscreen, options.Log, options.Vsync);
            }
            catch (InvalidOperationException exception)
            {
                error.WriteLine($"swirltower: {exception.Message}");
                return CommandLine.ExitFailure;
            }

            using (platform)
            {
                if (world is null)
                {
                    return LevelAuthoring.Run(options, error);
                }

                world.MakeCurrent();
                RaylibPlatform.ReportScreen(world);
                using RaylibRenderer renderer = RaylibRenderer.Attach(world);
                platform.Renderer = renderer;
                // The last frame is read after the run, so every frame must stay readable.
                renderer.KeepFrames = options.ScreenshotPath is not null;
                if (!options.Demo)
                {
                    HouseAds.Install(world, options.Ads);
                }

                AutoplayRun? autoplay = AutoplayRun.Attach(world, options, content, error);
                if (options.OpenScreen is { } screen)
                {
                    OpenScreen.Attach(world, screen);
                }

                world.Scenes.Load(options.Demo ? DemoScene.Name : BootScene.Name);
                prepare?.Invoke(world);

                var host = new GameHost(world, platform);
                host.Run(options.TimeFirstFrame ? 1 : options.Frames, () => signals.Requested || (autoplay?.ShouldStop() ?? false));
                if (options.TimeFirstFrame)
                {
                    Console.Out.WriteLine(Bench.StartupBench.FirstFrameLine());
                }

                if (!ScreenRecorder.FinishAll(world, RecorderDrainTimeout))
                {
                    error.WriteLine("swirltower: the frame recorder did not finish writing in time; the last frames may be missing.");
                }

                int exitCode = autoplay?.Finish(host.FramesRun, error) ?? CommandLine.ExitOk;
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
