/*
 * Builds the scene that the other ad tests drive: host, level, ad services, then the main scene,
 * with the components looked up once the scene has run two frames. Tests usually call Start, then
 * LoadAll if they need an ad to show, then move time on with RunFor. RunFor rounds up to whole
 * frames, so 2.6 s becomes 167 frames and never falls short. The component references belong to
 * the scene loaded by Start and have to be looked up again after a reload.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.ads;

/// <summary>The real main scene, headless, with the local ad networks started in a chosen mode and the game's own ad display.</summary>
internal sealed class AdScene
{
    /// <summary>
    /// A power of two, so the step is exact in binary and 64 frames add up to one second without
    /// rounding drift.
    /// </summary>
    public const float FrameTime = 1f / 64f;

    private AdScene(HeadlessHost host, AdServices services)
    {
        Host = host;
        Services = services;
        Ui = World.Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
        Levels = World.Find(MainScene.LevelManagerName)!.GetComponent<LevelManager>()!;
        A = World.Find(SceneServices.AdsName)!.GetComponent<my_networkA_ad>()!;
        B = World.Find(SceneServices.AdsName)!.GetComponent<my_networkB_AD>()!;
        Display = HouseAdDisplay.Of(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public AdServices Services { get; }

    public UIManager Ui { get; }

    public LevelManager Levels { get; }

    public my_networkA_ad A { get; }

    public my_networkB_AD B { get; }

    public HouseAdDisplay Display { get; }

    public static AdScene Start(AdMode mode = AdMode.On)
    {
        // These are static and outlive a scene, so values left by an earlier test would leak into
        // this one without the reset.
        my_networkA_ad.isrewardedadjustshown = false;
        my_networkA_ad.rewardedadnetworkturncount = 3;
        var host = new HeadlessHost();
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        // Installed before the scene loads, so the ad components find the services when they
        // start. With AdMode.Off the result is null, and so Services would be too.
        AdServices services = HouseAds.Install(host.World, mode)!;
        host.World.Scenes.Load(MainScene.Name);
        host.RunFrames(2, FrameTime);
        return new AdScene(host, services);
    }

    public void Frames(int count) => Host.RunFrames(count, FrameTime);

    /// <summary>Runs frames for <paramref name="seconds"/> of real frame time.</summary>
    public void RunFor(double seconds) => Frames((int)Math.Ceiling(seconds / FrameTime));

    /// <summary>Runs until every ad of both networks is loaded (a couple of seconds of game time).</summary>
    public void LoadAll()
    {
        // The limit of 400 frames is 6.25 s. The banner is not waited for.
        bool loaded = Host.RunUntil(
            () => Services.NetworkA.IsLoaded(NetworkAAdType.RewardedVideo)
                && Services.NetworkA.IsLoaded(NetworkAAdType.Interstitial)
                && Services.NetworkB.Ad(NetworkBAdType.RewardedAd).IsLoaded
                && Services.NetworkB.Ad(NetworkBAdType.RewardedInterstitial).IsLoaded
                && Services.NetworkB.Ad(NetworkBAdType.Interstitial).IsLoaded,
            400,
            FrameTime);
        Assert.True(loaded, "the ads did not load");
    }
}
