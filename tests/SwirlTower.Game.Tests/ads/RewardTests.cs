/*
 * Shows ads through the network components and follows the results into coins, the thank-you
 * counter and the shared flag that a rewarded ad was shown. A full-screen card sets the time scale
 * to 0, so its countdown runs on frame time while game time stands still. Effects in the game,
 * such as coins counting up, therefore need more frames after CloseAd. The static turn counts and
 * the flag are reset by AdScene.Start, except for the interstitial count.
 */
using SwirlTower.Engine.Services;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.ads;

/// <summary>Rewarded ads through the card: the 5 s countdown, the game held still meanwhile, and who gets paid.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// The selected button name decides payment on network A alone; on B the same names make no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData("A", "Decorate500Button", true)]
    [InlineData("A", "", false)]
    [InlineData("A", "ResultNextButton", false)]
    [InlineData("B", "", true)]
    [InlineData("B", "ResultNextButton", true)]
    public void A_finished_video_pays_on_network_A_only_for_the_coin_button_and_on_network_B_always(string network, string selected, bool paid)
    {
        AdScene scene = AdScene.Start();
        scene.LoadAll();
        scene.Levels.matchPercentage = 50;
        scene.Levels.Highscoreint = 1000;
        scene.A.Selectedbuttonname = selected;
        // Used as the baseline, because a paid reward shows up as exactly one more thank-you.
        int thankYous = scene.Ui.counter;

        if (network == "A")
        {
            scene.A.ShowRewardedVideoToGet500coins();
        }
        else
        {
            scene.B.ShowRewardedVideo();
        }

        Assert.True(scene.Display.IsShowingFullScreen);
        // Game time must stay at this exact value for as long as the card is up.
        double frozenAt = scene.World.Time.TimePrecise;
        scene.RunFor(HouseAdDisplay.RewardedSeconds - 0.5);
        Assert.True(scene.Display.RewardPending);
        Assert.Equal(frozenAt, scene.World.Time.TimePrecise);
        // 4.5 s and 0.6 s make 5.1 s, just past the countdown.
        scene.RunFor(0.6);
        Assert.False(scene.Display.RewardPending);
        scene.Display.CloseAd();
        Assert.False(scene.Display.IsShowingFullScreen);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        // Game time runs again after the close, which gives the coins a second to count up.
        scene.RunFor(1.0);

        // The flag is set whether or not the video paid.
        Assert.True(my_networkA_ad.isrewardedadjustshown);
        Assert.Equal(paid ? thankYous + 1 : thankYous, scene.Ui.counter);
        // 600 x 50 / 100 = 300 coins from the reward; the thank-you's own count-up (200, 4 per percent) joins
        // 0.2 s later and the balance climbs to the larger of the two, not their sum.
        Assert.Equal(paid ? 1000 + 300 : 1000, scene.Levels.Highscoreint);
    }

    /// <summary>
    /// The label is 600 x match / 100: 37 gives 222 and 1 gives 6. A match of 0 still prints a plus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(100, "+600")]
    [InlineData(37, "+222")]
    [InlineData(1, "+6")]
    [InlineData(0, "+0")]
    public void The_video_button_on_the_decorate_offer_says_what_it_pays(int match, string label)
    {
        AdScene scene = AdScene.Start();
        scene.Levels.matchPercentage = match;
        // Looked up before the panel is opened, so the search has to include inactive objects.
        Text reward = scene.World.Scene.FindIncludingInactive(my_networkA_ad.CoinButtonName)!.Transform.FindInDescendants("reward")!.SceneObject.GetComponent<Text>()!;

        scene.Ui.ShowMatchAndDecoratePanelMethod();

        Assert.Equal(label, reward.Value);
        Assert.Same(reward, scene.Ui.VideoRewardText);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_pays_nothing_yet_sets_the_flag_so_the_next_thank_you_shows_no_interstitial()
    {
        AdScene scene = AdScene.Start();
        scene.LoadAll();
        scene.Levels.Highscoreint = 1000;
        scene.Levels.matchPercentage = 50;

        scene.B.ShowRewardedVideo();
        // 2 s into a 5 s countdown, so the close below gives up the reward.
        scene.RunFor(2.0);
        scene.Display.CloseAd();
        Assert.True(my_networkA_ad.isrewardedadjustshown);
        Assert.Equal(0, scene.Ui.counter);
        Assert.Equal(1000, scene.Levels.Highscoreint);

        var shown = new List<string>();
        // Subscribed after the rewarded ad, so the list can hold only what the thank-you shows.
        scene.Services.Shown += shown.Add;
        scene.Ui.ShowGuyGirlIceCreamThankYouPanelMethod();
        // Longer than the 1.8 s within which an interstitial appears when no rewarded ad came
        // before.
        scene.RunFor(2.5);
        Assert.Empty(shown);
        Assert.False(scene.Display.IsShowingFullScreen);
        // Still loaded means the interstitial was ready and was held back, not missing.
        Assert.True(scene.Services.NetworkB.Ad(NetworkBAdType.Interstitial).IsLoaded);
    }

    [Fact]
    public void Without_a_rewarded_ad_the_thank_you_shows_network_Bs_interstitial_whose_close_wakes_after_3_s()
    {
        AdScene scene = AdScene.Start();
        scene.LoadAll();
        var shown = new List<string>();
        scene.Services.Shown += shown.Add;

        scene.Ui.ShowGuyGirlIceCreamThankYouPanelMethod();
        scene.RunFor(1.8);
        Assert.Equal(new[] { "B interstitial" }, shown);
        Assert.Equal(0f, scene.World.Time.TimeScale);
        // 4.4 s after the thank-you the close is still locked, and at 4.9 s it is free. With a 3 s
        // lock, the ad must have opened between 1.4 s and 1.8 s.
        scene.RunFor(2.6);
        Assert.False(scene.Display.CanClose);
        scene.RunFor(0.5);
        Assert.True(scene.Display.CanClose);
        scene.Display.CloseAd();

        // Replaced at once: the next interstitial is loading.
        Assert.Equal(AdUnitState.Loading, scene.Services.NetworkB.Ad(NetworkBAdType.Interstitial).State);
    }

    [Fact]
    public void The_countdown_keeps_real_time_even_while_game_time_is_held_to_short_steps()
    {
        AdScene scene = AdScene.Start();
        scene.LoadAll();
        // A frame lasts about 0.0156 s, so game steps are cut to roughly half. Over the 5.1 s run
        // here a countdown on game time would reach only about 2.6 s and still be pending.
        scene.World.Time.MaximumDeltaTime = 0.008f;

        scene.B.ShowRewardedVideo();
        scene.RunFor(HouseAdDisplay.RewardedSeconds - 0.2);
        Assert.True(scene.Display.RewardPending);
        scene.RunFor(0.3);
        Assert.False(scene.Display.RewardPending);
    }

    [Fact]
    public void Network_As_rewarded_turn_count_logs_3_then_4_and_the_interstitial_count_stays_1()
    {
        AdScene scene = AdScene.Start();
        using var log = new LogCapture();
        for (int i = 0; i < 2; i++)
        {
            // Showing an ad uses it up, so each round has to wait for a new load.
            scene.LoadAll();
            scene.A.select_adnetwork_RewardedVideotoshow();
            scene.Display.CloseAd();
        }

        scene.LoadAll();
        scene.A.select_adnetwork_interstitialtoshow();

        Assert.True(log.Has("rewarded video shown, turn count 3"));
        Assert.True(log.Has("rewarded video shown, turn count 4"));
        Assert.True(log.Has("interstitial shown, turn count 1"));
        // The log prints the count before it goes up: 3, then 4, which leaves 5.
        Assert.Equal(5, my_networkA_ad.rewardedadnetworkturncount);
        Assert.Equal(1, my_networkA_ad.Interstitialadnetworkturncount);
    }

    [Fact]
    public void With_ads_off_nothing_starts_and_the_buttons_show_nothing()
    {
        var host = new Engine.Loop.HeadlessHost();
        // Install returns null and registers no services on the world, so code that looks them up
        // has to cope with null.
        Assert.Null(HouseAds.Install(host.World, AdMode.Off));
        Assert.Null(AdServices.Of(host.World));
    }
}
