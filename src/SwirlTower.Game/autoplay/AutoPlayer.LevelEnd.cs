using System.Collections;
using System.Globalization;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Autoplay;

// The level end, taken as a person takes it: each control is tapped a human moment after it shows.
// The flow behind the controls belongs to the game; the player only knows their names, so a
// control that never shows costs a warning and the player moves on.
public sealed partial class AutoPlayer
{
    public const string ResultNextButton = "ResultNextButton";
    public const string DecorateButton = "DecorateButton";
    public const string DecorateDoneButton = "DecorateDoneButton";
    public const string ThankYouButton = "ThankYouButton";

    /// <summary>Game seconds a control may take to show before the player gives up on it.</summary>
    public const float ControlTimeout = 30f;

    /// <summary>How long the decorate offer stays up after the result panel's next control.</summary>
    public const float DecorateOfferSeconds = 3.5f;

    /// <summary>The decorate view must be open this long before ending it takes (it ignores earlier taps).</summary>
    public const float DecorateViewSeconds = 2.2f;

    /// <summary>Tries at ending the decorate view, should a tap land too early.</summary>
    private const int DoneAttempts = 3;

    private bool tapped;

    private IEnumerator LevelEnd(AutoPlayLevel level, IceCreamPiecesDetails played)
    {
        string? designs = DesignFolder();
        HashSet<string> before = SavedDesigns(designs, level.Level);

        yield return Tap(ResultNextButton, ControlTimeout, played);
        float offerStart = World.Time.Time;
        int thankYous = ui?.counter ?? 0;
        yield return MaybeWatchVideo(played, offerStart);
        bool rewardedThankYou = ui is not null && ui.counter != thankYous;
        if (!rewardedThankYou && session!.Choices.Decorates())
        {
            yield return Decorate(level, played, offerStart);
        }

        // A paid video has started the thank-you already; there is no match result to serve from.
        if (!rewardedThankYou)
        {
            yield return Tap(ThankYouButton, ControlTimeout, played, CountUpFinished);
        }

        level.Match = levels!.matchPercentage;
        level.Stars = LitStars();

        // The thank-you ends by loading the next level; that is when this one is done.
        float deadline = World.Time.Time + ControlTimeout;
        levelEndSteps++;
        while (levels!.icpdetails == played && World.Time.Time < deadline)
        {
            yield return Wait.NextFrame;
        }

        if (levels.icpdetails == played)
        {
            // Not completed, so not listed; the run ends here.
            session!.GiveUp($"level {level.Level}: the next level did not load within {ControlTimeout} s of the thank-you.");
            yield break;
        }

        level.CoinsAfter = levels.Highscoreint;
        level.SavedDesign = NewestNewDesign(designs, before, level.Level);
        session!.Complete(level);
        phase = Phase.WaitingForLevel;
    }

