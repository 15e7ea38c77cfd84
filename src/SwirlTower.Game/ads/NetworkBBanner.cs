/*
 * Drives the banner view that the world's network B service owns, so this component holds settings
 * and event handlers but no banner of its own. Activation subscribes to the view and shows a
 * banner that is already loaded; the start routine then waits and calls LoadBanner, which creates
 * the view from the settings and loads it. Deactivation unsubscribes and hides the banner. Each
 * view event is logged and passed on to its optional hook.
 */
using System.Collections;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// Network B's ready-made banner: a standard banner centred at the bottom, requested 2 s after the
/// component starts and kept on screen through every scene (the object outlives scene loads).
/// </summary>
public sealed class NetworkBBanner : Component
{
    public const string SceneObjectName = "NetworkBBanner";
    public const float LoadDelaySeconds = 2f;

    public string size = "standard";
    public string verticalPosition = "bottom";
    public string horizontalPosition = "centre";
    public bool showOnAllScenes = true;
    public string placement = string.Empty;
    public bool loadManually;
    public Button? loadButton;
    public Button? hideButton;
    public Button? destroyButton;

    // Hooks a scene may wire; the game wires none.
    public Action? onBannerLoaded;
    public Action? onBannerFailedToLoad;
    public Action? onBannerOpened;
    public Action? onBannerFailedToOpen;
    public Action? onBannerClosed;

    /// <summary>
    /// The view that currently carries this component's handlers, or null when none does. Register
    /// and Unregister both go by it, so handlers are never added twice and are removed from the
    /// same view they were added to.
    /// </summary>
    private LocalBannerView? registered;

    /// <summary>
    /// Looked up anew at each use; null when the world has no ad services, and then the banner
    /// operations do nothing.
    /// </summary>
    private LocalBannerView? View => AdServices.Of(World)?.NetworkB.Banner;

    protected override void OnCreate()
    {
        if (showOnAllScenes)
        {
            // A parent, where there is one, is kept in place of this object, which stays alive as
            // its child.
            World.KeepAcrossLoads(Transform.Parent?.SceneObject ?? SceneObject);
        }
    }

    protected override IEnumerator? StartAsRoutine()
    {
        // In manual mode no load is scheduled: the buttons that are set drive the banner, and null
        // means there is no routine to run.
        if (loadManually)
        {
            loadButton?.OnClick.AddListener(LoadBanner);
            hideButton?.OnClick.AddListener(HideBanner);
            destroyButton?.OnClick.AddListener(DestroyBanner);
            return null;
        }

        return LoadLater();
    }

    protected override void OnActivate()
    {
        Register();
        if (View is { IsLoaded: true } view)
        {
            view.Show();
        }
    }

    protected override void OnDeactivate()
    {
        Unregister();
        View?.Hide();
    }

    protected override void OnDestroyed()
    {
        Unregister();
        if (!showOnAllScenes)
        {
            View?.Destroy();
        }
    }

    public void LoadBanner()
    {
        if (View is not { } view)
        {
            return;
        }

        // The handlers are off while the view is created anew and back on before Load, so they
        // miss whatever Create raises but hear a result that Load reports at once. With the
        // default fields the position passed is "bottom centre".
        Unregister();
        view.Create(size, verticalPosition + " " + horizontalPosition);
        // An empty placement leaves the view's own value untouched.
        if (placement.Length > 0)
        {
            view.Placement = placement;
        }

        Register();
        view.Load();
    }

    public void HideBanner() => View?.Hide();

    public void DestroyBanner() => View?.Destroy();

    private IEnumerator LoadLater()
    {
        yield return Wait.Seconds(LoadDelaySeconds);
        LoadBanner();
    }

    private void Register()
    {
        if (registered is not null || View is not { } view)
        {
            return;
        }

        registered = view;
        view.Loaded += Loaded;
        view.LoadFailed += FailedToLoad;
        view.Opened += Opened;
        view.OpenFailed += FailedToOpen;
        view.Closed += Closed;
    }

    private void Unregister()
    {
        if (registered is not { } view)
        {
            return;
        }

        view.Loaded -= Loaded;
        view.LoadFailed -= FailedToLoad;
        view.Opened -= Opened;
        view.OpenFailed -= FailedToOpen;
        view.Closed -= Closed;
        registered = null;
    }

    private void Loaded()
    {
        Log.Info("network B banner loaded");
        onBannerLoaded?.Invoke();
    }

    private void FailedToLoad(string error)
    {
        Log.Info("network B banner failed to load: " + error);
        onBannerFailedToLoad?.Invoke();
    }

    private void Opened()
    {
        Log.Info("network B banner opened");
        onBannerOpened?.Invoke();
    }

    private void FailedToOpen(string error)
    {
        Log.Info("network B banner failed to open: " + error);
        onBannerFailedToOpen?.Invoke();
    }

    private void Closed()
    {
        Log.Info("network B banner closed");
        onBannerClosed?.Invoke();
    }
}
