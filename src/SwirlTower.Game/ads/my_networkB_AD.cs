using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

#pragma warning disable CS8981, IDE1006 // The ad components keep their historical names.

/// <summary>Ad network B's adapter. Shows nothing until the ad networks exist; the break asks it for an interstitial.</summary>
public sealed class my_networkB_AD : Component
{
    public int InterstitialRequests { get; private set; }

    public void ShowInterstitialAds()
    {
        InterstitialRequests++;
        Log.Info("interstitial requested (no ad network)");
    }
}
