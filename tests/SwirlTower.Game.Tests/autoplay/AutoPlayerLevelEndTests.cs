using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.autoplay;

/// <summary>The player against a stand-in level end that shows the named controls the way the game's flow does.</summary>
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
        level.Target = LevelAuthor.Replay(level).Target;
        var host = new HeadlessHost();
        GameContent content = GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, level));
        var session = new AutoPlaySession(seed, content.Levels.Levels);
        StandInLevelEnd? flow = null;
        host.World.Scenes.Loaded += name =>
        {
            flow = host.World.CreateObject("StandInLevelEnd").AddComponent<StandInLevelEnd>();
            host.World.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>().session = session;
        };
        host.World.Scenes.Load(MainScene.Name);

        Assert.True(host.RunUntil(() => session.Completed.Count == 1, 12000, 1f / 60f), $"no level completed; taps: {string.Join(", ", flow!.Taps)}");

        var expected = new AutoPlayChoices(seed);
        expected.ReactionSeconds();
        expected.ReactionSeconds();
        bool decorates = expected.Decorates();
        AutoPlayLevel done = session.Completed[0];
        Assert.Equal(0, session.Problems);
        Assert.Equal((1, level.Target.Count, 80, 2, 320, decorates), (done.Level, done.Pieces, done.Match, done.Stars, done.CoinsAfter - done.CoinsBefore, done.Decorated));
        Assert.Null(done.SavedDesign);
        Assert.Equal("ResultNextButton", flow!.Taps[0]);
        Assert.Equal("ThankYouButton", flow.Taps[^1]);
        if (decorates)
        {
            Assert.Equal("DecorateButton", flow.Taps[1]);
            Assert.Equal("DecorateDoneButton", flow.Taps[^2]);
            Assert.InRange(done.Toppings.Count, 1, 2);
            Assert.True(flow.DoneAfter >= AutoPlayer.DecorateViewSeconds, $"the view was ended after {flow.DoneAfter} s");
        }
        else
        {
            Assert.Equal(2, flow.Taps.Count);
            Assert.Empty(done.Toppings);
        }
    }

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

    /// <summary>Result panel, decorate offer (3.5 s), decorate view, match result with its count-up text, and the next level on thank-you.</summary>
    private sealed class StandInLevelEnd : Component
    {
        public readonly List<string> Taps = new();
        public float DoneAfter;
        private readonly Dictionary<string, SceneObject> controls = new();
        private float offerAt = -1f;
        private float viewAt;
        private bool ended;
        private bool decorating;

        protected override void Start()
        {
            Canvas canvas = new SceneObject("StandInCanvas").AddComponent<Canvas>();
            foreach (string name in new[] { "ResultNextButton", "DecorateButton", "DecorateDoneButton", "ThankYouButton" }.Concat(AutoPlayChoices.ToppingButtons))
            {
                var control = new SceneObject(name, canvas.Transform);
                UiRect rect = control.AddComponent<UiRect>();
                rect.SizeDelta = new Vector2(100f, 100f);
                control.AddComponent<Image>();
                Button button = control.AddComponent<Button>();
                button.OnClick.AddListener(() => Tapped(EventSystem.Current!.CurrentSelected!.Name));
                control.SetActive(false);
                controls[name] = control;
            }
        }

        protected override void Update()
        {
            LevelManager levels = Find(MainScene.LevelManagerName)!.GetComponent<LevelManager>()!;
            if (levels.machine!.iceCreamFinished && !ended)
            {
                ended = true;
                controls["ResultNextButton"].SetActive(true);
            }

            if (offerAt >= 0f && !decorating && World.Time.Time - offerAt >= AutoPlayer.DecorateOfferSeconds)
            {
                offerAt = -1f;
                controls["DecorateButton"].SetActive(false);
                ShowMatch(levels);
            }
        }

        private void Tapped(string name)
        {
            Taps.Add(name);
            LevelManager levels = Find(MainScene.LevelManagerName)!.GetComponent<LevelManager>()!;
            controls[name].SetActive(AutoPlayChoices.ToppingButtons.Contains(name));
            switch (name)
            {
                case "ResultNextButton":
                    levels.matchPercentage = 80;
                    offerAt = World.Time.Time;
                    controls["DecorateButton"].SetActive(true);
                    break;
                case "DecorateButton":
                    decorating = true;
                    viewAt = World.Time.Time;
                    controls["DecorateDoneButton"].SetActive(true);
                    foreach (string topping in AutoPlayChoices.ToppingButtons)
                    {
                        controls[topping].SetActive(true);
                    }

                    break;
                case "DecorateDoneButton":
                    DoneAfter = World.Time.Time - viewAt;
                    foreach (string topping in AutoPlayChoices.ToppingButtons)
                    {
                        controls[topping].SetActive(false);
                    }

                    ShowMatch(levels);
                    break;
                case "ThankYouButton":
                    levels.Highscoreint += 320;
                    ended = false;
                    decorating = false;
                    levels.LoadLevel();
                    break;
            }
        }

        private void ShowMatch(LevelManager levels)
        {
            UIManager ui = Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
            ui.starIconpartstar!.SetActive(true);
            ui.starIconpartstar1!.SetActive(true);
            ui.starIconpartstar2!.SetActive(false);
            Text text = ui.MatchPercentageTextAfterGameOver ??= new SceneObject("MatchText").AddComponent<Text>();
            text.Value = $"Match  {levels.matchPercentage}%";
            controls["ThankYouButton"].SetActive(true);
        }
    }
}
