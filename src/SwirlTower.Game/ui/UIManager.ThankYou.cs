/*
 * Plays the scene between two levels as one coroutine on a fixed timetable. It puts the star
 * display back, starts the coin count, shows a random customer, flies the dessert to that
 * customer's hand, then cleans up and loads the next level. Side routines are started but not
 * awaited, so only the waits in the main routine set the pace. A missing dessert part or hand ends
 * the routine early, and the steps after that point, including the level load, do not run.
 */
using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// The thank-you scene that ends a level: coins counted in, the break interstitial, a random customer
/// receiving the flying dessert, the design saved, and at 15.4 s the next level.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>
    /// These names must match the scene's objects and animation states exactly, since the scene
    /// finds them by text.
    /// </summary>
    public const string CustomerHandName = "RightHandPinky1";
    public const string FlyingDessertName = "chococake 12 jug";
    public const string FlyingDessertBoxName = "chococake 12 jugbox";
    public const string CustomerIdleState = "idle";
    public const string DessertFlightState = "cupcakeflyinganimation";

    /// <summary>The customer of the running thank-you scene; null before the pick.</summary>
    public SceneObject? ChosenCustomer { get; private set; }

    /// <summary>Index of the customer picked last among the children of <see cref="humanparent"/>; -1 before any pick.</summary>
    public int ChosenCustomerIndex { get; private set; } = -1;

    public void ShowGuyGirlIceCreamThankYouPanelMethod() => StartRoutine(ShowGuyGirlIceCreamThankYouPanel());

    public IEnumerator ShowGuyGirlIceCreamThankYouPanel()
    {
        counter++;
        // The match count-up turned shadows off; this turns them on again.
        RenderSettings.Of(World).Shadows = ShadowQuality.Hard;
        scanlinematchcompareparent?.SetActive(false);
        if (ParticleSystemStarParent is not null)
        {
            // Undoes the end display's move and its 0.4 scale.
            ParticleSystemStarParent.Transform.Position = initialpositionParticleSystemStarParent;
            ParticleSystemStarParent.Transform.LocalScale = Vector3.One;
        }

        HideStarPanel();
        yield return Wait.Seconds(0.2f);

        StartRoutine(nameof(ScoreUpdater));
        yield return Wait.Seconds(1.5f);

        // The interstitial is skipped when the rewarded ad flag is set.
        if (!my_networkA_ad.isrewardedadjustshown)
        {
            my_networkBAds?.ShowInterstitialAds();
        }

        if (Particle_coin is not null)
        {
            Particle_coin.SetActive(true);
            Particle_coin.GetComponent<ParticleSystem>()?.Play();
        }

        SceneObject? customer = PickCustomer();
        // The picked customer's own descendants are searched first, as a scene-wide search could
        // return another customer's hand; that search is only the fallback.
        SceneObject? hand = customer is null ? null : customer.Transform.FindInDescendants(CustomerHandName)?.SceneObject;
        hand ??= Find(CustomerHandName);
        yield return Wait.Seconds(4f);

        SceneObject? dessert = Find(FlyingDessertName);
        SceneObject? box = Find(FlyingDessertBoxName);
        SceneObject? scaler = Find(IceCreamScalerName);
        Animator? flight = dessert?.GetComponent<Animator>();
        MeshRenderer? boxRenderer = box?.GetComponent<MeshRenderer>();
        // Everything the flight needs is checked before any of it is changed.
        if (dessert is null || flight is null || boxRenderer is null || scaler is null)
        {
            Log.Warning($"Thank-you scene: \"{FlyingDessertName}\" (with an animator), \"{FlyingDessertBoxName}\" (with a mesh renderer) or \"{IceCreamScalerName}\" is missing; the scene stops here.");
            yield break;
        }

        cakecupparticleanimate = dessert;
        flight.Enabled = true;
        boxRenderer.Enabled = true;
        scaler.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        flight.Play(DessertFlightState, 0, 0f);
        yield return Wait.Seconds(1f);
        yield return Wait.Seconds(1f);

        if (hand is null)
        {
            Log.Warning($"Thank-you scene: no \"{CustomerHandName}\" to take the dessert; the scene stops here.");
            yield break;
        }

        // The animator goes off before the dessert changes parent, so the clip no longer drives
        // its transform; keeping the world position avoids a jump as the hand takes it.
        flight.Enabled = false;
        dessert.Transform.SetParent(hand.Transform, worldPositionStays: true);
        yield return Wait.Seconds(1f);

        ParticleSystem? coins = Particle_coin?.GetComponent<ParticleSystem>();
        // Stopping first makes the coin effect start over if it is still playing.
        coins?.Stop();
        coins?.Play();
        yield return Wait.Seconds(2f);

        coins?.Stop();
        // Detached before the customer is hidden, or the dessert would stay under the hand for the
        // next scene. With no parent, the zero local position is the world origin.
        dessert.Transform.SetParent(null);
        dessert.Transform.LocalPosition = Vector3.Zero;
        dessert.Transform.LocalRotation = Quaternion.Identity;
        dessert.SetActive(false);
        customer?.SetActive(false);
        humanparent?.SetActive(false);
        Particle_coin?.SetActive(false);
        yield return Wait.Seconds(0.2f);

        // Starts at 10.9 s; the 4.5 s wait leaves it time before the level changes at 15.4 s.
        StartRoutine(CaptureSaveDesignedCakeFinalpart2());
        yield return Wait.Seconds(4.5f);

        lvlManager?.LoadLevel();
        // Saved after LoadLevel, so the stored level number is the one that call leaves in
        // lvlManager; reading it back also refreshes the header.
        SetHighScore();
        GetHighScore();
        IceCreamMachineSolid?.SetActive(true);
        foreach (SceneObject? emitter in BasicToppingEmitters())
        {
            if (emitter is null)
            {
                continue;
            }

            if (emitter.GetComponent<ParticleSystem>() is { } system)
            {
                // Back to normal speed, since SlowDown left the fruit emitters almost frozen for
                // the result.
                system.SimulationSpeed = 1f;
                system.Emit(0);
            }

            emitter.SetActive(false);
        }

        boxRenderer.Enabled = false;
        scaler.Transform.LocalScale = Vector3.One;
        yield return Wait.Seconds(0.1f);

        machine?.ResetMachine();
    }

    /// <summary>Shows the customers and one of them, picked uniformly, standing in place and idling.</summary>
    private SceneObject? PickCustomer()
    {
        // Cleared first, so an early return leaves no customer from the previous scene;
        // ChosenCustomerIndex keeps its last value.
        ChosenCustomer = null;
        if (humanparent is null)
        {
            return null;
        }

        humanparent.SetActive(true);
        int customers = humanparent.Transform.ChildCount;
        if (customers == 0)
        {
            return null;
        }

        // The count is above zero here, so there is always a child to pick.
        ChosenCustomerIndex = GameRandom.Shared.Range(0, customers);
        SceneObject customer = humanparent.Transform.GetChild(ChosenCustomerIndex).SceneObject;
        customer.SetActive(true);
        customer.Transform.LocalPosition = Vector3.Zero;
        customer.Transform.LocalRotation = Quaternion.Identity;
        // A customer without an animator is still shown and returned, only without the idle
        // animation.
        customer.GetComponentInChildren<Animator>()?.Play(CustomerIdleState);
        ChosenCustomer = customer;
        return customer;
    }
}
