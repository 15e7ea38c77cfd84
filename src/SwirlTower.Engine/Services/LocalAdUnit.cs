namespace SwirlTower.Engine.Services;

/// <summary>
/// One ad of one kind as a local network keeps it: idle, loading, loaded, or on screen. A load
/// finishes <see cref="LoadSeconds"/> of game time after it was asked for, failing every time in
/// <see cref="AdMode.Failing"/>. The owner hears the outcome through the two callbacks.
/// </summary>
public sealed class LocalAdUnit : IAdViewListener
{
    /// <summary>Game seconds between a load request and its outcome.</summary>
    public const float LoadSeconds = 1f;

    public const string NoFillMessage = "No fill: the local network has no ad to give.";

    private readonly AdServices services;
    private int loadGeneration;

    internal LocalAdUnit(AdServices services, string network, string kind, AdFormat format)
    {
        this.services = services;
        Network = network;
        Kind = kind;
        Format = format;
    }

    public string Network { get; }

    public string Kind { get; }

    public AdFormat Format { get; }

    public AdUnitState State { get; private set; }

    public bool IsLoaded => State == AdUnitState.Loaded;

    /// <summary>Where the ad is shown (set by the game for some kinds; the local network only keeps it).</summary>
    public string Placement { get; set; } = string.Empty;

    /// <summary>The network's own wait after a failed load; kept as set, the local network retries only when asked.</summary>
    public bool DelayAfterFailedLoad { get; set; }

    /// <summary>Loads requested so far (retries included).</summary>
    public int LoadRequests { get; private set; }

    public event Action? Loaded;

    public event Action<string>? LoadFailed;

    public event Action? Opened;

    public event Action<string>? OpenFailed;

    public event Action? Clicked;

    public event Action? Rewarded;

    /// <summary>The ad was closed; true when it had paid its reward.</summary>
    public event Action<bool>? Closed;

    /// <summary>Asks for an ad; a request while one is loading, loaded or showing is ignored.</summary>
    public void Load()
    {
        if (State != AdUnitState.Idle)
        {
            return;
        }

        LoadRequests++;
        State = AdUnitState.Loading;
        int generation = ++loadGeneration;
        services.Clock.After(LoadSeconds, () => FinishLoad(generation));
    }

    /// <summary>Puts the loaded ad on screen; when there is none, or another ad is up, the open fails.</summary>
    public void Show()
    {
        if (State != AdUnitState.Loaded)
        {
            OpenFailed?.Invoke("No ad is loaded.");
            return;
        }

        State = AdUnitState.Showing;
        if (!services.Display.ShowFullScreen(Network, Kind, Format, this))
        {
            State = AdUnitState.Idle;
            OpenFailed?.Invoke("Another ad is on screen.");
        }
    }

    void IAdViewListener.AdOpened()
    {
        services.ReportShown(Network + " " + Kind);
        Opened?.Invoke();
    }

    void IAdViewListener.AdClicked() => Clicked?.Invoke();

    void IAdViewListener.AdRewarded() => Rewarded?.Invoke();

    void IAdViewListener.AdClosed(bool rewarded)
    {
        State = AdUnitState.Idle;
        Closed?.Invoke(rewarded);
    }

    private void FinishLoad(int generation)
    {
        if (generation != loadGeneration || State != AdUnitState.Loading)
        {
            return;
        }

        if (services.Mode == AdMode.Failing)
        {
            State = AdUnitState.Idle;
            LoadFailed?.Invoke(NoFillMessage);
            return;
        }

        State = AdUnitState.Loaded;
        Loaded?.Invoke();
    }
}
