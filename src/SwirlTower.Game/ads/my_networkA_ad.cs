using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

#pragma warning disable CS8981, IDE1006 // The ad components keep their historical names.

/// <summary>
/// Ad network A's component in the main scene: automatic caching of interstitials and rewarded
/// videos, its listener for both, the show operations the buttons call, and the reward. Owns the
/// game-wide flag that keeps the break interstitial from following a rewarded ad.
/// </summary>
public sealed class my_networkA_ad : Component, INetworkAInterstitialListener, INetworkARewardedVideoListener
{
    /// <summary>The setting that carries network A's application key.</summary>
    public const string AppKeySetting = "SWIRLTOWER_NETWORK_A_APP_KEY";

    public const string CoinButtonName = "Decorate500Button";

    /// <summary>The watermelon topping's video button: a finished video there unlocks the watermelon.</summary>
    public const string WatermelonVideoButtonName = "WatermelonVideoButton";

    public const int RewardCoins = 600;

    public string networkAappkey = AppKey();
    public UIManager? uimanagernew;
    public Set_Active_CakeCup? set_Active_Cake_cup;
    public Text? networkB_adstatetext;
    public Text? networkA_adstatetext;
    public SceneObject? text_holder;
    public Button? buttonfire;
    public string Selectedbuttonname = string.Empty;
    public int countxx;

    public static string isnetworkAinitializecalled = "false";
    public static string isnetworkBadloaded = "false";
    public static string isnetworkAadloaded = "false";
    public static int Interstitialadnetworkturncount = 1;
    public static int rewardedadnetworkturncount = 3;
    public static int nooftimes_zandor_house_selectshown;

    /// <summary>Set when a rewarded ad of either network completes; cleared at each level load. Keeps the break interstitial from following a reward.</summary>
    public static bool isrewardedadjustshown;

    private LocalNetworkA? Sdk => AdServices.Of(World)?.NetworkA;

    /// <summary>The key from the setting when it is a well-formed key; empty otherwise. The key itself is never logged.</summary>
    public static string AppKey()
    {
        string? value = Environment.GetEnvironmentVariable(AppKeySetting);
        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        if (value.Length != 48 || !value.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f')))
        {
            Log.Warning($"{AppKeySetting} is not 48 lowercase hexadecimal characters; network A runs without a key.");
            return string.Empty;
        }

        return value;
    }

    protected override void OnStart()
    {
        uimanagernew = Find(UIManager.SceneObjectName)?.GetComponent<UIManager>();
        set_Active_Cake_cup = Find(Set_Active_CakeCup.SceneObjectName)?.GetComponent<Set_Active_CakeCup>();
        if (World.Scene.Name != start.MainSceneName)
        {
            return;
        }

        nooftimes_zandor_house_selectshown++;
        LocalNetworkA? sdk = Sdk;
        sdk?.SetAutoCache(NetworkAAdType.Interstitial, true);
        sdk?.SetAutoCache(NetworkAAdType.RewardedVideo, true);
        isnetworkAinitializecalled = "true";
        sdk?.SetInterstitialListener(this);
        sdk?.SetRewardedVideoListener(this);
    }

    protected override void Tick() => countxx++;

    public void showInterstitial_networkA()
    {
        if (Sdk is { } sdk && sdk.IsLoaded(NetworkAAdType.Interstitial))
        {
            sdk.Show(NetworkAAdType.Interstitial);
        }
    }

    public void cacheInterstitial_networkA() => Sdk?.Cache(NetworkAAdType.Interstitial);

    public void select_adnetwork_interstitialtoshow()
    {
        if (Sdk is not { } sdk)
        {
            return;
        }

        if (sdk.IsLoaded(NetworkAAdType.Interstitial))
        {
            sdk.Show(NetworkAAdType.Interstitial);
            Log.Info("network A interstitial shown, turn count " + Interstitialadnetworkturncount);
        }
        else
        {
            sdk.Cache(NetworkAAdType.Interstitial);
        }
    }

    public void select_adnetwork_RewardedVideotoshow()
    {
        if (Sdk is not { } sdk)
        {
            return;
        }

        if (sdk.IsLoaded(NetworkAAdType.RewardedVideo))
        {
            sdk.Show(NetworkAAdType.RewardedVideo);
            Log.Info("network A rewarded video shown, turn count " + rewardedadnetworkturncount);
            rewardedadnetworkturncount++;
        }
        else
        {
            sdk.Cache(NetworkAAdType.RewardedVideo);
        }
    }

    public void ShowRewardedVideoToUnlockWatermelon()
    {
        Set_Active_CakeCup? cups = set_Active_Cake_cup ?? Find(Set_Active_CakeCup.SceneObjectName)?.GetComponent<Set_Active_CakeCup>();
        if (cups is not null && !cups.watermelonunlocked)
        {
            select_adnetwork_RewardedVideotoshow();
        }
    }

    public void ShowRewardedVideoToGet500coins() => select_adnetwork_RewardedVideotoshow();

    public void clickedbuttonName() => Selectedbuttonname = EventSystem.Current?.CurrentSelected?.Name ?? string.Empty;

    /// <summary>The reward of a finished rewarded video: the coin button's reward, or the watermelon for its own button.</summary>
    public void PayReward()
    {
        isrewardedadjustshown = true;
        if (Selectedbuttonname == CoinButtonName)
        {
            RewardedCoins.Pay(uimanagernew);
        }
        else if (Selectedbuttonname == WatermelonVideoButtonName)
        {
            set_Active_Cake_cup?.UnlockWatermelonByVideo();
        }
    }

    public void OnInterstitialLoaded(bool isPrecache) => InterstitialEvent("Interstitial loaded", "is loaded", 11);

    public void OnInterstitialFailedToLoad() => InterstitialEvent("Interstitial failed to load", "failed to load", 22);

    public void OnInterstitialShowFailed() => InterstitialEvent("Interstitial show failed", "show failed", 33);

    public void OnInterstitialShown() => InterstitialEvent("Interstitial opened", "opened", 44);

    public void OnInterstitialClosed() => InterstitialEvent("Interstitial closed", "closed", 55);

    public void OnInterstitialClicked() => InterstitialEvent("Interstitial clicked", "clicked", 66);

    public void OnInterstitialExpired() => InterstitialEvent("Interstitial expired", "expired", 77);

    public void OnRewardedVideoLoaded(bool isPrecache) => Log.Info("Video loaded");

    public void OnRewardedVideoFailedToLoad() => Log.Info("Video failed");

    public void OnRewardedVideoShowFailed() => Log.Info("Video show failed");

    public void OnRewardedVideoShown() => Log.Info("Video shown");

    public void OnRewardedVideoClicked() => Log.Info("Video clicked");

    public void OnRewardedVideoClosed(bool finished) => Log.Info("Video closed");

    public void OnRewardedVideoExpired() => Log.Info("Video expired");

    public void OnRewardedVideoFinished(double amount, string name)
    {
        // A component that is gone (its scene was replaced) leaves the reward to the one that replaced it.
        if (!IsDestroyed)
        {
            PayReward();
        }
    }

    private void InterstitialEvent(string logLine, string state, int code)
    {
        Log.Info(logLine);
        if (!IsDestroyed && networkA_adstatetext is not null)
        {
            networkA_adstatetext.Value = "network A interstitial " + state + " " + code;
        }
    }
}
