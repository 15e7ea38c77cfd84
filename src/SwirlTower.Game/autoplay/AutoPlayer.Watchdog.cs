using System.Globalization;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Game.Autoplay;

// The watchdog over every stage of a level: waiting for it, pouring, and its end. A stage that
// makes no progress for the control timeout (in real seconds: an ad card stops game time, not
// this), or a level end whose routine died, gives the run up with a warning instead of a run that
// never ends.
public sealed partial class AutoPlayer
{
    /// <summary>Real seconds a stage may go without progress; the level end's own waits are each this long, so it gets a margin.</summary>
    public const float StageTimeout = ControlTimeout;

    private const float LevelEndMargin = 15f;

    private Routine? levelEnd;
    private int levelEndSteps;
    private Phase watchedPhase = (Phase)(-1);
    private double watchedSince;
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

        double now = World.Time.RealTimeSinceStartup;
        float t = machine!.NormalizedT;
        if (phase != watchedPhase
            || (phase == Phase.Pouring && (t != watchedT || pourStep != watchedPourStep))
            || (phase == Phase.LevelEnd && levelEndSteps != watchedLevelEndSteps))
        {
            watchedPhase = phase;
            watchedSince = now;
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

        double limit = phase == Phase.LevelEnd ? StageTimeout + LevelEndMargin : StageTimeout;
        if (now - watchedSince <= limit)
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
        session.GiveUp($"level {level}: no progress for {limit.ToString("0", CultureInfo.InvariantCulture)} s while {stage}; the run ends here.");
        return true;
    }
}
