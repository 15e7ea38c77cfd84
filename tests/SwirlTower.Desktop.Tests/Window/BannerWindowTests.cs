/*
 * Plays the real game with a component that waits for the banner and then asks for the home scene,
 * so the scene change happens while the banner is up. Afterwards the test checks the scene's name
 * and the banner's state in the returned world, and then the pixels of the screenshot.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Game;

namespace SwirlTower.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class BannerWindowTests
{
    /// <summary>Set to a folder to keep the screenshot for a look.</summary>
    private static readonly string? KeepShots = Environment.GetEnvironmentVariable("SWIRLTOWER_KEEP_SHOTS");

    [DisplayFact]
    public void The_banner_is_drawn_along_the_bottom_of_the_window_and_stays_when_the_home_scene_loads()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-banner-").FullName;
        string screenshot = Path.Combine(KeepShots ?? folder, "banner-home.png");
        World? seen = GameRun.Play<GoHomeOnceBannerShows>(folder, screenshot, 330);
        World world = seen!;
        Assert.Equal("zandor_house_select", world.Scene.Name);
        Assert.True(HouseAdDisplay.Of(world).IsBannerShown);

        // The strip is near-white across the bottom 60 px of the 540 x 960 window (120 reference pixels).
        RawImage image = ImageCodec.DecodeFile(screenshot);
        // Three points spread along the strip, so a banner drawn over only part of this stretch
        // fails.
        foreach (float x in new[] { 270f, 420f, 530f })
        {
            Color32 pixel = DemoRun.PixelAt(image, new Vector2(x, 4f));
            Assert.True(pixel.R > 235 && pixel.G > 235 && pixel.B > 235, $"expected the banner at ({x}, 4), got {pixel}");
        }
    }

    private sealed class GoHomeOnceBannerShows : Component
    {
        protected override void Tick()
        {
            // Polls on each tick until the banner is up, then switches itself off so that home is
            // requested once. If no UIManager is found, nothing is called and the test's check of
            // the scene name fails.
            if (HouseAdDisplay.Of(World).IsBannerShown)
            {
                Find(UIManager.SceneObjectName)?.GetComponent<UIManager>()?.GoToHomeSelectHouse();
                Enabled = false;
            }
        }
    }
}
