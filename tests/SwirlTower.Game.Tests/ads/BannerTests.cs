/*
 * Boots the game from its first scene with network B's banner and follows it by frame count into
 * the main scene, to the home scene and back. The view's request counter shows when and how often
 * the banner was asked for, while the display says whether it is on screen. Layout is checked in
 * screen rectangles whose Y grows upwards from the bottom edge.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.ads;

/// <summary>Network B's banner: requested 2 s after it starts, then on screen in every scene, and never over the flavour buttons.</summary>
public sealed class BannerTests
{
    [Fact]
    public void The_banner_is_requested_2_s_after_boot_and_stays_through_the_main_and_home_scenes_without_covering_the_flavour_buttons()
    {
        var host = new HeadlessHost();
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        AdServices ads = HouseAds.Install(host.World, AdMode.On)!;
        host.World.Scenes.Load(BootScene.Name);
        LocalBannerView view = ads.NetworkB.Banner;
        HouseAdDisplay display = HouseAdDisplay.Of(host.World);

        // 120 frames are 2 s from loading the boot scene, and the request has not gone out yet.
        // Ten more frames (2.17 s) bring it.
        host.RunFrames(120, 1f / 60f);
        Assert.Equal(MainScene.Name, host.World.Scene.Name);
        Assert.Equal(0, view.Requests);
        host.RunFrames(10, 1f / 60f);
        Assert.Equal(1, view.Requests);
        Assert.Equal("standard", view.Size);
        Assert.Equal("bottom centre", view.Position);
        // 200 frames in all, 3.3 s, which leaves the requested banner time to load.
        host.RunFrames(70, 1f / 60f);
        Assert.True(display.IsBannerShown);

        Rect banner = display.banner!.GetComponent<UiRect>()!.ScreenRect;
        // The third argument is a tolerance: the banner's lower edge may be up to 1 unit off the
        // screen's.
        Assert.Equal(0f, banner.Y, 1f);
        for (int slot = 0; slot < 3; slot++)
        {
            SceneObject button = host.World.Find(IceCreamPiecesDetails.SlotNames[slot])!.Transform.GetChild(0).SceneObject;
            Rect face = button.GetComponent<UiRect>()!.ScreenRect;
            // The button's lower edge must be at or above the banner's upper edge; touching is
            // allowed.
            Assert.True(face.Y >= banner.Y + banner.Height, $"slot {slot + 1} starts at {face.Y}, the banner ends at {banner.Y + banner.Height}");
        }

        host.World.Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!.GoToHomeSelectHouse();
        host.RunFrames(5, 1f / 60f);
        Assert.Equal(HomeScene.Name, host.World.Scene.Name);
        Assert.True(display.IsBannerShown);
        Assert.NotNull(host.World.Find(NetworkBBanner.SceneObjectName));

        host.World.Scenes.Load(MainScene.Name);
        // 200 frames outlast the 2 s delay, so a second request triggered by reloading the main
        // scene would show in the count below.
        host.RunFrames(200, 1f / 60f);
        Assert.True(display.IsBannerShown);
        Assert.Equal(1, view.Requests);
    }

    [Fact]
    public void With_every_load_failing_the_banner_never_shows()
    {
        var host = new HeadlessHost();
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        HouseAds.Install(host.World, AdMode.Failing);
        host.World.Scenes.Load(BootScene.Name);
        // 6.7 s covers the 2 s delay and leaves over 4 s for a load to fail.
        host.RunFrames(400, 1f / 60f);
        Assert.False(HouseAdDisplay.Of(host.World).IsBannerShown);
    }
}
