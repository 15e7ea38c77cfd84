/*
 * Pours levels by hand in a headless game, turns the finished tape into a record and checks what
 * PourReplay does with it: the same pieces and match, untouched stored progress, a clean exit
 * midway, or a refusal. Every test begins with Pour, which drives keys and pointer frame by frame
 * until the machine is finished, and then RecordOf, which needs a complete tape. PourReplay.Start
 * takes over a world and either returns a replay to run until Over or returns null with a problem
 * text. A replay from the gallery swaps the world's store while it runs, so those tests keep a
 * reference to the first store and expect it back.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Replay;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.Replay;

/// <summary>A level poured by hand (keys and pointer, singles and swirls) replays to the same pieces in the same order, and leaves the player's progress alone.</summary>
public sealed class ReplayTests
{
    /// <summary>Frames of the pour: keys held (A, S, D), and the slot held with the pointer (0: none).</summary>
    private static readonly (int Frames, Key[] Keys, int Pointer)[] HandPour =
    {
        (12, [], 0),
        (30, [Key.A], 0),
        (25, [Key.A, Key.S], 0),
        (9, [Key.S], 0),
        (7, [], 0),
        (20, [], 3),
        (14, [Key.A], 3),
        (3, [], 0),
        (18, [], 2),
        (11, [Key.S, Key.D], 0),
        (6, [Key.D], 0),
    };

    [Fact]
    public void A_hand_poured_level_replays_to_the_same_pieces_in_the_same_order_and_the_same_match()
    {
        PlayFixture played = PlayFixture.Start();
        Pour(played, HandPour);
        // Copies the list before the extra frames run, so nothing the machine does to its own list
        // later can alter the expected order.
        List<string> poured = new(played.Machine.orderOfPieces);
        played.Run(200);

        // Where on the path each piece and cap was poured: a walk or a release out of place shows here first.
        List<float> pouredAt = new(played.Machine.Normalized_Time);
        int match = played.Levels.matchPercentage;
        PourRecord record = RecordOf(played);

        // The three checks below guard the test itself: without a swirl, a pointer press and a
        // partial match, the replay could pass while proving little.
        Assert.Contains(poured, piece => piece.Length > Flavours.CodeLength); // the pour swirled
        // Zipping the input with itself shifted by one gives neighbouring frames; one pair must go
        // from not running to a frame that ran at the tick.
        Assert.Contains(record.Input.Zip(record.Input.Skip(1)), pair => !pair.First.Running && pair.Second.RanAtTick); // a pointer press, before the machine's tick
        // A match of 0 or 100 is ruled out, so the equality check on the replay's match cannot be
        // met by an extreme value.
        Assert.InRange(match, 1, 99);

        // Through the saved form, into a game that has poured a swirl of its own first (its piece names differ).
        PourRecord read = PourRecordJson.Read(PourRecordJson.Write(record), out string? problem) ?? throw new Xunit.Sdk.XunitException(problem);
        PlayFixture replaying = PlayFixture.Start();
        // The last step is held until the path ends, so S and D stay down for the rest of the
        // pour, not for 40 frames.
        Pour(replaying, [(5, [], 0), (40, [Key.S, Key.D], 0)]);
        // Taken after this game's own pour and before the replay, so the comparison at the end
        // shows whether the replay left the piece names as it found them.
        string[] namesBefore = PieceNames(replaying);
        PourReplay replay = PourReplay.Start(replaying.World, read, "hand.png", returnToGallery: false, out problem) ?? throw new Xunit.Sdk.XunitException(problem);

        Assert.True(replaying.Host.RunUntil(() => replay.Over, 4000), "the replay did not end");

        ReplayResult result = replay.Result!;
        Assert.True(result.Finished);
        Assert.Equal(poured, result.Pieces);
        Assert.Equal(match, result.Match);
        // Attaches to the host again, so the checks read the machine that is in the scene after
        // the replay.
        PlayFixture after = PlayFixture.Attach(replaying.Host);
        Assert.Equal(pouredAt, after.Machine.Normalized_Time);
        Assert.Equal(namesBefore, PieceNames(after));
        Assert.Null(replaying.World.Time.ScriptedDeltaTime);
    }

    [Fact]
    public void A_replay_from_the_gallery_changes_no_stored_progress_or_analytics_and_returns_to_the_gallery()
    {
        PlayFixture played = PlayFixture.Start();
        // A alone for 10 frames, A with S for 20, then D until the path ends.
        Pour(played, [(10, [Key.A], 0), (20, [Key.A, Key.S], 0), (1, [Key.D], 0)]);
        played.Run(200);
        PourRecord record = RecordOf(played);

        PlayFixture game = PlayFixture.Start();
        // Held from before the replay starts, because World.Store points to a different object
        // while the replay runs.
        Engine.Storage.IKeyValueStore store = game.World.Store;
        store.SetInt("highscorestring", 1234);
        store.SetInt(UIManager.CurrentLevelKey, 5);
        store.SetInt("SavedCupCounterInitialprogress", 40);

        // The start-up writes its defaults first; the replay and the way back must change nothing after.
        game.Run(120);
        string[] keys = ["highscorestring", UIManager.CurrentLevelKey, "SavedCupCounterInitialprogress", "SavedCakeCupstring", "SavedCakeCupCounterstring"];
        // HasKey is kept beside both reads, so a key that is created or removed shows up even when
        // its value reads the same as before.
        var before = keys.ToDictionary(k => k, k => (store.HasKey(k), store.GetInt(k), store.GetString(k)));
        int events = ((InMemoryAnalytics)ProgressLog.Of(game.World)).Events.Count;
        PourReplay replay = PourReplay.Start(game.World, record, "gallery.png", returnToGallery: true, out string? problem) ?? throw new Xunit.Sdk.XunitException(problem);
        // Stops partway, so the swapped store and the close button are seen while the replay is
        // still going.
        game.Run(30);

        Assert.NotSame(store, game.World.Store);
        Assert.NotNull(game.World.Find(ReplayOverlay.CloseButtonName));
        Assert.True(game.Host.RunUntil(() => replay.Over, 4000), "the replay did not end");
        // Over comes before the gallery is back, so the way back gets 150 frames of its own before
        // the store, progress and scene are checked.
        game.Run(150);

        Assert.Same(store, game.World.Store);
        Assert.Equal(before, keys.ToDictionary(k => k, k => (store.HasKey(k), store.GetInt(k), store.GetString(k))));
        Assert.Equal(events, ((InMemoryAnalytics)ProgressLog.Of(game.World)).Events.Count);
        Assert.True(game.World.Find("scrollviewGallery") is { ActiveInHierarchy: true }, "the gallery is open again");
        Assert.Null(game.World.Find(ReplayOverlay.CanvasName));
        Assert.True(replay.Result!.Finished);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("close")]
    public void A_replay_can_be_left_mid_pour_and_gives_the_store_back(string how)
    {
        PlayFixture played = PlayFixture.Start();
        Pour(played, [(10, [Key.A], 0), (1, [Key.S], 0)]);
        played.Run(200);
        PourRecord record = RecordOf(played);

        PlayFixture game = PlayFixture.Start();
        Engine.Storage.IKeyValueStore store = game.World.Store;
        PourReplay replay = PourReplay.Start(game.World, record, "left.png", returnToGallery: true, out _)!;
        // More than 20 pieces means the pour is well under way. The pattern is false while the
        // machine or its object is missing, so the wait also covers the scene loading.
        Assert.True(game.Host.RunUntil(() => game.World.Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>() is { orderOfPieces.Count: > 20 }, 2000));

        if (how == "escape")
        {
            game.Host.PressKey(Key.Escape);
            game.Run(1);
            game.Host.ReleaseKey(Key.Escape);
        }
        else
        {
            game.World.Find(ReplayOverlay.CloseButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        }

        game.Run(2);

        Assert.True(replay.Over);
        // A replay that was left is over but has no result; only one that ran to its end has one
        // to compare.
        Assert.Null(replay.Result);
        Assert.Same(store, game.World.Store);
        Assert.Null(game.World.Time.ScriptedDeltaTime);
    }

    [Fact]
    public void A_record_of_a_level_the_game_does_not_have_is_refused_naming_the_file_and_the_level()
    {
        PlayFixture played = PlayFixture.Start();
        Pour(played, [(10, [Key.A], 0), (1, [Key.S], 0)]);
        played.Run(200);
        PourRecord record = RecordOf(played);
        // The buttons, cup, names and input come from a real pour, so the unknown level name is
        // what the refusal must report.
        var foreign = new PourRecord
        {
            Level = "level99_gone", LevelNumber = 1, Buttons = record.Buttons, Cup = record.Cup, Speed = 1f, SpeedEnd = 1f,
            PieceNames = record.PieceNames, Input = record.Input,
        };

        PourReplay? replay = PourReplay.Start(played.World, foreign, "old.png", returnToGallery: false, out string? problem);

        Assert.Null(replay);
        Assert.Contains("'old.png'", problem);
        Assert.Contains("level99_gone", problem);
    }

    /// <summary>
    /// Needs a pour that has reached the path's end; an incomplete tape fails here rather than
    /// giving a shortened record.
    /// </summary>
    private static PourRecord RecordOf(PlayFixture fixture)
    {
        PourTape tape = fixture.World.Find(PourTape.SceneObjectName)!.GetComponent<PourTape>()!;
        Assert.True(tape.Complete, "the pour reached the path's end");
        return tape.Record(fixture.Levels.Current_CakeCupStringToLoad, ["apple"])!;
    }

    /// <summary>
    /// Lists the template names by index from 0 to Flavours.Count - 1, so two arrays compare
    /// position by position.
    /// </summary>
    private static string[] PieceNames(PlayFixture fixture) =>
        Enumerable.Range(0, Flavours.Count).Select(i => fixture.Machine.PieceTemplate(i)!.Name).ToArray();

    /// <summary>Plays the steps frame by frame; the last step is held until the path ends.</summary>
    private static void Pour(PlayFixture fixture, (int Frames, Key[] Keys, int Pointer)[] steps)
    {
        HeadlessHost host = fixture.Host;
        // Input must wait until the start-up timing is fixed and the cup flag has cleared, or the
        // first frames would be spent before the level is ready to pour.
        Assert.True(host.RunUntil(() => fixture.Ui.StartUpTimingFixed && !LevelManager.IsInstantiteCakeCupComplete, 600));
        for (int i = 0; i < steps.Length; i++)
        {
            (int frames, Key[] keys, int pointer) = steps[i];
            // Sets all three keys at every step, so a key missing from the step is released: going
            // from A and S to S alone lifts A and keeps S down.
            foreach (Key key in new[] { Key.A, Key.S, Key.D })
            {
                fixture.World.Keyboard.SetRaw(key, keys.Contains(key));
            }

            // Slots count from 1 here and from 0 in SlotButton, so 3 presses SlotButton(2), while
            // 0 lifts the pointer.
            if (pointer > 0)
            {
                Vector2 at = fixture.SlotButton(pointer - 1).GetComponent<UiRect>()!.ScreenRect.Center;
                host.PressPointer(at);
            }
            else
            {
                fixture.World.Pointer.SetDown(false);
            }

            // The last step ignores its own frame count and runs for up to 3000 frames; every step
            // stops early once the machine is finished.
            bool last = i == steps.Length - 1;
            for (int f = 0; f < (last ? 3000 : frames) && !fixture.Machine.iceCreamFinished; f++)
            {
                fixture.Run(1);
            }
        }

        Assert.True(fixture.Machine.iceCreamFinished, "the pour reached the path's end");
        // Lets go of everything and runs one more frame, so the game sees the release before the
        // caller goes on.
        fixture.World.Keyboard.ReleaseAll();
        fixture.World.Pointer.SetDown(false);
        fixture.Run(1);
    }
}
