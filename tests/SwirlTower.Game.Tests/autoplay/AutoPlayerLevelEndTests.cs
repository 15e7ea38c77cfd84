/*
 * Drives the built-in player through one whole level of the main scene and compares the recorded
 * AutoPlayLevel with what its seed predicts. A handler on Scenes.Loaded adds the player to the
 * scene, and the host then steps frames until the session holds one completed level. The
 * prediction comes from a second AutoPlayChoices with the same seed, which has to be drawn from in
 * the same order as the player does. The second test makes sure the chosen seeds cover both
 * branches.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.autoplay;

/// <summary>The player through the real level end of the main scene, headless: result panel, decorate offer, decorate view, match result, thank-you, next level.</summary>
public sealed class AutoPlayerLevelEndTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void After_the_pour_the_player_takes_the_level_end_controls_and_the_level_counts_once_the_next_loads(int seed)
    {
        LevelData level = PlayFixture.SimpleLevel();
        // The target becomes what a replay of the level's own pour gives, so a faithful pour
        // matches at 100 and earns the 3 stars and 400 coins expected below.
        level.Target = LevelAuthor.Replay(level).Target;
        var host = new HeadlessHost();
        GameContent content = GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, level));
        var session = new AutoPlaySession(seed, content.Levels.Levels);
        host.World.Scenes.Loaded += name =>
        {
            if (name == MainScene.Name)
            {
                host.World.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>().session = session;
            }
        };
        // The load comes last because the handler above must already be listening when the scene
        // is loaded.
        host.World.Scenes.Load(MainScene.Name);

        Assert.True(host.RunUntil(() => session.Completed.Count == 1, 12000, 1f / 60f), "no level completed");

        // Two reaction delays are drawn and dropped first, because the decorate decision is the
        // third draw. Without them the prediction would come from another place in the sequence.
        var expected = new AutoPlayChoices(seed);
        expected.ReactionSeconds();
        expected.ReactionSeconds();
        bool decorates = expected.Decorates();
        AutoPlayLevel done = session.Completed[0];
        Assert.Equal(0, session.Problems);
        Assert.Equal((1, level.Target.Count, 100, 3, 400, decorates), (done.Level, done.Pieces, done.Match, done.Stars, done.CoinsAfter - done.CoinsBefore, done.Decorated));
        Assert.Null(done.SavedDesign);
        if (decorates)
        {
            Assert.InRange(done.Toppings.Count, 1, 2);
        }
        else
        {
            Assert.Empty(done.Toppings);
        }

        LevelManager levels = host.World.Find(MainScene.LevelManagerName)!.GetComponent<LevelManager>()!;
        Assert.Equal(2, levels.currentLevel);
        Assert.Equal(done.CoinsAfter, host.World.Store.GetInt("highscorestring"));
    }

    /// <summary>
    /// Keep the range 1 to 4 in step with the seeds of the theory above, or this no longer speaks
    /// for them.
    /// </summary>
    [Fact]
    public void The_seeds_above_take_both_ways_through_the_level_end()
    {
        var ways = new HashSet<bool>();
        for (int seed = 1; seed <= 4; seed++)
        {
            var choices = new AutoPlayChoices(seed);
            choices.ReactionSeconds();
            choices.ReactionSeconds();
            ways.Add(choices.Decorates());
        }

        Assert.Equal(2, ways.Count);
    }
}
