/*
 * Measures network B's retry delays in game time by watching each ad unit's request counter frame
 * by frame. Tests start in failing mode, where a load takes LoadSeconds to fail and the retry is
 * then scheduled. RequestTimes turns the counter into timestamps, and the gap between two of them
 * less the load time is the back-off. Count reads the matching failure counter from the component.
 */
using SwirlTower.Engine.Services;

namespace SwirlTower.Game.Tests.ads;

/// <summary>Network B's retries through the real callbacks: every load fails, and each retry waits 2^min(6, failures) s.</summary>
public sealed class BackOffTests
{
    public static TheoryData<NetworkBAdType> Kinds => new() { NetworkBAdType.RewardedAd, NetworkBAdType.RewardedInterstitial, NetworkBAdType.Interstitial };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_and_then_64_s(NetworkBAdType kind)
    {
        AdScene scene = AdScene.Start(AdMode.Failing);
        LocalAdUnit ad = scene.Services.NetworkB.Ad(kind);

        List<double> requests = RequestTimes(scene, ad, count: 8);

        // Between two requests: the load's own second until it fails, then the back-off.
        double[] waits = requests.Zip(requests.Skip(1), (a, b) => b - a - LocalAdUnit.LoadSeconds).ToArray();
        // Eight requests leave seven gaps. The waits are rounded to 0.1 s because requests are
        // only noticed at frame ends.
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits.Select(w => Math.Round(w, 1)));
        // The eighth request is still in flight, so seven failures have been counted.
        Assert.Equal(7, Count(scene.B, kind));
        Assert.Null(scene.Display.IsShowingFullScreen ? "shown" : null);
    }

    [Theory]
    [InlineData(NetworkBAdType.RewardedAd, "rewarded ad")]
    [InlineData(NetworkBAdType.RewardedInterstitial, "rewarded interstitial")]
    [InlineData(NetworkBAdType.Interstitial, "interstitial")]
    public void Each_scheduled_retry_is_logged_with_its_delay(NetworkBAdType kind, string name)
    {
        AdScene scene = AdScene.Start(AdMode.Failing);
        LocalAdUnit ad = scene.Services.NetworkB.Ad(kind);
        using var log = new LogCapture();

        // The fifth request follows the fourth retry, so four delays have been logged by then. The
        // capture is opened two frames after the start, before the first load has had time to
        // fail.
        RequestTimes(scene, ad, count: 5);

        string prefix = $"network B: retrying {name} in ";
        List<string> retries = log.Lines.ConvertAll(l => l.Message).FindAll(m => m.StartsWith(prefix, StringComparison.Ordinal));
        Assert.Equal(["2 s", "4 s", "8 s", "16 s"], retries.ConvertAll(m => m[prefix.Length..]).Take(4));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_successful_load_resets_the_count_and_the_next_failure_waits_2_s_again(NetworkBAdType kind)
    {
        AdScene scene = AdScene.Start(AdMode.Failing);
        LocalAdUnit ad = scene.Services.NetworkB.Ad(kind);
        // Three loads have failed and the fourth is in flight.
        RequestTimes(scene, ad, count: 4);
        Assert.Equal(3, Count(scene.B, kind));

        // The network fills again: the retry succeeds and the count starts over.
        scene.Services.Mode = AdMode.On;
        // 12 s is less than the 1 + 16 s that a fourth failure would cost, so the load already in
        // flight has to succeed for this to pass.
        Assert.True(scene.Host.RunUntil(() => ad.IsLoaded, 64 * 12, AdScene.FrameTime));
        Assert.Equal(0, Count(scene.B, kind));

        // Shown and closed, the ad is replaced at once; that load fails and waits 2 s.
        scene.Services.Mode = AdMode.Failing;
        // Failing mode is set before the ad is shown, because closing it requests the replacement
        // at once.
        ad.Show();
        // The rewarded length is used for all three kinds, as it also outlasts the 3 s lock on an
        // interstitial.
        scene.RunFor(HouseAdDisplay.RewardedSeconds + 0.1);
        scene.Display.CloseAd();
        int before = ad.LoadRequests;
        Assert.Equal(AdUnitState.Loading, ad.State);
        // Passing one less than the current count makes the replacement request look new, so it is
        // timed now, in the same frame as the close that caused it. The second time is then the
        // retry after its failure.
        List<double> times = RequestTimes(scene, ad, count: 2, already: before - 1);
        Assert.Equal(1, Count(scene.B, kind));
        Assert.Equal(2.0, Math.Round(times[1] - times[0] - LocalAdUnit.LoadSeconds, 1));
    }

    /// <summary>
    /// 2^1 = 2, 2^5 = 32 and 2^6 = 64. At 40 failures the exponent stays at 6, so the wait is still
    /// 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(40, 64f)]
    public void The_back_off_is_capped_at_64_s(int failures, float seconds) =>
        Assert.Equal(seconds, my_networkB_AD.BackOffSeconds(failures));

    /// <summary>
    /// The component keeps a separate counter for each kind, so failures of one do not lengthen the
    /// waits of another.
    /// </summary>
    private static int Count(my_networkB_AD b, NetworkBAdType kind) => kind switch
    {
        NetworkBAdType.RewardedAd => b.retryAttempt,
        NetworkBAdType.RewardedInterstitial => b.retryAttemptrewardedinter,
        _ => b.retryAttemptinter,
    };

    /// <summary>Game times of the next <paramref name="count"/> load requests (the one in flight counts when <paramref name="already"/> says so).</summary>
    private static List<double> RequestTimes(AdScene scene, LocalAdUnit ad, int count, int already = 0)
    {
        var times = new List<double>();
        int seen = already;
        // A request made during Start is stamped here, up to two frames (0.03 s) late. That
        // shortens the first gap to about 1.97 s, which still rounds to 2.
        if (ad.LoadRequests > seen)
        {
            times.Add(scene.World.Time.TimePrecise);
            seen = ad.LoadRequests;
        }

        int frames = 0;
        // The limit is 400 s of frames. The longest caller needs eight requests: seven 1 s loads
        // plus 190 s of waits, about 197 s.
        while (times.Count < count && frames++ < 64 * 400)
        {
            scene.Frames(1);
            if (ad.LoadRequests > seen)
            {
                seen = ad.LoadRequests;
                times.Add(scene.World.Time.TimePrecise);
            }
        }

        // Running out of frames fails here rather than returning a short list.
        Assert.Equal(count, times.Count);
        return times;
    }
}
