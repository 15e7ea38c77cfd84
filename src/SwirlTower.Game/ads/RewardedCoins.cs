using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game;

/// <summary>The reward both networks pay for a rewarded ad: the thank-you at once, 6 coins per match percent, and the coin burst.</summary>
internal static class RewardedCoins
{
    public static void Pay(UIManager? ui)
    {
        if (ui is null || ui.IsDestroyed)
        {
            return;
        }

        ui.ShowGuyGirlIceCreamThankYouPanelMethod();
        ui.ScoreUpdaterRewardedVideAddcoinsmethod(my_networkA_ad.RewardCoins);
        if (ui.Particle_coin is { } coin)
        {
            coin.SetActive(true);
            coin.GetComponent<ParticleSystem>()?.Play();
        }
    }
}
