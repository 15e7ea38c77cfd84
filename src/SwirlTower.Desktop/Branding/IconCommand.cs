/*
 * Writes the theme icons under the chosen folder, or the current one, and turns an I/O or
 * permission failure into a failing exit code.
 */
namespace SwirlTower.Desktop.Branding;

/// <summary><c>swirltower write-icons DIR</c>: the installer's icons, drawn by the same code as the window's.</summary>
internal static class IconCommand
{
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        string folder = options.IconsFolder ?? ".";
        try
        {
            // WriteTheme returns only once all sizes are written, so a failure partway prints no
            // paths.
            foreach (string file in GameIcon.WriteTheme(folder, options.IconName))
            {
                output.WriteLine(file);
            }

            return CommandLine.ExitOk;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"swirltower: the icons could not be written to '{folder}': {exception.Message}");
            return CommandLine.ExitFailure;
        }
    }
}
