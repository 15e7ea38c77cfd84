/*
 * Checks which level a play session loads and what it stores and displays for it. The tests start
 * a session through PlayFixture, some with a stored level number, let frames run, and then read
 * the level manager, the header text and the world's store. The loaded level is identified by its
 * content: LoadedTarget reads the piece names from the level instance, TemplateTarget reads them
 * from the prefab the level number should select, and the two lists must match.
 */
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.level;

public sealed class LevelLoadingTests
{
    [Fact]
    public void The_level_just_loaded_flag_holds_for_eleven_level_manager_ticks()
    {
        // No settling frames, because the flag counts down from the start and any frame run here
        // would be missing from the eleven counted below.
        var play = PlayFixture.Start(settleFrames: 0);
        var seen = new List<bool>();
        for (int i = 0; i < 14; i++)
        {
            play.Run(1);
            seen.Add(LevelManager.IsInstantiteCakeCupComplete);
        }

        Assert.Equal(Enumerable.Repeat(true, 11).Concat(Enumerable.Repeat(false, 3)), seen);
    }

    [Fact]
    public void A_fresh_start_loads_entry_one_as_the_level_instance_and_stores_the_level()
    {
        var play = PlayFixture.Start();

        Assert.Equal(1, play.Levels.currentLevel);
        Assert.Equal("LEVEL 1", play.Ui.levelText!.Value);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, play.World.Store.GetInt("highscorestring", -1));
        Assert.Equal(1, play.World.Store.GetInt("currentlevel"));
        var level = play.World.Find(LevelManager.LevelInstanceName)!;
        Assert.Equal(new System.Numerics.Vector3(-500f, 0f, 0f), level.Transform.GetChild(0).GetChild(1).LocalPosition);
        // The machine must follow the spline of the loaded instance itself; an equal spline on
        // another object would fail.
        Assert.Same(play.Machine.machinespline, level.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Engine.Splines.Spline>());
    }

    /// <summary>
    /// A stored 0 plays level 1, while the other stored numbers are played as they stand.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(11, 11)]
    public void A_run_resumes_the_stored_level_and_the_header_shows_the_level_played(int stored, int expected)
    {
        var play = PlayFixture.StartShipped(stored);

        Assert.Equal(expected, play.Levels.currentLevel);
        Assert.Equal(UIManager.LevelLabel(expected), play.Ui.levelText!.Value);
        Assert.Equal(expected, play.World.Store.GetInt(UIManager.CurrentLevelKey));
        Assert.Equal(TemplateTarget(play, expected), LoadedTarget(play));
    }

    [Fact]
    public void Home_and_play_again_resumes_the_level_shown_after_two_levels()
    {
        var play = PlayFixture.StartShipped(0);
        // Starting at level 1, two advances give level 3, which the rest of the test expects to
        // survive the trip home.
        for (int i = 0; i < 2; i++)
        {
            // What the thank-you does when the player moves on.
            play.Levels.LoadLevel();
            play.Ui.SetHighScore();
            play.Ui.GetHighScore();
            play.Run(2);
        }

        Assert.Equal(UIManager.LevelLabel(3), play.Ui.levelText!.Value);

        play.World.Scenes.Load(UIManager.HomeSceneName);
        play.Run(5);
        play.World.Scenes.Load(MainScene.Name);
        play.Run(15);
        // Attaches a new fixture to the same host, so the asserts read the session built by the
        // second scene load.
        var again = PlayFixture.Attach(play.Host);

        Assert.Equal(3, again.Levels.currentLevel);
        Assert.Equal(UIManager.LevelLabel(3), again.Ui.levelText!.Value);
        Assert.Equal(TemplateTarget(again, 3), LoadedTarget(again));
    }

    private static List<string> LoadedTarget(PlayFixture play) =>
        play.World.Find(LevelManager.LevelInstanceName)!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!.NameOfIceCreamPiece;

    /// <summary>
    /// The level number indexes the name list directly, with no offset: level 3 is entry 3.
    /// </summary>
    private static List<string> TemplateTarget(PlayFixture play, int index) =>
        play.World.ResourceFolder.Load<Engine.Scenes.SceneObject>(LevelManager.LevelFolder + play.Levels.prefabNamesList[index])!
            .Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!.NameOfIceCreamPiece;

    [Fact]
    public void Past_the_last_name_a_random_level_but_the_last_is_drawn()
    {
        var play = PlayFixture.StartShipped(12);

        Assert.Equal(12, play.Levels.currentLevel);
        List<string> names = play.Levels.prefabNamesList;
        var loaded = play.World.Find(LevelManager.LevelInstanceName)!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!;
        int index = names.FindIndex(n => play.World.ResourceFolder.Load<Engine.Scenes.SceneObject>(LevelManager.LevelFolder + n)!
            .Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!.NameOfIceCreamPiece.SequenceEqual(loaded.NameOfIceCreamPiece));
        // FindIndex gives -1 when no template has the loaded piece list, so the lower bound also
        // proves that a known level was loaded. The upper bound leaves out the last index, Count -
        // 1.
        Assert.InRange(index, 0, names.Count - 2);
    }
}
