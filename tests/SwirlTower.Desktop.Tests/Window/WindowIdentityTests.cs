/*
 * Runs the game's demo inside the test process and asks the xprop tool about the open window,
 * matching it by title. The query has to run in the callback handed to Program.Run, because it
 * needs a live window; the asserts then read the collected text after the run. Settings and data
 * go to a temporary folder that Dispose deletes.
 */
using System.Diagnostics;
using SwirlTower.Desktop.Branding;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>What the desktop sees of the real window, read from the X server as a window manager would.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIdentityTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-window-identity-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void The_window_carries_the_games_icon_and_the_class_the_menu_entry_names()
    {
        // Returning here makes the test pass without checking anything; it is not reported as
        // skipped.
        if (!Install.PublishedBuild.HasTool("xprop"))
        {
            // CI installs x11-utils; a machine without it has nothing to read the window with.
            return;
        }

        // Stays empty if the callback is never reached, and then both Contains checks fail.
        string properties = "";
        var error = new StringWriter();
        int exit = Program.Run(["--demo", "--frames", "10", "--data-dir", Path.Combine(folder, "data"), "--config-dir", Path.Combine(folder, "config")], TextWriter.Null, error, _ =>
        {
            properties = Xprop("-name", RaylibPlatform.Title, "WM_CLASS", "_NET_WM_ICON");
        });

        Assert.True(exit == 0, error.ToString());
        Assert.Contains($"WM_CLASS(STRING) = \"{DesktopEntry.WindowClass}\", \"{DesktopEntry.WindowClass}\"", properties);
        Assert.Contains($"Icon ({GameIcon.WindowSize} x {GameIcon.WindowSize})", properties);
    }

    private static string Xprop(params string[] args)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start)!;
        // Both pipes are read while xprop runs; if one filled up unread, xprop would block and the
        // wait would use up its 30 s.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        process.WaitForExit(30_000);
        return output.Result + error.Result;
    }
}
