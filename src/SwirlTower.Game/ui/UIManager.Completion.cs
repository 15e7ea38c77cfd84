using System.Collections;
using System.Globalization;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The end of a level: the 2.5 s completion routine (freeze, photograph, merge, cup progress, final
/// match, save, analytics), the level-end switch and the way home. The coins come later, from the
/// thank-you flow (see the coin count-up).
/// </summary>
public sealed partial class UIManager
{
    public const string LevelEndSwitchLabelName = "shouldloadleveltext";
    public const string HomeSceneName = "zandor_house_select";
    public const string AnalyticsWorld = "world01";
    public const string AnalyticsStage = "Stage_01";

    public void LevelCompleted()
    {
        if (ShouldLoadLevelEnded)
        {
            StartRoutine(LevelCompletedcoroutine());
        }
    }

    public IEnumerator LevelCompletedcoroutine()
    {
        isparticleplaying = false;
        World.Time.FixedDeltaTime = LevelTimeStep;
        World.Time.MaximumDeltaTime = LevelTimeStep;
        Show(IceCreamMachineSolid, false);
        Show(UIControlPanelGroup2, false);
        yield return Wait.Seconds(0.5f);

        machine?.KillSequence();
        StartRoutine(CaptureCakeAlreadyDesignedToCompare());
        yield return Wait.Seconds(0.5f);

        Show(Particle_coin, true);
        ParticlesOf(Particle_coin)?.Play();
        if (machine is not null)
        {
            // The merge keeps the newest pieces apart; counting them in as well takes in every piece.
            machine.CombineTrees(machine.orderOfPieces.Count + IceCreamMachine.NewestPiecesKeptSeparate);
            if (iceCreamPiecesDetails is not null)
            {
                iceCreamPiecesDetails.NameOfIceCreamPiece_New = machine.orderOfPieces;
            }
        }

        Show(DecoratePanel, false);
        yield return Wait.Seconds(1f);

        StartRoutine(ShowProgressBarMysteryConeNewCakeCupToUnlock());
        ParticlesOf(Particle_coin)?.Stop();
        ShowPlayObjects(false);
        lvlManager?.CalculateMatchPercentage(100f);
        yield return Wait.Seconds(0.5f);

        SetHighScore();
        GetHighScore();
        World.Store.SetInt(SavedCakeCupCounterToUnlockstring, cakecuptounlocknumber);
        GetCakeCupTypeToUnlock();
        if (lvlManager is not null)
        {
            string level = lvlManager.currentLevel.ToString(CultureInfo.InvariantCulture);
            ProgressLog.Of(World).RecordProgress(ProgressStatus.Complete, AnalyticsWorld, AnalyticsStage, level, lvlManager.Highscoreint);
        }

        // Nothing holds assets by count here, so releasing the unreferenced ones is the collection itself.
        GarbageCollection.Collect();
    }

    /// <summary>The level-end switch: the first press shows "yes" and keeps it on, the second turns it off ("nope").</summary>
    public void ShouldLoadLevelEndedMethod()
    {
        Text? label = Find(LevelEndSwitchLabelName)?.GetComponent<Text>();
        if (label is null)
        {
            Log.Warning($"Level-end switch: no text object named '{LevelEndSwitchLabelName}'.");
            return;
        }

        text = label;
        countchange++;
        ShouldLoadLevelEnded = countchange % 2 == 0;
        text.Value = ShouldLoadLevelEnded ? "yes" : "nope";
    }

    // Loaded when the frame starts, so the handler that asks for it finishes in the scene it began in.
    public void GoToHomeSelectHouse() => World.Scenes.LoadAtNextFrame(HomeSceneName);
}
