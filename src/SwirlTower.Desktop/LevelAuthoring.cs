using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Game.Content;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Desktop;

/// <summary><c>swirltower author-levels</c>: replays every level in a fresh world and photographs it with the window's renderer, then photographs every cup for its icon.</summary>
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
        void Prepare(World world)
        {
            RaylibPlatform.ReportScreen(world);
            RaylibRenderer renderer = RaylibRenderer.Attach(world);
            // Frames of the replay need no drawing; only the photograph does.
            world.Renderer = null;
            renderers.Add(renderer);
        }

        try
        {
            int count = LevelFolderAuthor.AuthorAll(folder, Prepare, Console.Out);
            Console.Out.WriteLine($"{count} levels written to {folder}");

            // The cup icons live beside the levels, in assets/cups.
            string cups = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar))!, "cups");
            int icons = CupPhotographer.PhotographAll(cups, Prepare, Console.Out);
            Console.Out.WriteLine($"{icons} cup icons written to {cups}");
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
