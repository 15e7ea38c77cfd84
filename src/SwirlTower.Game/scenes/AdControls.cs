using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The controls that ask network A for a rewarded video: "Decorate500Button" on the decorate offer
/// (coins, and the thank-you at once) and the locked watermelon's video badge (the watermelon). Each
/// names itself to the ad component first, since the reward depends on which button asked.
/// </summary>
internal static class AdControls
{
    private static readonly Color Violet = new(0.62f, 0.46f, 0.98f, 1f);

    public static void Build(UIManager ui, Set_Active_CakeCup cups)
    {
        my_networkA_ad? ads = ui.World.Scene.FindIncludingInactive(SceneServices.AdsName)?.GetComponent<my_networkA_ad>();
        if (ads is null)
        {
            return;
        }

        if (ui.DecoratePanel is { } offer)
        {
            Button coins = UiParts.GlossyButton(offer.Transform, my_networkA_ad.CoinButtonName, UiParts.Centre, new Vector2(335f, 60f), new Vector2(190f, 190f), Violet, string.Empty, 40f);
            UiParts.Label(coins.Transform, "watch", UiParts.Centre, new Vector2(0f, 28f), new Vector2(180f, 60f), "Video", 44f, Color.White);
            ui.VideoRewardText = UiParts.Label(coins.Transform, "reward", UiParts.Centre, new Vector2(0f, -32f), new Vector2(180f, 60f), "+coins", 40f, Color.White);
            coins.OnClick.AddListener(ads.clickedbuttonName);
            coins.OnClick.AddListener(ads.ShowRewardedVideoToGet500coins);
        }

        // On the lock overlay, so buying the watermelon (or the video itself) hides it with the lock.
        if (cups.watermelon is { Transform.ChildCount: > 1 } melon)
        {
            Transform overlay = melon.Transform.GetChild(1);
            Image badge = UiParts.Panel(overlay, my_networkA_ad.WatermelonVideoButtonName, UiParts.TopRight, new Vector2(-18f, -6f), new Vector2(104f, 56f), Violet, 28f);
            UiParts.Label(badge.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(104f, 56f), "Video", 30f, Color.White);
            Button video = badge.SceneObject.AddComponent<Button>();
            video.TargetGraphic = badge;
            video.OnClick.AddListener(ads.clickedbuttonName);
            video.OnClick.AddListener(ads.ShowRewardedVideoToUnlockWatermelon);
        }
    }
}
