/*
 * Starts the main scene with chosen stored values and checks what the game shows, keeps in the
 * store and logs. StartWith installs the scene on the given host, collects the stored-value
 * warnings during start-up and returns the running game as a PlayFixture. The store has to be
 * filled before that call, since level and balance are read as the scene starts. A further test
 * takes the machine's path away and checks that pouring creates nothing.
 */
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.progress;

/// <summary>Stored values the game could never have written count as missing when read back.</summary>
public sealed class StoredValuesTests
{
    /// <summary>Key, stored value (an int, or text), then what the game shows and keeps after its start.</summary>
    public static TheoryData<string, object, string, int, string> StoredValues => new()
    {
        // A level below 1 or text: level 1 as on a fresh install, the first level loaded.
        { "currentlevel", -5, "LEVEL 1", 1, "-5" },
        { "currentlevel", 0, "LEVEL 1", 1, "0" },
        { "currentlevel", int.MinValue, "LEVEL 1", 1, "-2147483648" },
        { "currentlevel", "seven", "LEVEL 1", 1, "\"seven\"" },
        // A negative balance or text: the balance shows 0 and 0 is stored.
        { "highscorestring", -1, "0", 0, "-1" },
        { "highscorestring", int.MinValue, "0", 0, "-2147483648" },
        { "highscorestring", "lots", "0", 0, "\"lots\"" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_the_game_never_writes_counts_as_missing_with_a_warning_naming_key_and_value(string key, object stored, string shown, int kept, string named)
    {
        var host = new HeadlessHost();
        var store = new RepairCountingStore();
        host.World.Store = store;
        // The table holds boxed values, so the type decides whether the key is written as a number
        // or as text.
        if (stored is int number)
        {
            store.SetInt(key, number);
        }
        else
        {
            store.SetString(key, (string)stored);
        }

        var warnings = new List<string>();
        PlayFixture play = StartWith(host, warnings);

        // The level and the balance appear in different labels, so the key picks the one to check.
        string label = key == UIManager.CurrentLevelKey ? play.Ui.levelText!.Value : play.Ui.HighScoreText!.Value;
        Assert.Equal(shown, label);
        // The store itself was repaired, not just the value in memory: -5 as level, for example,
        // is now stored as 1.
        Assert.Equal(kept, store.GetInt(key));
        Assert.Equal(1, play.Levels.currentLevel);
        Assert.Equal(0, play.Levels.Highscoreint);
        // Exactly one request to keep a copy, so the one bad value is preserved once and the good
        // start values cause no repair.
        Assert.Equal(1, store.Repairs);
        // Single also fails on a second warning, so one bad value must not be reported twice.
        string warning = Assert.Single(warnings);
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Contains(named, warning, StringComparison.Ordinal);

        // The level is bound and pours as on a fresh install.
        Assert.NotNull(play.World.Find(LevelManager.LevelInstanceName));
        play.Host.PressKey(Key.A);
        play.Run(30);
        // One piece is poured per frame while the key is held, so 30 frames give 30 pieces.
        Assert.Equal(30, play.Machine.iceCreamCone!.ChildCount);
    }

    [Fact]
    public void Good_values_are_used_as_stored_and_the_largest_level_does_not_wrap()
    {
        var host = new HeadlessHost();
        // Written to the world's default store; no repair counter is needed because no warning is
        // expected.
        host.World.Store.SetInt("highscorestring", 250);
        host.World.Store.SetInt(UIManager.CurrentLevelKey, int.MaxValue);
        var warnings = new List<string>();

        PlayFixture play = StartWith(host, warnings);

        Assert.Empty(warnings);
        Assert.Equal(250, play.Levels.Highscoreint);
        Assert.Equal(UIManager.LevelLabel(int.MaxValue), play.Ui.levelText!.Value);
        // int.MaxValue is a valid level: adding one to it anywhere on the way would wrap to a
        // negative number and show up here.
        Assert.Equal(int.MaxValue, play.Levels.currentLevel);
        Assert.NotNull(play.World.Find(LevelManager.LevelInstanceName));
    }

    [Fact]
    public void With_no_level_path_bound_holding_a_button_pours_nothing()
    {
        var play = PlayFixture.Start();
        // Removed after start-up, so the machine loses a path that had been bound.
        play.Machine.spline = null;
        play.Run(240); // let the screen's start-up place what it places
        // Taken after the start-up objects have settled; otherwise they would be counted as poured
        // pieces.
        int objects = CountObjects(play);

        play.Host.PressKey(Key.A);
        play.Run(60);

        Assert.Empty(play.Machine.orderOfPieces);
        Assert.Equal(0, play.Machine.iceCreamCone!.ChildCount);
        // Counting the whole scene also catches pieces created outside the cone or left without a
        // parent.
        Assert.Equal(objects, CountObjects(play));
    }

    /// <summary>
    /// Loads the main scene with a single simple level and runs 15 frames, enough for the stored
    /// values to be read and shown. Warnings logged after it returns are not collected.
    /// </summary>
    private static PlayFixture StartWith(HeadlessHost host, List<string> warnings)
    {
        // The sink is shared by the whole process, so the previous one is kept and put back in the
        // finally block, even when the start throws.
        Action<LogLevel, string>? previous = Log.ProblemSink;
        Log.ProblemSink = (level, message) =>
        {
            // Other messages are dropped, so an unrelated warning cannot upset the tests that
            // expect one warning or none.
            if (level == LogLevel.Warning && message.StartsWith("Stored value", StringComparison.Ordinal))
            {
                warnings.Add(message);
            }
        };
        try
        {
            GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
            host.World.Scenes.Load(MainScene.Name);
            host.RunFrames(15, PlayFixture.FrameTime);
            return PlayFixture.Attach(host);
        }
        finally
        {
            Log.ProblemSink = previous;
        }
    }

    /// <summary>
    /// Adds up the objects below each root of the scene, the roots included.
    /// </summary>
    private static int CountObjects(PlayFixture play)
    {
        int count = 0;
        foreach (SceneObject root in play.World.Scene.Roots)
        {
            count += Count(root.Transform);
        }

        return count;
    }

    private static int Count(Transform transform)
    {
        // Starts at 1 for the object itself, then adds its descendants: a parent with two
        // childless children gives 3.
        int count = 1;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += Count(transform.GetChild(i));
        }

        return count;
    }

    /// <summary>An in-memory store that counts the requests to keep a copy before a repair.</summary>
    private sealed class RepairCountingStore : IKeyValueStore
    {
        /// <summary>
        /// Holds the real values; the wrapper passes reads and writes on and adds only the counter.
        /// </summary>
        private readonly InMemoryKeyValueStore values = new();

        public int Repairs { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => values.SetInt(key, value);

        public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

        public void SetString(string key, string value) => values.SetString(key, value);

        public bool HasKey(string key) => values.HasKey(key);

        public void DeleteKey(string key) => values.DeleteKey(key);

        public void DeleteAll() => values.DeleteAll();

        /// <summary>
        /// Counts the request and copies nothing, which is enough to show that the game asked
        /// before it overwrote a bad value.
        /// </summary>
        public void PreserveBeforeRepair() => Repairs++;

        public void Save()
        {
        }

        public void Dispose()
        {
        }
    }
}
