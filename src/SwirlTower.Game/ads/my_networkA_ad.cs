using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

#pragma warning disable CS8981, IDE1006 // The ad components keep their historical names.

/// <summary>Ad network A's component. Until the ad networks exist it only owns the game-wide rewarded flag.</summary>
public sealed class my_networkA_ad : Component
{
    /// <summary>Set when a rewarded ad of either network completes; cleared at each level load. Keeps the break interstitial from following a reward.</summary>
    public static bool isrewardedadjustshown;
}
