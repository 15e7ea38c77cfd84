using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game;

/// <summary>
/// Puts the play screen back into its play state when the level manager starts loading the next
/// level (before the level number moves, so the labels show the level just finished).
/// </summary>
public sealed partial class UIManager
{
    public const int HintLevel = 10;

    private static readonly Vector3 OffScreenResultPanel = new(1000f, -21f, 0f);

    public void NewLevelLoaded()
    {
        my_networkA_ad.isrewardedadjustshown = false;
        Show(particle_grapereal, false);
        Show(particle_cherry, false);
        Show(particle_lemon, false);
        Show(particle_blackberry, false);
        if (machine is not null)
        {
            machine.isgameending = false;
        }

        ResetToppingMarks();
        Show(cakecupparticleanimate, true);
        isnormalizedTreach25percent = true;
        isnormalizedTreach50percent = true;
        isnormalizedTreach75percent = true;
        isnormalizedTreach95percent = true;
        ShowPlayObjects(true);
        HideLitStars();
        SetPictureEnabled(starIconpartwhite, true);
        SetPictureEnabled(starIconpartwhite1, true);
        SetPictureEnabled(starIconpartwhite2, true);
        machine?.Resetmachinepos();
        Show(Particle_coin, false);
        Destroy(Find(LevelManager.LevelInstanceName));
        Show(_objToScreenshot, false);
        ReleaseCaptures();
        StartLevelCoinTally();
        isbuttondecoratedclick = false;
        Show(levelCompletedPopup, false);
        int level = lvlManager?.currentLevel ?? 0;
        SetText(levelText, LevelLabel(level));
        SetHighScore();
        GetHighScore();
        Show(UIControlPanelGroup2, true);
        World.Store.SetInt(SavedCakeCupCounterToUnlockstring, cakecuptounlocknumber);
        GetCakeCupTypeToUnlock();
        if (lvlManager is not null)
        {
            SetText(HighScoreText, Digits(lvlManager.Highscoreint));
        }

        Show(progressBarCupUnlock, true);
        Show(MatchTextPanelParent, true);
        Show(Panel3StarParent, false);
        if (Panel3StarParent is not null)
        {
            Panel3StarParent.Transform.Position = OffScreenResultPanel;
        }

        Show(DecoratePanel, true);
        if (lvlManager?.currentLevel == HintLevel)
        {
            Show(hand, true);
            Show(hand1, true);
        }
    }

    /// <summary>The objects of play time: shown on every new level, hidden at the level end.</summary>
    private void ShowPlayObjects(bool active)
    {
        Show(Plane, active);
        Show(Panel_ImageToMatch, active);
        Show(ImageCupCurrent, active);
        Show(ImagewhiteBackground, active);
        Show(AllIceCreamButtonParent, active);
    }

    private void ResetToppingMarks() => set_Active_CakeCup?.ResetToppingsForNewLevel();

    // The last level's pictures go; the next level captures its own.
    private void ReleaseCaptures()
    {
        ss_texture1?.Destroy();
        ss_texture2?.Destroy();
        textureforpng?.Destroy();
        // A decorated shot still pending here belongs to the level just left; it must not be saved under the next.
        ss?.Destroy();
        ss_texture1 = null;
        ss_texture2 = null;
        textureforpng = null;
        ss = null;
        GarbageCollection.Collect();
    }
}