    private IEnumerator Decorate(AutoPlayLevel level, IceCreamPiecesDetails played, float offerStart)
    {
        // The offer lasts 3.5 s from the next control; waiting longer would find it gone.
        float left = Math.Max(0f, offerStart + DecorateOfferSeconds - World.Time.Time);
        yield return Tap(DecorateButton, left, played);
        if (!tapped)
        {
            yield break;
        }

        level.Decorated = true;
        float opened = World.Time.Time;

        // The strip opens a moment after the tap; a player picks among the toppings it shows.
        float deadline = World.Time.Time + ControlTimeout;
        while (ControlPress.Pressable(World, DecorateDoneButton) is null && levels!.icpdetails == played && World.Time.Time < deadline)
        {
            yield return Wait.NextFrame;
        }

        var reachable = new List<string>(AutoPlayChoices.ToppingButtons.Count);
        foreach (string button in AutoPlayChoices.ToppingButtons)
        {
            if (ControlPress.Pressable(World, button) is not null)
            {
                reachable.Add(button);
            }
        }

        foreach (string topping in session!.Choices.Toppings(reachable))
        {
            yield return Tap(topping, ControlTimeout, played);
            if (tapped)
            {
                level.Toppings.Add(AutoPlayChoices.ToppingName(topping));
            }
        }

        for (int attempt = 0; attempt < DoneAttempts; attempt++)
        {
            yield return Tap(DecorateDoneButton, ControlTimeout, played, _ => World.Time.Time - opened >= DecorateViewSeconds);
            if (!tapped)
            {
                yield break;
            }

            // Ending the view takes 0.8 s; a control still there after that means the tap was ignored.
            yield return Wait.Seconds(1f);
            if (ControlPress.Pressable(World, DecorateDoneButton) is null)
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// Waits for the named control to show (and <paramref name="ready"/>, given the seconds it has
    /// shown, to agree), reacts, and taps it; <see cref="tapped"/> tells how it went.
    /// </summary>
    private IEnumerator Tap(string name, float timeout, IceCreamPiecesDetails played, Func<float, bool>? ready = null, Func<float>? reaction = null)
    {
        tapped = false;
        levelEndSteps++;
        float deadline = World.Time.Time + timeout;
        float shownAt = -1f;
        while (true)
        {
            if (levels!.icpdetails != played)
            {
                // The game moved on to the next level without this control.
                yield break;
            }

            bool shown = ControlPress.Pressable(World, name) is not null;
            shownAt = shown ? (shownAt < 0f ? World.Time.Time : shownAt) : -1f;
            if (shown && (ready is null || ready(World.Time.Time - shownAt)))
            {
                break;
            }

            if (World.Time.Time >= deadline)
            {
                if (!shown)
                {
                    session!.Warn($"level {levels.currentLevel}: '{name}' did not show within {timeout:0.#} s; going on without it.");
                    yield break;
                }

                session!.Warn($"level {levels.currentLevel}: '{name}' was not ready within {timeout:0.#} s; tapping it anyway.");
                break;
            }

            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(reaction?.Invoke() ?? session!.Choices.ReactionSeconds());
        tapped = ControlPress.Click(World, name);
        if (!tapped)
        {
            session!.Warn($"level {levels!.currentLevel}: '{name}' went away before it could be tapped.");
        }
    }

    /// <summary>The match result's count-up has reached the final match (at 0 % it never runs; the stars take 1.6 s).</summary>
    private bool CountUpFinished(float shownSeconds)
    {
        int match = levels!.matchPercentage;
        if (match <= 0)
        {
            return shownSeconds >= 3.5f;
        }

        string? text = ui?.MatchPercentageTextAfterGameOver?.Value;
        return text == "Match  " + match.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private int LitStars()
    {
        int lit = 0;
        foreach (SceneObject? star in new[] { ui?.starIconpartstar, ui?.starIconpartstar1, ui?.starIconpartstar2 })
        {
            if (star is { ActiveSelf: true })
            {
                lit++;
            }
        }

        return lit;
    }

    private string? DesignFolder() =>
        World.DataFolder is { } root ? Path.Combine(root, "SavedCakeDesign") : null;

    /// <summary>The designs in the folder; one that cannot be listed lists nothing (a warning, counted), and the level goes on.</summary>
    private HashSet<string> SavedDesigns(string? folder, int level)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (folder is null || !Directory.Exists(folder))
        {
            return names;
        }

        try
        {
            foreach (string file in session!.DesignFiles(folder))
            {
                names.Add(Path.GetFullPath(file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session!.Warn($"level {level}: the saved designs in '{folder}' cannot be listed ({e.Message}); going on without them.");
        }

        return names;
    }

    /// <summary>The design saved since <paramref name="before"/> was taken; names carry a tick stamp, so the greatest is the newest.</summary>
    private string? NewestNewDesign(string? folder, HashSet<string> before, int level)
    {
        string? newest = null;
        foreach (string file in SavedDesigns(folder, level))
        {
            if (!before.Contains(file) && (newest is null || string.CompareOrdinal(file, newest) > 0))
            {
                newest = file;
            }
        }

        return newest;
    }
}
