using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Autoplay;

/// <summary>
/// The built-in player, added by the host to the main scene. For each level it waits until the
/// level's buttons are in place, reacts after a human moment, holds the buttons of the level's own
/// pour script until the path ends, and then takes the level-end flow's controls by name as a person
/// would (see the level-end partial). A level counts as completed once the next one has loaded.
/// </summary>
public sealed partial class AutoPlayer : Component
{
    public const string SceneObjectName = "AutoPlayer";

    public AutoPlaySession? session;

    private Phase phase;
    private float pourAt;
    private LevelManager? levels;
    private IceCreamMachine? machine;
    private UIManager? ui;
    private IceCreamPiecesDetails? playing;
    private AutoPlayLevel? entry;

    private enum Phase
    {
        WaitingForLevel,
        AboutToPour,
        Pouring,
        LevelEnd,
    }

    protected override void Tick()
    {
        if (session is null || !Bind())
        {
            return;
        }

        if (StageStuck())
        {
            return;
        }

        // A card over the game stops everything else; the player deals with it first.
        if (HandleAd())
        {
            return;
        }

        switch (phase)
        {
            case Phase.WaitingForLevel:
                if (NewLevelReady())
                {
                    playing = levels!.icpdetails;
                    pourAt = World.Time.Time + session.Choices.ReactionSeconds();
                    phase = Phase.AboutToPour;
                }

                break;
            case Phase.AboutToPour:
                if (levels!.icpdetails != playing)
                {
                    phase = Phase.WaitingForLevel;
                }
                else if (World.Time.Time >= pourAt)
                {
                    StartLevel();
                }

                break;
            case Phase.Pouring:
                if (levels!.icpdetails != playing)
                {
                    // The level went away under the player's fingers.
                    ReleaseAll();
                    phase = Phase.WaitingForLevel;
                }
                else if (!PourFrame())
                {
                    entry!.Pieces = machine!.orderOfPieces.Count;
                    entry.CoinsBefore = levels.Highscoreint;
                    phase = Phase.LevelEnd;
                    levelEnd = StartRoutine(LevelEnd(entry, playing!));
                }

                break;
        }
    }

    protected override void OnDeactivate()
    {
        ReleaseAll();
        ListenToAds(false);
    }

    private void StartLevel()
    {
        LevelData? level = PourScriptFinder.Find(session!.Levels, levels!);
        if (level is null)
        {
            session.Warn($"level {levels!.currentLevel}: no level file carries this level's target; holding slot 1 to the end instead.");
        }

        entry = new AutoPlayLevel { Level = levels!.currentLevel };
        phase = Phase.Pouring;
        BeginPour(level);
    }

    /// <summary>A level not played yet has loaded, its buttons are in place and the machine stands at the start.</summary>
    private bool NewLevelReady() =>
        levels!.icpdetails is { } details
        && details != playing
        && !LevelManager.IsInstantiteCakeCupComplete
        && ui is { StartUpTimingFixed: true }
        && !machine!.iceCreamFinished
        && machine.orderOfPieces.Count == 0
        && SlotButtonsReady();

    private bool Bind()
    {
        if (levels is { IsDestroyed: false } && machine is { IsDestroyed: false })
        {
            return true;
        }

        levels = Find(MainScene.LevelManagerName)?.GetComponent<LevelManager>();
        machine = levels?.machine;
        ui = Find(UIManager.SceneObjectName)?.GetComponent<UIManager>();
        ListenToAds(true);
        return levels is not null && machine is not null;
    }
}
