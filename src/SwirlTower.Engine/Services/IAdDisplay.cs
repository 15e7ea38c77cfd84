namespace SwirlTower.Engine.Services;

/// <summary>What a full-window ad reports back while it is on screen.</summary>
public interface IAdViewListener
{
    void AdOpened();

    void AdClicked();

    /// <summary>A rewarded ad's countdown ran out.</summary>
    void AdRewarded();

    /// <summary>The player closed the ad; <paramref name="rewarded"/> tells whether the countdown had run out.</summary>
    void AdClosed(bool rewarded);
}

/// <summary>
/// Puts ads on screen for the local ad networks: the game supplies it (it knows what to advertise
/// and how its UI looks). Calls come on the main thread, and so must the listener's.
/// </summary>
public interface IAdDisplay
{
    /// <summary>True while a full-window ad is up.</summary>
    bool IsShowingFullScreen { get; }

    /// <summary>Shows a full-window ad; false (and nothing shows) when one is already up.</summary>
    bool ShowFullScreen(string network, string kind, AdFormat format, IAdViewListener listener);

    /// <summary>Shows the banner strip at the bottom of the window.</summary>
    void ShowBanner(string network);

    void HideBanner();
}
