/*
 * Runs the end of a level as timed routines: an offer to decorate the dessert, then either the
 * match result directly or the decorate view, whose ending leads to the same result. The routines
 * meet in shared fields rather than waiting on each other. isbuttondecoratedclick tells the
 * waiting offer that it was accepted, and countparticletime, advanced while the view runs, decides
 * whether a press to end it counts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The level end's decorate offer and decorate view: the offer is open for 3.5 s; accepting it opens
/// the view with the toppings falling, and ending the view (after about 1.9 s) captures the design and
/// shows the match result.
/// </summary>
public sealed partial class UIManager
{
    public const string IceCreamScalerName = "icecreamscaler";
    public const string IceCreamScalerState = "icecreamscaler";

    /// <summary>The star panel's local position while shown, and where it waits off screen.</summary>
    private static readonly Vector3 StarPanelShown = new(0f, -21.04f, 0f);
    private static readonly Vector3 StarPanelAway = new(1000f, -21.04f, 0f);

    /// <summary>Basic topping buttons whose outline the view resets when it opens (the eggplant is marked).</summary>
    private static readonly string[] UnmarkedBasicButtons = ["banana", "strawberry", "appple", "watermelon"];

    /// <summary>Coins a level pays: 4 per match percent.</summary>
    public int CoinsWonForLevel => (lvlManager?.matchPercentage ?? 0) * 400 / 100;

    public void ShowMatchAndDecoratePanelMethod() => StartRoutine(ShowMatchAndDecoratePanel());

    public IEnumerator ShowMatchAndDecoratePanel()
    {
        RenderSettings.Of(World).Shadows = ShadowQuality.Off;
        StartRoutine(ShowDecoratePanelOnly());
        if (AddCoinAmount is not null)
        {
            // A match of 87 percent gives 87 * 400 / 100 = 348, shown as "+348"; without a level
            // manager it is "+0".
            AddCoinAmount.Value = "+" + CoinsWonForLevel.ToString(CultureInfo.InvariantCulture);
        }

        ShowVideoReward();

        // Taken after ShowVideoReward, so only a change of counter during the wait below keeps the
        // match result from starting.
        int thankYousBefore = counter;
        yield return Wait.Seconds(3.5f);

        // A rewarded video watched on the offer has started the thank-you already; the match result would only run under it.
        if (isbuttondecoratedclick || counter != thankYousBefore)
        {
            yield break;
        }

        DecoratePanel?.SetActive(false);
        SetCupProgressBarShown(false);
        MatchTextPanelParent?.SetActive(true);
        StartRoutine(ProgressBarAnimationForMatchpercent());
    }

    public IEnumerator ShowDecoratePanelOnly()
    {
        // This wait has to stay shorter than the offer's 3.5 s, or the panel would open after the
        // offer had already closed it. As it stands the offer is visible for about 3.2 s.
        yield return Wait.Seconds(0.3f);
        Destroy(newcakecupunlocked);
        DecoratePanel?.SetActive(true);
        SetCupProgressBarShown(false);
        MatchTextPanelParent?.SetActive(false);
    }

    /// <summary>
    /// The offer reads this flag only when its 3.5 s wait ends, so a press does not cut that wait
    /// short. NewLevelLoaded clears it.
    /// </summary>
    public void IsbbuttonDecorateClicked() => isbuttondecoratedclick = true;

    public IEnumerator IsbbuttonDecorateClickedafter3seconds()
    {
        yield return Wait.Seconds(3.5f);
        isbuttondecoratedclick = true;
        yield return true;
    }

    public void ShowOnlyCakeToDecorateViewMethod() => StartRoutine(ShowOnlyCakeToDecorateView());

    public IEnumerator ShowOnlyCakeToDecorateView()
    {
        SceneObject? scaler = Find(IceCreamScalerName);
        // Zeroed before the first wait, so a press to end the view while it is still opening finds
        // a count below 3 and is ignored.
        countparticletime = 0;
        AllIceCreamButtonParent?.SetActive(false);
        RenderSettings.Of(World).Shadows = ShadowQuality.Hard;
        yield return Wait.Seconds(0.3f);

        particle_hide?.SetActive(true);
        MyparticleScrollView?.SetActive(true);
        LandToppingsOnDessert();
        IceCreamMachineSolid?.SetActive(false);
        foreach (SceneObject? emitter in BasicToppingEmitters())
        {
            if (emitter is not null)
            {
                emitter.SetActive(true);
                SetParticleMesh(emitter, null);
            }
        }

        // Has to follow the loop, which clears the mesh of this emitter too. The mesh matches the
        // button that MarkToppingButtons outlines.
        SetParticleMesh(particle_grape, eggplant);
        Animator? turning = scaler?.GetComponent<Animator>();
        if (turning is null)
        {
            Log.Warning($"Decorate view: no animator on \"{IceCreamScalerName}\"; the view does not open.");
            yield break;
        }

        turning.Enabled = true;
        turning.Play(IceCreamScalerState);
        Particle_emitter_object?.SetActive(true);
        HideStarPanel();
        isparticleplaying = true;
        particle_strawberry?.GetComponent<ParticleSystem>()?.Play(withChildren: true);
        MarkToppingButtons();

        while (isparticleplaying)
        {
            // The count serves as the view's clock: it is 1 at once, 2 after 0.8 s and 3 after 1.6
            // s. With the 0.3 s opening wait, that makes the 1.9 s before the view can be ended.
            for (int i = 0; i < 7; i++)
            {
                countparticletime++;
                yield return Wait.Seconds(0.8f);
            }

            // The count goes from 7 to 8 and stays there through the long wait, so the view can
            // still be ended. Then 9 resets it to 0 and the next round counts from 1 again.
            countparticletime++;
            yield return Wait.Seconds(500.8f);
            countparticletime++;
            if (countparticletime >= 9)
            {
                countparticletime = 0;
            }
        }
    }

    public void HideOnlyCakeToDecorateViewMethod() => StartRoutine(HideOnlyCakeToDecorateView());

    public IEnumerator HideOnlyCakeToDecorateView()
    {
        SceneObject? scaler = Find(IceCreamScalerName);

        // Pressed too soon after the view opened: ignored, the player presses again.
        if (countparticletime < 3)
        {
            yield break;
        }

        yield return Wait.Seconds(0.5f);
        Animator? turning = scaler?.GetComponent<Animator>();
        if (scaler is null || turning is null)
        {
            Log.Warning($"Ending the decorate view: \"{IceCreamScalerName}\" or its animator is missing.");
            yield break;
        }

        turning.Stop();
        turning.Enabled = false;
        isparticleplaying = false;
        SettleToppings();
        StartRoutine(CaptureSaveDesignedCake());
        // The match result's picture of the player's dessert shows it decorated.
        StartRoutine(CaptureCakeAlreadyDesignedToCompare());
        // The captures above start with the animator stopped and the toppings settled; the panels
        // change only after this pause, so the decorate view stays up meanwhile.
        yield return Wait.Seconds(0.3f);

        ShowStarPanel();
        IceCreamMachineSolid?.SetActive(false);
        MyparticleScrollView?.SetActive(false);
        Particle_emitter_object?.SetActive(false);
        DecoratePanel?.SetActive(false);
        SetCupProgressBarShown(false);
        MatchTextPanelParent?.SetActive(true);
        StartRoutine(ProgressBarAnimationForMatchpercent());
        // Undoes whatever turn the animation had reached, once the animator is off and can no
        // longer write the rotation.
        scaler.Transform.LocalRotation = Quaternion.Identity;
    }

    private SceneObject?[] BasicToppingEmitters() => [particle_strawberry, particle_grape, particle_banana, particle_apple, particle_watermelon];

    private void MarkToppingButtons()
    {
        SetOutlineOf(Find("eggplant"), true);
        foreach (string name in UnmarkedBasicButtons)
        {
            // Find can return null and SetOutlineOf passes over that silently, so these names must
            // keep the spelling used in the scene.
            SetOutlineOf(Find(name), false);
        }

        SetOutlineOf(lemongameobject, false);
        SetOutlineOf(blackberrrygameobject, false);
        SetOutlineOf(cherrygameobject, false);
        SetOutlineOf(graperealgameobject, false);
    }

    private void SetCupProgressBarShown(bool shown)
    {
        if (progressBarCupUnlock is not null)
        {
            progressBarCupUnlock.SceneObject.SetActive(shown);
        }
    }

    private void HideStarPanel()
    {
        if (Panel3StarParent is not null)
        {
            Panel3StarParent.Transform.LocalPosition = StarPanelAway;
            Panel3StarParent.SetActive(false);
        }
    }

    private void ShowStarPanel()
    {
        if (Panel3StarParent is not null)
        {
            Panel3StarParent.SetActive(true);
            // HideStarPanel and NewLevelLoaded both leave the panel off screen, so activating it
            // alone would not bring it into view.
            Panel3StarParent.Transform.LocalPosition = StarPanelShown;
        }
    }

    /// <summary>
    /// A null mesh takes the current one off; an emitter that is null or has no ParticleLook is
    /// left alone.
    /// </summary>
    private static void SetParticleMesh(SceneObject? emitter, Mesh? mesh)
    {
        if (emitter?.GetComponent<ParticleLook>() is { } renderer)
        {
            renderer.Mesh = mesh;
        }
    }

    private static void SetOutlineOf(SceneObject? button, bool on)
    {
        if (button?.GetComponent<Outline>() is { } outline)
        {
            outline.Enabled = on;
        }
    }
}
