/*
 * Keeps the state of one banner strip and turns calls on it into events and into show or hide
 * calls on the display. The usual path is Create, then Load, whose delayed callback marks the
 * banner loaded and shows it, then Hide or Destroy. A generation counter, raised by Load and
 * Destroy, lets a callback see that it is out of date.
 */
namespace SwirlTower.Engine.Services;

/// <summary>
/// Network B's banner view: created with a size and position, loaded on request (a moment later,
/// failing in <see cref="AdMode.Failing"/>), then shown or hidden; destroying it takes it off screen.
/// </summary>
public sealed class LocalBannerView
{
    private readonly AdServices services;
    private int generation;

    internal LocalBannerView(AdServices services)
    {
        this.services = services;
    }

    public event Action? Loaded;

    public event Action<string>? LoadFailed;

    public event Action? Opened;

    public event Action<string>? OpenFailed;

    public event Action? Closed;

    public bool IsCreated { get; private set; }

    public bool IsLoaded { get; private set; }

    public bool IsVisible { get; private set; }

    public string Size { get; private set; } = string.Empty;

    public string Position { get; private set; } = string.Empty;

    public string Placement { get; set; } = string.Empty;

    /// <summary>Load requests made so far.</summary>
    public int Requests { get; private set; }

    /// <summary>A fresh banner view; any earlier one goes first.</summary>
    public void Create(string size, string position)
    {
        Destroy();
        IsCreated = true;
        Size = size;
        Position = position;
        Placement = string.Empty;
    }

    public void Load()
    {
        if (!IsCreated)
        {
            return;
        }

        Requests++;
        int mine = ++generation;
        services.Clock.After(LocalAdUnit.LoadSeconds, () =>
        {
            // A later Load or a Destroy makes this callback stale. With loads at 0 s and 0.5 s as
            // generations 1 and 2, the callback due at 1 s finds 1 against 2 and returns; the one
            // due at 1.5 s goes on.
            if (mine != generation || !IsCreated)
            {
                return;
            }

            if (services.Mode == AdMode.Failing)
            {
                LoadFailed?.Invoke(LocalAdUnit.NoFillMessage);
                return;
            }

            IsLoaded = true;
            Loaded?.Invoke();
            Show();
        });
    }

    public void Show()
    {
        if (!IsLoaded)
        {
            OpenFailed?.Invoke("No banner is loaded.");
            return;
        }

        if (IsVisible)
        {
            return;
        }

        IsVisible = true;
        services.Display.ShowBanner(LocalNetworkB.NetworkName);
        Opened?.Invoke();
    }

    public void Hide()
    {
        if (!IsVisible)
        {
            return;
        }

        // IsLoaded stays true, so Show can bring the banner back without another load.
        IsVisible = false;
        services.Display.HideBanner();
        Closed?.Invoke();
    }

    public void Destroy()
    {
        Hide();
        // Outdates a pending load even when Create follows at once and sets IsCreated again.
        generation++;
        IsCreated = false;
        IsLoaded = false;
    }
}
