using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Desktop;

/// <summary><c>swirltower author-levels</c>: replays every level in a fresh world and photographs it with the window's renderer.</summary>
internal static class LevelAuthoring
{
    /// <remarks>The window must be open: the photographs are rendered with its graphics context.</remarks>
    public static int Run(CommandLineOptions options, TextWriter error)
    {
        string? folder = options.LevelsDirectory ?? LevelCatalog.SourceFolder();
        if (folder is null)
        {
            error.WriteLine("swirltower: author-levels could not find the source tree's assets/levels; give --levels-dir.");
            return CommandLine.ExitFailure;
        }

        var renderers = new List<RaylibRenderer>();
        try
        {
            int count = LevelFolderAuthor.AuthorAll(folder, world =>
            {
                RaylibPlatform.ReportScreen(world);
                RaylibRenderer renderer = RaylibRenderer.Attach(world);
                // Frames of the replay need no drawing; only the photograph does.
                world.Renderer = null;
                renderers.Add(renderer);
            }, Console.Out);
            Console.Out.WriteLine($"{count} levels written to {folder}");
            return CommandLine.ExitOk;
        }
        catch (LevelFileException exception)
        {
            error.WriteLine($"swirltower: level file {exception.Message}");
            return CommandLine.ExitFailure;
        }
        finally
        {
            foreach (RaylibRenderer renderer in renderers)
            {
                renderer.Dispose();
            }

        }
    }
}
