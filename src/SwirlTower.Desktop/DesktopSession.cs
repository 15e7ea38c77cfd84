using SwirlTower.Desktop.Demo;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop;

/// <summary>One run of the game in a window: data folder and store, window, renderer, scene, frames, and a clean exit that saves the store.</summary>
internal static class DesktopSession
{
    /// <summary>Registers the demo scene, or the game's content, levels and scenes; a level file that cannot be used stops here with its message.</summary>
    private static bool InstallScenes(World world, CommandLineOptions options, TextWriter error)
    {
        if (options.Demo)
        {
            world.Scenes.Register(DemoScene.Name, DemoScene.Build);
            return true;
        }

        try
        {
            GameScenes.Install(world, LevelCatalog.DefaultFolder());
            return true;
        }
        catch (LevelFileException exception)
        {
            error.WriteLine($"swirltower: level file {exception.Message}");
            return false;
        }
    }

    public static int Run(CommandLineOptions options, TextWriter error, Action<World>? prepare)
    {
        bool wasForced = Log.Forced;
        Log.Forced = options.Log || wasForced;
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

            using IKeyValueStore store = SqliteKeyValueStore.OpenOrInMemory(data.PrefsPath);

            // The game's content and levels are made before the window opens, so a bad level file
            // stops the start with its message and no window flashes up.
            World? world = null;
            if (options.Command is null)
            {
                world = new World { Store = store, PersistentDataPath = data.Root };
                if (!InstallScenes(world, options, error))
                {
                    return CommandLine.ExitFailure;
                }
            }

            RaylibPlatform platform;
            try
            {
                platform = RaylibPlatform.Open(options.Width, options.Height, options.Fullscreen, options.Log);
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
                if (options.OpenScreen is { } screen)
                {
                    OpenScreen.Attach(world, screen);
                }

                world.Scenes.Load(options.Demo ? DemoScene.Name : BootScene.Name);
                prepare?.Invoke(world);

                new GameHost(world, platform).Run(options.Frames);

                int exitCode = CommandLine.ExitOk;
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
        }
    }
}
