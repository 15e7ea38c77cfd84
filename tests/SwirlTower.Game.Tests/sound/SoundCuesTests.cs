/*
 * Listens to a game through a RecordingAudioDevice and checks which sounds come, in what order,
 * how often and how loud. Most tests go through PlayOneLevel, which builds a short level, installs
 * the sounds and lets AutoPlayer finish it; PlayOneLevelSilently does the same without sound for
 * comparison. Start holds the order both depend on: scenes installed first, then sound, then the
 * hook that adds the player, and only then the main scene loaded. The shop and music tests build
 * their own scene and drive it step by step.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;
using SwirlTower.Game.Sound;
using SwirlTower.Game.Tests.shop;

namespace SwirlTower.Game.Tests.sound;

/// <summary>The sounds of a whole level played by the built-in player, headless, into a device that records them.</summary>
public sealed class SoundCuesTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_level_sounds_its_pour_plops_levers_stars_result_coins_and_thank_you_in_order()
    {
        (HeadlessHost _, AutoPlaySession session, RecordingAudioDevice device) = PlayOneLevel(new InMemoryKeyValueStore());

        Assert.Single(session.Completed);
        // Two flavour presses and releases already make four swings, so four is a lower bound and
        // not an exact count.
        Assert.True(device.PlaysOf(SoundCue.Lever).Count() >= 4, "each press and release of a flavour swings a lever");
        Assert.True(device.PlaysOf(SoundCue.Plop).Count() >= 10);
        // The three stars of the pour, rising; the result's count-up lights them again later.
        float[] stars = device.PlaysOf(SoundCue.Star).Select(p => p.Pitch).ToArray();
        Assert.True(stars.Length >= 3, $"{stars.Length} star notes");
        Assert.True(stars[0] < stars[1] && stars[1] < stars[2], "the stars' notes rise");
        Assert.Single(device.PlaysOf(SoundCue.ThankYou));
        Assert.True(device.PlaysOf(SoundCue.Coin).Count() >= 5, "the count-up clinks");
        // The decorating sound must be heard exactly when the level was decorated, so the test
        // holds for either outcome.
        Assert.Equal(session.Completed[0].Decorated, device.PlaysOf(SoundCue.DecorateRain).Any());
        Assert.Empty(device.PlaysOf(SoundCue.Purchase));
        Assert.Empty(device.PlaysOf(SoundCue.Unlock));
        double firstStar = device.PlaysOf(SoundCue.Star).First().Time;
        double result = device.PlaysOf(SoundCue.ResultCard).First().Time;
        double firstCoin = device.PlaysOf(SoundCue.Coin).First().Time;
        Assert.True(firstStar < result && result < firstCoin, $"star {firstStar}, result {result}, coin {firstCoin}");
    }

    [Fact]
    public void Buying_a_cup_chimes_once_and_bursts_once_and_the_balance_falling_is_no_coin_clink()
    {
        var shop = new ShopScene();
        // The balance is in place before the sounds are installed and two frames run, so the only
        // change heard afterwards is the purchase.
        shop.Levels.Highscoreint = 800;
        var device = new RecordingAudioDevice(() => shop.World.Time.RealTimeSinceStartup);
        SoundCues.Install(shop.World, device);
        shop.Frames(2);

        shop.Cups.UnlockCakeCupRandom_panel3();
        shop.Frames(2);

        // Makes sure that the purchase went through; otherwise the missing coin sound below would
        // prove nothing.
        Assert.True(shop.Levels.Highscoreint < 800, "the cup was bought");
        Assert.Single(device.PlaysOf(SoundCue.Purchase));
        Assert.Single(device.PlaysOf(SoundCue.Unlock));
        Assert.Empty(device.PlaysOf(SoundCue.Coin));
    }

    [Theory]
    [InlineData(SoundCue.Plop, SoundCues.PlopGap)]
    [InlineData(SoundCue.Coin, SoundCues.CoinGap)]
    [InlineData(SoundCue.Lever, SoundCues.LeverGap)]
    public void Cues_that_come_every_frame_keep_their_gap(SoundCue cue, float gap)
    {
        (HeadlessHost _, AutoPlaySession _, RecordingAudioDevice device) = PlayOneLevel(new InMemoryKeyValueStore());

        double[] times = device.PlaysOf(cue).Select(p => p.Time).ToArray();
        // Without this the loop would pass on a cue that never sounded.
        Assert.NotEmpty(times);
        for (int i = 1; i < times.Length; i++)
        {
            // The small allowance covers rounding, since the gap is a float and the times are
            // doubles.
            Assert.True(times[i] - times[i - 1] >= gap - 1e-6, $"{cue} twice within {times[i] - times[i - 1]:0.000} s");
        }
    }

    [Fact]
    public void The_hum_sounds_only_while_pouring_with_a_chord_for_two_flavours_and_falls_in_pitch_as_the_machine_slows()
    {
        (HeadlessHost _, AutoPlaySession _, RecordingAudioDevice device) = PlayOneLevel(new InMemoryKeyValueStore());

        var hum = device.AudibleHoldsOf(SoundLoop.Pour.ToString()).ToList();
        var chord = device.AudibleHoldsOf(SoundLoop.PourChord.ToString()).ToList();
        // At 60 frames a second this asks for more than one second of hum; the level's first pour
        // step alone holds a flavour for 90 frames.
        Assert.True(hum.Count > 60, $"the hum sounded in {hum.Count} frames");
        Assert.True(chord.Count > 30, $"the chord sounded in {chord.Count} frames");
        Assert.All(hum, h => Assert.InRange(h.Pitch, 0.5f, 2f));
        // The machine runs from 1.8 down to 0.8 units a second along the path.
        Assert.True(hum[0].Pitch > hum[^1].Pitch + 0.1f, $"pitch {hum[0].Pitch} at the start, {hum[^1].Pitch} at the end");
        // The pour can end on either loop, so the later of the two last times is compared with the
        // result card.
        double lastPour = Math.Max(hum[^1].Time, chord[^1].Time);
        double result = device.PlaysOf(SoundCue.ResultCard).First().Time;
        Assert.True(lastPour < result, "the hum stops with the pour");
        // More than 600 frames is over ten seconds of audible music.
        Assert.True(device.AudibleHoldsOf("tune").Count() > 600, "the tune plays along");
    }

    [Fact]
    public void Sound_changes_nothing_in_the_game()
    {
        (HeadlessHost withHost, AutoPlaySession withSound, _) = PlayOneLevel(new InMemoryKeyValueStore());
        (HeadlessHost withoutHost, AutoPlaySession without) = PlayOneLevelSilently();

        // The text covers the completed levels and the number of frames run, so even a delay of a
        // single frame caused by sound would make the two differ.
        string Describe(AutoPlaySession s, HeadlessHost h) => new AutoPlayReport { Levels = s.Completed.ToList(), Frames = h.FramesRun }.ToJson();
        Assert.Equal(Describe(without, withoutHost), Describe(withSound, withHost));
    }

    [Fact]
    public void Muted_in_the_store_the_level_is_silent_until_M_unmutes_it_and_the_store_remembers()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(SoundSettings.MutedKey, 1);

        (HeadlessHost host, AutoPlaySession session, RecordingAudioDevice device) = PlayOneLevel(store);

        Assert.Single(session.Completed);
        Assert.Empty(device.Plays);
        // Muting suppresses one-shot plays altogether, while loops are still held, but at volume
        // 0.
        Assert.All(device.Holds, h => Assert.Equal(0f, h.Volume));

        // The key is down for one frame and then released, a single press; the following second
        // gives the music time to return.
        host.PressKey(Key.M);
        host.RunFrames(1, Frame);
        host.ReleaseKey(Key.M);
        host.RunFrames(60, Frame);

        // The fallback of -1 tells a stored 0 apart from a key that is missing.
        Assert.Equal(0, store.GetInt(SoundSettings.MutedKey, -1));
        Assert.True(device.Holds.Last(h => h.Name == "tune").Volume > 0f, "the tune comes back");
        // A fresh settings object reads the store again, as the next start of the game would.
        Assert.False(new SoundSettings(store).Muted);
    }

    [Fact]
    public void The_music_ducks_under_an_ad_card_and_at_home_and_pauses_without_the_window_focus()
    {
        var host = new HeadlessHost();
        World world = host.World;
        GameContent content = GameScenes.Install(world, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        HouseAdDisplay ads = HouseAdDisplay.Of(world);
        var device = new RecordingAudioDevice(() => world.Time.RealTimeSinceStartup);
        SoundCues cues = SoundCues.Install(world, device);
        world.Scenes.Load(MainScene.Name);
        host.RunFrames(120, Frame);
        // Rounded to three decimals, after two seconds in which the level can settle.
        Assert.Equal(1f, cues.MusicLevel, 3);

        Assert.True(ads.ShowFullScreen("B", "interstitial", AdFormat.Interstitial, new QuietListener()));
        host.RunFrames(120, Frame);
        Assert.Equal(SoundCues.AdCardDuck, cues.MusicLevel, 3);
        Assert.Single(device.PlaysOf(SoundCue.AdOpen));

        // Waits out the time before the ad may be closed, in frames at 60 a second, with ten more
        // to spare.
        host.RunFrames((int)(HouseAdDisplay.InterstitialCloseSeconds * 60) + 10, Frame);
        ads.CloseAd();
        host.RunFrames(120, Frame);
        Assert.Equal(1f, cues.MusicLevel, 3);
        Assert.Single(device.PlaysOf(SoundCue.AdClose));

        world.Screen.HasFocus = false;
        host.RunFrames(120, Frame);
        // Unlike the ducked levels, this one is compared exactly: the music must be completely
        // silent.
        Assert.Equal(0f, cues.MusicLevel);
        Assert.Equal(0f, device.Holds.Last(h => h.Name == "tune").Volume);

        world.Screen.HasFocus = true;
        // Focus returns together with the change of scene, so the level must settle at the home
        // value and not at full volume.
        world.Scenes.Load(HomeScene.Name);
        host.RunFrames(120, Frame);
        Assert.Equal(HomeScene.Name, world.Scene.Name);
        Assert.Equal(SoundCues.HomeDuck, cues.MusicLevel, 3);
    }

    /// <summary>A level whose pour holds one flavour, lets go, then swirls two to the end (letting go of one of two stops the machine).</summary>
    private static LevelData Level()
    {
        LevelData level = PlayFixture.SimpleLevel();
        // The first step gives the hum, the empty one a pause and the last one the chord. The last
        // step lists a single frame, yet the chord test expects over thirty, so it depends on that
        // hold going on until the pour ends.
        level.Pour = new List<PourStep>
        {
            new() { Frames = 90, Hold = new List<int> { 1 } },
            new() { Frames = 10, Hold = new List<int>() },
            new() { Frames = 1, Hold = new List<int> { 1, 2 } },
        };
        // The target is worked out by replaying this same pour, so the steps must be set first;
        // changing them later would leave a target that no longer fits.
        level.Target = LevelAuthor.Replay(level).Target;
        return level;
    }

    private static (HeadlessHost, AutoPlaySession, RecordingAudioDevice) PlayOneLevel(IKeyValueStore store)
    {
        LevelData level = Level();
        var host = new HeadlessHost();
        // The store is replaced before the scenes and sounds are installed, so a mute already
        // stored applies from the start.
        host.World.Store = store;
        var device = new RecordingAudioDevice(() => host.World.Time.RealTimeSinceStartup);
        AutoPlaySession session = Start(host, level, world => SoundCues.Install(world, device));
        return (host, session, device);
    }

    private static (HeadlessHost, AutoPlaySession) PlayOneLevelSilently()
    {
        LevelData level = Level();
        var host = new HeadlessHost();
        // The same level and start-up as the run with sound, with an empty install step, so sound
        // is the intended difference.
        return (host, Start(host, level, _ => { }));
    }

    private static AutoPlaySession Start(HeadlessHost host, LevelData level, Action<World> install)
    {
        // A static flag outlives a single host, so it is reset here to give every run the same
        // start.
        my_networkA_ad.isrewardedadjustshown = false;
        GameContent content = GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, level));
        install(host.World);
        var session = new AutoPlaySession(1, content.Levels.Levels);
        // Subscribed before the load below, as the event for the main scene would otherwise be
        // missed. The player is added only in that scene, and it carries the session whose results
        // the tests read.
        host.World.Scenes.Loaded += name =>
        {
            if (name == MainScene.Name)
            {
                host.World.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>().session = session;
            }
        };
        host.World.Scenes.Load(MainScene.Name);
        // The run stops when the level is done or the player gives up, and after 12000 frames, 200
        // seconds of play, at the latest. Giving up only ends the wait early: the second condition
        // still fails the test, and the message carries the reason.
        Assert.True(host.RunUntil(() => session.Completed.Count == 1 || session.GaveUp is not null, 12000, Frame) && session.Completed.Count == 1, $"no level completed: {session.GaveUp}, {session.Problems} problems, {host.FramesRun} frames");
        return session;
    }

    /// <summary>
    /// Ignores each callback; the music test needs a listener to show an ad but checks only the
    /// sounds.
    /// </summary>
    private sealed class QuietListener : IAdViewListener
    {
        public void AdOpened()
        {
        }

        public void AdClicked()
        {
        }

        public void AdRewarded()
        {
        }

        public void AdClosed(bool rewarded)
        {
        }
    }
}
