/*
 * Checks that a run of the built-in player ends even when something goes wrong. Start builds the
 * scene around a temporary data folder and can replace the session's DesignFiles, the function
 * that lists saved designs, with one that throws. Depending on the exception, the level either
 * completes with counted problems or the run is given up. The last test freezes the machine in the
 * middle of a pour and measures the game time until the player gives up.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.autoplay;

/// <summary>The player never hangs: a saved-designs folder it cannot list costs a counted warning, and a stage that stops moving ends the run.</summary>
public sealed class AutoPlayerWatchdogTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, which Dispose
    /// deletes afterwards.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("swirltower-watchdog-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    [Fact]
    public void Saved_designs_that_cannot_be_listed_cost_a_warning_each_time_and_the_level_still_completes()
    {
        // The folder is made first, so the failure comes from the listing function and not from a
        // missing folder.
        Directory.CreateDirectory(Path.Combine(dataFolder, UIManager.SavedDesignFolderName));
        (HeadlessHost host, AutoPlaySession session) = Start(folder => throw new UnauthorizedAccessException($"Access to the path '{folder}' is denied."));

        // Giving up also ends the wait, so the next assertion can show the reason instead of a
        // bare timeout.
        Assert.True(host.RunUntil(() => session.Completed.Count == 1 || session.GaveUp is not null, 12000, Frame), "no level completed");

        Assert.Null(session.GaveUp);
        Assert.Equal(2, session.Problems);
        Assert.Null(session.Completed[0].SavedDesign);
    }

    [Fact]
    public void A_level_end_whose_step_fails_gives_the_run_up_at_once()
    {
        // An InvalidOperationException, unlike the access error above, is not turned into a
        // warning: it breaks off the level end, and the level is not counted as completed.
        Directory.CreateDirectory(Path.Combine(dataFolder, UIManager.SavedDesignFolderName));
        (HeadlessHost host, AutoPlaySession session) = Start(_ => throw new InvalidOperationException("the listing broke"));

        Assert.True(host.RunUntil(() => session.GaveUp is not null, 12000, Frame), "the run was never given up");

        Assert.Contains("level 1: the level end stopped before the next level loaded", session.GaveUp, StringComparison.Ordinal);
        Assert.Empty(session.Completed);
    }

    [Fact]
    public void A_pour_that_stops_moving_gives_the_run_up_after_the_stage_timeout()
    {
        (HeadlessHost host, AutoPlaySession session) = Start(null);
        IceCreamMachine machine = host.World.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;
        // More than 10 pieces must exist first, so that the stall begins during the pour and the
        // message names that stage.
        Assert.True(host.RunUntil(() => machine.orderOfPieces.Count > 10, 3000, Frame), "the player never poured");

        // The machine stands still although the buttons are held.
        machine.deltatimefloat = 0f;
        float stalled = host.World.Time.Time;
        // With a timeout of 30 s this allows about 35 / 0.008 = 4375 frames, enough even if a
        // frame brought only 0.008 s of game time.
        Assert.True(host.RunUntil(() => session.GaveUp is not null, (int)((AutoPlayer.StageTimeout + 5) / 0.008f), Frame), "the run was never given up");

        // The upper limit leaves 0.1 s, six frames at 1/60 s, for noticing the timeout.
        Assert.InRange(host.World.Time.Time - stalled, AutoPlayer.StageTimeout, AutoPlayer.StageTimeout + 0.1f);
        Assert.Contains("level 1: no progress for 30 s of game time while pouring", session.GaveUp, StringComparison.Ordinal);
    }

    /// <summary>
    /// Passing null keeps the session's own listing. The data folder and the listing are set before
    /// the scene loads, because the load is what creates the player.
    /// </summary>
    private (HeadlessHost Host, AutoPlaySession Session) Start(Func<string, IEnumerable<string>>? designFiles)
    {
        LevelData level = PlayFixture.SimpleLevel();
        level.Target = LevelAuthor.Replay(level).Target;
        var host = new HeadlessHost();
        host.World.DataFolder = dataFolder;
        GameContent content = GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, level));
        var session = new AutoPlaySession(1, content.Levels.Levels);
        if (designFiles is not null)
        {
            session.DesignFiles = designFiles;
        }

        host.World.Scenes.Loaded += name =>
        {
            if (name == MainScene.Name)
            {
                host.World.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>().session = session;
            }
        };
        host.World.Scenes.Load(MainScene.Name);
        return (host, session);
    }
}
