/*
 * Presses Escape in a running game and checks that it acts on the topmost thing: an ad card, an
 * open screen, or else the settings. Each test first waits for the settings button to become
 * pressable, then taps the key through Escape and looks at what is still showing. The scene
 * belongs to the test instance, and xUnit creates a new instance for each case, so nothing carries
 * over.
 */
using SwirlTower.Engine.Services;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Scenes;
using SwirlTower.Game.Tests.ads;

namespace SwirlTower.Game.Tests.scenes;

/// <summary>Escape, pressed through the world's keyboard as the window reports it, closes what is on top or opens the settings.</summary>
public sealed class EscapeKeyTests
{
    private readonly AdScene scene = AdScene.Start();

    private bool SettingsOpen => scene.Ui.settingsMenu!.ActiveSelf;

    /// <summary>
    /// A screen counts as open while its close button can be found in the world.
    /// </summary>
    private bool Showing(string control) => scene.World.Find(control) is not null;

    [Fact]
    public void On_the_play_screen_Escape_opens_the_settings_and_a_second_Escape_closes_them()
    {
        WaitForControlPanel();

        Escape();
        Assert.True(SettingsOpen);
        Escape();
        Assert.False(SettingsOpen);
    }

    public static TheoryData<string, string> Screens => new()
    {
        { CupShopScreen.OpenButtonName, CupShopScreen.CloseButtonName },
        { GalleryScreen.OpenButtonName, GalleryScreen.CloseButtonName },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Escape_closes_an_open_screen_and_does_not_open_the_settings_under_it(string open, string close)
    {
        WaitForControlPanel();
        Assert.True(ControlPress.Click(scene.World, open));
        scene.Frames(2);
        Assert.True(Showing(close));

        Escape();

        Assert.False(Showing(close));
        Assert.False(SettingsOpen);
        // The second tap shows that the first was used up by the screen and that the key still
        // opens the settings once nothing lies above them.
        Escape();
        Assert.True(SettingsOpen);
    }

    [Fact]
    public void An_ad_card_ignores_Escape_until_its_close_wakes_up_then_Escape_closes_only_the_card()
    {
        WaitForControlPanel();
        var listener = new Listener();
        Assert.True(scene.Display.ShowFullScreen("B", "interstitial", AdFormat.Interstitial, listener));
        scene.Frames(2);

        Escape();
        Assert.True(scene.Display.IsShowingFullScreen);
        Assert.False(SettingsOpen);

        // Runs 0.2 seconds past the closing delay, so the check does not sit right on the moment
        // the close wakes up.
        scene.RunFor(HouseAdDisplay.InterstitialCloseSeconds + 0.2);
        Assert.True(scene.Display.CanClose);
        Escape();

        Assert.False(scene.Display.IsShowingFullScreen);
        // Exactly one report: the card must tell its listener that it closed, and must not do so
        // twice.
        Assert.Equal(1, listener.Closed);
        Assert.False(SettingsOpen);
    }

    private void WaitForControlPanel() =>
        Assert.True(scene.Host.RunUntil(() => ControlPress.Pressable(scene.World, PlayControls.SettingsButtonName) is not null, 600, AdScene.FrameTime), "the settings button never showed");

    // A tap of the key: down for one frame, then up.
    private void Escape()
    {
        scene.World.Keyboard.SetRaw(Key.Escape, true);
        scene.Frames(1);
        // The frame with the key up matters as much as the one with it down: without it, a second
        // call would look like one long hold, not a new press.
        scene.World.Keyboard.SetRaw(Key.Escape, false);
        scene.Frames(1);
    }

    /// <summary>
    /// Counts closings and ignores the other callbacks.
    /// </summary>
    private sealed class Listener : IAdViewListener
    {
        public int Closed { get; private set; }

        public void AdOpened()
        {
        }

        public void AdClicked()
        {
        }

        public void AdRewarded()
        {
        }

        public void AdClosed(bool rewarded) => Closed++;
    }
}
