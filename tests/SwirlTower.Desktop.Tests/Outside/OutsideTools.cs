using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>The X tools the outside checks drive: Xvfb, xdotool (keys, clicks, window size) and ImageMagick's import (the screen's pixels).</summary>
internal static class OutsideTools
{
    private static readonly string[] Needed = ["Xvfb", "xdotool", "import"];

    /// <summary>Null when every tool is installed; otherwise which one is missing.</summary>
    public static string? Missing()
    {
        string[] path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (string tool in Needed)
        {
            if (!path.Any(folder => File.Exists(Path.Combine(folder, tool))))
            {
                return $"{tool} is not installed (apt-get install -y xvfb xdotool imagemagick)";
            }
        }

        return null;
    }

    /// <summary>Runs xdotool on <paramref name="display"/>; gives what it printed.</summary>
    public static string XDoTool(string display, params string[] arguments) =>
        System.Text.Encoding.UTF8.GetString(Run("xdotool", display, arguments));

    /// <summary>The whole screen of <paramref name="display"/> as 8-bit RGB bytes, row by row from the top.</summary>
    public static byte[] ScreenRgb(string display) => Run("import", display, ["-window", "root", "-depth", "8", "rgb:-"]);

    /// <summary>Writes the screen of <paramref name="display"/> to <paramref name="path"/> (PNG), for a failure to point at.</summary>
    public static void Save(string display, string path) => Run("import", display, ["-window", "root", path]);

    private static byte[] Run(string tool, string display, string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        using Process process = Process.Start(start)!;
        using var output = new MemoryStream();
        Task copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', arguments)} did not end");
        }

        copy.Wait();
        process.WaitForExit();
        return process.ExitCode == 0 ? output.ToArray() : throw new InvalidOperationException($"{tool} {string.Join(' ', arguments)} failed: {error.Result.Trim()}");
    }
}
