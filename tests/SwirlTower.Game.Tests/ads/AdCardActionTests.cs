/*
 * Calls the ad display directly, with no network or load in between, and checks what a press on
 * the card does to the listener and to the shop panel. Both tests first run 240 frames (4 s at 60
 * per second) of the main scene. Card order matters: the first card shown in a fresh scene is a
 * topping and the second a cup, so each test must use up the topping card before it can try the
 * cup.
 */
using SwirlTower.Engine.Services;

namespace SwirlTower.Game.Tests.ads;

/// <summary>The house ad card's "Take a look" over the real main scene.</summary>
public sealed class AdCardActionTests
{
    /// <summary>
    /// Records what the display reports. Clicks and closes are kept apart because a press can count
    /// without closing the card.
    /// </summary>
    private sealed class Listener : IAdViewListener
    {
        public int Clicks { get; private set; }

        public bool Closed { get; private set; }

        public void AdOpened()
        {
        }

        public void AdClicked() => Clicks++;

        public void AdRewarded()
        {
        }

        public void AdClosed(bool rewarded) => Closed = true;
    }

    [Fact]
    public void Take_a_look_on_a_cup_ad_opens_the_cup_shop_once_the_card_may_close()
    {
        PlayFixture play = PlayFixture.Start();
        play.Run(240);
        HouseAdDisplay display = HouseAdDisplay.Of(play.World);

        // The first card advertises a topping: the press is counted, nothing opens.
        var topping = new Listener();
        Assert.True(display.ShowFullScreen("B", "interstitial", AdFormat.Interstitial, topping));
        // 200 frames are 3.3 s, past the 3 s after which an interstitial may be closed.
        play.Run(200);
        display.ClickAd();
        Assert.Equal(1, topping.Clicks);
        Assert.False(topping.Closed);
        display.CloseAd();
        Assert.False(play.Ui.MyScrollView!.SceneObject.ActiveSelf);

        // The second advertises a cup: pressed before the card may close, the shop opens when it closes.
        var cup = new Listener();
        Assert.True(display.ShowFullScreen("B", "interstitial", AdFormat.Interstitial, cup));
        // Two frames are about 0.03 s, so this press lands while the card is still locked open and
        // the shop has to be remembered for later.
        play.Run(2);
        display.ClickAd();
        Assert.Equal(1, cup.Clicks);
        Assert.False(cup.Closed);
        Assert.True(display.OpensShopOnClose);
        play.Run(200);
        display.CloseAd();
        Assert.True(cup.Closed);
        Assert.True(play.Ui.MyScrollView.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Take_a_look_on_a_rewarded_cup_ad_waits_for_the_reward_then_closes_it_and_opens_the_shop()
    {
        PlayFixture play = PlayFixture.Start();
        play.Run(240);
        HouseAdDisplay display = HouseAdDisplay.Of(play.World);
        // Uses up the topping card, so that the rewarded card below is the cup.
        display.ShowFullScreen("B", "interstitial", AdFormat.Interstitial, new Listener());
        play.Run(200);
        display.CloseAd();

        var cup = new Listener();
        display.ShowFullScreen("A", "rewarded", AdFormat.Rewarded, cup);
        play.Run(2);
        display.ClickAd();
        Assert.False(cup.Closed);
        Assert.True(display.RewardPending);

        // 320 frames are 5.3 s, enough to finish the 5 s countdown. The first press left the card
        // open, so it takes a second one to close it.
        play.Run(320);
        Assert.False(display.RewardPending);
        display.ClickAd();
        Assert.True(cup.Closed);
        Assert.False(display.IsShowingFullScreen);
        Assert.True(play.Ui.MyScrollView!.SceneObject.ActiveSelf);
    }
}
