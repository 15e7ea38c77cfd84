using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>How the window is set up for one outside check.</summary>
public enum WindowLayout
{
    Portrait,
    Landscape,
    ResizedWhilePlaying,
    FullScreen,
    Recording,
}

/// <summary>
/// The real executable in a plain run (no --screenshot), seen and played from outside the process
/// at the default size, at 1200x700 and after a live resize.
/// </summary>
public sealed class OutsideWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-outside-").FullName;

    public static TheoryData<WindowLayout> Layouts => new() { WindowLayout.Portrait, WindowLayout.Landscape, WindowLayout.ResizedWhilePlaying };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [OutsideTheory]
    [MemberData(nameof(Layouts))]
    public void The_window_shows_the_play_screen_and_a_held_key_pours_to_the_result_card(WindowLayout layout) =>
        PlayedFromOutside.Run(layout, folder);
}

/// <summary>The same check in full screen and while recording (every frame read back before it is shown); a class of its own so it runs beside the other.</summary>
public sealed class OutsideWindowPathTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-outside-").FullName;

    public static TheoryData<WindowLayout> Layouts => new() { WindowLayout.FullScreen, WindowLayout.Recording };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [OutsideTheory]
    [MemberData(nameof(Layouts))]
    public void The_window_shows_the_play_screen_and_a_held_key_pours_to_the_result_card(WindowLayout layout) =>
        PlayedFromOutside.Run(layout, folder);
}

/// <summary>A key let go while the window lacks the keyboard ends the pour: nothing pours on by itself afterwards.</summary>
public sealed class OutsideFocusTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-outside-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [OutsideFact]
    public void A_key_released_while_the_window_lacks_focus_leaves_nothing_pouring() =>
        PlayedFromOutside.ReleaseAwayFromTheWindow(folder);
}

/// <summary>
/// One level seen and played from outside the process: the X server's pixels of the window, and
/// keys and clicks sent through the server.
/// </summary>
internal static class PlayedFromOutside
{
    // Shares of the window each face covers when it is there; a screen without the interface
    // shows a few hundredths of a percent at most (lever knobs, the cone's rim).
    internal const double ShownShare = 0.0015;
    private const double GoneShare = 0.0005;

    private static readonly ScreenColour DecorateButton = new("decorate offer's Decorate button", 251, 154, 189);
    private static readonly TimeSpan PlayScreenTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan PourTimeout = TimeSpan.FromSeconds(90);

