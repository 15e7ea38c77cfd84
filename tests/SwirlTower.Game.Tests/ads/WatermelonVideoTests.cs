/*
 * Covers the two ways to get the watermelon, by video and by coins, and checks that the video
 * offer disappears after either. The state lives in two places, the stored "watermelon" key and
 * the fields of Set_Active_CakeCup, which reads the key when the scene starts. The first test
 * plays the whole video; the second buys first and then asks for the video directly.
 */
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.ads;

/// <summary>The locked watermelon's video: it unlocks the watermelon without coins, and once bought (either way) it is gone.</summary>
public sealed class WatermelonVideoTests
{
    [Fact]
    public void Finishing_the_watermelon_video_unlocks_it_without_taking_coins_and_hides_the_video()
    {
        AdScene scene = AdScene.Start();
        scene.LoadAll();
        Set_Active_CakeCup cups = scene.World.Find(Set_Active_CakeCup.SceneObjectName)!.GetComponent<Set_Active_CakeCup>()!;
        scene.Levels.Highscoreint = 120;
        SceneObject video = scene.World.Scene.FindIncludingInactive(my_networkA_ad.WatermelonVideoButtonName)!;

        ((EventSystem)scene.World.EventSystem!).SetSelected(video);
        // The press is simulated in two steps, selection and then click, since no pointer input is
        // involved.
        video.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(scene.Display.IsShowingFullScreen);
        scene.RunFor(HouseAdDisplay.RewardedSeconds + 0.1);
        scene.Display.CloseAd();

        // Three fields change together, and the last one records that the video and not coins paid
        // for it.
        Assert.Equal(("unlocked", true, true), (cups.iswatermelonstate, cups.watermelonunlocked, cups.iswatermelonunlockedbyvideo));
        Assert.Equal("unlocked", scene.World.Store.GetString("watermelon"));
        // 120 coins would not cover the price of 500, so the unlock cannot have come from a
        // purchase.
        Assert.Equal(120, scene.Levels.Highscoreint);
        // This reward skips the thank-you that the coin reward brings.
        Assert.Equal(0, scene.Ui.counter);
        Assert.False(video.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_bought_the_watermelon_offers_no_video(bool boughtBefore)
    {
        AdScene scene = AdScene.Start();
        Set_Active_CakeCup cups = scene.World.Find(Set_Active_CakeCup.SceneObjectName)!.GetComponent<Set_Active_CakeCup>()!;
        if (boughtBefore)
        {
            // Bought in an earlier run: the start-up look hides the lock and the video with it.
            scene.World.Store.SetString("watermelon", "unlocked");
            // The key is read at start-up, so the scene is loaded again. That replaces its
            // objects, and the component must be looked up afresh.
            scene.World.Scenes.Load(SwirlTower.Game.Scenes.MainScene.Name);
            scene.Frames(3);
            cups = scene.World.Find(Set_Active_CakeCup.SceneObjectName)!.GetComponent<Set_Active_CakeCup>()!;
        }
        else
        {
            scene.Levels.Highscoreint = 600;
            cups.setparticlewatermelonM();
            // 600 - 500 = 100: the coin purchase takes its price.
            Assert.Equal(100, scene.Levels.Highscoreint);
        }

        // With every ad loaded, a missing card below can only mean that the offer was refused.
        scene.LoadAll();
        // Looked up again because the reference held by the fixture is from before a possible
        // reload.
        my_networkA_ad a = scene.World.Find(SwirlTower.Game.Scenes.SceneServices.AdsName)!.GetComponent<my_networkA_ad>()!;
        a.ShowRewardedVideoToUnlockWatermelon();

        Assert.True(cups.watermelonunlocked);
        Assert.False(scene.Display.IsShowingFullScreen);
        Assert.False(scene.World.Scene.FindIncludingInactive(my_networkA_ad.WatermelonVideoButtonName)!.ActiveInHierarchy);
    }
}
