namespace SwirlTower.Engine.Services;

/// <summary>
/// Ad network B as a local service: one shared ad object per kind (rewarded ad, rewarded
/// interstitial, interstitial) for the whole run, each with load, is-loaded, show and its events,
/// an initialisation event, the child-directed flag, and the banner view.
/// </summary>
public sealed class LocalNetworkB
{
    public const string NetworkName = "B";

    /// <summary>Game seconds from initialise to the initialised event.</summary>
    public const float InitializeSeconds = 0.1f;

    private readonly AdServices services;
    private readonly LocalAdUnit[] ads;

    internal LocalNetworkB(AdServices services)
    {
        this.services = services;
        ads = new[]
        {
            new LocalAdUnit(services, NetworkName, "rewarded", AdFormat.Rewarded),
            new LocalAdUnit(services, NetworkName, "rewarded interstitial", AdFormat.Rewarded),
            new LocalAdUnit(services, NetworkName, "interstitial", AdFormat.Interstitial),
        };
        Banner = new LocalBannerView(services);
    }

    /// <summary>Raised once initialisation is over: success, and the error text (empty on success).</summary>
    public event Action<bool, string>? Initialized;

    public bool ChildDirected { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The one banner view of the network.</summary>
    public LocalBannerView Banner { get; }

    public void SetChildDirected(bool value) => ChildDirected = value;

    public void Initialize()
    {
        services.Clock.After(InitializeSeconds, () =>
        {
            IsInitialized = true;
            Initialized?.Invoke(true, string.Empty);
        });
    }

    /// <summary>The shared ad object of that kind.</summary>
    public LocalAdUnit Ad(NetworkBAdType type) => ads[(int)type];
}
