using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.autoplay;

/// <summary>The built-in player with the ad networks on: it closes what shows, sometimes watches the coin video, and lists the ads per level.</summary>
public sealed class AutoPlayerAdsTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(12, true)]
    [InlineData(28, true)]
    public void The_player_closes_the_break_interstitial_or_watches_the_coin_video_and_the_report_lists_the_ad(int seed, bool watches)
    {
        Assert.Equal(watches, new AutoPlayChoices(seed).TakesRewardedVideo());
        my_networkA_ad.isrewardedadjustshown = false;
        LevelData level = PlayFixture.SimpleLevel();
        level.Target = LevelAuthor.Replay(level).Target;
        var host = new HeadlessHost();
        GameContent content = GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, level));
        HouseAds.Install(host.World, AdMode.On);
        var session = new AutoPlaySession(seed, content.Levels.Levels);
        host.World.Scenes.Loaded += name =>
        {
            if (name == MainScene.Name)
            {
                host.World.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>().session = session;
            }
        };
        host.World.Scenes.Load(MainScene.Name);

        Assert.True(host.RunUntil(() => session.Completed.Count == 1, 12000, 1f / 60f), "no level completed");

        AutoPlayLevel done = session.Completed[0];
        Assert.Equal(0, session.Problems);
        Assert.Equal(watches ? new[] { "A rewarded" } : new[] { "B interstitial" }, done.Ads);
        // A watched video pays 600 x 100 / 100 on top of the level's 400 and skips the break interstitial.
        // The video pays 600 at 100 %, the larger of its amount and the level's 400, not both.
        Assert.Equal(watches ? 600 : 400, done.CoinsAfter - done.CoinsBefore);
        Assert.False(HouseAdDisplay.Of(host.World).IsShowingFullScreen);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }
}
