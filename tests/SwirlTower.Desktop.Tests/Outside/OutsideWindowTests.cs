using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>
/// The real executable in a plain run (no --screenshot), seen and played from outside the process:
/// the X server's pixels of its window, and keys and clicks sent through the server.
/// </summary>
public sealed class OutsideWindowTests : IDisposable
{
    // Shares of the window each face covers when it is there; a screen without the interface
    // shows a few hundredths of a percent at most (lever knobs, the cone's rim).
    private const double ShownShare = 0.0015;
    private const double GoneShare = 0.0005;

    private static readonly ScreenColour DecorateButton = new("decorate offer's Decorate button", 251, 154, 189);
    private static readonly TimeSpan PlayScreenTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan PourTimeout = TimeSpan.FromSeconds(90);

    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-outside-").FullName;

    public enum Layout
    {
        Portrait,
        Landscape,
        ResizedWhilePlaying,
    }

    public static TheoryData<Layout> Layouts => new() { Layout.Portrait, Layout.Landscape, Layout.ResizedWhilePlaying };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [OutsideTheory]
    [MemberData(nameof(Layouts))]
    public void The_window_shows_the_play_screen_and_a_held_key_pours_to_the_result_card(Layout layout)
    {
        using PrivateXServer x = PrivateXServer.Start();
        string[] size = layout == Layout.Landscape ? ["--size", "1200x700"] : [];
        using RunningGame game = RunningGame.Start(x.Display, Path.Combine(folder, "data"), size);
        string window = game.WaitForWindow(x.Display, PlayScreenTimeout);

        WindowShot play = WaitFor(x, game, window, "the play screen", shot => ScreenColour.PlayScreen.All(c => c.ShareOf(shot) >= ShownShare), PlayScreenTimeout, ScreenColour.PlayScreen);
        Assert.Equal(layout == Layout.Landscape ? (1200, 700) : (540, 960), (play.Width, play.Height));
        if (layout == Layout.ResizedWhilePlaying)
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

    private static WindowShot WaitFor(PrivateXServer x, RunningGame game, string window, string what, Func<WindowShot, bool> shows, TimeSpan timeout, IEnumerable<ScreenColour> described)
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
