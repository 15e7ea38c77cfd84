using System.Globalization;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Services;

namespace SwirlTower.Game;

#pragma warning disable CS8981, IDE1006 // The ad components keep their historical names.

/// <summary>
/// Ad network B's adapter: initialises the network at creation, registers for every ad kind when it
/// starts and keeps one ad of each kind loaded: a failed load is retried after 2, 4, 8, 16, 32, then
/// 64 s; a closed or failed-to-open ad is replaced at once. Its interstitial is the break ad; its
/// rewarded ad pays the same reward as network A's video.
/// </summary>
public sealed class my_networkB_AD : Component
{
    public const string RewardedInterstitialPlacement = "Your placement id";

    public UIManager? uimanagernew;
    public int retryAttempt;
    public int retryAttemptrewardedinter;
    public int retryAttemptinter;

    // One handler object for every instance, as the network's initialised event is process-wide.
    private static readonly Action<bool, string> InitializationLog = (success, error) =>
    {
        Log.Info($"network B initialised: {(success ? "True" : "False")} {error}");
        Log.Info(success ? "network B initialisation succeeded" : "network B initialisation failed");
    };

    public int InterstitialRequests { get; private set; }

    private LocalNetworkB? Sdk => AdServices.Of(World)?.NetworkB;

    /// <summary>Seconds to wait after the <paramref name="count"/>-th failed load in a row: 2^min(6, count).</summary>
    public static float BackOffSeconds(int count) => (float)Math.Pow(2, Math.Min(6, count));

    protected override void OnCreate()
    {
        if (Sdk is not { } sdk)
        {
            return;
        }

        sdk.SetChildDirected(false);
        sdk.Ad(NetworkBAdType.RewardedInterstitial).DelayAfterFailedLoad = true;
        sdk.Ad(NetworkBAdType.Interstitial).DelayAfterFailedLoad = true;
        sdk.Ad(NetworkBAdType.RewardedAd).DelayAfterFailedLoad = true;
        sdk.Initialize();
    }

    protected override void OnStart()
    {
        ONsdkInitializeEvent();
        SetupEventCallbacksRewarded();
        LoadRewardAd();
        SetupEventCallbacksrewardedinter();
        LoadRewardedInterstitial();
        SetupEventCallbacksInter();
        LoadInterstitialAd();
    }

    public void ONsdkInitializeEvent()
    {
        if (Sdk is { } sdk)
        {
            sdk.Initialized -= InitializationLog;
            sdk.Initialized += InitializationLog;
        }
    }

    public void SetupEventCallbacksRewarded()
    {
        if (Sdk?.Ad(NetworkBAdType.RewardedAd) is not { } ad)
        {
            return;
        }

        ad.Loaded += () => Alive(() => retryAttempt = 0);
        ad.LoadFailed += _ => Alive(() => RetryAfterFailure(ref retryAttempt, nameof(LoadRewardAd), "rewarded ad"));
        ad.OpenFailed += _ => Alive(LoadRewardAd);
        ad.Closed += _ => Alive(() =>
        {
            my_networkA_ad.isrewardedadjustshown = true;
            LoadRewardAd();
        });
        ad.Rewarded += () => Alive(Reward);
    }

    public void SetupEventCallbacksrewardedinter()
    {
        if (Sdk?.Ad(NetworkBAdType.RewardedInterstitial) is not { } ad)
        {
            return;
        }

        ad.Loaded += () => Alive(() => retryAttemptrewardedinter = 0);
        ad.LoadFailed += _ => Alive(() => RetryAfterFailure(ref retryAttemptrewardedinter, nameof(LoadRewardedInterstitial), "rewarded interstitial"));
        ad.OpenFailed += _ => Alive(LoadRewardedInterstitial);
        ad.Closed += _ => Alive(LoadRewardedInterstitial);
    }

    public void SetupEventCallbacksInter()
    {
        if (Sdk?.Ad(NetworkBAdType.Interstitial) is not { } ad)
        {
            return;
        }

        ad.Loaded += () => Alive(() => retryAttemptinter = 0);
        ad.LoadFailed += _ => Alive(() => RetryAfterFailure(ref retryAttemptinter, nameof(LoadInterstitialAd), "interstitial"));
        ad.OpenFailed += _ => Alive(LoadInterstitialAd);
        ad.Closed += _ => Alive(LoadInterstitialAd);
    }

    public void LoadRewardAd() => Sdk?.Ad(NetworkBAdType.RewardedAd).Load();

    public void LoadRewardedInterstitial()
    {
        if (Sdk?.Ad(NetworkBAdType.RewardedInterstitial) is { } ad)
        {
            ad.Placement = RewardedInterstitialPlacement;
            ad.Load();
        }
    }

    public void LoadInterstitialAd() => Sdk?.Ad(NetworkBAdType.Interstitial).Load();

    public void ShowRewardedVideo()
    {
        if (Sdk?.Ad(NetworkBAdType.RewardedAd) is { IsLoaded: true } ad)
        {
            ad.Show();
        }

        Log.Info("network B: rewarded ad button clicked");
    }

    public void ShowRewardedInter()
    {
        if (Sdk?.Ad(NetworkBAdType.RewardedInterstitial) is { IsLoaded: true } ad)
        {
            ad.Show();
        }
    }

    public void ShowInterstitialAds()
    {
        InterstitialRequests++;
        Log.Info("network B: trying to show interstitial ads");
        if (Sdk?.Ad(NetworkBAdType.Interstitial) is { IsLoaded: true } ad)
        {
            ad.Show();
        }
    }

    private void Reward()
    {
        my_networkA_ad.isrewardedadjustshown = true;
        RewardedCoins.Pay(uimanagernew);
    }

    private void RetryAfterFailure(ref int count, string loader, string kind)
    {
        count++;
        float delay = BackOffSeconds(count);
        // One line per scheduled retry, so the back-off can be read from the log.
        Log.Info($"network B: retrying {kind} in {delay.ToString("0.###", CultureInfo.InvariantCulture)} s");
        CallLater(loader, delay);
    }

    // Handlers stay registered on the network's shared ads for the whole run; one whose component
    // went with its scene does nothing, and the component of the new scene handles the event.
    private void Alive(Action handler)
    {
        if (!IsDestroyed && IsAttached)
        {
            handler();
        }
    }
}
