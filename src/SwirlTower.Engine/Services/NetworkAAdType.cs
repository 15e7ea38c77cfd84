namespace SwirlTower.Engine.Services;

/// <summary>The ad kinds of network A.</summary>
public enum NetworkAAdType
{
    Interstitial,
    RewardedVideo,
}
