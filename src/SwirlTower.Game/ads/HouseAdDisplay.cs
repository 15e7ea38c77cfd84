using System.Globalization;
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// Shows the local networks' ads on a canvas above everything: a full-window card advertising one
/// of the game's own cups or toppings, and the banner strip at the bottom. While the card is up the
/// game stands still (time scale 0, keys ignored, the pointer reaches only the card); the card counts
/// in real frame time, so its own timers run while the game's are stopped.
/// </summary>
public sealed class HouseAdDisplay : Component, IAdDisplay
{
    public const string SceneObjectName = "AdCanvas";
    public const string CardName = "AdCard";
    public const string CloseButtonName = "AdCloseButton";
    public const string ActionButtonName = "AdActionButton";
    public const string BannerName = "AdBanner";

    /// <summary>An interstitial can be closed after this many seconds.</summary>
    public const float InterstitialCloseSeconds = 3f;

    /// <summary>A rewarded ad pays once this countdown has run out.</summary>
    public const float RewardedSeconds = 5f;

    /// <summary>Height of the banner strip in reference pixels; the play screen keeps its buttons above it.</summary>
    public const float BannerHeight = BannerLayout.Height;

    /// <summary>How opaque the close control is while it is not awake yet.</summary>
    public const float DimmedAlpha = 0.35f;

    public SceneObject? card;
    public SceneObject? banner;
    public Text? headline;
    public Text? caption;
    public Text? countdown;
    public Text? networkLine;
    public Image? art;
    public Button? closeButton;
    public Button? actionButton;

    private IAdViewListener? listener;
    private AdFormat format;
    private float shownSeconds;
    private bool rewarded;
    private float timeScaleBefore = 1f;
    private int adsShown;
    private int shownCountdown = -1;
    private bool advertisesCup;
    private bool openShopOnClose;

    public bool IsShowingFullScreen => listener is not null;

    /// <summary>True once the card's close control takes a press.</summary>
    public bool CanClose => listener is not null && closeButton is { Interactable: true };

    /// <summary>True while a rewarded card is still counting down to its reward.</summary>
    public bool RewardPending => listener is not null && format == AdFormat.Rewarded && !rewarded;

    /// <summary>Seconds the card has been up, in real frame time.</summary>
    public float ShownSeconds => shownSeconds;

    public bool IsBannerShown => banner is { ActiveSelf: true };

