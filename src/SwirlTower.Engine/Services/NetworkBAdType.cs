namespace SwirlTower.Engine.Services;

/// <summary>The full-window ad kinds of network B.</summary>
public enum NetworkBAdType
{
    RewardedAd,
    RewardedInterstitial,
    Interstitial,
}
