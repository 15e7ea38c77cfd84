using System.Collections;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;

namespace SwirlTower.Game.Autoplay;

// Ads, taken as a person takes them: a card is closed a moment after its close control wakes up
// (a rewarded one once it has paid), counted in real time because game time stands still under
// it; and on the decorate offer the player sometimes watches the video for coins.
public sealed partial class AutoPlayer
{
    private AdServices? listenedAds;
    private float adCloseAt = -1f;
    private float adRealSeconds;

    private HouseAdDisplay? AdCard => World.Scene.FindIncludingInactive(HouseAdDisplay.SceneObjectName)?.GetComponent<HouseAdDisplay>();

    /// <summary>True while an ad is on screen (the player is busy with it this frame).</summary>
    private bool HandleAd()
    {
        HouseAdDisplay? card = AdCard;
        if (card is not { IsShowingFullScreen: true })
        {
            adCloseAt = -1f;
            return false;
        }

        adRealSeconds += World.Time.RealDeltaTime;
        if (!card.CanClose || card.RewardPending)
        {
            return true;
        }

        if (adCloseAt < 0f)
        {
            adCloseAt = adRealSeconds + session!.Choices.AdReactionSeconds();
        }
        else if (adRealSeconds >= adCloseAt)
        {
            adCloseAt = -1f;
            ControlPress.Click(World, HouseAdDisplay.CloseButtonName);
        }

        return true;
    }

    /// <summary>On the decorate offer: perhaps tap the video for coins, and wait while it plays.</summary>
    private IEnumerator MaybeWatchVideo(IceCreamPiecesDetails played, float offerStart)
    {
        if (AdServices.Of(World) is null)
        {
            yield break;
        }

        // The offer shows 0.3 s after the next control.
        while (World.Time.Time < offerStart + 0.4f && levels!.icpdetails == played)
        {
            yield return Wait.NextFrame;
        }

        if (ControlPress.Pressable(World, my_networkA_ad.CoinButtonName) is null || !session!.Choices.TakesRewardedVideo())
        {
            yield break;
        }

        float left = Math.Max(0f, offerStart + DecorateOfferSeconds - World.Time.Time - AutoPlayChoices.MaxReactionSeconds);
        yield return Tap(my_networkA_ad.CoinButtonName, left, played, reaction: session.Choices.AdReactionSeconds);

        // Game time stands still while the video plays, but frames go on: wait for the close.
        while (AdCard is { IsShowingFullScreen: true })
        {
            yield return Wait.NextFrame;
        }
    }

    private void ListenToAds(bool on)
    {
        AdServices? ads = on ? AdServices.Of(World) : null;
        if (ReferenceEquals(ads, listenedAds))
        {
            return;
        }

        if (listenedAds is not null)
        {
            listenedAds.Shown -= AdShown;
        }

        listenedAds = ads;
        if (ads is not null)
        {
            ads.Shown += AdShown;
        }
    }

    private void AdShown(string what) => entry?.Ads.Add(what);
}
