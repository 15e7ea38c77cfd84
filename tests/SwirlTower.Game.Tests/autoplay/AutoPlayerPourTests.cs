/*
 * Lets the built-in player pour in the main scene and reads the result from the ice cream machine.
 * The player is added by a Scenes.Loaded handler, so AddPlayerToMainScene has to run before the
 * scene is loaded. The first test plays shipped levels and expects their stored target, piece by
 * piece. The second gives the session no levels at all, so the player has to manage without a
 * matching level file.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.autoplay;

/// <summary>The built-in player in the real main scene, headless: it must pour exactly what the level's own script poured when it was authored.</summary>
public sealed class AutoPlayerPourTests
{
    [Theory]
    [InlineData("level02_mint_bands")]
    [InlineData("level05_first_swirl")]
    public void Replaying_a_levels_pour_script_on_its_buttons_gives_its_target_order(string name)
    {
        // Single throws when no file or more than one carries the name, so a renamed level fails
        // here and not later in the pour.
        LevelData level = LevelFile.LoadFolder(LevelCatalog.DefaultFolder()).Single(l => l.Name == name);
        var host = new HeadlessHost();
        GameContent content = GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, level));
        var session = new AutoPlaySession(7, content.Levels.Levels);
        AddPlayerToMainScene(host.World, session);
        host.World.Scenes.Load(MainScene.Name);
        IceCreamMachine machine = host.World.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;

        // Frame time and limits come from LevelAuthor, so the pour is stepped with the authoring
        // values; another frame time could give another order of pieces.
        Assert.True(host.RunUntil(() => machine.iceCreamFinished, LevelAuthor.MaxFrames, LevelAuthor.FrameTime), "the path never ended");
        host.RunFrames(LevelAuthor.SettleFrames, LevelAuthor.FrameTime);

        Assert.Equal(level.Target, machine.orderOfPieces);
        Assert.Equal(0, session.Problems);
        // Every finger is lifted at the path end: no flavour is left pressed.
        Assert.DoesNotContain(Enumerable.Range(0, Flavours.Count), machine.IsPressed);
    }

    [Fact]
    public void A_level_no_file_carries_is_still_poured_and_the_miss_is_reported()
    {
        LevelData level = PlayFixture.SimpleLevel();
        level.Target = new List<string> { "not", "what", "it", "pours" };
        var host = new HeadlessHost();
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, level));
        // The empty array is the point of the test: the session cannot find the level being
        // played, which must count as one problem and not stop the pour.
        var session = new AutoPlaySession(1, Array.Empty<LevelData>());
        AddPlayerToMainScene(host.World, session);
        host.World.Scenes.Load(MainScene.Name);
        IceCreamMachine machine = host.World.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;

        Assert.True(host.RunUntil(() => machine.iceCreamFinished, LevelAuthor.MaxFrames, LevelAuthor.FrameTime));

        // The target holds words that no pour gives, so only the amount is checked here, as a sign
        // that the player really held its buttons.
        Assert.True(machine.orderOfPieces.Count > 20, $"{machine.orderOfPieces.Count} pieces");
        Assert.Equal(1, session.Problems);
    }

    private static void AddPlayerToMainScene(World world, AutoPlaySession session) =>
        world.Scenes.Loaded += name =>
        {
            if (name == MainScene.Name)
            {
                world.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>().session = session;
            }
        };
}
