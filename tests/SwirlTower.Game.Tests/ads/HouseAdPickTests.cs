/*
 * Checks the choice of advertised item as a plain function of turn, format and store, then the
 * close control on a live card. In the pick tests an item counts as bought when its key holds
 * "unlocked", and the cup in use has a key of its own. Even turns go to toppings and odd turns to
 * cups. Rewarded cards skip what the player already has, whereas an interstitial may still show a
 * bought topping.
 */
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.ads;

/// <summary>What the rewarded card advertises, and how its close control looks before it wakes.</summary>
public sealed class HouseAdPickTests
{
    /// <summary>
    /// The two rows with only watermelon bought differ in format alone: the rewarded card moves on
    /// to grape, the interstitial keeps watermelon. In the turn 2 row the search has to reach
    /// watermelon, the one topping left, wherever it starts. In the last row the cup in use is
    /// index 2, so the locked cup at index 0 is free to be shown.
    /// </summary>
    public static TheoryData<int, string[], string, bool, string, bool> Picks => new()
    {
        // turn, bought, cup in use, rewarded -> shown key, owned
        { 1, [], "", false, CupTemplates.Names[0], false },
        // The first cup is the one in use, so the rewarded card moves on to the next cup.
        { 1, [], "", true, CupTemplates.Names[1], false },
        { 0, ["watermelon"], "", true, "grape", false },
        { 0, ["watermelon"], "", false, "watermelon", false },
        { 2, ["grape", "cherry", "lemon", "blackberry"], "", true, "watermelon", false },
        // Every topping bought: a topping turn shows a locked cup instead.
        { 0, ["watermelon", "grape", "cherry", "lemon", "blackberry"], CupTemplates.Names[2], true, CupTemplates.Names[0], false },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_rewarded_card_shows_the_first_thing_still_to_buy(int turn, string[] bought, string inUse, bool rewarded, string shown, bool owned)
    {
        var store = new InMemoryKeyValueStore();
        foreach (string key in bought)
        {
            store.SetString(key, "unlocked");
        }

        // An empty name leaves the key unset, as in a store where no cup has been chosen.
        if (inUse.Length > 0)
        {
            store.SetString(HouseAdPick.CupInUseKey, inUse);
        }

        HouseAdPick.Pick pick = HouseAdPick.For(turn, rewarded, store);

        // Index points into the cup names or the topping keys depending on IsCup, so the flag has
        // to be read first.
        Assert.Equal(shown, pick.IsCup ? CupTemplates.Names[pick.Index] : HouseAdPick.ToppingKeys[pick.Index]);
        Assert.Equal(owned, pick.Owned);
    }

    [Fact]
    public void With_everything_owned_the_rewarded_card_shows_the_cup_in_use()
    {
        var store = new InMemoryKeyValueStore();
        foreach (string key in HouseAdPick.ToppingKeys.Concat(CupTemplates.Names))
        {
            store.SetString(key, "unlocked");
        }

        store.SetString(HouseAdPick.CupInUseKey, CupTemplates.Names[4]);
        // Turns 0 to 3 cover topping and cup turns twice each, and both kinds must fall back to
        // cup 4, marked as owned.
        for (int turn = 0; turn < 4; turn++)
        {
            Assert.Equal(new HouseAdPick.Pick(true, 4, true), HouseAdPick.For(turn, rewarded: true, store));
        }
    }

    /// <summary>
    /// Pressable and awake differ in one case: a rewarded card can be closed at 1 s, giving up the
    /// reward, yet looks dimmed until its 5 s are over. An interstitial cannot be closed at all
    /// before 3 s, so there both change together.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 1.0, false, false)]
    [InlineData(AdFormat.Interstitial, 3.2, true, true)]
    [InlineData(AdFormat.Rewarded, 1.0, true, false)]
    [InlineData(AdFormat.Rewarded, 5.2, true, true)]
    public void The_close_control_is_dimmed_until_it_wakes(AdFormat format, double after, bool pressable, bool awake)
    {
        AdScene scene = AdScene.Start();
        scene.LoadAll();
        if (format == AdFormat.Interstitial)
        {
            scene.B.ShowInterstitialAds();
        }
        else
        {
            scene.B.ShowRewardedVideo();
        }

        Assert.True(scene.Display.IsShowingFullScreen);
        scene.RunFor(after);

        Assert.Equal(pressable, scene.Display.CanClose);
        Assert.Equal(awake, scene.Display.CloseLooksAwake);
        Button close = scene.Display.closeButton!;
        float alpha = awake ? 1f : HouseAdDisplay.DimmedAlpha;
        // Background and label are separate graphics, so both must carry the same alpha.
        Assert.Equal(alpha, close.TargetGraphic!.Color.A);
        Assert.Equal(alpha, close.Transform.Find("label")!.SceneObject.GetComponent<Text>()!.Color.A);
    }
}
