/*
 * Gives the play-screen calls empty bodies: void methods return without touching any state, and
 * the coroutines finish on their first step without a wait. The signatures still matter, since
 * other code calls, starts or subscribes these by name.
 */
using System.Collections;

namespace SwirlTower.Game;

// Placeholders so the scene builders compile while the play-screen flows are written; each is
// replaced by its real flow (this file is deleted then).
public sealed partial class UIManager
{
    /// <summary>
    /// StartUp subscribes this and LevelCompleted to the level events, and OnDestroyed unsubscribes
    /// them, so both must keep matching those delegates.
    /// </summary>
    public void NewLevelLoaded() { }

    public void LevelCompleted() { }

    public void CameraScaler() { }

    public void SettingsMenuOpened() { }

    public void SettingsMenuClosed() { }

    public void SettingsReset() { }

    public void FindReattachSplieMachine() { }

    public IEnumerator Calculatematchpercentage25() { yield break; }

    public IEnumerator Calculatematchpercentage50() { yield break; }

    public IEnumerator Calculatematchpercentage75() { yield break; }

    public IEnumerator Calculatematchpercentage95() { yield break; }

    public IEnumerator PlayBigStarWinningParticles() { yield break; }

    public IEnumerator ProgressBarAnimationForMatchpercent() { yield break; }

    public IEnumerator LevelCompletedcoroutine() { yield break; }

    /// <summary>
    /// The thank-you scene starts this by its name and goes on after 1.5 s, whether or not it has
    /// ended.
    /// </summary>
    public IEnumerator ScoreUpdater() { yield break; }

    public void ScoreUpdaterRewardedVideAddcoinsmethod(int amount) { }

    public IEnumerator ScoreUpdaterRewardedVideAddcoins(int amount) { yield break; }

    public void ShouldLoadLevelEndedMethod() { }

    public void GoToHomeSelectHouse() { }

    public void GetCupCounterInitialprogress() { }

    public void setCupCounterInitialprogress() { }

    public void GetCakeCupTypeToUnlock() { }

    public void SetCakeCupTypeToUnlock() { }

    public void SetCakeCupType() { }

    /// <summary>
    /// StartUp calls this once the cup lists are filled.
    /// </summary>
    public void GetCakeCupType() { }

    public IEnumerator ProgressCupUnlockUpdater() { yield break; }

    public IEnumerator ShowProgressBarMysteryConeNewCakeCupToUnlock() { yield break; }

    public IEnumerator AnimateInstantiateNewCakeCup() { yield break; }
}
