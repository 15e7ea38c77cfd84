using SwirlTower.Desktop.Audio;
using SwirlTower.Desktop.Demo;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Desktop.Startup;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;
using SwirlTower.Game;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Replay;
using SwirlTower.Game.Scenes;
using SwirlTower.Game.Sound;

namespace SwirlTower.Desktop;

/// <summary>One run of the game in a window: data folder and store, window, renderer, scene, frames, and a clean exit that saves the store.</summary>
internal static class DesktopSession
{
    /// <summary>
    /// Registers the demo scene, or begins reading the level files and making the game's content,
    /// level templates and scenes from them. Alongside (with a window to open) both go on threads of
    /// their own while the window opens, and a bad level file comes out of <see cref="FinishScenes"/>
    /// before the window is shown. Otherwise all is done here in order, and a level file that cannot
    /// be used stops here with its message: null.
    /// </summary>
    private static StartWork<GameContent?>? BeginScenes(World world, CommandLineOptions options, TextWriter error, bool alongside)
    {
        if (options.Demo)
        {
            world.Scenes.Register(DemoScene.Name, DemoScene.Build);
            return StartWork<GameContent?>.Begin("demo", () => null, alongside: false);
        }

        string folder = Path.GetFullPath(options.LevelsDirectory ?? LevelCatalog.DefaultFolder());
        if (options.Log)
        {
            // Only asked for with --log: a plain start stays quiet.
            Log.Info($"Levels from '{folder}'.");
        }

        if (alongside)
        {
            // The content is begun at once and waits for the level files only when it comes to the
            // level templates; what their reading threw comes out where the content is taken.
            StartWork<IReadOnlyList<LevelData>> reading = StartWork<IReadOnlyList<LevelData>>.Begin("levels", () => LevelCatalog.Read(folder), alongside);
            return BeginContent(world, folder, reading.Result, alongside);
        }

        IReadOnlyList<LevelData> levels;
        try
        {
            levels = LevelCatalog.Read(folder);
        }
        catch (LevelFileException exception)
        {
            error.WriteLine($"swirltower: level file {exception.Message}");
            return null;
        }

        return BeginContent(world, folder, () => levels, alongside);
    }

    private static StartWork<GameContent?> BeginContent(World world, string folder, Func<IReadOnlyList<LevelData>> levels, bool alongside) =>
        StartWork<GameContent?>.Begin(
            "content",
            () =>
            {
                // The world is current on the thread that builds into it.
                world.MakeCurrent();
                return GameScenes.Install(world, w => LevelCatalog.Build(w, folder, levels()));
            },
            alongside);

