using System.Globalization;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Game.Autoplay;

// The watchdog over every stage of a level: waiting for it, pouring, and its end. A stage that
// makes no progress for the control timeout in game seconds (the clock the level's own waits run
// on), or for a number of frames should game time stand still, or a level end whose routine died,
// gives the run up with a warning instead of a run that never ends.
public sealed partial class AutoPlayer
{
    /// <summary>Game seconds a stage may go without progress; the level end's own waits are each this long, so it gets a margin.</summary>
    public const float StageTimeout = ControlTimeout;

    private const float LevelEndMargin = 15f;

    // Frames standing in for the seconds when game time stands still: at the slowest game time a
    // frame gets (0.008 s, while pouring), twice the timeout.
    private const float SlowestFrameSeconds = 0.008f;

    private Routine? levelEnd;
    private int levelEndSteps;
    private Phase watchedPhase = (Phase)(-1);
    private float watchedSince;
    private int watchedFrame;
    private float watchedT;
    private int watchedPourStep;
    private int watchedLevelEndSteps;

    /// <summary>True once the run has been given up; the player then does nothing more.</summary>
    private bool StageStuck()
    {
        if (session!.GaveUp is not null)
        {
            return true;
        }

        float now = World.Time.Time;
        int frame = World.Time.FrameCount;
        float t = machine!.NormalizedT;
        if (phase != watchedPhase
            || (phase == Phase.Pouring && (t != watchedT || pourStep != watchedPourStep))
            || (phase == Phase.LevelEnd && levelEndSteps != watchedLevelEndSteps))
        {
            watchedPhase = phase;
            watchedSince = now;
            watchedFrame = frame;
            watchedT = t;
            watchedPourStep = pourStep;
            watchedLevelEndSteps = levelEndSteps;
            return false;
        }

        int level = levels!.currentLevel;
        if (phase == Phase.LevelEnd && levelEnd is { IsRunning: false })
        {
            // It ended without counting the level: one of its steps failed (the log says which).
            session.GiveUp($"level {level}: the level end stopped before the next level loaded; see the log for the step that failed.");
            return true;
        }

        float limit = phase == Phase.LevelEnd ? StageTimeout + LevelEndMargin : StageTimeout;
        if (now - watchedSince <= limit && frame - watchedFrame <= 2 * limit / SlowestFrameSeconds)
        {
            return false;
        }

        string stage = phase switch
        {
            Phase.WaitingForLevel => "waiting for the level to become playable",
            Phase.AboutToPour => "about to pour",
            Phase.Pouring => $"pouring (the machine stays at t = {t.ToString("0.####", CultureInfo.InvariantCulture)})",
            _ => "at the level end",
        };
        ReleaseAll();
        session.GiveUp($"level {level}: no progress for {limit.ToString("0", CultureInfo.InvariantCulture)} s of game time while {stage}; the run ends here.");
        return true;
    }
}
