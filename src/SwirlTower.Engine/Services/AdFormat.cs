namespace SwirlTower.Engine.Services;

/// <summary>What a full-window ad asks of the player before it pays or lets them go.</summary>
public enum AdFormat
{
    /// <summary>A card whose close control wakes up after a short wait; no reward.</summary>
    Interstitial,

    /// <summary>A card with a countdown; the reward is earned when it runs out.</summary>
    Rewarded,
}
