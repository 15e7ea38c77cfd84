/*
 * Wires two ad units, one per kind, to the matching listener and keeps them stocked while
 * auto-caching is on. Load and show calls go straight to the unit; its events come back through
 * handlers set up in the constructor, which tell the listener first and then refill. Closing an ad
 * refills at once, a failed load after a wait, and both end in CacheAgain, which reads the flag at
 * that moment.
 */
namespace SwirlTower.Engine.Services;

/// <summary>
/// Ad network A as a local service: interstitials and rewarded videos, with automatic caching (a
/// new ad is fetched after each show, and again a while after a failed fetch), one listener per
/// kind, is-loaded, show and cache.
/// </summary>
public sealed class LocalNetworkA
{
    public const string NetworkName = "A";

    /// <summary>Game seconds the network waits before fetching again after a failed automatic fetch.</summary>
    public const float AutoCacheRetrySeconds = 10f;

    public const double RewardAmount = 1;
    public const string RewardName = "coins";

    private readonly AdServices services;
    private readonly LocalAdUnit interstitial;
    private readonly LocalAdUnit rewardedVideo;
    /// <summary>
    /// Indexed by the enum's value, 0 for Interstitial and 1 for RewardedVideo, so a new kind needs
    /// a longer array as well as its own unit.
    /// </summary>
    private readonly bool[] autoCache = new bool[2];
    private INetworkAInterstitialListener? interstitialListener;
    private INetworkARewardedVideoListener? rewardedListener;

    internal LocalNetworkA(AdServices services)
    {
        this.services = services;
        interstitial = new LocalAdUnit(services, NetworkName, "interstitial", AdFormat.Interstitial);
        rewardedVideo = new LocalAdUnit(services, NetworkName, "rewarded", AdFormat.Rewarded);

        // The handlers read the listener field when the event fires, so a listener set or replaced
        // later is the one called, and with none set the listener call is skipped.
        interstitial.Loaded += () => interstitialListener?.OnInterstitialLoaded(false);
        interstitial.LoadFailed += _ => { interstitialListener?.OnInterstitialFailedToLoad(); RetryLater(NetworkAAdType.Interstitial); };
        interstitial.OpenFailed += _ => interstitialListener?.OnInterstitialShowFailed();
        interstitial.Opened += () => interstitialListener?.OnInterstitialShown();
        interstitial.Clicked += () => interstitialListener?.OnInterstitialClicked();
        // The unit is already idle when Closed is raised, so the refill is accepted; if the
        // listener has called Cache itself, the second Load is ignored.
        interstitial.Closed += _ => { interstitialListener?.OnInterstitialClosed(); CacheAgain(NetworkAAdType.Interstitial); };

        rewardedVideo.Loaded += () => rewardedListener?.OnRewardedVideoLoaded(false);
        rewardedVideo.LoadFailed += _ => { rewardedListener?.OnRewardedVideoFailedToLoad(); RetryLater(NetworkAAdType.RewardedVideo); };
        rewardedVideo.OpenFailed += _ => rewardedListener?.OnRewardedVideoShowFailed();
        rewardedVideo.Opened += () => rewardedListener?.OnRewardedVideoShown();
        rewardedVideo.Clicked += () => rewardedListener?.OnRewardedVideoClicked();
        rewardedVideo.Rewarded += () => rewardedListener?.OnRewardedVideoFinished(RewardAmount, RewardName);
        rewardedVideo.Closed += finished => { rewardedListener?.OnRewardedVideoClosed(finished); CacheAgain(NetworkAAdType.RewardedVideo); };
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the network with the application key; the key is kept, never shown or logged.</summary>
    public void Initialize(string appKey, Action<IReadOnlyList<string>>? finished = null)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        IsInitialized = true;
        // Runs before Initialize returns, with an empty list.
        finished?.Invoke(Array.Empty<string>());
    }

    /// <summary>
    /// Turning it off leaves a running load or a loaded ad alone and only stops later refills.
    /// </summary>
    public void SetAutoCache(NetworkAAdType type, bool on)
    {
        autoCache[(int)type] = on;
        if (on)
        {
            Unit(type).Load();
        }
    }

    public bool IsAutoCaching(NetworkAAdType type) => autoCache[(int)type];

    public void SetInterstitialListener(INetworkAInterstitialListener listener) => interstitialListener = listener;

    public void SetRewardedVideoListener(INetworkARewardedVideoListener listener) => rewardedListener = listener;

    public bool IsLoaded(NetworkAAdType type) => Unit(type).IsLoaded;

    public void Show(NetworkAAdType type) => Unit(type).Show();

    public void Cache(NetworkAAdType type) => Unit(type).Load();

    /// <summary>The ad of that kind, for inspection.</summary>
    public LocalAdUnit Unit(NetworkAAdType type) => type == NetworkAAdType.Interstitial ? interstitial : rewardedVideo;

    private void CacheAgain(NetworkAAdType type)
    {
        if (autoCache[(int)type])
        {
            Unit(type).Load();
        }
    }

    private void RetryLater(NetworkAAdType type)
    {
        if (autoCache[(int)type])
        {
            // Goes through CacheAgain so that caching switched off during the wait stops the
            // refill. A load asked for at 0 s fails at 1 s and is retried at 11 s.
            services.Clock.After(AutoCacheRetrySeconds, () => CacheAgain(type));
        }
    }
}
