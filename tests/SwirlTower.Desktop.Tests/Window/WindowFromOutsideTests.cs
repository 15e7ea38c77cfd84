using SwirlTower.Desktop.Tests.Outside;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// The window of a plain start (no --screenshot, so frames go straight to the window) photographed
/// from outside the game, as a player would see it: the flavour buttons are drawn over the scene.
/// </summary>
public sealed class WindowFromOutsideTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-outside-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [OutsideFact]
    public void The_play_screen_buttons_reach_the_window_over_the_scene()
    {
        using PrivateXServer x = PrivateXServer.Start();
        using RunningGame game = RunningGame.Start(x.Display, Path.Combine(folder, "data"), "--frames", "3000", "--ads", "off");
        string window = game.WaitForWindow(x.Display, TimeSpan.FromSeconds(60));

        WindowShot shown = PlayedFromOutside.WaitFor(
            x, game, window, "the Blue button", shot => ScreenColour.BlueButton.ShareOf(shot) >= PlayedFromOutside.ShownShare, TimeSpan.FromSeconds(30), [ScreenColour.BlueButton]);

        Assert.True(ScreenColour.BlueButton.ShareOf(shown) >= PlayedFromOutside.ShownShare);
    }
}
