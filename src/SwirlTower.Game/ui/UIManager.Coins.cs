using System.Collections;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Game;

/// <summary>
/// Counting a level's coins (4 per match percent) and a rewarded ad's coins into the balance, in
/// steps of 10 every 0.015 s. Both count-ups share one pending amount and one stepper, so when they
/// overlap the balance ends at the start plus both amounts, never lower, and the display still
/// climbs 10 at a time. The balance is stored as soon as the count-up is over, so closing the game
/// afterwards neither loses the coins nor grants them twice.
/// </summary>
public sealed partial class UIManager
{
    public const int CoinsPerLevel = 400;
    public const int CoinStep = 10;
    public const float CoinStepSeconds = 0.015f;

    /// <summary>Coins earned but not yet counted into the balance.</summary>
    private int pendingCoins;

    /// <summary>True while one count-up steps the balance; another that joins only adds to <see cref="pendingCoins"/>.</summary>
    private bool coinStepperRunning;

    /// <summary>Coins not yet counted into the balance (0 when no count-up runs).</summary>
    public int PendingCoins => pendingCoins;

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

    // Routines stop with the object; coins still being counted go in at once rather than vanish.
    protected override void OnDeactivate()
    {
        if (pendingCoins != 0 && lvlManager is not null)
        {
            lvlManager.Highscoreint += pendingCoins;
            World.Store.SetInt(highscorestring, lvlManager.Highscoreint);
        }

        pendingCoins = 0;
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

        pendingCoins += coins;
        if (coinStepperRunning)
        {
            // Another count-up is stepping; it takes these coins too. Wait for it so this routine
            // still ends when its coins are in.
            while (pendingCoins > 0)
            {
                yield return Wait.Seconds(CoinStepSeconds);
            }
        }
        else
        {
            coinStepperRunning = true;
            while (pendingCoins > 0)
            {
                levels.Highscoreint += CoinStep;
                pendingCoins -= CoinStep;
                SetText(HighScoreText, Digits(levels.Highscoreint));
                yield return Wait.Seconds(CoinStepSeconds);
                if (pendingCoins <= 0)
                {
                    // The last step overshot by up to 9; take that back and show the exact balance.
                    levels.Highscoreint += pendingCoins;
                    pendingCoins = 0;
                    SetText(HighScoreText, Digits(levels.Highscoreint));
                }
            }

            coinStepperRunning = false;
        }

        World.Store.SetInt(highscorestring, levels.Highscoreint);
    }
}