    public static void Run(WindowLayout layout, string folder)
    {
        using PrivateXServer x = PrivateXServer.Start();
        string[] options = layout switch
        {
            WindowLayout.Landscape => ["--size", "1200x700"],
            WindowLayout.FullScreen => ["--fullscreen"],
            // Every recorded frame is read back from the off-screen picture before it reaches the window.
            WindowLayout.Recording => ["--record", "120"],
            _ => [],
        };
        using RunningGame game = RunningGame.Start(x.Display, Path.Combine(folder, "data"), options);
        string window = game.WaitForWindow(x.Display, PlayScreenTimeout);

        WindowShot play = WaitFor(x, game, window, "the play screen", shot => ScreenColour.PlayScreen.All(c => c.ShareOf(shot) >= ShownShare), PlayScreenTimeout, ScreenColour.PlayScreen);
        // With no --size the first window keeps the portrait shape at 90 % of the 1024-pixel screen's height.
        Assert.Equal(layout switch { WindowLayout.Landscape => (1200, 700), WindowLayout.FullScreen => (1280, 1024), _ => (518, 921) }, (play.Width, play.Height));
        if (layout == WindowLayout.ResizedWhilePlaying)
        {
            OutsideTools.XDoTool(x.Display, "windowsize", window, "760", "900");
            play = WaitFor(x, game, window, "the play screen after the resize", shot => shot.Width == 760 && ScreenColour.PlayScreen.All(c => c.ShareOf(shot) >= ShownShare), PlayScreenTimeout, ScreenColour.PlayScreen);
            Assert.Equal((760, 900), (play.Width, play.Height));
        }

        // The keyboard follows the pointer on a server with no window manager.
        OutsideTools.XDoTool(x.Display, "mousemove", (play.Place.X + (play.Width / 2)).ToString(), (play.Place.Y + (play.Height / 2)).ToString());
        OutsideTools.XDoTool(x.Display, "keydown", "a");
        WindowShot result;
        try
        {
            result = WaitFor(x, game, window, "the result card's Next button", shot => ScreenColour.NextButton.ShareOf(shot) >= ShownShare, PourTimeout, [ScreenColour.NextButton]);
        }
        finally
        {
            OutsideTools.XDoTool(x.Display, "keyup", "a");
        }

        // xdotool's click sends the press and the release together: a tap shorter than any frame.
        (int nextX, int nextY) = result.CentreOf(ScreenColour.NextButton);
        OutsideTools.XDoTool(x.Display, "mousemove", nextX.ToString(), nextY.ToString(), "click", "1");
        WaitFor(x, game, window, "the decorate offer after a click on Next", shot => DecorateButton.ShareOf(shot) >= ShownShare && ScreenColour.NextButton.ShareOf(shot) < GoneShare, TimeSpan.FromSeconds(3), [DecorateButton, ScreenColour.NextButton]);

        game.Terminate();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    /// <summary>Holds A, moves the pointer (and so the keyboard) off the window, lets go there, comes back, and watches no pour run to the path end.</summary>
    public static void ReleaseAwayFromTheWindow(string folder)
    {
        using PrivateXServer x = PrivateXServer.Start();
        using RunningGame game = RunningGame.Start(x.Display, Path.Combine(folder, "data"));
        string window = game.WaitForWindow(x.Display, PlayScreenTimeout);
        WindowShot play = WaitFor(x, game, window, "the play screen", shot => ScreenColour.PlayScreen.All(c => c.ShareOf(shot) >= ShownShare), PlayScreenTimeout, ScreenColour.PlayScreen);
        string centreX = (play.Place.X + (play.Width / 2)).ToString();
        string centreY = (play.Place.Y + (play.Height / 2)).ToString();

        OutsideTools.XDoTool(x.Display, "mousemove", centreX, centreY);
        OutsideTools.XDoTool(x.Display, "keydown", "a");
        Thread.Sleep(1000);
        OutsideTools.XDoTool(x.Display, "mousemove", "2", "2");
        Thread.Sleep(300);
        OutsideTools.XDoTool(x.Display, "keyup", "a");
        Thread.Sleep(300);
        OutsideTools.XDoTool(x.Display, "mousemove", centreX, centreY);

        // A held pour reaches the path end and its result card within about ten seconds.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Assert.False(game.Process.HasExited, $"the game ended; it said: {game.Error}");
            WindowShot shot = WindowShot.Take(x.Display, window);
            Assert.True(ScreenColour.NextButton.ShareOf(shot) < GoneShare, "the pour ran on to the result card after the key was let go: " + shot.Describe([ScreenColour.NextButton]));
            Thread.Sleep(1000);
        }

        WindowShot still = WindowShot.Take(x.Display, window);
        Assert.True(ScreenColour.PlayScreen.All(c => c.ShareOf(still) >= ShownShare), "the play screen went away: " + still.Describe(ScreenColour.PlayScreen));
        game.Terminate();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    internal static WindowShot WaitFor(PrivateXServer x, RunningGame game, string window, string what, Func<WindowShot, bool> shows, TimeSpan timeout, IEnumerable<ScreenColour> described)
    {
        var wait = Stopwatch.StartNew();
        WindowShot? last = null;
        while (wait.Elapsed < timeout)
        {
            Assert.False(game.Process.HasExited, $"the game ended while waiting for {what}; it said: {game.Error}");
            last = WindowShot.Take(x.Display, window);
            if (shows(last))
            {
                return last;
            }

            Thread.Sleep(150);
        }

        string saved = Path.Combine(Path.GetTempPath(), $"swirltower-outside-{Environment.ProcessId}-{what.Replace(' ', '-').Replace('\'', '-')}.png");
        try
        {
            OutsideTools.Save(x.Display, saved);
        }
        catch (InvalidOperationException)
        {
            saved = "(not saved)";
        }

        throw new Xunit.Sdk.XunitException($"{what} did not show in the window within {timeout.TotalSeconds:0} s; {last?.Describe(described)}; the screen is in {saved}");
    }
}
