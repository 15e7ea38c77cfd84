using System.Diagnostics;
using SwirlTower.Desktop.Tests.Durability;
using SwirlTower.Desktop.Tests.Sound;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// The window of a plain start (no --screenshot, so frames go straight to the window) photographed
/// from outside the game with ImageMagick's import of the whole screen, as a player would see it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFromOutsideTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-outside-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [ScreenPhotoFact]
    public void The_play_screen_buttons_reach_the_window_over_the_scene()
    {
        var start = new ProcessStartInfo(GameProcess.ExecutablePath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in new[] { "--data-dir", Path.Combine(folder, "data"), "--frames", "3000", "--ads", "off" })
        {
            start.ArgumentList.Add(arg);
        }

        using Process game = Process.Start(start)!;
        game.StandardOutput.ReadToEndAsync();
        game.StandardError.ReadToEndAsync();
        string shot = Path.Combine(folder, "window.png");
        Color32 seen = default;
        try
        {
            // The "Blue" flavour button sits at the bottom left of the portrait window, where the scene behind is white ground.
            for (int attempt = 0; attempt < 60 && !game.HasExited; attempt++)
            {
                Thread.Sleep(500);
                if (Photograph(shot) && ImageCodec.DecodeFile(shot) is { Width: >= 540, Height: >= 960 } image)
                {
                    // With no window manager the window opens centred on the screen.
                    int left = (image.Width - 540) / 2;
                    int top = (image.Height - 960) / 2;
                    int i = ((top + 828) * image.Width + left + 80) * 4;
                    seen = new Color32(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]);
                    if (seen.B > seen.R + 60)
                    {
                        return;
                    }
                }
            }
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
                game.WaitForExit();
            }
        }

        Assert.Fail($"the Blue button never showed in the window; last seen there: {seen}");
    }

    private static bool Photograph(string file)
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in new[] { "-window", "root", file })
        {
            start.ArgumentList.Add(arg);
        }

        using Process import = Process.Start(start)!;
        import.StandardOutput.ReadToEndAsync();
        import.StandardError.ReadToEndAsync();
        if (!import.WaitForExit(15_000))
        {
            import.Kill();
            import.WaitForExit();
            return false;
        }

        return import.ExitCode == 0 && File.Exists(file);
    }
}

/// <summary>A test that photographs the screen: needs a display and ImageMagick's import (CI installs it).</summary>
public sealed class ScreenPhotoFactAttribute : FactAttribute
{
    public ScreenPhotoFactAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "No display (DISPLAY is not set); run the tests under xvfb-run to include the window tests.";
        }
        else if (SoundServerFactAttribute.Find("import") is null)
        {
            Skip = "ImageMagick's 'import' is not installed; apt-get install imagemagick to include this test.";
        }
    }
}
