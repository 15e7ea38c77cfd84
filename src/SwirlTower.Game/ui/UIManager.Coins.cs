using System.Collections;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// Counting a level's coins (4 per match percent) and a rewarded ad's coins into the balance, in
/// steps of 10 every 0.015 s. The count-ups of one level share one stepper and one tally: after a
/// rewarded video the balance ends at its start plus the larger of the two amounts (the reward's 6
/// per match percent), never their sum and never lower, whichever starts first, whether or not they
/// overlap, and whatever the frame rate. The tally starts again at each level load. The balance is
/// stored as soon as the count-up is over, so closing the game afterwards neither loses the coins
/// nor grants them twice, and it stops at the largest int instead of wrapping.
/// </summary>
public sealed partial class UIManager
{
    public const int CoinsPerLevel = 400;
    public const int CoinStep = 10;
    public const float CoinStepSeconds = 0.015f;

    /// <summary>The rewarded video's label on the decorate offer: "+N", what the video pays.</summary>
    public Text? VideoRewardText;

    /// <summary>True while one count-up steps the balance; another that joins only raises <see cref="countAmount"/>.</summary>
    private bool coinStepperRunning;

    /// <summary>The largest amount asked for during this level.</summary>
    private int countAmount;

    /// <summary>Coins counted in during this level; the last step may overshoot by up to 9, taken back at the end.</summary>
    private int countCounted;

    /// <summary>The balance as stepped, before the cap, so a capped step can be taken back exactly.</summary>
    private long countBalance;

    /// <summary>Coins not yet counted into the balance (0 when no count-up runs).</summary>
    public int PendingCoins => coinStepperRunning ? Math.Max(0, countAmount - countCounted) : 0;

    /// <summary>What a rewarded video on the decorate offer adds: the larger of its own amount and the level's coins.</summary>
    public int CoinsForRewardedVideo => Math.Max((lvlManager?.matchPercentage ?? 0) * my_networkA_ad.RewardCoins / 100, CoinsWonForLevel);

    /// <summary>The score routine: adds this level's coins; started by name ("ScoreUpdater") from the thank-you flow.</summary>
    public IEnumerator ScoreUpdater()
    {
        int scoretoadd = (lvlManager?.matchPercentage ?? 0) * CoinsPerLevel / 100;
        return CountCoinsUp(scoretoadd, showAdded: true);
    }

    public void ScoreUpdaterRewardedVideAddcoinsmethod(int amount) => StartRoutine(ScoreUpdaterRewardedVideAddcoins(amount));

    /// <summary>The reward routine: (match x amount) / 100 coins, without touching the "+N" label.</summary>
    public IEnumerator ScoreUpdaterRewardedVideAddcoins(int amount)
    {
        int coins = (lvlManager?.matchPercentage ?? 0) * amount / 100;
        return CountCoinsUp(coins, showAdded: false);
    }

    /// <summary>A new level's coins are counted afresh.</summary>
    private void StartLevelCoinTally()
    {
        if (!coinStepperRunning)
        {
            countAmount = 0;
            countCounted = 0;
        }
    }

    /// <summary>Shows on the video button what watching it pays at this level's match.</summary>
    private void ShowVideoReward()
    {
        if (VideoRewardText is not null)
        {
            VideoRewardText.Value = "+" + Digits(CoinsForRewardedVideo);
        }
    }

    // Routines stop with the object; coins still being counted go in at once rather than vanish.
    protected override void OnDeactivate()
    {
        if (coinStepperRunning && lvlManager is not null)
        {
            StepCoins(lvlManager, countAmount - countCounted);
            World.Store.SetInt(highscorestring, lvlManager.Highscoreint);
        }

        coinStepperRunning = false;
    }

    private IEnumerator CountCoinsUp(int coins, bool showAdded)
    {
        LevelManager? levels = lvlManager;
        if (levels is null || coins <= 0)
        {
            yield break;
        }

        if (showAdded)
        {
            SetText(AddCoinAmount, "+" + Digits(coins));
        }

        if (coinStepperRunning)
        {
            // Another count-up is stepping; it climbs to the larger amount. Wait for it so this
            // routine still ends when the coins are in.
            countAmount = Math.Max(countAmount, coins);
            while (coinStepperRunning)
            {
                yield return Wait.Seconds(CoinStepSeconds);
            }

            yield break;
        }

        coinStepperRunning = true;
        countAmount = Math.Max(countAmount, coins);
        countBalance = levels.Highscoreint;
        while (countCounted < countAmount)
        {
            StepCoins(levels, CoinStep);
            yield return Wait.Seconds(CoinStepSeconds);
            if (countCounted >= countAmount)
            {
                // The last step overshot by up to 9; take that back and show the exact balance.
                StepCoins(levels, countAmount - countCounted);
            }
        }

        coinStepperRunning = false;
        World.Store.SetInt(highscorestring, levels.Highscoreint);
    }

    private void StepCoins(LevelManager levels, int coins)
    {
        // A purchase during the count-up lowered the balance; it stays lowered.
        countBalance += levels.Highscoreint - CoinBalance.Capped(countBalance);
        countBalance += coins;
        countCounted += coins;
        levels.Highscoreint = CoinBalance.Capped(countBalance);
        SetText(HighScoreText, Digits(levels.Highscoreint));
    }
}