    /// <summary>Waits for the content <see cref="BeginScenes"/> began; false, with the message, when a level could not be made.</summary>
    private static bool FinishScenes(World world, StartWork<GameContent?> making, CommandLineOptions options, TextWriter error, out GameContent? content)
    {
        content = null;
        try
        {
            content = making.Result();
        }
        catch (LevelFileException exception)
        {
            error.WriteLine($"swirltower: level file {exception.Message}");
            return false;
        }

        world.MakeCurrent();
        if (content is not null)
        {
            content.Authoring = options.Authoring;
            content.RecordFrames = options.RecordFrames;
            AuthoringFolder.Set(world, AuthoringFolder.FromEnvironment(options.AuthoringDirectory));
        }

        return true;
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
        StartupTrace.Mark("session");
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
            StartupTrace.Mark("data folder, lock");
            Log.ProblemSink = previousProblemSink is null ? logFile.Write : previousProblemSink + logFile.Write;

            // With a window to open, what needs neither it nor the GL context is made on threads of its
            // own while it opens: the settings, the icon, the sounds, the fonts' atlases, the store's
            // first open (which loads SQLite, a tenth of a second) and the content. Headless, all in
            // order, as ever.
            bool playsAWorld = options.Command is null || options.Command == CommandLine.ReplayCommand;
            bool alongside = !options.Headless;
            using StartWork<PlayerWindow.Preparation?> windowPreparing = StartWork<PlayerWindow.Preparation?>.Begin(
                "window settings", () => playsAWorld && alongside ? PlayerWindow.Prepare(options) : null, alongside);
            using StartWork<RawImage?> iconDrawing = StartWork<RawImage?>.Begin(
                "icon", () => playsAWorld && alongside ? Branding.WindowIcon.Draw() : null, alongside);
            using StartWork<SoundSet?> soundMaking = StartWork<SoundSet?>.Begin(
                "sounds", () => playsAWorld && alongside && !options.Demo ? DesktopSound.MakeSounds() : null, alongside);
            using StartWork<ShippedFontRasters?> fontDrawing = StartWork<ShippedFontRasters?>.Begin(
                "fonts", () => playsAWorld && alongside ? ShippedFontRasters.Make() : null, alongside);
            using StartWork<IKeyValueStore> storeOpening = StartWork<IKeyValueStore>.Begin("store", () => SqliteKeyValueStore.OpenOrInMemory(data.PrefsPath), alongside);
            World? world = playsAWorld ? new World { DataFolder = data.Root } : null;
            if (world is not null && options.Headless)
            {
                world.Store = storeOpening.Result();
                world.LocalClock = HeadlessSession.FrameClock(world);
            }

            // Analytics rows are records for people: they carry the real time, also in a headless run.
            using var analytics = new SqliteAnalytics(Path.Combine(data.Root, AnalyticsDatabase.FileName), LocalClock.Wall);
            StartupTrace.Mark("analytics");

            GameContent? content = null;
            PourRecord? replayed = null;
            if (options.Command == CommandLine.ReplayCommand && (replayed = ReplayRun.Read(options, error)) is null)
            {
                return CommandLine.ExitFailure;
            }

            if (world is not null)
            {
                ProgressLog.Use(world, analytics);
            }

            using StartWork<GameContent?>? contentMaking = world is null ? null : BeginScenes(world, options, error, alongside);
            if (world is not null && contentMaking is null)
            {
                return CommandLine.ExitFailure;
            }

            StartupTrace.Mark("levels begun");
            if (options.Headless && world is not null)
            {
                if (!FinishScenes(world, contentMaking!, options, error, out content))
                {
                    return CommandLine.ExitFailure;
                }

                return HeadlessSession.Run(world, options, content, world.Store, signals, error, prepare, ReplayRun.Attach(world, options, replayed));
            }

            PlayerWindow window;
            try
            {
                // Hidden while the level files are still being read, so a bad one stops the start
                // with its message and no window flashes up.
                window = world is null ? PlayerWindow.OpenAsGiven(options) : PlayerWindow.Open(options, () => windowPreparing.Result()!, () => iconDrawing.Result()!, hidden: true);
            }
            catch (InvalidOperationException exception)
            {
                error.WriteLine($"swirltower: {exception.Message}");
                return CommandLine.ExitFailure;
            }

            StartupTrace.Mark("window");
            using (window)
            {
                RaylibPlatform platform = window.Platform;
                if (world is null)
                {
                    return LevelAuthoring.Run(options, error);
                }

                IKeyValueStore store = storeOpening.Result();
                world.Store = store;
                if (!FinishScenes(world, contentMaking!, options, error, out content))
                {
                    return CommandLine.ExitFailure;
                }

                StartupTrace.Mark("levels, store, content");
                window.Show();
                world.MakeCurrent();
                window.KeepSoundSettings(world);
                RaylibPlatform.ReportScreen(world);
                using RaylibRenderer renderer = RaylibRenderer.Attach(world, fontDrawing.Result());
                StartupTrace.Mark("renderer");
                platform.Renderer = renderer;
                // The last frame is read after the run, so every frame must stay readable.
                renderer.KeepFrames = options.ScreenshotPath is not null;
                if (!options.Demo)
                {
                    HouseAds.Install(world, options.Ads);
                }
                StartupTrace.Mark("ads");

                using RaylibAudio? audio = options.Demo ? null : DesktopSound.Attach(world, platform, options, soundMaking.Result());
                StartupTrace.Mark("sound");

                AutoplayRun? autoplay = AutoplayRun.Attach(world, options, content, error);
                if (options.OpenScreen is { } screen)
                {
                    OpenScreen.Attach(world, screen);
                }

                world.Scenes.Load(options.Demo ? DemoScene.Name : BootScene.Name);
                ReplayRun? replay = ReplayRun.Attach(world, options, replayed);
                replay?.Start();
                prepare?.Invoke(world);
                StartupTrace.Mark("scene");

                var host = new GameHost(world, window);
                host.Run(
                    options.TimeFirstFrame ? 1 : options.Frames,
                    () => signals.Requested || (autoplay?.ShouldStop() ?? false) || (replay?.ShouldStop() ?? false));
                if (options.TimeFirstFrame)
                {
                    StartupTrace.Mark("first frame");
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