    /// <summary>The display of <paramref name="world"/>, built (and kept across scene loads) on first use.</summary>
    public static HouseAdDisplay Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Scene.FindIncludingInactive(SceneObjectName)?.GetComponent<HouseAdDisplay>() is { IsDestroyed: false } display)
        {
            return display;
        }

        Canvas canvas = UiParts.Canvas(SceneObjectName);
        canvas.SortOrder = 1000;
        world.KeepAcrossLoads(canvas.SceneObject);
        HouseAdDisplay built = canvas.SceneObject.AddComponent<HouseAdDisplay>();
        // The card comes second so that it covers the banner too.
        BannerLayout.Build(canvas.Transform, built);
        HouseAdCard.Build(canvas.Transform, built);
        return built;
    }

    public bool ShowFullScreen(string network, string kind, AdFormat format, IAdViewListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (this.listener is not null || card is null)
        {
            return false;
        }

        this.listener = listener;
        this.format = format;
        shownSeconds = 0f;
        rewarded = false;
        shownCountdown = -1;
        advertisesCup = HouseAdCard.Fill(this, adsShown++, format == AdFormat.Rewarded);
        openShopOnClose = false;
        card.SetActive(true);
        Pause(true);
        Refresh();
        listener.AdOpened();
        return true;
    }

    public void ShowBanner(string network) => banner?.SetActive(true);

    public void HideBanner() => banner?.SetActive(false);

    /// <summary>The close control's press: ends the ad, with its reward if the countdown had run out.</summary>
    public void CloseAd()
    {
        if (listener is null || !CanClose)
        {
            return;
        }

        IAdViewListener closing = listener;
        listener = null;
        card?.SetActive(false);
        Pause(false);
        closing.AdClosed(rewarded);
        if (openShopOnClose)
        {
            openShopOnClose = false;
            OpenCupShop();
        }
    }

    /// <summary>"Take a look": tells the network, and a cup ad opens the cup shop (at once if the card may close and owes no reward, else once it is closed).</summary>
    public void ClickAd()
    {
        if (listener is null)
        {
            return;
        }

        listener.AdClicked();
        if (!advertisesCup)
        {
            return;
        }

        openShopOnClose = true;
        // A rewarded card still counting stays up: leaving now would give up the reward.
        if (CanClose && !RewardPending)
        {
            CloseAd();
        }
    }

    /// <summary>True once "Take a look" was pressed on a cup ad, until the shop has been opened.</summary>
    public bool OpensShopOnClose => openShopOnClose;

    private void OpenCupShop()
    {
        if (World.Find(UIManager.SceneObjectName)?.GetComponent<UIManager>() is { } ui && ui.MyScrollView is not null)
        {
            ui.OnOpenClickCake_Cup_Selection();
        }
    }

    protected override void Tick()
    {
        if (listener is null)
        {
            return;
        }

        // Real frame time: game time stands still while the card is up.
        shownSeconds += World.Time.RealDeltaTime;
        if (format == AdFormat.Rewarded && !rewarded && shownSeconds >= RewardedSeconds)
        {
            rewarded = true;
            listener.AdRewarded();
        }

        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (listener is not null)
        {
            listener = null;
            Pause(false);
        }
    }

    private void Refresh()
    {
        // The line changes once a second; it is rebuilt only then, not every frame.
        float left = (format == AdFormat.Interstitial ? InterstitialCloseSeconds : RewardedSeconds) - shownSeconds;
        int shown = rewarded ? -2 : (int)MathF.Ceiling(MathF.Max(0f, left));
        if (shown == shownCountdown)
        {
            return;
        }

        shownCountdown = shown;
        if (format == AdFormat.Interstitial)
        {
            SetClose(left <= 0f);
            SetCountdown(left > 0f ? "Close in " + Seconds(left) : string.Empty);
            return;
        }

        // A rewarded ad can be left at any time, but only a finished one pays: its close looks asleep until then.
        SetClose(true, rewarded);
        SetCountdown(rewarded ? "Reward earned!" : "Reward in " + Seconds(left));
    }

    /// <summary>Whether the close control looks awake (full colour) rather than dimmed.</summary>
    public bool CloseLooksAwake => closeButton?.TargetGraphic is { } face && face.Color.A >= 1f;

    private void SetClose(bool active) => SetClose(active, active);

    private void SetClose(bool active, bool awake)
    {
        if (closeButton is null)
        {
            return;
        }

        closeButton.Interactable = active;
        float alpha = awake ? 1f : DimmedAlpha;
        if (closeButton.TargetGraphic is { } face)
        {
            face.Color = face.Color with { A = alpha };
        }

        // The X dims with its disc, or the control still looks pressable.
        if (closeButton.Transform.Find("label")?.SceneObject.GetComponent<Text>() is { } mark)
        {
            mark.Color = mark.Color with { A = alpha };
        }
    }

    private void SetCountdown(string text)
    {
        if (countdown is not null && countdown.Value != text)
        {
            countdown.Value = text;
        }
    }

    private static string Seconds(float left) => ((int)MathF.Ceiling(MathF.Max(0f, left))).ToString(CultureInfo.InvariantCulture);

    private void Pause(bool on)
    {
        World world = World;
        if (on)
        {
            timeScaleBefore = world.Time.TimeScale;
            world.Time.TimeScale = 0f;
        }
        else
        {
            world.Time.TimeScale = timeScaleBefore;
        }

        world.Keyboard.Suspended = on;
        world.Gamepad.Suspended = on;
        // Nothing behind the card moves while the game stands still, so it is drawn once.
        RenderSettings.Of(world).HoldScenePicture = on;
        if (world.EventSystem is EventSystem events)
        {
            events.ModalRoot = on ? card : null;
        }
    }
}
