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
    /// <summary>The demo scene, or the game from its boot scene; a level file that cannot be used stops here with its message.</summary>
    private static bool LoadFirstScene(World world, CommandLineOptions options, TextWriter error)
    {
        if (options.Demo)
        {
            world.Scenes.Register(DemoScene.Name, DemoScene.Build);
            world.Scenes.Load(DemoScene.Name);
            return true;
        }

        try
        {
            GameScenes.Install(world, LevelCatalog.DefaultFolder());
        }
        catch (LevelFileException exception)
        {
            error.WriteLine($"swirltower: level file {exception.Message}");
            return false;
        }

        world.Scenes.Load(BootScene.Name);
        return true;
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
                if (options.Command == CommandLine.AuthorLevelsCommand)
                {
                    return LevelAuthoring.Run(options, error);
                }

                var world = new World { Store = store };
                RaylibPlatform.ReportScreen(world);
                using RaylibRenderer renderer = RaylibRenderer.Attach(world);
                platform.Renderer = renderer;
                if (!LoadFirstScene(world, options, error))
                {
                    return CommandLine.ExitFailure;
                }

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
