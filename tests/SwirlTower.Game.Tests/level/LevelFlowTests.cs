/*
 * Follows the level flow through the running game: the boot scene, LevelManager loading a level,
 * the stored score, and the machine taking its setup from the level. Most tests start a
 * PlayFixture, change fields on its managers, call one method and look at the state it leaves.
 * PathOf and TargetOf reach into the level instance for the object that carries the path and the
 * piece names. Some of the state is static, such as the clock source and the cup flag, and so
 * outlives a single fixture.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.level;

public sealed class LevelFlowTests
{
    [Fact]
    public void The_boot_scene_hands_over_to_the_main_scene_after_one_second()
    {
        var host = new HeadlessHost();
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        host.World.Scenes.Load(BootScene.Name);

        // 45 frames of 0.02 s are 0.9 s, just short of the switch; the 15 frames further down
        // bring it to 1.2 s, just past it.
        host.RunFrames(45, 0.02f);
        Assert.Equal(BootScene.Name, host.World.Scene.Name);
        Assert.Null(host.World.Find(MainScene.LevelManagerName));

        host.RunFrames(15, 0.02f);
        Assert.Equal(start.MainSceneName, host.World.Scene.Name);
        Assert.NotNull(host.World.Find(MainScene.LevelManagerName));
    }

    [Fact]
    public void A_load_tells_its_listeners_before_the_level_number_moves_and_the_machine_resets()
    {
        var play = PlayFixture.Start();
        LevelManager levels = play.Levels;
        // All three are set beforehand, so the false seen by the listener proves that the load
        // cleared them before giving notice.
        levels.isparticleplayalready = levels.isparticleplayalready1 = levels.isparticleplayalready2 = true;
        play.Machine.orderOfPieces.Add("bluexxx_");
        (int Level, bool AnyStar, int Pieces)? seen = null;
        // The values are copied while the notice is running, because by the time LoadLevel returns
        // the level number has moved and the pieces are gone.
        levels.SubscribeOnNewLevelLoaded(() => seen = (levels.currentLevel, levels.isparticleplayalready || levels.isparticleplayalready1 || levels.isparticleplayalready2, play.Machine.orderOfPieces.Count));

        levels.LoadLevel();

        // The listener still saw level 1 and the one piece, but no star flag. The lines below show
        // the state after the load: level 2 and no pieces.
        Assert.Equal((1, false, 1), seen);
        Assert.Equal(2, levels.currentLevel);
        Assert.Empty(play.Machine.orderOfPieces);
        Assert.True(levels.IsInstantiteCakeCupaALREADY);
        Assert.Equal(0, levels.countafterinstantiate);
        var flag = new List<bool>();
        // The flag is read after each single frame, so the test fixes its exact length: up for 11
        // frames, then down for the 2 that follow.
        for (int i = 0; i < 13; i++)
        {
            play.Run(1);
            flag.Add(LevelManager.IsInstantiteCakeCupComplete);
        }

        Assert.Equal(Enumerable.Repeat(true, 11).Concat(Enumerable.Repeat(false, 2)), flag);
    }

    [Fact]
    public void A_name_without_a_template_stops_the_load_after_the_notice_the_count_and_the_reset()
    {
        var play = PlayFixture.Start();
        LevelManager levels = play.Levels;
        IceCreamPiecesDetails? before = levels.icpdetails;
        // Each name is replaced, so whichever index the load picks, it finds no template.
        for (int i = 0; i < levels.prefabNamesList.Count; i++)
        {
            levels.prefabNamesList[i] = "no such level";
        }

        int notices = 0;
        levels.SubscribeOnNewLevelLoaded(() => notices++);
        play.Machine.orderOfPieces.Add("bluexxx_");

        levels.LoadLevel();
        play.Run(1);

        Assert.Equal(1, notices);
        Assert.Equal(2, levels.currentLevel);
        Assert.Empty(play.Machine.orderOfPieces);
        // The details still belong to the level loaded earlier, since the load stopped before a
        // new one could take its place.
        Assert.Same(before, levels.icpdetails);
        Assert.False(LevelManager.IsInstantiteCakeCupComplete);
    }

    [Fact]
    public void The_target_picture_of_the_loaded_level_is_shown_to_match()
    {
        var play = PlayFixture.StartShipped(0);

        SceneObject level = play.World.Find(LevelManager.LevelInstanceName)!;
        Sprite? picture = level.Transform.GetChild(0).GetChild(1).SceneObject.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.NotNull(picture);
        // The shown sprite must be the same object that the level carries, not merely a similar
        // picture.
        Assert.Same(picture, play.Levels.imageToMatch!.Sprite);
    }

    /// <summary>
    /// Only the low 32 bits count as the seed: 0x0000_0005_0000_0007 gives 7, and
    /// 0x08DC_0123_8765_4321 gives 0x87654321, which is negative as an int.
    /// </summary>
    [Theory]
    [InlineData(8L)]
    [InlineData(4L)]
    [InlineData(0x1234L)]
    [InlineData(0x0000_0005_0000_0007L)]
    [InlineData(0x08DC_0123_8765_4321L)]
    public void Past_the_last_name_the_draw_is_seeded_from_the_clock_truncated_to_32_bits(long ticks)
    {
        // The clock is static, so the former source is kept and restored in the finally block, or
        // later tests would run on a frozen time.
        Func<long> clock = LocalClock.Source;
        try
        {
            // Has to be set before the fixture starts, because the level is drawn during that
            // start.
            LocalClock.Source = () => ticks;
            var play = PlayFixture.StartShipped(12);

            // Repeats the draw with the same seed and bounds. unchecked lets the cast drop the
            // upper bits without an overflow error.
            int expected = new GameRandom(unchecked((int)ticks)).Range(0, play.Levels.LevelToLoad.Count - 1);
            SceneObject template = play.World.ResourceFolder.Load<SceneObject>(LevelManager.LevelFolder + play.Levels.prefabNamesList[expected])!;
            // The level in the world is matched to its template by the piece names of its target.
            Assert.Equal(TargetOf(template), TargetOf(play.World.Find(LevelManager.LevelInstanceName)!));
        }
        finally
        {
            LocalClock.Source = clock;
        }
    }

    [Fact]
    public void Filling_the_names_from_the_resource_folder_appends_them_and_empties_the_template_list()
    {
        var play = PlayFixture.StartShipped(0);
        // A copy is needed because the call below appends to this same list.
        var before = new List<string>(play.Levels.prefabNamesList);
        int templates = play.Levels.LevelToLoad.Count;

        List<SceneObject> returned = play.Levels.LoadLevelFromFile();

        Assert.Same(play.Levels.LevelToLoad, returned);
        Assert.Empty(returned);
        // The names were there already and are appended again without a check for duplicates, so
        // the list holds the whole sequence twice.
        Assert.Equal(before.Concat(before), play.Levels.prefabNamesList);
        // The count was taken before the call; had the list been empty from the start, finding it
        // empty would prove nothing.
        Assert.True(templates > 0);
    }

    [Fact]
    public void GetHighScore_on_a_fresh_store_writes_the_defaults_without_touching_the_numbers()
    {
        var play = PlayFixture.Start();
        play.World.Store.DeleteAll();
        // Numbers and texts start away from the defaults, so the asserts can tell which of them
        // the call rewrote: the texts change, the numbers stay.
        play.Levels.Highscoreint = 7;
        play.Levels.currentLevel = 3;
        play.Ui.HighScoreText!.Value = "7";
        play.Ui.levelText!.Value = "LEVEL 3";

        play.Ui.GetHighScore();

        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, play.World.Store.GetInt("highscorestring", -1));
        Assert.Equal(1, play.World.Store.GetInt("currentlevel", -1));
        Assert.Equal("0", play.Ui.HighScoreText.Value);
        Assert.Equal("LEVEL 1", play.Ui.levelText.Value);
        Assert.Equal(7, play.Levels.Highscoreint);
        Assert.Equal(3, play.Levels.currentLevel);
    }

    [Fact]
    public void GetHighScore_reads_back_what_SetHighScore_stored()
    {
        var play = PlayFixture.Start();
        play.Levels.Highscoreint = 120;
        play.Levels.currentLevel = 5;
        play.Ui.SetHighScore();
        // Cleared after storing, so the 120 and the 5 found below can only have come from the
        // store.
        play.Levels.Highscoreint = 0;
        play.Levels.currentLevel = 0;
        play.Ui.HighScoreText!.Value = "unchanged";

        play.Ui.GetHighScore();

        Assert.Equal(120, play.World.Store.GetInt("highscorestring"));
        Assert.Equal(5, play.World.Store.GetInt("currentlevel"));
        Assert.Equal(120, play.Levels.Highscoreint);
        Assert.Equal(5, play.Levels.currentLevel);
        Assert.Equal("LEVEL 5", play.Ui.levelText!.Value);
        // With stored values the level text is written again but the high score text is left as it
        // was, unlike on a fresh store.
        Assert.Equal("unchanged", play.Ui.HighScoreText.Value);
    }

    [Fact]
    public void The_level_sets_the_machine_speeds_and_binds_it_to_the_level_path()
    {
        LevelData data = PlayFixture.SimpleLevel("strawxx_strawberry", "chocoda_chocodark", "mangoxx_mango");
        data.StartSpeed = 2.4f;
        data.EndSpeed = 0.6f;
        var play = PlayFixture.Start(data);

        Assert.Equal(2.4f, play.Machine.speed);
        Assert.Equal(0.6f, play.Machine.speedEnd);
        Spline path = PathOf(play).SceneObject.GetComponent<Spline>()!;
        // Both of the machine's spline fields must refer to the level's own path object, so the
        // two cannot follow different paths.
        Assert.Same(path, play.Machine.spline);
        Assert.Same(path, play.Machine.machinespline);
        Assert.Equal(new[] { "strawxx_strawberry", "chocoda_chocodark", "mangoxx_mango" }, Enumerable.Range(0, 3).Select(i => play.SlotButton(i).Name));
        IceCreamPiecesDetails details = PathOf(play).SceneObject.GetComponent<IceCreamPiecesDetails>()!;
        // The list for the player's pieces has to exist and be empty when a level starts.
        Assert.NotNull(details.NameOfIceCreamPiece_New);
        Assert.Empty(details.NameOfIceCreamPiece_New);
    }

    [Fact]
    public void A_level_with_fewer_than_two_buttons_keeps_the_slots_and_the_machine_speeds()
    {
        LevelData data = PlayFixture.SimpleLevel();
        // With one button the level's names and speeds are skipped: the slots keep their former
        // names and the speed stays 1.8 instead of the 3 set here. The path is bound all the same,
        // as the last assert shows.
        data.Buttons = new List<string> { "strawxx_strawberry" };
        data.StartSpeed = 3f;
        var play = PlayFixture.Start(data);

        Assert.Equal(new[] { "bluexxx_blue", "mintxxx_mint", "whitexx_white" }, Enumerable.Range(0, 3).Select(i => play.SlotButton(i).Name));
        Assert.Equal(new Vector3(0f, 65f, 0f), play.SlotButton(0).Transform.LocalPosition);
        Assert.Equal(1.8f, play.Machine.speed);
        Assert.Same(PathOf(play).SceneObject.GetComponent<Spline>(), play.Machine.machinespline);
    }

    [Fact]
    public void Recording_the_buttons_then_applying_the_speeds_leaves_the_machine_as_it_was()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel("strawxx_strawberry", "chocoda_chocodark", "mangoxx_mango"));
        IceCreamPiecesDetails details = PathOf(play).SceneObject.GetComponent<IceCreamPiecesDetails>()!;
        // Values that differ from the level's own, so it shows whether the machine's speeds are
        // recorded or overwritten.
        play.Machine.speed = 2.2f;
        play.Machine.speedEnd = 0.7f;

        // Recording copies the machine's speeds into the details, and the second call copies them
        // back. In the other order the level's former speeds would reach the machine first.
        details.GetIceCreamGeneratorButtonNames();
        details.setmachinespeedfromdetails();

        Assert.Equal(2.2f, play.Machine.speed);
        Assert.Equal(0.7f, play.Machine.speedEnd);
        Assert.Equal(2.2f, details.starteasespeed);
        Assert.Equal(0.7f, details.endeasespeed);
        Assert.Equal(new[] { "strawxx_strawberry", "chocoda_chocodark", "mangoxx_mango" }, details.IceCreamThreeGeneratorButtonNames);
    }

    [Fact]
    public void A_match_computation_points_the_level_at_the_player_pieces_and_remembers_the_balance()
    {
        var host = new HeadlessHost();
        var fixture = MatchFixture.Create(host, 50f, 60);
        fixture.Levels.Highscoreint = 33;
        // Set apart from 33, so the value found at the end must have been copied by the routine.
        fixture.Levels.formerHighscoreint = 0;

        // No frame is run after this, so both effects checked below must have happened by the time
        // StartRoutine returns.
        fixture.Levels.StartRoutine(fixture.Levels.CalculateMatchPercentageint(50f));

        // The details refer to the machine's own list, so pieces added to it later are visible
        // through both.
        Assert.Same(fixture.Levels.machine!.orderOfPieces, fixture.Levels.icpdetails!.NameOfIceCreamPiece_New);
        Assert.Equal(33, fixture.Levels.formerHighscoreint);
    }

    /// <summary>
    /// The first child of the level's first child carries both the Spline and the
    /// IceCreamPiecesDetails.
    /// </summary>
    private static Transform PathOf(PlayFixture play) => play.World.Find(LevelManager.LevelInstanceName)!.Transform.GetChild(0).GetChild(0);

    /// <summary>
    /// Takes a template as well as a level in the world, since both have the same child layout.
    /// </summary>
    private static List<string> TargetOf(SceneObject level) =>
        level.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!.NameOfIceCreamPiece;
}
