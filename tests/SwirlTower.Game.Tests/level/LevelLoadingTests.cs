namespace SwirlTower.Game.Tests.level;

public sealed class LevelLoadingTests
{
    [Fact]
    public void The_level_just_loaded_flag_holds_for_eleven_level_manager_ticks()
    {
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
        Assert.Equal(0, play.World.Store.GetInt("highscorestring", -1));
        Assert.Equal(1, play.World.Store.GetInt("currentlevel"));
        var level = play.World.Find(LevelManager.LevelInstanceName)!;
        Assert.Equal(new System.Numerics.Vector3(-500f, 0f, 0f), level.Transform.GetChild(0).GetChild(1).LocalPosition);
        Assert.Same(play.Machine.machinespline, level.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Engine.Splines.Spline>());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(10, 11)]
    public void A_run_resumes_after_the_stored_level_and_loads_the_next_name(int stored, int expected)
    {
        var play = PlayFixture.StartShipped(stored);

        Assert.Equal(expected, play.Levels.currentLevel);
        Assert.Equal(UIManager.LevelLabel(Math.Max(stored, 1)), play.Ui.levelText!.Value);
        IceCreamPiecesDetails details = play.World.Find(LevelManager.LevelInstanceName)!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!;
        string name = play.Levels.prefabNamesList[expected];
        Assert.Equal(details.NameOfIceCreamPiece, play.World.ResourceFolder.Load<Engine.Scenes.SceneObject>(LevelManager.LevelFolder + name)!
            .Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!.NameOfIceCreamPiece);
    }

    [Fact]
    public void Past_the_last_name_a_random_level_but_the_last_is_drawn()
    {
        var play = PlayFixture.StartShipped(11);

        Assert.Equal(12, play.Levels.currentLevel);
        List<string> names = play.Levels.prefabNamesList;
        var loaded = play.World.Find(LevelManager.LevelInstanceName)!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!;
        int index = names.FindIndex(n => play.World.ResourceFolder.Load<Engine.Scenes.SceneObject>(LevelManager.LevelFolder + n)!
            .Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>()!.NameOfIceCreamPiece.SequenceEqual(loaded.NameOfIceCreamPiece));
        Assert.InRange(index, 0, names.Count - 2);
    }
}
